using Engine.Core;
using Engine.Physics;
using Game.Core;

namespace Game.Base.Map;

/// <summary>A trigger at a biome's border: the hero crossing it announces the biome.</summary>
public partial class BiomeEntrance : Behaviour
{
    /// <summary>0-based biome index.</summary>
    public int BiomeIndex;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GameTags.Hero))
        {
            BiomeHandler.Instance?.OnEnterBiome(BiomeIndex);
        }
    }
}
