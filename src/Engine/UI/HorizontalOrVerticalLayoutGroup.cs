/*
 * Places participating children one after another along MainAxis, which a subclass picks, and
 * aligns or stretches them on the other axis. GetPreferredSize reports the space the children
 * want, while Arrange measures them in a first pass and positions them in a second. Both rely on
 * ChildSize, so a child is measured the same way for the request and for the placement. Padding is
 * left out of the inner sizes and added back only when a child is placed.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>A row or a column of children with spacing, alignment and optional size control and expansion.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float spacing;
    private bool controlChildWidth;
    private bool controlChildHeight;
    private bool childForceExpandWidth;
    private bool childForceExpandHeight;

    public float Spacing
    {
        get => spacing;
        set => RectTransform.SetLayoutInput(this, ref spacing, value);
    }

    public bool ControlChildWidth
    {
        get => controlChildWidth;
        set => RectTransform.SetLayoutInput(this, ref controlChildWidth, value);
    }

    public bool ControlChildHeight
    {
        get => controlChildHeight;
        set => RectTransform.SetLayoutInput(this, ref controlChildHeight, value);
    }

    public bool ChildForceExpandWidth
    {
        get => childForceExpandWidth;
        set => RectTransform.SetLayoutInput(this, ref childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => childForceExpandHeight;
        set => RectTransform.SetLayoutInput(this, ref childForceExpandHeight, value);
    }

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    public override float GetPreferredSize(RectTransform self, int axis)
    {
        float total = 0f;
        int count = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = ChildRect(t.GetChild(i));
            if (c is null || !LayoutUtility.Participates(c))
            {
                continue;
            }

            float s = ChildSize(c, axis, axis == 0 ? ControlChildWidth : ControlChildHeight);
            // Sizes add up along the main axis, but across it the largest child decides. Children
            // 50 and 80 wide with spacing 10 make a row ask for 140 and a column for 80, before
            // padding.
            total = axis == MainAxis ? total + s : MathF.Max(total, s);
            count++;
        }

        if (axis == MainAxis && count > 1)
        {
            total += Spacing * (count - 1);
        }

        return total + (axis == 0 ? Padding.horizontal : Padding.vertical);
    }

    public override void Arrange(RectTransform self)
    {
        int main = MainAxis;
        int cross = 1 - main;
        var r = self.rect;
        float innerMain = (main == 0 ? r.width - Padding.horizontal : r.height - Padding.vertical);
        float innerCross = (cross == 0 ? r.width - Padding.horizontal : r.height - Padding.vertical);
        bool controlMain = main == 0 ? ControlChildWidth : ControlChildHeight;
        bool controlCross = cross == 0 ? ControlChildWidth : ControlChildHeight;
        bool expandMain = main == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        bool expandCross = cross == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var t = Transform;

        float used = 0f;
        float flexTotal = 0f;
        int count = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = ChildRect(t.GetChild(i));
            if (c is null || !LayoutUtility.Participates(c))
            {
                continue;
            }

            used += ChildSize(c, main, controlMain);
            float flex = LayoutUtility.GetFlexibleSize(c, main);
            // Forced expansion gives each child a weight of at least 1, so children without a
            // flexible size still get a share. The second pass must compute the same weight, or
            // the shares no longer add up to the extra space.
            flexTotal += expandMain ? MathF.Max(flex, 1f) : flex;
            count++;
        }

        if (count == 0)
        {
            return;
        }

        used += Spacing * (count - 1);
        // Clamped at zero, so children that need more than the inner size are not shrunk; they run
        // past the end.
        float extra = MathF.Max(0f, innerMain - used);
        float offset = 0f;
        bool grows = controlMain && flexTotal > 0f;
        // The group is shifted as a whole only when no child takes up the extra space; otherwise
        // shifting it too would use that space twice.
        if (!grows && !expandMain)
        {
            float frac = main == 0 ? ChildAlignment.Horizontal() : ChildAlignment.VerticalFromTop();
            offset = extra * frac;
        }

        float crossFrac = cross == 0 ? ChildAlignment.Horizontal() : ChildAlignment.VerticalFromTop();
        float pos = offset;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = ChildRect(t.GetChild(i));
            if (c is null || !LayoutUtility.Participates(c))
            {
                continue;
            }

            float flex = LayoutUtility.GetFlexibleSize(c, main);
            float weight = expandMain ? MathF.Max(flex, 1f) : flex;
            float size = ChildSize(c, main, controlMain);
            // With 300 inside, children of 100 and 80 and spacing 10, the extra is 110. Forced
            // expansion at equal weights gives each 55; without it, flexible sizes 1 and 0 give
            // the first all 110.
            float share = flexTotal > 0f ? extra * weight / flexTotal : 0f;
            if (controlMain)
            {
                size += share;
            }

            // Cross expansion matters only when the group controls that size: it fills the inner
            // size, otherwise the preferred size is capped to it. An uncontrolled child keeps its
            // current size, and if that is larger than the inner size, crossPos goes negative
            // under centre or end alignment.
            float crossSize = controlCross
                ? (expandCross ? innerCross : MathF.Min(innerCross, LayoutUtility.GetPreferredSize(c, cross)))
                : LayoutUtility.GetCurrentSize(c, cross);
            float crossPos = (innerCross - crossSize) * crossFrac;
            // The slot is the length a child reserves on the main axis. It exceeds the child's own
            // size only under forced expansion without size control: a child of 100 with a share
            // of 55 stays 100 and is aligned within 155.
            float slot = controlMain ? size : size + (expandMain ? share : 0f);
            float mainPos = pos + ((slot - size) * (main == 0 ? ChildAlignment.Horizontal() : ChildAlignment.VerticalFromTop()));
            if (main == 0)
            {
                Place(c, Padding.left + mainPos, Padding.top + crossPos, size, crossSize);
            }
            else
            {
                Place(c, Padding.left + crossPos, Padding.top + mainPos, crossSize, size);
            }

            // Advances by the slot rather than the size, so space reserved around an uncontrolled
            // child is not given to the next one.
            pos += slot + Spacing;
        }
    }

    /// <summary>
    /// A controlled child gets its preferred size but not less than its minimum; an uncontrolled
    /// one counts at the size it has now.
    /// </summary>
    private static float ChildSize(RectTransform c, int axis, bool controlled)
        => controlled ? MathF.Max(LayoutUtility.GetMinSize(c, axis), LayoutUtility.GetPreferredSize(c, axis)) : LayoutUtility.GetCurrentSize(c, axis);
}
