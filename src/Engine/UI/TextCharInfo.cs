using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// One laid-out character of a label, in the label's local space (y up). Change the corners or colours after
/// <see cref="TextLabel.ForceMeshUpdate"/> and call <see cref="TextLabel.UpdateVertexData"/> to draw them so.
/// </summary>
public struct TextCharInfo
{
    public char Character;

    /// <summary>False for spaces, line breaks and characters the font lacks.</summary>
    public bool IsVisible;

    public int Line;
    public float Size;
    public bool Bold;
    public Vector2 BottomLeft;
    public Vector2 TopLeft;
    public Vector2 TopRight;
    public Vector2 BottomRight;
    public Color ColorBottomLeft;
    public Color ColorTopLeft;
    public Color ColorTopRight;
    public Color ColorBottomRight;

    public readonly Vector2 Center => (BottomLeft + TopRight) * 0.5f;

    public void SetColor(Color c)
    {
        ColorBottomLeft = c;
        ColorTopLeft = c;
        ColorTopRight = c;
        ColorBottomRight = c;
    }

    public void Offset(Vector2 d)
    {
        BottomLeft += d;
        TopLeft += d;
        TopRight += d;
        BottomRight += d;
    }
}
