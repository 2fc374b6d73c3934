/*
 * Carries four state tints by value, so assigning a field on a copy leaves the source block
 * unchanged.
 */
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Tints multiplied into a selectable's target graphic per state.</summary>
public struct ColorBlock
{
    public Color Normal;
    public Color Highlighted;
    public Color Pressed;
    public Color Disabled;

    /// <summary>
    /// Builds a fresh block on each read.
    /// </summary>
    public static ColorBlock Default => new()
    {
        Normal = Color.White,
        Highlighted = new Color(0.96f, 0.96f, 0.96f),
        Pressed = new Color(0.78f, 0.78f, 0.78f),
        Disabled = new Color(0.6f, 0.6f, 0.6f, 0.6f),
    };
}
