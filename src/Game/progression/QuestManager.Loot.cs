namespace Game.Progression;

public partial class QuestManager
{
    /// <summary>The hero reached a new level.</summary>
    public virtual void OnPlayerLevelUp()
    {
    }
}
