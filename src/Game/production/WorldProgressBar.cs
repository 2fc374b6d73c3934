using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.UI;

namespace Game.Production;

/// <summary>
/// A small world-space bar that floats over a litter piece while someone works on it. It builds its canvas
/// when it wakes, so every pooled copy of a litter model gets a bar of its own, and hands the panel and its
/// fill to the piece.
/// </summary>
public sealed class WorldProgressBar : Behaviour
{
    public Vector2 Size = new(160f, 34f);
    public float WorldScale = 0.006f;
    public Color Back = new(0.1f, 0.12f, 0.2f, 0.85f);
    public Color Fill = HudWidgets.OnGreen;

    protected override void Awake()
    {
        var rt = GameObject.GetOrAddComponent<RectTransform>();
        rt.sizeDelta = Size;
        var canvas = GameObject.GetOrAddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.SortingOrder = 3;
        Transform.LocalScale = new Vector3(WorldScale);
        var panel = HudWidgets.Img("Panel", Transform, "bar_bg", Back, Size);
        var fill = HudWidgets.Img("Fill", panel.Transform, "white", Fill, Size - new Vector2(12f, 12f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var fade = panel.GameObject.AddComponent<UIFade>();
        fade.fadeDuration = 0.2f;
        panel.GameObject.SetActive(false);
        if (GetComponentInParent<TrashObject>(true) is { } trash)
        {
            trash._ProgressPanel = fade;
            trash._ProgressFillerImage = fill;
        }
    }
}
