/*
 * Lays out a small yard from primitive shapes, puts a running game clock in it and connects a
 * panel and buttons to that clock. Build is an iterator: the scenery comes first, and the camera,
 * clock and panel follow when the caller resumes it after 0.4. The TimeManager gets the sun light
 * made with the field, so it has a light to work on. ClockPreviewDriver sits between clock and
 * panel: clock events and button presses end in its Refresh, which rewrites the labels.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Base;

namespace Game.Scenes.Dev;

/// <summary>
/// Developer scene of the dormant in-game clock: a cottage yard whose sun and ambient light fade between day
/// and night as the clock passes the evening and morning hours. It starts at 17:55 running a game minute a
/// second, so night falls five seconds in; buttons jump to the presets and speed the clock up.
/// </summary>
public sealed class ClockSceneBuilder : ISceneBuilder
{
    public string Name => "clock";

    public IEnumerable<float> Build(Scene scene)
    {
        RenderSettings.FogStartDistance = 26f;
        RenderSettings.FogEndDistance = 48f;
        var sun = DevSceneUi.Field("#7DBE5A", 0);
        Cottage(new Vector3(0f, 0f, 2f));
        Tree(new Vector3(-4f, 0f, 0f));
        Tree(new Vector3(4.2f, 0f, 1f));
        Tree(new Vector3(-2.5f, 0f, -3.5f));
        Lamp(new Vector3(2.2f, 0f, -1.5f));
        yield return 0.4f;

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.OrthographicSize = 7f;
        cam.Transform.Rotation = Mathx.Euler(new Vector3(45f, 0f, 0f));
        // Backing off along the view direction keeps the point one unit above the origin in the
        // middle of the picture, whatever the pitch. To aim elsewhere, change the first vector and
        // leave the 30.
        cam.Transform.Position = new Vector3(0f, 1f, 0f) - (cam.Transform.Forward * 30f);

        var clock = new GameObject("TimeManager").AddComponent<TimeManager>();
        clock.sceneLight = sun;
        // The lower of the two speeds that ToggleSpeed swaps between, so the first press on the
        // speed button goes to 600, ten game minutes a second.
        clock.timeScale = 60f;
        clock.currentTime = new TimeData(2026, 12, 27, 17, 55);

        var (canvas, _) = DevSceneUi.Caption("In-game clock", "Night falls at 18:00 and morning comes at 06:00");
        var card = DevSceneUi.Image("ClockCard", canvas.Transform, "panel_rounded", new Color(0.12f, 0.1f, 0.16f, 0.78f));
        DevSceneUi.Top(card.RectTransform, 250f, 820f, 250f);
        // The three labels start empty because the driver's first Refresh fills them; as children
        // of the card they move with it.
        var time = DevSceneUi.Label("Time", card.Transform, string.Empty, 72f);
        DevSceneUi.Top(time.RectTransform, 20f, 800f, 90f);
        var phase = DevSceneUi.Label("Phase", card.Transform, string.Empty, 46f);
        DevSceneUi.Top(phase.RectTransform, 112f, 800f, 60f);
        var counts = DevSceneUi.Label("Counts", card.Transform, string.Empty, 32f);
        DevSceneUi.Top(counts.RectTransform, 180f, 800f, 50f);

        // The driver subscribes to the clock in Start and gives up there if the clock is null, so
        // its fields are filled in this same step, with no yield in between.
        var driver = new GameObject("ClockPreview").AddComponent<ClockPreviewDriver>();
        driver.clock = clock;
        driver.timeLabel = time;
        driver.phaseLabel = phase;
        driver.countLabel = counts;

        var blue = new Color(0.26f, 0.55f, 0.9f);
        var orange = new Color(0.93f, 0.55f, 0.23f);
        // Each preset goes through driver.Preset so the labels follow the jump at once, without
        // waiting for the next tick.
        Preset(canvas, "Morning", -340f, 330f, blue, () => driver.Preset(clock.SetMorning));
        Preset(canvas, "Library", 0f, 330f, blue, () => driver.Preset(clock.SetLibrary));
        Preset(canvas, "Lunch", 340f, 330f, blue, () => driver.Preset(clock.SetLunch));
        Preset(canvas, "Gym", -340f, 180f, blue, () => driver.Preset(clock.SetGym));
        Preset(canvas, "Evening", 0f, 180f, blue, () => driver.Preset(clock.SetEvening));
        // ToggleSpeed refreshes the labels itself, so it is passed directly. The caption "Speed"
        // is only a start value: the button's own label becomes speedLabel and then shows the
        // current rate.
        var speed = Preset(canvas, "Speed", 340f, 180f, orange, driver.ToggleSpeed);
        driver.speedLabel = speed.GetComponentInChildren<TextLabel>();
        yield return 1f;
    }

    /// <summary>
    /// Returns the button so the caller can reach its label. Buttons of 310 by 120 on a grid of 340
    /// by 150 leave gaps of 30 both ways.
    /// </summary>
    private static Button Preset(Canvas canvas, string text, float x, float y, Color color, Action click)
    {
        var b = DevSceneUi.Button(canvas.Transform, text + "Button", text, color, new Vector2(x, y), new Vector2(310f, 120f));
        b.OnClick.AddListener(click);
        return b;
    }

    private static void Cottage(Vector3 at)
    {
        Part("Walls", PrimitiveShape.Box, at + new Vector3(0f, 1f, 0f), new Vector3(3.2f, 2f, 2.6f), "#E8D9B5");
        Part("Roof", PrimitiveShape.Cone, at + new Vector3(0f, 2.9f, 0f), new Vector3(4.4f, 1.8f, 3.6f), "#B5533C");
        // The wall's front face is at z -1.3 (half of 2.6), so a centre at -1.31 lets the thin
        // door and windows stand just proud of it instead of being buried.
        Part("Door", PrimitiveShape.Box, at + new Vector3(0f, 0.6f, -1.31f), new Vector3(0.7f, 1.2f, 0.05f), "#7A4B2A");
        Part("Window", PrimitiveShape.Box, at + new Vector3(1f, 1.2f, -1.31f), new Vector3(0.6f, 0.5f, 0.05f), "#FFE9A8");
        Part("Window", PrimitiveShape.Box, at + new Vector3(-1f, 1.2f, -1.31f), new Vector3(0.6f, 0.5f, 0.05f), "#FFE9A8");
    }

    private static void Tree(Vector3 at)
    {
        Part("Trunk", PrimitiveShape.Cylinder, at + new Vector3(0f, 0.6f, 0f), new Vector3(0.35f, 0.6f, 0.35f), "#7A5230");
        Part("Crown", PrimitiveShape.Sphere, at + new Vector3(0f, 1.8f, 0f), new Vector3(1.8f), "#3F8F3A");
    }

    private static void Lamp(Vector3 at)
    {
        Part("Post", PrimitiveShape.Cylinder, at + new Vector3(0f, 1.1f, 0f), new Vector3(0.12f, 1.1f, 0.12f), "#3B3541");
        Part("Lantern", PrimitiveShape.Sphere, at + new Vector3(0f, 2.3f, 0f), new Vector3(0.4f), "#FFE08A");
    }

    /// <summary>
    /// The position is the shape's centre, not its foot, so callers add the height themselves:
    /// walls 2 high are placed at y 1 to stand on the ground.
    /// </summary>
    private static void Part(string name, PrimitiveShape shape, Vector3 at, Vector3 scale, string color)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.MeshScale = scale;
        r.Material = new Material(name, Color.FromHex(color));
        r.CastShadow = true;
    }
}
