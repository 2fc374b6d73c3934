/*
 * Keeps a moving object's recent positions in two parallel ring buffers, one for places and one
 * for the clock reading at each. LateUpdate drops expired points, then may add the current
 * position; GetPosition and GetAge01 read the points back, oldest first. OnEnable and OnDisable
 * add the trail to the world's RenderRegistry and take it out.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A fading ribbon behind a moving object: points are dropped as it moves and live <see cref="Time"/> seconds.
/// Point 0 is the oldest; the head (newest) gets the start width and colour.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    public float Time = 0.5f;
    public float StartWidth = 0.3f;
    public float EndWidth;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    public float MinVertexDistance = 0.1f;
    public bool Emitting = true;
    public int MaxPoints = 128;

    private Vector3[] points = Array.Empty<Vector3>();
    private float[] times = Array.Empty<float>();
    private int start;
    private int count;
    private float clock;

    public int PositionCount => count;

    /// <summary>
    /// Index must be 0 to PositionCount - 1. With 4 slots and start 3, index 2 reads slot (3 + 2) %
    /// 4 = 1.
    /// </summary>
    public Vector3 GetPosition(int index) => points[(start + index) % points.Length];

    /// <summary>0 for a point dropped just now, 1 for one about to vanish.</summary>
    public float GetAge01(int index) => Time <= 0f ? 1f : Math.Clamp((clock - times[(start + index) % points.Length]) / Time, 0f, 1f);

    public void Clear()
    {
        start = 0;
        count = 0;
    }

    protected internal override void OnEnable() => RenderRegistry.Of(World.Current).Trails.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World.Current).Trails.Remove(this);

    protected internal override void OnCloned()
    {
        points = Array.Empty<Vector3>();
        times = Array.Empty<float>();
        count = 0;
        start = 0;
    }

    protected internal override void LateUpdate()
    {
        // Changing MaxPoints while running discards the trail, since slots are computed modulo the
        // old length.
        if (points.Length != Math.Max(2, MaxPoints))
        {
            points = new Vector3[Math.Max(2, MaxPoints)];
            times = new float[points.Length];
            count = 0;
            start = 0;
        }

        clock += Core.Time.DeltaTime;
        // Points lie in clock order, so expiry stops at the first live one. It comes before the
        // Emitting check so a stopped trail still fades out.
        while (count > 0 && clock - times[start] > Time)
        {
            start = (start + 1) % points.Length;
            count--;
        }

        if (!Emitting)
        {
            return;
        }

        var pos = Transform.Position;
        if (count > 0 && Vector3.DistanceSquared(GetPosition(count - 1), pos) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }

        // When full, the oldest point gives up its slot to the new one.
        if (count == points.Length)
        {
            start = (start + 1) % points.Length;
            count--;
        }

        int slot = (start + count) % points.Length;
        points[slot] = pos;
        times[slot] = clock;
        count++;
    }
}
