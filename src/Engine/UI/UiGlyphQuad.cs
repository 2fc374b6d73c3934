using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// One character's cell in window pixels: advance wide and font-size tall, top edge on the line's ascent.
/// The backend places the glyph's bitmap inside the cell from the same font's metrics, so a bent or rotated
/// cell bends the glyph with it.
/// </summary>
public struct UiGlyphQuad
{
    public Vector2 BottomLeft;
    public Vector2 TopLeft;
    public Vector2 TopRight;
    public Vector2 BottomRight;
    public Color ColorBottomLeft;
    public Color ColorTopLeft;
    public Color ColorTopRight;
    public Color ColorBottomRight;
    public int Codepoint;

    /// <summary>0 regular, 1 bold.</summary>
    public int Font;
}
