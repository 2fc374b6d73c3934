using Game.Production;

namespace Game.Core;

/// <summary>One record of a pool asset: which item's models to pre-make and how many.</summary>
public sealed class Pool
{
    public ItemDataSO? ItemData;
    public int PoolSize;
}
