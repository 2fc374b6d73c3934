/*
 * Stores a rectangle as corner and size, and derives its edges, centre, overlap and point tests
 * from those four fields, without forcing the size to be positive.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>An axis-aligned rectangle: origin at its minimum corner, y up in canvas space.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public readonly float xMin => x;

    public readonly float yMin => y;

    public readonly float xMax => x + width;

    public readonly float yMax => y + height;

    public readonly Vector2 min => new(x, y);

    public readonly Vector2 max => new(x + width, y + height);

    public readonly Vector2 size => new(width, height);

    public readonly Vector2 center => new(x + (width * 0.5f), y + (height * 0.5f));

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>
    /// All four edges count as inside, so two rectangles that share an edge both contain a point on
    /// it.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    public readonly Rect Intersect(Rect o)
    {
        float x0 = MathF.Max(x, o.x);
        float y0 = MathF.Max(y, o.y);
        float x1 = MathF.Min(xMax, o.xMax);
        float y1 = MathF.Min(yMax, o.yMax);
        // Raising the far edge to at least the near one prevents a negative size: spans 0 to 10
        // and 20 to 30 give start 20 and width 0.
        return MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    /// <summary>
    /// Compares exactly, with no tolerance. RectTransform.ComputedFrom relies on this to notice
    /// even a tiny change of the parent box.
    /// </summary>
    public readonly bool Equals(Rect other) => x == other.x && y == other.y && width == other.width && height == other.height;

    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    /// <summary>
    /// Invariant formatting keeps the decimal point the same whatever the machine's culture.
    /// </summary>
    public override readonly string ToString() => FormattableString.Invariant($"Rect({x:F1}, {y:F1}, {width:F1}, {height:F1})");
}
