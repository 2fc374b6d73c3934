using Engine.Rendering;

namespace Engine.UI;

/// <summary>One character after rich-text tags were applied.</summary>
public struct StyledChar
{
    public char Character;
    public Color Color;
    public float Size;
    public bool Bold;
}
