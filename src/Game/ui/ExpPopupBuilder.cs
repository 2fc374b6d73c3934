using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>Builds the "+{0} EXP" popup that follows the hero, and the manager that feeds it.</summary>
public static class ExpPopupBuilder
{
    public static ExpGainUIManager Build(Canvas canvas, Transform? follow)
    {
        var rect = RectTransform.Create("ExpPopup", canvas.Transform, new Vector2(500f, 120f));
        rect.GameObject.SetActive(false);
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        var text = rect.GameObject.AddComponent<TextLabel>();
        text.FontSize = 64f;
        text.Bold = true;
        text.Outline = true;

        // A deep green edge rather than black: while the popup fades, text and edge thin out together and
        // stay green instead of turning grey.
        text.OutlineColor = Color.FromHex("#14460C");
        text.OutlineWidth = 5f;
        text.Color = Color.FromHex("#7CF05A");
        text.Alignment = Alignment.MiddleCenter;
        var popup = rect.GameObject.AddComponent<ExpGainUI>();
        popup.text = text;
        popup.canvasGroup = group;
        popup.SetFollowTarget(follow);
        rect.GameObject.SetActive(true);
        var manager = new GameObject("ExpGainUIManager").AddComponent<ExpGainUIManager>();
        manager.expUI = popup;
        return manager;
    }
}
