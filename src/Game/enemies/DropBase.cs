using System.Numerics;
using Engine.Core;
using Game.Core;

namespace Game.Enemies;

/// <summary>A pooled loot object that hops to the ground and waits for a collector.</summary>
public partial class DropBase : Behaviour
{
    public DropDefinition? Definition { get; private set; }

    public CurrencyType Currency { get; private set; }

    public int RewardGold { get; private set; }

    public int RewardCapacity { get; private set; }

    public bool isLuckBoosted;

    public void Initialize(DropDefinition def) => Definition = def;

    public void SetDynamicData(int gold, int capacity, bool LuckBoosted)
    {
        RewardGold = gold;
        RewardCapacity = capacity;
        isLuckBoosted = LuckBoosted;
    }

    public void ThrowArc(Vector3 origin, float radius)
    {
    }

    public void Despawn()
    {
    }
}
