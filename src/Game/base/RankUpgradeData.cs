namespace Game.Base;

/// <summary>One rank of a vault table: the value before any level is bought, then the levels in order.</summary>
public sealed class RankUpgradeData
{
    public int BaseValue;
    public UpgradeData[] upgradeDatas = Array.Empty<UpgradeData>();

    public int Count => upgradeDatas?.Length ?? 0;
}
