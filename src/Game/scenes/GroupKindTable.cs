using Engine.Content;

namespace Game.Scenes;

/// <summary>Which enemy definition stands on each kind of group area the map names ("biome1_slime" → "enemies/slime").</summary>
public sealed class GroupKindTable : DataAsset
{
    public Dictionary<string, string> kinds = new(StringComparer.Ordinal);

    /// <summary>The enemy id for a map key; the key itself when the table does not list it.</summary>
    public string Resolve(string mapKey) => kinds.TryGetValue(mapKey, out var id) ? id : "enemies/" + mapKey;
}
