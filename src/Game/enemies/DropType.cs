/*
 * Loot kinds; DropDefinition derives a drop's currency from them.
 */
namespace Game.Enemies;

public enum DropType
{
    Coin = 0,
    CoinBag = 1,
    TreasureChest = 2,
    Secondary = 3,
    Blocker = 4,
}
