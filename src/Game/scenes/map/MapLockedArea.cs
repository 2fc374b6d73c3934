using System.Numerics;

namespace Game.Scenes.Map;

/// <summary>A level-gated fill zone on the ground and the small camp it opens.</summary>
public sealed class MapLockedArea
{
    public string id = string.Empty;

    public Vector3 center;

    /// <summary>The player level from which standing in the zone fills it.</summary>
    public int level = 2;

    /// <summary>Seconds of the fill scale: an empty zone fills in 5/3 of this when stood in.</summary>
    public float maxFill = 3f;

    /// <summary>What pops in when it opens: "Crate", "Lantern" or "Campfire" at each position.</summary>
    public List<MapProp> opens = new();
}
