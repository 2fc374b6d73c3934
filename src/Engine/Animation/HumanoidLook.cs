using Engine.Rendering;

namespace Engine.Animation;

/// <summary>The colours of a <see cref="HumanoidRig"/> character; no cape unless one is given.</summary>
public sealed record HumanoidLook(Color Skin, Color Shirt, Color Pants, Color Hair, Color? Cape = null)
{
    public static HumanoidLook Default { get; } = new(new Color(0.96f, 0.8f, 0.66f), new Color(0.25f, 0.5f, 0.85f), new Color(0.3f, 0.26f, 0.22f), new Color(0.35f, 0.22f, 0.12f));
}
