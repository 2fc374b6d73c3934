namespace Game.Progression;

public partial class QuestManager
{
    /// <summary>Refreshes the quest markers when the hero enters or leaves the base.</summary>
    public void OnPlayerEnterOrExitBase()
    {
    }
}
