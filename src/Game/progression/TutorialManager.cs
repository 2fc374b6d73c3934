using Engine.Core;

namespace Game.Progression;

/// <summary>The tutorial controller. Filled in with the tutorial.</summary>
public class TutorialManager : Behaviour
{
    /// <summary>Raised once when the last tutorial step ends.</summary>
    public static event Action? OnEndTutorial;

    public static TutorialManager? Instance { get; protected set; }

    protected static void RaiseEndTutorial() => OnEndTutorial?.Invoke();

    internal static void ResetStatics() => OnEndTutorial = null;
}
