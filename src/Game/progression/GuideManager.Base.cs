namespace Game.Progression;

public partial class GuideManager
{
    /// <summary>The hero banked the bag at the drop area.</summary>
    public virtual void OnEnterBase() => UpdateQuestProgress(GuideType.ReturnHome, 1, null);

    /// <summary>The currency exchange stand opened.</summary>
    public virtual void OnInteractExchange() => UpdateQuestProgress(GuideType.UseExchange, 1, null);

    /// <summary>An income vault's panel opened.</summary>
    public virtual void OnInteractVault() => UpdateQuestProgress(GuideType.UseVault, 1, null);
}
