using Engine.Core;

namespace Game.Progression;

/// <summary>The tutorial controller. Filled in with the tutorial.</summary>
public partial class TutorialManager : Behaviour
{
    /// <summary>Raised once when the last tutorial step ends.</summary>
    public static event Action<TutorialSO?>? OnEndTutorial;

    private static TutorialManager? storedTutorialManager;

    /// <summary>The live instance, or null once it was destroyed.</summary>
    public static TutorialManager? Instance { get => storedTutorialManager.Live(); protected set => storedTutorialManager = value; }

    protected static void RaiseEndTutorial(TutorialSO? step) => OnEndTutorial?.Invoke(step);

    internal static void ResetStatics() => OnEndTutorial = null;
}
