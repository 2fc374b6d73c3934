namespace Game.Progression;

public partial class TutorialManager
{
    /// <summary>The hero walked into the home base through its entrance.</summary>
    public virtual void OnEnterPlayerBase()
    {
    }

    /// <summary>
    /// The marker check: a base object (a pad, a zone, a station) reports that its step may be done; with a
    /// delay above 0 the step completes that many seconds later.
    /// </summary>
    public virtual void CheckTutorialCompilation(Engine.Core.Transform? _transform, float compilationDelay)
    {
    }
}
