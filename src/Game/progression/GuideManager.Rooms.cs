using Game.Player.Upgrades;

namespace Game.Progression;

public partial class GuideManager
{
    /// <summary>The forge room's pad was paid off (guide progress UnlockForge).</summary>
    public virtual void OnUnlockForge()
    {
    }

    /// <summary>The player-upgrade room's pad was paid off (guide progress UnlockPlayerRoom).</summary>
    public virtual void OnUnlockPlayerRoom()
    {
    }

    /// <summary>A stat level was bought (guide progress PlayerUpgrade).</summary>
    public virtual void OnPlayerUpgrade(UpgradeStat stat)
    {
    }
}
