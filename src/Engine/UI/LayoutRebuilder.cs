using Engine.Core;

namespace Engine.UI;

public static class LayoutRebuilder
{
    /// <summary>Runs layout groups, fitters and boxes of this subtree now, instead of at the next layout pass.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rt) => World.Current.GetSystem<UiSystem>().LayoutSubtree(rt);
}
