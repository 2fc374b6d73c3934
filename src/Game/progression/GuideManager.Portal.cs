namespace Game.Progression;

public partial class GuideManager
{
    /// <summary>The hero stepped into the portal quest zone (also called by name after a claim's set-up).</summary>
    public virtual void OnInteractPortalQuest() => UpdateQuestProgress(GuideType.ExplorePortalQuest, 1, null);

    /// <summary>A portal part was repaired; the side paths it opens are checked once its animation has played.</summary>
    public virtual void OnRepairPortalQuest(int part)
    {
        UpdateQuestProgress(GuideType.RepairPortal, 1, null);
        Invoke(nameof(CheckPortalQuestPaths), PortalCheckDelay);
    }
}
