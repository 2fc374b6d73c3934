using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Places its active children (those without an ignoring <see cref="LayoutElement"/>) in its rectangle. Runs in
/// the layout pass before the children's own boxes are computed; children get top-left anchors.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private RectOffset padding;
    private Alignment childAlignment = Alignment.UpperLeft;

    public RectOffset Padding
    {
        get => padding;
        set => RectTransform.SetLayoutInput(this, ref padding, value);
    }

    public Alignment ChildAlignment
    {
        get => childAlignment;
        set => RectTransform.SetLayoutInput(this, ref childAlignment, value);
    }

    public abstract void Arrange(RectTransform self);

    public abstract float GetPreferredSize(RectTransform self, int axis);

    /// <summary>Puts a child's box at (x, y) from the parent's top-left corner (y grows downwards), w x h.</summary>
    protected static void Place(RectTransform child, float x, float y, float w, float h)
    {
        child.anchorMin = new Vector2(0f, 1f);
        child.anchorMax = new Vector2(0f, 1f);
        child.sizeDelta = new Vector2(w, h);
        child.anchoredPosition = new Vector2(x + (child.pivot.X * w), -(y + ((1f - child.pivot.Y) * h)));
    }

    protected static RectTransform? ChildRect(Transform t) => RectTransform.Of(t);
}
