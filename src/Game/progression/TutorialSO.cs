using System.Numerics;
using Engine.Content;

namespace Game.Progression;

/// <summary>One tutorial step; features compare its id with the saved tutorial index.</summary>
public class TutorialSO : DataAsset
{
    /// <summary>1-based, equal to the step's place in the list; 0 lets the step start at any index.</summary>
    public int TutorialID;
    public TutorialType Type;
    public bool IsArrowEnabled;
    public bool FocusMainTargetOnUI;
    public float overrideOverlayTargetAlpha;
    public bool overrideOverlayTargetAlphaEnable;
    public bool IsCameraEnabled;
    public float TransitionLength;
    public float TransitionDelay;
    public bool OverrideFOV;
    public float OverridedFOVValue;
    public string TutorialHeader = string.Empty;

    /// <summary>"{%c}" becomes the current count and "{%t}" the target count.</summary>
    public string TutorialExplanation = string.Empty;
    public string DialogBaloonText = string.Empty;
    public float DialogBaloonLife = 3f;
    public float DialogBaloonSpawnDelay = 0.01f;
    public float RequiredMoneyToTriggerText;
    public bool RequiredUpdateTargets;
    public int CollectDropCounter;
    public float LookSeconds = 2f;
    public bool TargetInBar;
    public bool KeepTextTillEnd;
    public Vector3 HandOffsetForButton;

    /// <summary>The guide objective the two guide step types wait for (its id on the guide path).</summary>
    public string? RequiredCompletedGuide;
}
