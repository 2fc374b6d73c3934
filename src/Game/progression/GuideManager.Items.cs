namespace Game.Progression;

public partial class GuideManager
{
    /// <summary>An item was forged.</summary>
    public virtual void OnForgeCreateItem() => UpdateQuestProgress(GuideType.ForgeItem, 1, null);

    /// <summary>An owned item was upgraded.</summary>
    public virtual void OnUpgradeWeapon() => UpdateQuestProgress(GuideType.UpgradeWeapon, 1, null);

    /// <summary>The forge went up a level.</summary>
    public virtual void OnUpgradeForge() => UpdateQuestProgress(GuideType.UpgradeForge, 1, null);

    /// <summary>Copies were merged into their next evolution.</summary>
    public virtual void OnMergeItem() => UpdateQuestProgress(GuideType.MergeItem, 1, null);

    /// <summary>The hero picked up the first sword.</summary>
    public virtual void OnTakeSword() => UpdateQuestProgress(GuideType.PickupSword, 1, null);
}
