using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Shows a render texture (a preview camera's picture) in its rectangle, tinted by its colour.</summary>
public sealed class RawImage : Graphic
{
    public RenderTexture? Texture { get; set; }

    public override void Populate(UiDrawContext ctx)
    {
        var color = Color * StateTint * new Color(1f, 1f, 1f, ctx.Alpha);
        if (Texture is null || color.a <= 0f)
        {
            return;
        }

        var r = RectTransform.rect;
        ctx.List.AddTextureQuad(
            Texture,
            ctx.ToScreen(new Vector2(r.xMin, r.yMin)),
            ctx.ToScreen(new Vector2(r.xMin, r.yMax)),
            ctx.ToScreen(new Vector2(r.xMax, r.yMax)),
            ctx.ToScreen(new Vector2(r.xMax, r.yMin)),
            color);
    }
}
