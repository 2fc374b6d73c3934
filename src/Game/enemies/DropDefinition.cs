using Engine.Content;

namespace Game.Enemies;

/// <summary>A kind of loot drop; also the key of its pool.</summary>
public partial class DropDefinition : DataAsset
{
    public DropType type = DropType.Coin;

    /// <summary>Key of the model template drops of this kind are made from.</summary>
    public string prefab = string.Empty;

    public float arcHeight = 1.5f;
    public float arcDuration = 0.6f;
    public float lifetimeSeconds = 5f;
}
