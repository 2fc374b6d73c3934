using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>A strip through a list of points, widths and colours blended from the first point to the last, drawn facing the camera.</summary>
public sealed class LineRenderer : Behaviour
{
    public float StartWidth = 0.1f;
    public float EndWidth = 0.1f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;

    /// <summary>Points are world positions when true, else local to the object.</summary>
    public bool UseWorldSpace = true;

    /// <summary>Kept for textured strips (dashes); the flat strip ignores them.</summary>
    public Vector2 TextureScale = Vector2.One;
    public Vector2 TextureOffset;

    private readonly List<Vector3> positions = new();

    public int PositionCount
    {
        get => positions.Count;
        set
        {
            value = Math.Max(0, value);
            while (positions.Count > value)
            {
                positions.RemoveAt(positions.Count - 1);
            }

            while (positions.Count < value)
            {
                positions.Add(positions.Count > 0 ? positions[^1] : Vector3.Zero);
            }
        }
    }

    public Vector3 GetPosition(int index) => positions[index];

    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positions.Clear();
        foreach (var p in points)
        {
            positions.Add(p);
        }
    }

    /// <summary>The point in world space.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? positions[index] : Transform.TransformPoint(positions[index]);

    protected internal override void OnEnable() => RenderRegistry.Of(World.Current).Lines.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World.Current).Lines.Remove(this);
}
