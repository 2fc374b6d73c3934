namespace Game.Progression;

public partial class TutorialManager
{
    /// <summary>The dungeon's floor browser was opened from the entry prompt.</summary>
    public virtual void OnMoveDungeon()
    {
    }
}
