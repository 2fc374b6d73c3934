/*
 * Draws anti-aliased shapes into a byte buffer, one pixel at a time. The public shape methods
 * supply a bounding box and a signed distance function (negative inside) to Shape, which turns
 * distance into coverage; ForPixels visits the clipped pixels and Blend composites the colour.
 * Gradient skips the distance step and goes straight to ForPixels. The origin and clip set by
 * SetOrigin belong to the instance and affect later calls, while the pixel array may be shared
 * between instances.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A CPU rasterizer over an RGBA8 buffer (straight alpha, rows top to bottom). Shapes are signed-distance
/// fields sampled at pixel centres, so edges get one pixel of anti-aliasing and the result is the same with or
/// without a window. Coordinates are pixels relative to <see cref="SetOrigin"/>, y down.
/// </summary>
public sealed class Raster
{
    private float ox;
    private float oy;
    private int clipX0;
    private int clipY0;
    private int clipX1;
    private int clipY1;

    public Raster(int width, int height)
        : this(width, height, new byte[width * height * 4])
    {
    }

    /// <summary>A second raster over the same pixels, so cells that do not overlap can be drawn on several threads.</summary>
    internal Raster(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        // Until SetOrigin is called, the cell is the whole buffer, with origin and lower clip
        // bounds at 0.
        clipX1 = width;
        clipY1 = height;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Draws into a cell: later coordinates are relative to (x, y) and nothing lands outside the cell.</summary>
    public void SetOrigin(int x, int y, int width, int height)
    {
        ox = x;
        oy = y;
        // Only the clip is limited to the buffer; the origin stays as given, so a cell starting at
        // -5 is cut off and not shifted.
        clipX0 = Math.Max(0, x);
        clipY0 = Math.Max(0, y);
        clipX1 = Math.Min(Width, x + width);
        clipY1 = Math.Min(Height, y + height);
    }

    /// <summary>Makes the current cell fully transparent again, so it can be drawn afresh.</summary>
    public void Clear()
    {
        // A cell wholly past a side edge would give Array.Clear a negative length, which throws.
        // Rows need no such check, as the loop simply does not run.
        if (clipX1 <= clipX0)
        {
            return;
        }

        for (int y = clipY0; y < clipY1; y++)
        {
            Array.Clear(Pixels, ((y * Width) + clipX0) * 4, (clipX1 - clipX0) * 4);
        }
    }

    public Color GetPixel(int x, int y)
    {
        // Takes buffer coordinates, ignoring the origin and the clip.
        int i = ((y * Width) + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    /// <summary>
    /// Fractional edges are softened too: with x0 at 10.25, pixel 10 has its centre 0.25 inside and
    /// gets coverage 0.75.
    /// </summary>
    public void FillRect(float x0, float y0, float x1, float y1, Color c) => RoundedRect(x0, y0, x1, y1, 0f, c);

    public void Circle(float cx, float cy, float r, Color c)
        => Shape(cx - r, cy - r, cx + r, cy + r, c, (x, y) => Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy)) - r);

    /// <summary>
    /// The thickness grows inwards from r: radius 10 and thickness 4 cover distances 6 to 10 from
    /// the centre.
    /// </summary>
    public void Ring(float cx, float cy, float r, float thickness, Color c)
        => Shape(cx - r, cy - r, cx + r, cy + r, c, (x, y) => MathF.Abs(Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy)) - (r - (thickness * 0.5f))) - (thickness * 0.5f));

    /// <summary>A ring between two angles (degrees, 0 = right, clockwise on screen).</summary>
    public void Arc(float cx, float cy, float r, float thickness, float fromDeg, float toDeg, Color c)
    {
        float a0 = fromDeg * MathF.PI / 180f;
        float a1 = toDeg * MathF.PI / 180f;
        float mid = r - (thickness * 0.5f);
        Shape(cx - r, cy - r, cx + r, cy + r, c, (x, y) =>
        {
            float dx = x - cx;
            float dy = y - cy;
            float a = MathF.Atan2(dy, dx);
            // Atan2 gives -180 to 180 degrees, so the angle is raised by full turns until it
            // reaches the start. For a sweep of 90 to 270, a point at -135 becomes 225 and counts
            // as inside.
            while (a < a0)
            {
                a += MathF.Tau;
            }

            float ringD = MathF.Abs(MathF.Sqrt((dx * dx) + (dy * dy)) - mid) - (thickness * 0.5f);
            if (a <= a1)
            {
                return ringD;
            }

            // Outside the sweep: round caps at both ends.
            var p = new Vector2(x, y);
            var e0 = new Vector2(cx + (MathF.Cos(a0) * mid), cy + (MathF.Sin(a0) * mid));
            var e1 = new Vector2(cx + (MathF.Cos(a1) * mid), cy + (MathF.Sin(a1) * mid));
            return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - (thickness * 0.5f);
        });
    }

    public void RoundedRect(float x0, float y0, float x1, float y1, float radius, Color c)
    {
        float cx = (x0 + x1) * 0.5f;
        float cy = (y0 + y1) * 0.5f;
        float hx = (x1 - x0) * 0.5f;
        float hy = (y1 - y0) * 0.5f;
        // A radius above half the shorter side would make the corners overlap, so a 20 x 10 box
        // with radius 8 uses 5.
        float rr = MathF.Min(radius, MathF.Min(hx, hy));
        Shape(x0, y0, x1, y1, c, (x, y) =>
        {
            // Measures against the box shrunk by the corner radius, using symmetry to treat the
            // four quadrants as one. Positive parts give the distance outside that inner box, the
            // larger negative part gives the depth within it, and subtracting the radius grows the
            // shape back. At the centre of a 20 x 10 box with radius 0 this is max(-10, -5) = -5.
            float qx = MathF.Abs(x - cx) - hx + rr;
            float qy = MathF.Abs(y - cy) - hy + rr;
            float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
            return outside + MathF.Min(MathF.Max(qx, qy), 0f) - rr;
        });
    }

    /// <summary>A thick segment with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float width, Color c)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        float h = width * 0.5f;
        Shape(MathF.Min(x0, x1) - h, MathF.Min(y0, y1) - h, MathF.Max(x0, x1) + h, MathF.Max(y0, y1) + h, c, (x, y) => SegmentDistance(new Vector2(x, y), a, b) - h);
    }

    /// <summary>A filled polygon (any simple outline, either winding).</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Color c)
    {
        // A lambda cannot capture a span, so the points are copied to an array first.
        var pts = points.ToArray();
        float minX = float.MaxValue;
        float minY = float.MaxValue;
        float maxX = float.MinValue;
        float maxY = float.MinValue;
        foreach (var p in pts)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }

        Shape(minX, minY, maxX, maxY, c, (x, y) => PolygonDistance(pts, new Vector2(x, y)));
    }

    /// <summary>A star of <paramref name="points"/> tips, first tip straight up.</summary>
    public void Star(float cx, float cy, float outer, float inner, int points, Color c)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // With y down, -90 degrees points up. Vertices alternate between outer and inner
            // radius, so 5 tips make 10 vertices 36 degrees apart.
            float a = (-MathF.PI / 2f) + (i * MathF.PI / points);
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r));
        }

        Polygon(pts, c);
    }

    /// <summary>Per-pixel colour from a function of the cell-relative pixel centre; blended over.</summary>
    public void Gradient(float x0, float y0, float x1, float y1, Func<float, float, Color> color)
    {
        // Coverage is fixed at 1, so the edges are not softened and the bounds widen to whole
        // pixels.
        ForPixels(x0, y0, x1, y1, (px, py, x, y) => Blend(px, py, color(x, y), 1f));
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        // A segment of zero length would divide by zero; t = 0 makes it a dot around its start.
        float t = len <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>
    /// The size of the result is the distance to the nearest edge; the sign comes from counting
    /// edges crossed to the right of the point, where an odd count means inside.
    /// </summary>
    private static float PolygonDistance(Vector2[] v, Vector2 p)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            // The floor keeps repeated points, whose edge has no length, from dividing by zero.
            float t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-6f), 0f, 1f);
            var b = w - (e * t);
            d = MathF.Min(d, b.LengthSquared());
            // The first test is false for a horizontal edge, so the division by the height
            // difference is not reached. It also counts a vertex shared by two edges consistently.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < ((v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y)) + v[i].X)
            {
                inside = !inside;
            }
        }

        float dist = MathF.Sqrt(d);
        return inside ? -dist : dist;
    }

    private void Shape(float x0, float y0, float x1, float y1, Color c, Func<float, float, float> distance)
    {
        // Coverage runs up to half a pixel past the outline, so the bounds grow by one pixel to
        // keep the soft edge.
        ForPixels(x0 - 1f, y0 - 1f, x1 + 1f, y1 + 1f, (px, py, x, y) =>
        {
            // Distance -0.5 or less gives full coverage, 0 gives half, and 0.5 or more gives none.
            float cov = Math.Clamp(0.5f - distance(x, y), 0f, 1f);
            if (cov > 0f)
            {
                Blend(px, py, c, cov);
            }
        });
    }

    private void ForPixels(float x0, float y0, float x1, float y1, Action<int, int, float, float> body)
    {
        int ix0 = Math.Max(clipX0, (int)MathF.Floor(x0 + ox));
        int iy0 = Math.Max(clipY0, (int)MathF.Floor(y0 + oy));
        int ix1 = Math.Min(clipX1, (int)MathF.Ceiling(x1 + ox));
        int iy1 = Math.Min(clipY1, (int)MathF.Ceiling(y1 + oy));
        for (int py = iy0; py < iy1; py++)
        {
            for (int px = ix0; px < ix1; px++)
            {
                // The body gets the buffer pixel for writing and the cell-relative centre for
                // measuring: pixel 12 with origin 10 is measured at 2.5.
                body(px, py, px + 0.5f - ox, py + 0.5f - oy);
            }
        }
    }

    private void Blend(int px, int py, Color c, float coverage)
    {
        int i = ((py * Width) + px) * 4;
        float sa = Math.Clamp(c.a * coverage, 0f, 1f);
        float da = Pixels[i + 3] / 255f;
        float oa = sa + (da * (1f - sa));
        // Nothing is visible in either layer, and going on would divide by zero.
        if (oa <= 0f)
        {
            return;
        }

        // Stored colours are not multiplied by alpha, so the weighted sum is divided by the
        // resulting alpha. Half-transparent red over an empty pixel gives 0.5 / 0.5 = 1, keeping
        // the red full.
        Pixels[i] = ToByte(((c.r * sa) + ((Pixels[i] / 255f) * da * (1f - sa))) / oa);
        Pixels[i + 1] = ToByte(((c.g * sa) + ((Pixels[i + 1] / 255f) * da * (1f - sa))) / oa);
        Pixels[i + 2] = ToByte(((c.b * sa) + ((Pixels[i + 2] / 255f) * da * (1f - sa))) / oa);
        Pixels[i + 3] = ToByte(oa);
    }

    /// <summary>
    /// Clamping before the cast makes colours above 1 saturate at 255 instead of wrapping round.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
