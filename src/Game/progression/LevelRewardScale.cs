using Game.Core;

namespace Game.Progression;

/// <summary>A row of the quest rewards: paid on every hand-in at its level (0: at every level).</summary>
public sealed class LevelRewardScale
{
    public int playerLevel;
    public int rewardAmount;
    public CurrencyType currency;
}
