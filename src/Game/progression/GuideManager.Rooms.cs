using Game.Player.Upgrades;

namespace Game.Progression;

public partial class GuideManager
{
    /// <summary>The forge room's pad was paid off.</summary>
    public virtual void OnUnlockForge() => UpdateQuestProgress(GuideType.UnlockForge, 1, null);

    /// <summary>The player-upgrade room's pad was paid off.</summary>
    public virtual void OnUnlockPlayerRoom() => UpdateQuestProgress(GuideType.UnlockPlayerRoom, 1, null);

    /// <summary>A stat level was bought; the worker stats count for nothing here.</summary>
    public virtual void OnPlayerUpgrade(UpgradeStat stat)
    {
        GuideType? type = stat switch
        {
            UpgradeStat.Player_Damage => GuideType.P_UpgradeAttack,
            UpgradeStat.Player_Health => GuideType.P_UpgradeHealth,
            UpgradeStat.Player_Speed => GuideType.P_UpgradeSpeed,
            UpgradeStat.Player_Capacity => GuideType.P_UpgradeCapacity,
            _ => null,
        };
        if (type is { } t)
        {
            UpdateQuestProgress(t, 1, null);
        }
    }
}
