namespace Game.Progression;

public partial class GuideManager
{
    /// <summary>An item was forged.</summary>
    public virtual void OnForgeCreateItem()
    {
    }

    /// <summary>An owned item was upgraded.</summary>
    public virtual void OnUpgradeWeapon()
    {
    }

    /// <summary>The forge went up a level.</summary>
    public virtual void OnUpgradeForge()
    {
    }

    /// <summary>Copies were merged into their next evolution.</summary>
    public virtual void OnMergeItem()
    {
    }
}
