using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Shows a render texture (what an offscreen camera sees) in its rectangle, tinted by its colour; draws nothing
/// without a texture. For previews inside a screen, e.g. a turntable model.
/// </summary>
public sealed class RawImage : Graphic
{
    public RenderTexture? Texture { get; set; }

    public override void Populate(UiDrawContext ctx)
    {
        var color = Color * StateTint * new Color(1f, 1f, 1f, ctx.Alpha);
        if (Texture is null || Texture.Released || color.a <= 0f)
        {
            return;
        }

        var r = RectTransform.rect;
        var bl = ctx.ToScreen(new System.Numerics.Vector2(r.xMin, r.yMin));
        var tl = ctx.ToScreen(new System.Numerics.Vector2(r.xMin, r.yMax));
        var tr = ctx.ToScreen(new System.Numerics.Vector2(r.xMax, r.yMax));
        var br = ctx.ToScreen(new System.Numerics.Vector2(r.xMax, r.yMin));
        ctx.List.AddTextureQuad(
            Texture,
            new UiVertex(bl, new System.Numerics.Vector2(0f, 1f), color),
            new UiVertex(tl, new System.Numerics.Vector2(0f, 0f), color),
            new UiVertex(tr, new System.Numerics.Vector2(1f, 0f), color),
            new UiVertex(br, new System.Numerics.Vector2(1f, 1f), color));
    }
}
