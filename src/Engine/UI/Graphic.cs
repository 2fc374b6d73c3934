using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Something a canvas draws: a colour, whether it takes the pointer, and its geometry.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>The state tint a button or slider applies (pressed, disabled), multiplied into <see cref="Color"/> when drawn.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>When false the pointer passes through this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => RectTransform.OfOrAdd(GameObject);

    /// <summary>Adds this graphic's triangles or glyphs to the draw list, in window pixels.</summary>
    public abstract void Populate(UiDrawContext ctx);

    /// <summary>Whether a local point counts as a hit (the rectangle by default).</summary>
    public virtual bool IsHit(System.Numerics.Vector2 local) => true;
}
