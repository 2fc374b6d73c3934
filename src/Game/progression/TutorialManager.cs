using Engine.Core;

namespace Game.Progression;

/// <summary>The tutorial controller. Filled in with the tutorial.</summary>
public partial class TutorialManager : Behaviour
{
    /// <summary>Raised once when the last tutorial step ends.</summary>
    public static event Action<TutorialSO?>? OnEndTutorial;

    public static TutorialManager? Instance { get; protected set; }

    protected static void RaiseEndTutorial(TutorialSO? step) => OnEndTutorial?.Invoke(step);

    internal static void ResetStatics() => OnEndTutorial = null;
}
