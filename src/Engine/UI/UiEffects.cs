using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Full-rect effects an <see cref="Image"/> draws when its material has one of these names. Parameters are the
/// material's named values; positions and sizes are canvas units relative to the image's centre (x, y in the
/// colour's r, g). The geometry is built here, so effects look the same in every backend.
/// </summary>
public static class UiEffects
{
    /// <summary>
    /// A colour cover with a round hole: "_Radius" 0 (covered) .. "_OpenAt" (default 1: the hole clears the whole
    /// rectangle), "_Softness" edge (canvas units). Values below 0 stay covered, so a reveal can start with a pause.
    /// </summary>
    public const string Reveal = "UI/Reveal";

    /// <summary>
    /// A tutorial dim with a hole: "_Color", "_CutoutPos", "_CutoutSize", "_Softness", "_ShapeType" (0 ellipse,
    /// 1 rounded rectangle); "_SpriteTex" names an atlas sprite drawn in the hole and "_SpriteSize" its size.
    /// </summary>
    public const string Cutout = "UI/Cutout";

    /// <summary>A ring filled clockwise from the top: "_FillAmount", "_Thickness" (fraction of the radius), "_Softness".</summary>
    public const string Ring = "UI/Ring";

    private const int HoleSegments = 64;

    public static Material CreateReveal() => new(Reveal, Color.Black) { Transparent = true, Unlit = true };

    public static Material CreateCutout() => new(Cutout, new Color(0f, 0f, 0f, 0.7f)) { Transparent = true, Unlit = true };

    public static Material CreateRing() => new(Ring, Color.White) { Transparent = true, Unlit = true };

    /// <summary>The sprite name drawn in a cut-out's hole; materials carry only numbers, so it lives here.</summary>
    public static void SetCutoutSprite(Material m, string? spriteName, Vector2 size)
    {
        m.SetFloat("_SpriteTex", spriteName is null ? -1f : IconAtlas.Shared.IndexOf(spriteName));
        m.SetColor("_SpriteSize", new Color(size.X, size.Y, 0f, 0f));
    }

    internal static bool TryDraw(UiDrawContext ctx, Rect r, Material m, Color tint)
    {
        switch (m.Name)
        {
            case Reveal:
                {
                    var color = m.Color * tint;
                    float half = r.size.Length() * 0.5f;
                    float openAt = m.HasProperty("_OpenAt") && m.GetFloat("_OpenAt") > 1e-4f ? m.GetFloat("_OpenAt") : 1f;
                    float radius = Math.Clamp(m.GetFloat("_Radius") / openAt, 0f, 1f) * (half + m.GetFloat("_Softness"));
                    Hole(ctx, r, r.center, new Vector2(radius), 0f, m.GetFloat("_Softness"), color);
                    return true;
                }

            case Cutout:
                {
                    var color = m.GetColor("_Color") * new Color(1f, 1f, 1f, tint.a);
                    var pos = m.GetColor("_CutoutPos");
                    var size = m.GetColor("_CutoutSize");
                    var center = r.center + new Vector2(pos.r, pos.g);
                    Hole(ctx, r, center, new Vector2(size.r, size.g) * 0.5f, m.GetFloat("_ShapeType"), m.GetFloat("_Softness"), color);
                    int sprite = (int)m.GetFloat("_SpriteTex");
                    if (m.HasProperty("_SpriteTex") && ctx.Atlas.TryGet(sprite, out var s))
                    {
                        var ss = m.GetColor("_SpriteSize");
                        var half = new Vector2(ss.r, ss.g) * 0.5f;
                        ctx.Quad(new Rect(center.X - half.X, center.Y - half.Y, half.X * 2f, half.Y * 2f), s.UvTopLeft, s.UvBottomRight, new Color(1f, 1f, 1f, tint.a));
                    }

                    return true;
                }

            case Ring:
                {
                    float thickness = m.HasProperty("_Thickness") ? m.GetFloat("_Thickness") : 0.2f;
                    DrawRing(ctx, r, Math.Clamp(m.GetFloat("_FillAmount"), 0f, 1f), thickness, m.GetFloat("_Softness"), m.Color * tint);
                    return true;
                }

            default:
                return false;
        }
    }

    /// <summary>Covers the rectangle except a hole, with a soft edge fading from clear to the colour.</summary>
    private static void Hole(UiDrawContext ctx, Rect r, Vector2 center, Vector2 half, float shape, float softness, Color color)
    {
        var uv = ctx.List.WhiteUv;
        var clear = color.WithAlpha(0f);
        float soft = MathF.Max(0f, softness);
        var prevIn = HolePoint(center, half, shape, 0f);
        var prevSoft = Grow(center, prevIn, soft);
        var prevOut = RayToRect(r, center, prevSoft - center, Vector2.UnitY);
        for (int i = 1; i <= HoleSegments; i++)
        {
            // The last point repeats the first exactly, so the seam closes without a sliver.
            float a = (i % HoleSegments) * MathF.Tau / HoleSegments;
            var pin = HolePoint(center, half, shape, a);
            var psoft = Grow(center, pin, soft);
            var pout = RayToRect(r, center, psoft - center, new Vector2(MathF.Sin(a), MathF.Cos(a)));
            if (soft > 0f)
            {
                ctx.Triangle(prevIn, pin, psoft, uv, uv, uv, clear, clear, color);
                ctx.Triangle(prevIn, psoft, prevSoft, uv, uv, uv, clear, color, color);
            }

            ctx.Triangle(prevSoft, psoft, pout, uv, uv, uv, color, color, color);
            ctx.Triangle(prevSoft, pout, prevOut, uv, uv, uv, color, color, color);

            // The rectangle's corners lie between two rays; fill the wedge to each corner that was skipped.
            AddCornerWedge(ctx, r, center, prevOut, pout, color);
            prevIn = pin;
            prevSoft = psoft;
            prevOut = pout;
        }
    }

