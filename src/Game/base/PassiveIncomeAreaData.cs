/*
 * Carries a vault's levels and stored income between the save and PassiveIncomeManager, which does
 * the arithmetic.
 */
namespace Game.Base;

/// <summary>One income vault's saved state.</summary>
public sealed class PassiveIncomeAreaData
{
    public int id;
    public bool unlocked;
    public double storedAmount;
    public double capacity;
    public double incomePerTick;
    public int currentIncomeLevel;
    public int currentCapacityLevel;
    public int currentRank;
    public long lastUnixTime;

    public void SetCollected(long now)
    {
        storedAmount = 0;
        // Moving the time to now drops any part tick still pending.
        lastUnixTime = now;
    }
}
