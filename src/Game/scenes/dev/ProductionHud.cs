/*
 * Shows a title panel with three counters that follow a ProductionSceneDriver. Build creates the
 * widgets and attaches this behaviour to the panel itself; Update then polls the driver's totals
 * and rewrites a label only when its number differs from the one last shown. The counts stay owned
 * by the driver, and this class only reads them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Production;
using Game.UI;

namespace Game.Scenes.Dev;

/// <summary>The production scene's title and counters of what the chain made, shipped and cleaned.</summary>
public sealed class ProductionHud : Behaviour
{
    public ProductionSceneDriver? Driver;
    public TextLabel? Made;
    public TextLabel? Shipped;
    public TextLabel? Cleaned;

    /// <summary>
    /// Starting at -1, which differs from a count of 0, makes the first Update write "Cut 0" into a
    /// label that was created empty.
    /// </summary>
    private int shownMade = -1;
    private int shownShipped = -1;
    private int shownCleaned = -1;

    public static ProductionHud Build(Canvas canvas, ProductionSceneDriver driver, ItemDataSO? log, ItemDataSO? plank)
    {
        var top = HudWidgets.Img("ProductionTitle", canvas.Transform, "panel_rounded", HudWidgets.PanelDark, new Vector2(1000f, 250f));
        HudWidgets.Anchor(top.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -40f));
        var title = HudWidgets.Label("Title", top.Transform, "Sawmill", 64f, new Vector2(940f, 80f));
        title.RectTransform.anchoredPosition = new Vector2(0f, 70f);
        var hud = top.GameObject.AddComponent<ProductionHud>();
        hud.Driver = driver;
        // The boxes are 320 wide, so centres at -330, -10 and 320 cover -490 to 480 without
        // overlap, inside the panel's 1000.
        hud.Made = Counter(top.Transform, plank?.Original, -330f, HudWidgets.Gold);
        hud.Shipped = Counter(top.Transform, plank?.Stroked1, -10f, Color.White);
        hud.Cleaned = Counter(top.Transform, null, 320f, HudWidgets.OnGreen);
        return hud;
    }

    protected override void Update()
    {
        if (Driver is not { } d)
        {
            return;
        }

        // Labels change only when a count does, so the text is not rebuilt every frame.
        if (d.PlanksMade != shownMade && Made is not null)
        {
            // Reached only when the label exists, so a count is not marked as shown before it has
            // been written.
            shownMade = d.PlanksMade;
            Made.Text = "Cut " + shownMade;
        }

        if (d.PlanksShipped != shownShipped && Shipped is not null)
        {
            shownShipped = d.PlanksShipped;
            Shipped.Text = "Shipped " + shownShipped;
        }

        if (d.LitterCleaned != shownCleaned && Cleaned is not null)
        {
            shownCleaned = d.LitterCleaned;
            Cleaned.Text = "Cleaned " + shownCleaned;
        }
    }

    /// <summary>
    /// Builds one box with an icon on the left and returns its empty label for Update to fill. A
    /// null icon, as for the cleaned counter or when plank is null, falls back to the "check"
    /// image.
    /// </summary>
    private static TextLabel Counter(Transform parent, Sprite? icon, float x, Color color)
    {
        var box = HudWidgets.Box("Counter", parent, new Vector2(320f, 90f));
        box.anchoredPosition = new Vector2(x, -45f);
        if (icon is not null)
        {
            var img = HudWidgets.Img("Icon", box.Transform, null, Color.White, new Vector2(80f, 80f));
            img.Sprite = icon;
            img.RectTransform.anchoredPosition = new Vector2(-120f, 0f);
        }
        else
        {
            var img = HudWidgets.Img("Icon", box.Transform, "check", Color.White, new Vector2(70f, 70f));
            img.RectTransform.anchoredPosition = new Vector2(-120f, 0f);
        }

        var label = HudWidgets.Label("Value", box.Transform, string.Empty, 40f, new Vector2(240f, 80f), Alignment.MiddleLeft);
        label.Color = color;
        // The label is 240 wide, so centred at 50 it begins at -70, just right of the icon, whose
        // edge is at -80.
        label.RectTransform.anchoredPosition = new Vector2(50f, 0f);
        return label;
    }
}
