using Engine.Rendering;

namespace Game.Player.Hero;

/// <summary>The cape's mesh and its material per rarity (Common first).</summary>
public sealed class CapeSetting
{
    public MeshRenderer? CapeMesh;
    public Material[] CapeMaterials = Array.Empty<Material>();
}
