using System.Numerics;

namespace Game.Scenes.Map;

/// <summary>A room of the home base, relative to the base centre.</summary>
public sealed class MapRoom
{
    /// <summary>"Tavern", "Forge" or "PlayerUpgrade".</summary>
    public string kind = "Tavern";

    public Vector3 center;

    /// <summary>Floor size: x across, z deep (y ignored).</summary>
    public Vector3 size = new(7f, 0f, 7f);

    /// <summary>False for a room that is never bought (no pad).</summary>
    public bool hasPayPad;

    /// <summary>Where the room's pay pad lies, relative to the base centre.</summary>
    public Vector3 payPad;
}
