using Engine.Core;

namespace Engine.UI;

/// <summary>Overrides the sizes a layout group reads from an element; negative means "not set".</summary>
public sealed class LayoutElement : Behaviour
{
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1f;

    public float MinHeight { get; set; } = -1f;

    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    public float FlexibleWidth { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;
}
