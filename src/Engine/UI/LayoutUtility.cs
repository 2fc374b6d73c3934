/*
 * Answers what size a box wants, needs at least, or may grow by, from the components on its node.
 * Preferred size comes from the first source that applies: layout element, layout group, label,
 * then the box itself. A disabled component counts as absent throughout.
 */
namespace Engine.UI;

/// <summary>The sizes layout groups and fitters read from an element.</summary>
public static class LayoutUtility
{
    /// <summary>Preferred size along an axis (0 width, 1 height).</summary>
    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        var go = rt.GameObject;
        var le = go.GetComponent<LayoutElement>();
        if (le is not null && le.Enabled)
        {
            float p = axis == 0 ? le.PreferredWidth : le.PreferredHeight;
            if (p >= 0f)
            {
                return p;
            }
        }

        var group = go.GetComponent<LayoutGroup>();
        if (group is not null && group.Enabled)
        {
            return group.GetPreferredSize(rt, axis);
        }

        var label = go.GetComponent<TextLabel>();
        if (label is not null && label.Enabled)
        {
            // Height is asked for at the width of the last layout, so the width must be settled
            // before this answer is current.
            return axis == 0 ? label.PreferredWidth : label.GetPreferredHeight(rt.rect.width);
        }

        // A plain box keeps its present size but not below its minimum: current 30 with minimum 50
        // gives 50.
        return MathF.Max(GetMinSize(rt, axis), GetCurrentSize(rt, axis));
    }

    /// <summary>
    /// The box's size now. With both anchors on one line it is sizeDelta, valid even before the first layout;
    /// otherwise the last layout's.
    /// </summary>
    public static float GetCurrentSize(RectTransform rt, int axis)
    {
        // Between separated anchors sizeDelta is only the difference from the anchor span, so the
        // computed rect is read instead.
        bool collapsed = axis == 0 ? rt.anchorMin.X == rt.anchorMax.X : rt.anchorMin.Y == rt.anchorMax.Y;
        return collapsed ? (axis == 0 ? rt.sizeDelta.X : rt.sizeDelta.Y) : (axis == 0 ? rt.rect.width : rt.rect.height);
    }

    public static float GetMinSize(RectTransform rt, int axis)
    {
        var le = rt.GameObject.GetComponent<LayoutElement>();
        if (le is null || !le.Enabled)
        {
            return 0f;
        }

        return MathF.Max(0f, axis == 0 ? le.MinWidth : le.MinHeight);
    }

    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        var le = rt.GameObject.GetComponent<LayoutElement>();
        if (le is null || !le.Enabled)
        {
            return 0f;
        }

        return MathF.Max(0f, axis == 0 ? le.FlexibleWidth : le.FlexibleHeight);
    }

    internal static bool Participates(RectTransform rt)
    {
        if (!rt.GameObject.ActiveSelf)
        {
            return false;
        }

        var le = rt.GameObject.GetComponent<LayoutElement>();
        // The ignore flag counts only while its element is enabled.
        return le is null || !le.Enabled || !le.IgnoreLayout;
    }
}
