using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.UI;

namespace Game.Production;

/// <summary>
/// Developer panel for a ground stack whose debug switch is on: add, remove, fill and clear. It shows while
/// something stands in the stack's debug entrance.
/// </summary>
public sealed class UIStackDebugger : Behaviour
{
    private static UIStackDebugger? instance;

    public GameObject? _DebugPanel;
    public Button? _AddButton;
    public Button? _RemoveButton;
    public Button? _FillButton;
    public Button? _ClearButton;
    public StackArea? _TargetStackArea;

    /// <summary>The panel the display hub holds, or null.</summary>
    public static UIStackDebugger? Instance => instance.Live();

    /// <summary>A hidden panel at the lower edge of <paramref name="canvas"/> with its four buttons.</summary>
    public static UIStackDebugger Build(Canvas canvas)
    {
        var root = HudWidgets.Box("StackDebugger", canvas.Transform, new Vector2(1000f, 180f));
        HudWidgets.Anchor(root, new Vector2(0.5f, 0f), new Vector2(0f, 260f));
        var debugger = root.GameObject.AddComponent<UIStackDebugger>();
        var panel = HudWidgets.Img("DebugPanel", root.Transform, "panel_rounded", HudWidgets.PanelDark, new Vector2(1000f, 180f), raycast: true);
        debugger._DebugPanel = panel.GameObject;
        debugger._AddButton = TextButton(panel.Transform, "Add", -360f);
        debugger._RemoveButton = TextButton(panel.Transform, "Remove", -120f);
        debugger._FillButton = TextButton(panel.Transform, "Fill", 120f);
        debugger._ClearButton = TextButton(panel.Transform, "Clear", 360f);
        panel.GameObject.SetActive(false);
        return debugger;
    }

    /// <summary>Remembers the area and shows the panel exactly when there is one.</summary>
    public void ActivateDebugger(StackArea? target)
    {
        _TargetStackArea = target;
        _DebugPanel?.SetActive(target is not null);
    }

    protected override void Awake()
    {
        instance = this;
        _AddButton?.OnClick.AddListener(() => _TargetStackArea.Live()?.AddItem());
        _RemoveButton?.OnClick.AddListener(() => _TargetStackArea.Live()?.RemoveItem());
        _FillButton?.OnClick.AddListener(() => _TargetStackArea.Live()?.FillArea());
        _ClearButton?.OnClick.AddListener(() => _TargetStackArea.Live()?.ClearArea());
    }

    private static Button TextButton(Transform parent, string text, float x)
    {
        var bg = HudWidgets.Img(text + "Button", parent, "panel_rounded", HudWidgets.CardColor, new Vector2(220f, 120f), raycast: true);
        bg.RectTransform.anchoredPosition = new Vector2(x, 0f);
        HudWidgets.Label("Label", bg.Transform, text, 44f, new Vector2(220f, 120f));
        var b = bg.GameObject.AddComponent<Button>();
        b.TargetGraphic = bg;
        return b;
    }
}
