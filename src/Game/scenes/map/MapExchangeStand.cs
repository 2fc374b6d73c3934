using System.Numerics;

namespace Game.Scenes.Map;

/// <summary>One currency exchange stand: id 1 or 2, where it stands and which way its counter faces.</summary>
public sealed class MapExchangeStand
{
    public int id = 1;

    public Vector3 position;

    public float yaw;

    /// <summary>The fill area that opens it; empty for a stand that stands from the start.</summary>
    public string lockedBy = string.Empty;
}
