/*
 * Draws one tinted rectangle into the UI draw context, textured from the atlas when a sprite is
 * set. Populate combines the colours, gives an effect material the first chance to draw, then
 * picks a plain quad, nine patches or a partial fill by Type. Without a sprite, both texture
 * corners are the white texel, so the same drawing paths yield a flat colour. Rectangle y grows
 * upwards while texture coordinates start at the sprite's top, so the helpers flip the vertical
 * direction when they pair the two.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A coloured sprite from the atlas (or a plain rectangle without one), drawn simple, 9-sliced or filled.
/// A material named after one of <see cref="UiEffects"/> turns it into a full-rect effect.
/// </summary>
public sealed class Image : Graphic
{
    private Sprite? sprite;

    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    /// <summary>Sets the sprite by atlas name.</summary>
    public string? SpriteName
    {
        get => sprite?.Name;
        set => sprite = value is null ? null : IconAtlas.Shared.Get(value);
    }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>
    /// Its meaning depends on FillMethod. Horizontal and vertical fills treat every value but 0 as
    /// the far side, while radial fills read it as quarter turns from the top.
    /// </summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>
    /// Stored as given and clamped to 0..1 only when drawn.
    /// </summary>
    public float FillAmount { get; set; } = 1f;

    public bool PreserveAspect { get; set; }

    /// <summary>Scales 9-slice borders (atlas pixels to canvas units).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>An effect material (see <see cref="UiEffects"/>); null draws the sprite.</summary>
    public Material? Material { get; set; }

    public override void Populate(UiDrawContext ctx)
    {
        var color = Color * StateTint * new Color(1f, 1f, 1f, ctx.Alpha);
        var r = RectTransform.rect;
        // Runs before the transparency test, so an effect is offered the draw even at zero alpha;
        // when TryDraw returns false, the sprite is drawn as usual.
        if (Material is not null && UiEffects.TryDraw(ctx, r, Material, color))
        {
            return;
        }

        if (color.a <= 0f)
        {
            return;
        }

        var uv0 = sprite?.UvTopLeft ?? ctx.List.WhiteUv;
        var uv1 = sprite?.UvBottomRight ?? ctx.List.WhiteUv;
        if (PreserveAspect && sprite is not null)
        {
            r = FitAspect(r, sprite.Aspect);
        }

        switch (Type)
        {
            // A sliced image without a sprite or borders falls through to the default and is drawn
            // as one stretched quad.
            case ImageType.Sliced when sprite is not null && sprite.Border != Vector4.Zero:
                DrawSliced(ctx, r, sprite, color);
                break;
            case ImageType.Filled:
                DrawFilled(ctx, r, uv0, uv1, color);
                break;
            default:
                ctx.Quad(r, uv0, uv1, color);
                break;
        }
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        // Shrinks the side that is too long and centres the result: a 200 by 100 rectangle with
        // aspect 1 becomes 100 by 100, moved 50 to the right.
        if (r.width / MathF.Max(r.height, 1e-3f) > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + ((r.width - w) * 0.5f), r.y, w, r.height);
        }

        float h = r.width / aspect;
        return new Rect(r.x, r.y + ((r.height - h) * 0.5f), r.width, h);
    }

    private void DrawSliced(UiDrawContext ctx, Rect r, Sprite s, Color color)
    {
        // The border is read as X left, Y bottom, Z right, W top, in atlas pixels. A multiplier of
        // 2 halves the drawn border; zero or less counts as 1.
        var b = s.Border;
        float k = PixelsPerUnitMultiplier <= 0f ? 1f : 1f / PixelsPerUnitMultiplier;
        float l = b.X * k;
        float bo = b.Y * k;
        float rt = b.Z * k;
        float t = b.W * k;
        // Scales all four borders by one factor when opposite ones would overlap, which keeps the
        // corners in proportion. Borders of 24 above and below in a height of 24 give 0.5, so each
        // is drawn 12 high.
        float shrink = MathF.Min(1f, MathF.Min(r.width / MathF.Max(l + rt, 1e-3f), r.height / MathF.Max(t + bo, 1e-3f)));
        l *= shrink;
        rt *= shrink;
        t *= shrink;
        bo *= shrink;
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + l, r.xMax - rt, r.xMax };
        // Listed from top to bottom to match vs, so the same index means the same cut line in
        // both.
        Span<float> ys = stackalloc float[] { r.yMax, r.yMax - t, r.yMin + bo, r.yMin };
        var u0 = s.UvTopLeft;
        var u1 = s.UvBottomRight;
        float du = (u1.X - u0.X) / s.Width;
        float dv = (u1.Y - u0.Y) / s.Height;
        // Texture cuts use the unscaled border, because scaling and shrinking change only the
        // drawn size, not which atlas pixels belong to a corner.
        Span<float> us = stackalloc float[] { u0.X, u0.X + (b.X * du), u1.X - (b.Z * du), u1.X };
        Span<float> vs = stackalloc float[] { u0.Y, u0.Y + (b.W * dv), u1.Y - (b.Y * dv), u1.Y };
        for (int iy = 0; iy < 3; iy++)
        {
            for (int ix = 0; ix < 3; ix++)
            {
                // Skips patches without area, such as the middle column when the left and right
                // borders meet.
                if (xs[ix + 1] - xs[ix] <= 0f || ys[iy] - ys[iy + 1] <= 0f)
                {
                    continue;
                }

                ctx.Quad(Rect.MinMax(xs[ix], ys[iy + 1], xs[ix + 1], ys[iy]), new Vector2(us[ix], vs[iy]), new Vector2(us[ix + 1], vs[iy + 1]), color);
            }
        }
    }

    private void DrawFilled(UiDrawContext ctx, Rect r, Vector2 uv0, Vector2 uv1, Color color)
    {
        float amount = Math.Clamp(FillAmount, 0f, 1f);
        if (amount <= 0f)
        {
            return;
        }

        if (FillMethod == FillMethod.Horizontal)
        {
            float w = r.width * amount;
            // Texture coordinates are cropped by the same fraction as the rectangle, so the fill
            // uncovers the sprite instead of squeezing it: 0.25 of a 200 wide image draws 50 units
            // with the first quarter of the texture.
            float du = (uv1.X - uv0.X) * amount;
            if (FillOrigin == 0)
            {
                ctx.Quad(new Rect(r.x, r.y, w, r.height), uv0, new Vector2(uv0.X + du, uv1.Y), color);
            }
            else
            {
                ctx.Quad(new Rect(r.xMax - w, r.y, w, r.height), new Vector2(uv1.X - du, uv0.Y), uv1, color);
            }

            return;
        }

        if (FillMethod == FillMethod.Vertical)
        {
            float h = r.height * amount;
            float dv = (uv1.Y - uv0.Y) * amount;
            if (FillOrigin == 0)
            {
                ctx.Quad(new Rect(r.x, r.y, r.width, h), new Vector2(uv0.X, uv1.Y - dv), uv1, color);
            }
            else
            {
                ctx.Quad(new Rect(r.x, r.yMax - h, r.width, h), uv0, new Vector2(uv1.X, uv0.Y + dv), color);
            }

            return;
        }

        // Radial: a fan from the centre to points on the rectangle's edge.
        const int Segments = 48;
        // Keeps the angle per triangle at 7.5 degrees or less: an amount of 0.25 takes 12 steps
        // over 90 degrees.
        int steps = Math.Max(1, (int)MathF.Ceiling(Segments * amount));
        float start = FillOrigin * (MathF.PI / 2f);
        float dir = FillClockwise ? 1f : -1f;
        var c = r.center;
        var cu = (uv0 + uv1) * 0.5f;
        var prev = EdgePoint(r, start);
        for (int i = 1; i <= steps; i++)
        {
            // Computed from i rather than accumulated, so the last step ends at the requested
            // fraction of the turn.
            float a = start + (dir * MathF.Tau * amount * i / steps);
            var p = EdgePoint(r, a);
            ctx.Triangle(c, prev, p, cu, UvAt(r, prev, uv0, uv1), UvAt(r, p, uv0, uv1), color, color, color);
            prev = p;
        }
    }

    /// <summary>Where a ray from the centre at angle a (0 = up, clockwise) leaves the rectangle.</summary>
    private static Vector2 EdgePoint(Rect r, float a)
    {
        var d = new Vector2(MathF.Sin(a), MathF.Cos(a));
        float hx = r.width * 0.5f;
        float hy = r.height * 0.5f;
        // Distance along the ray to the vertical sides, and below it to the horizontal ones; the
        // nearer is where the ray leaves. At 45 degrees in a 200 by 100 rectangle these are about
        // 141 and 71, so it exits through the top, 50 right of centre. A ray parallel to a side
        // gets MaxValue, which avoids dividing by zero and lets the other distance win.
        float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hx / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hy / MathF.Abs(d.Y);
        return r.center + (d * MathF.Min(tx, ty));
    }

    private static Vector2 UvAt(Rect r, Vector2 p, Vector2 uv0, Vector2 uv1)
    {
        float fx = (p.X - r.x) / MathF.Max(r.width, 1e-6f);
        float fy = (p.Y - r.y) / MathF.Max(r.height, 1e-6f);
        // fy is 0 at the bottom edge, so v starts from the lower corner uv1 and moves towards uv0
        // as the point rises.
        return new Vector2(uv0.X + ((uv1.X - uv0.X) * fx), uv1.Y - ((uv1.Y - uv0.Y) * fy));
    }
}
