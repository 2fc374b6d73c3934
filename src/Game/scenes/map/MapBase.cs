using System.Numerics;

namespace Game.Scenes.Map;

/// <summary>
/// The home base: a square walled yard whose entrance is in the wall on -Z, facing the wilds. Positions
/// of what stands inside are relative to <see cref="center"/>.
/// </summary>
public sealed class MapBase
{
    public Vector3 center;

    public float halfSize = 15f;

    public float wallHeight = 2.4f;

    public float entranceWidth = 4.4f;

    public Vector3 dropArea = new(0f, 0f, -10f);

    public float dropAreaSize = 3f;

    public List<MapRoom> rooms = new();

    public List<Vector3> vaultSpots = new();

    public Vector3 portal = new(0f, 0f, 10f);

    public Vector3 dungeonPad = new(9f, 0f, -6f);

    /// <summary>World position of the base's entrance (the middle of the gap).</summary>
    public Vector3 EntrancePoint => center + new Vector3(0f, 0f, -halfSize);

    /// <summary>True for points inside the outer walls (wall thickness included).</summary>
    public bool ContainsWorld(Vector3 p, float margin = 0f)
    {
        float h = halfSize + 0.35f + margin;
        return MathF.Abs(p.X - center.X) <= h && MathF.Abs(p.Z - center.Z) <= h;
    }
}
