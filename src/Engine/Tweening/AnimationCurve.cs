namespace Engine.Tweening;

/// <summary>
/// An authored curve: keys joined by cubic Hermite segments, held flat before the first key and after the
/// last. Used as a tween ease (evaluated over 0..1) and by any code that maps a value through a designed shape.
/// Serialises as its <see cref="keys"/>.
/// </summary>
public sealed class AnimationCurve
{
    /// <summary>The keys in time order. Change them through <see cref="AddKey(Keyframe)"/> or set the array whole.</summary>
    public Keyframe[] keys;

    public AnimationCurve()
    {
        keys = [];
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public int Length => keys.Length;

    public Keyframe this[int index] => keys[index];

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = MathF.Abs(t1 - t0) < 1e-9f ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>An S-shape from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0, 0f, 0f), new Keyframe(t1, v1, 0f, 0f));

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value, 0f, 0f), new Keyframe(t1, value, 0f, 0f));

    /// <summary>Adds a key in time order; returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        int i = 0;
        while (i < keys.Length && keys[i].time <= key.time)
        {
            i++;
        }

        var next = new Keyframe[keys.Length + 1];
        Array.Copy(keys, 0, next, 0, i);
        next[i] = key;
        Array.Copy(keys, i, next, i + 1, keys.Length - i);
        keys = next;
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        var k = keys;
        int n = k.Length;
        if (n == 0)
        {
            return 0f;
        }

        if (n == 1 || time <= k[0].time)
        {
            return k[0].value;
        }

        if (time >= k[n - 1].time)
        {
            return k[n - 1].value;
        }

        int lo = 0;
        int hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        float dt = k[hi].time - k[lo].time;
        if (dt < 1e-9f)
        {
            return k[hi].value;
        }

        float m0 = OutSlope(lo) * dt;
        float m1 = InSlope(hi) * dt;
        float s = (time - k[lo].time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = (2f * s3) - (3f * s2) + 1f;
        float h10 = s3 - (2f * s2) + s;
        float h01 = (-2f * s3) + (3f * s2);
        float h11 = s3 - s2;
        return (h00 * k[lo].value) + (h10 * m0) + (h01 * k[hi].value) + (h11 * m1);
    }

    private float OutSlope(int i) => keys[i].smooth ? SmoothSlope(i) : keys[i].outTangent;

    private float InSlope(int i) => keys[i].smooth ? SmoothSlope(i) : keys[i].inTangent;

    // The slope through the neighbours; an end key takes the slope of its one segment.
    private float SmoothSlope(int i)
    {
        var k = keys;
        int a = Math.Max(0, i - 1);
        int b = Math.Min(k.Length - 1, i + 1);
        float dt = k[b].time - k[a].time;
        return dt < 1e-9f ? 0f : (k[b].value - k[a].value) / dt;
    }
}
