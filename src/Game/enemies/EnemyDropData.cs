/*
 * Holds one drop's authored currency, amounts and chance, paired by index with a drop id in
 * EnemyStats.
 */
using Game.Core;

namespace Game.Enemies;

public sealed class EnemyDropData
{
    public CurrencyType currency;
    public int minAmount = 1;
    public int maxAmount = 3;
    public float dropChance = 1f;
}
