using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Handed to a graphic while the draw list is built: maps its local points to window pixels.</summary>
public sealed class UiDrawContext
{
    public UiDrawList List { get; internal set; } = null!;

    public Canvas Canvas { get; internal set; } = null!;

    public RectTransform RectTransform { get; internal set; } = null!;

    /// <summary>Product of the canvas groups' alpha above the graphic.</summary>
    public float Alpha { get; internal set; } = 1f;

    public SpriteAtlas Atlas { get; internal set; } = null!;

    public Vector2 ToScreen(Vector2 local) => Canvas.CanvasToScreen(Vector2.Transform(local, RectTransform.LocalToCanvas));

    /// <summary>An axis-aligned local rectangle with an atlas UV rectangle (u0,v0 top-left to u1,v1 bottom-right).</summary>
    public void Quad(Rect local, Vector2 uvTopLeft, Vector2 uvBottomRight, Color color)
    {
        var bl = ToScreen(new Vector2(local.xMin, local.yMin));
        var tl = ToScreen(new Vector2(local.xMin, local.yMax));
        var tr = ToScreen(new Vector2(local.xMax, local.yMax));
        var br = ToScreen(new Vector2(local.xMax, local.yMin));
        List.AddQuad(
            new UiVertex(bl, new Vector2(uvTopLeft.X, uvBottomRight.Y), color),
            new UiVertex(tl, uvTopLeft, color),
            new UiVertex(tr, new Vector2(uvBottomRight.X, uvTopLeft.Y), color),
            new UiVertex(br, uvBottomRight, color));
    }

    public void SolidQuad(Rect local, Color color) => Quad(local, List.WhiteUv, List.WhiteUv, color);

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color ca, Color cb, Color cc)
        => List.AddTriangle(new UiVertex(ToScreen(a), uvA, ca), new UiVertex(ToScreen(b), uvB, cb), new UiVertex(ToScreen(c), uvC, cc));
}
