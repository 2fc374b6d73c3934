using System.Numerics;

namespace Game.Scenes.Map;

/// <summary>
/// An area where a group's members spawn: a circle on the ground. The enemy work maps
/// <see cref="enemyKey"/> to a real enemy kind; <see cref="type"/> says what kind of group it is.
/// </summary>
public sealed class MapGroupArea
{
    public string id = string.Empty;

    /// <summary>"Enemy", "Chest", "Blocker", "Golem" or "Wasp".</summary>
    public string type = "Enemy";

    /// <summary>Placeholder enemy kind, e.g. "biome1_slime".</summary>
    public string enemyKey = string.Empty;

    public int biomeLevel = 1;

    public Vector3 center;

    public float radius = 5f;

    /// <summary>How many members the group holds.</summary>
    public int count = 4;

    /// <summary>Portal part (0-3) whose repair makes the group appear; -1 for none.</summary>
    public int requiredPortalIndex = -1;
}
