namespace Game.Progression;

public partial class GuideManager
{
    /// <summary>The hero reached a new level: side paths may open first, then level objectives show the level.</summary>
    public virtual void OnReachLevel()
    {
        CheckPortalQuestPaths();
        UpdateQuestProgress(GuideType.ReachLevel, 1, null);
    }
}