    private static void AddCornerWedge(UiDrawContext ctx, Rect r, Vector2 c, Vector2 a, Vector2 b, Color color)
    {
        var uv = ctx.List.WhiteUv;
        Span<Vector2> corners = stackalloc Vector2[] { new(r.xMin, r.yMin), new(r.xMin, r.yMax), new(r.xMax, r.yMax), new(r.xMax, r.yMin) };
        foreach (var k in corners)
        {
            var da = a - c;
            var db = b - c;
            var dk = k - c;
            if (Cross(da, dk) * Cross(da, db) > 0f && Cross(dk, db) * Cross(da, db) > 0f)
            {
                ctx.Triangle(a, k, b, uv, uv, uv, color, color, color);
            }
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static Vector2 Grow(Vector2 c, Vector2 p, float by)
    {
        var d = p - c;
        float len = d.Length();
        return len < 1e-4f ? p + new Vector2(0f, by) : p + (d / len * by);
    }

    private static Vector2 HolePoint(Vector2 c, Vector2 half, float shape, float a)
    {
        var d = new Vector2(MathF.Sin(a), MathF.Cos(a));
        if (shape >= 0.5f)
        {
            // A rectangle with softened corners (a superellipse).
            float sx = MathF.Sign(d.X) * MathF.Pow(MathF.Abs(d.X), 0.25f);
            float sy = MathF.Sign(d.Y) * MathF.Pow(MathF.Abs(d.Y), 0.25f);
            return c + new Vector2(sx * half.X, sy * half.Y);
        }

        return c + (d * half);
    }

    /// <summary>Where the ray from c along d leaves the rectangle; a hole of no size uses the angle's direction.</summary>
    private static Vector2 RayToRect(Rect r, Vector2 c, Vector2 d, Vector2 fallback)
    {
        if (d.LengthSquared() < 1e-4f)
        {
            d = fallback;
        }

        float t = float.MaxValue;
        if (d.X > 1e-6f)
        {
            t = MathF.Min(t, (r.xMax - c.X) / d.X);
        }
        else if (d.X < -1e-6f)
        {
            t = MathF.Min(t, (r.xMin - c.X) / d.X);
        }

        if (d.Y > 1e-6f)
        {
            t = MathF.Min(t, (r.yMax - c.Y) / d.Y);
        }
        else if (d.Y < -1e-6f)
        {
            t = MathF.Min(t, (r.yMin - c.Y) / d.Y);
        }

        return c + (d * MathF.Max(t, 1f));
    }

    private static void DrawRing(UiDrawContext ctx, Rect r, float amount, float thickness, float softness, Color color)
    {
        if (amount <= 0f || color.a <= 0f)
        {
            return;
        }

        var uv = ctx.List.WhiteUv;
        var c = r.center;
        float outer = MathF.Min(r.width, r.height) * 0.5f;
        float inner = outer * (1f - Math.Clamp(thickness, 0.01f, 1f));
        float soft = MathF.Min(MathF.Max(0f, softness), (outer - inner) * 0.5f);
        var clear = color.WithAlpha(0f);
        int steps = Math.Max(2, (int)MathF.Ceiling(HoleSegments * amount));
        for (int i = 0; i < steps; i++)
        {
            float a0 = MathF.Tau * amount * i / steps;
            float a1 = MathF.Tau * amount * (i + 1) / steps;
            var d0 = new Vector2(MathF.Sin(a0), MathF.Cos(a0));
            var d1 = new Vector2(MathF.Sin(a1), MathF.Cos(a1));
            Band(ctx, c, d0, d1, inner + soft, outer - soft, color, color, uv);
            if (soft > 0f)
            {
                Band(ctx, c, d0, d1, inner, inner + soft, clear, color, uv);
                Band(ctx, c, d0, d1, outer - soft, outer, color, clear, uv);
            }
        }
    }

    private static void Band(UiDrawContext ctx, Vector2 c, Vector2 d0, Vector2 d1, float r0, float r1, Color c0, Color c1, Vector2 uv)
    {
        ctx.Triangle(c + (d0 * r0), c + (d0 * r1), c + (d1 * r1), uv, uv, uv, c0, c1, c1);
        ctx.Triangle(c + (d0 * r0), c + (d1 * r1), c + (d1 * r0), uv, uv, uv, c0, c1, c0);
    }
}
