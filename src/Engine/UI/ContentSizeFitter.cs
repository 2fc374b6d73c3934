/*
 * Resizes each axis on its own, skipping one that is Unconstrained: Apply asks LayoutUtility for a
 * minimum or preferred size and writes it to the box, while the setters pass changes through
 * RectTransform.SetLayoutInput.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>Sizes its own box to what its content (a layout group or a label) prefers, in the layout pass.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    private FitMode horizontalFit;
    private FitMode verticalFit;

    public FitMode HorizontalFit
    {
        get => horizontalFit;
        set => RectTransform.SetLayoutInput(this, ref horizontalFit, value);
    }

    public FitMode VerticalFit
    {
        get => verticalFit;
        set => RectTransform.SetLayoutInput(this, ref verticalFit, value);
    }

    internal void Apply(RectTransform rt)
    {
        if (HorizontalFit != FitMode.Unconstrained)
        {
            rt.SetSizeWithCurrentAnchors(0, HorizontalFit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, 0) : LayoutUtility.GetPreferredSize(rt, 0));
        }

        // Width is written before height is measured, which matters when height depends on width.
        if (VerticalFit != FitMode.Unconstrained)
        {
            rt.SetSizeWithCurrentAnchors(1, VerticalFit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, 1) : LayoutUtility.GetPreferredSize(rt, 1));
        }
    }
}
