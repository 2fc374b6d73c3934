using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A corner of a UI triangle: window pixels (origin top-left), atlas UV, colour.</summary>
public struct UiVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;

    public UiVertex(Vector2 position, Vector2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
