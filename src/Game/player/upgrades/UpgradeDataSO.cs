using Engine.Content;

namespace Game.Player.Upgrades;

/// <summary>The levels of one stat; entry i is bought as level i + 1.</summary>
public sealed class UpgradeDataSO : DataAsset
{
    public UpgradeStat upgradeStat;
    public List<UpgradeEntry> upgradeLevels = new();
}
