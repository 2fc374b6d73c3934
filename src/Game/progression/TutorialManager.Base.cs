namespace Game.Progression;

public partial class TutorialManager
{
    /// <summary>The hero walked into the home base through its entrance.</summary>
    public virtual void OnEnterPlayerBase()
    {
    }
}
