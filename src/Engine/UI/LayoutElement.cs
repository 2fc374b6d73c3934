/*
 * Stores the sizes and the opt-out flag that LayoutUtility reads for a node, with setters going
 * through RectTransform.SetLayoutInput, which marks the node's box for the next layout only when
 * the value really changes.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>Overrides the sizes a layout group reads from an element; negative means "not set".</summary>
public sealed class LayoutElement : Behaviour
{
    private bool ignoreLayout;
    /// <summary>
    /// Zero is a real setting, so a preferred width of 0 is used as 0, while -1 falls through to
    /// the next source in LayoutUtility.GetPreferredSize. Unset minimum and flexible sizes are read
    /// as 0 there.
    /// </summary>
    private float minWidth = -1f;
    private float minHeight = -1f;
    private float preferredWidth = -1f;
    private float preferredHeight = -1f;
    private float flexibleWidth = -1f;
    private float flexibleHeight = -1f;

    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set => RectTransform.SetLayoutInput(this, ref ignoreLayout, value);
    }

    public float MinWidth
    {
        get => minWidth;
        set => RectTransform.SetLayoutInput(this, ref minWidth, value);
    }

    public float MinHeight
    {
        get => minHeight;
        set => RectTransform.SetLayoutInput(this, ref minHeight, value);
    }

    public float PreferredWidth
    {
        get => preferredWidth;
        set => RectTransform.SetLayoutInput(this, ref preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => preferredHeight;
        set => RectTransform.SetLayoutInput(this, ref preferredHeight, value);
    }

    public float FlexibleWidth
    {
        get => flexibleWidth;
        set => RectTransform.SetLayoutInput(this, ref flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => flexibleHeight;
        set => RectTransform.SetLayoutInput(this, ref flexibleHeight, value);
    }
}
