/*
 * Measures the cost of a UI frame on a generated canvas inside its own world. Run builds the
 * elements, hooks a click counter to the buttons, then drives one step delegate, first for warm-up
 * and then under FrameStats. Each step sets the simulated pointer before the world advances, then
 * builds the draw list and casts ten rays. The step, the input source and the counters are shared
 * through closures, so warm-up and measured frames form one continuous run.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Bench;

/// <summary>
/// A canvas of 500 elements (panels, labels, buttons in layout groups) laid out, drawn into the draw list and
/// hit-tested every frame while the pointer moves and taps. Reports frame cost and bytes per frame.
/// </summary>
public sealed class UiBenchmark : IBenchmark
{
    public string Name => "ui";

    public void Run(string[] args)
    {
        // A missing or unparsable count falls back to 2000 instead of throwing.
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 2000;
        using var world = new World(7);
        World.Current = world;
        var input = new SimulatedInputSource { ScreenSize = new Vector2(540f, 960f) };
        world.Platform.Input = input;
        int elements = Build();
        var ui = world.GetSystem<UiSystem>();
        int clicks = 0;
        foreach (var b in FindButtons(ui))
        {
            b.OnClick.AddListener(() => clicks++);
        }

        int frame = 0;
        Action step = () =>
        {
            frame++;
            int tap = frame / 10;
            // The position changes only every tenth frame, so a press and its release land on the
            // same spot. In frame 25, tap is 2, giving x = 40 + 74 = 114 and y = 100 + 106 = 206.
            // The remainders keep x within 40 to 499 and y within 100 to 859, inside the 540 by
            // 960 screen.
            input.PointerPosition = new Vector2(40f + ((tap * 37) % 460), 100f + ((tap * 53) % 760));
            // Down for frames 0 to 2 of each ten, up for the other seven.
            input.PointerDown = frame % 10 < 3;
            world.Step(1f / 60f);
            ui.BuildFrame(540, 960);
            // The points run diagonally from (30, 120) to (480, 750), independent of the pointer.
            for (int i = 0; i < 10; i++)
            {
                ui.Raycast(new Vector2(30f + (i * 50f), 120f + (i * 70f)));
            }
        };

        // Warm-up steps stay out of the statistics, but their clicks are counted in the printed
        // total.
        for (int i = 0; i < 200; i++)
        {
            step();
        }

        var stats = new FrameStats(frames);
        for (int i = 0; i < frames; i++)
        {
            stats.Measure(step);
        }

        Console.WriteLine(FormattableString.Invariant($"ui: {elements} elements, {ui.DrawList.VertexCount / 3} triangles, {ui.DrawList.GlyphCount} glyphs, {clicks} clicks"));
        Console.WriteLine("ui layout+route+draw list+10 raycasts: " + stats.Summary());
    }

    private static List<Button> FindButtons(UiSystem ui)
    {
        var list = new List<Button>();
        foreach (var c in ui.Canvases)
        {
            c.GameObject.GetComponentsInChildren(list);
        }

        return list;
    }

    private static int Build()
    {
        var canvas = Canvas.Create("bench");
        int count = 0;
        var grid = RectTransform.Create("columns", canvas.Transform);
        grid.Stretch(10f, 10f, 10f, 10f);
        var h = grid.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.ControlChildWidth = true;
        h.ControlChildHeight = true;
        h.ChildForceExpandWidth = true;
        h.ChildForceExpandHeight = true;
        h.Spacing = 4f;
        for (int col = 0; col < 5; col++)
        {
            var column = RectTransform.Create("col" + col, grid.Transform);
            var v = column.GameObject.AddComponent<VerticalLayoutGroup>();
            v.Spacing = 2f;
            v.ControlChildWidth = true;
            v.ChildForceExpandWidth = true;
            count++;
            for (int row = 0; row < 33; row++)
            {
                var cell = RectTransform.Create("cell", column.Transform, new Vector2(100f, 54f));
                var img = cell.GameObject.AddComponent<Image>();
                img.SpriteName = "panel_rounded";
                img.Type = ImageType.Sliced;
                img.Color = new Color(0.2f, 0.3f, 0.5f);
                cell.GameObject.AddComponent<Button>();
                var icon = RectTransform.Create("icon", cell.Transform, new Vector2(40f, 40f));
                icon.GameObject.AddComponent<Image>().SpriteName = "coin";
                // The icon lies over its cell, so it is taken out of hit-testing to leave those
                // hits to the button's cell.
                icon.GetComponent<Image>()!.RaycastTarget = false;
                var label = RectTransform.Create("label", cell.Transform, new Vector2(120f, 50f));
                var t = label.GameObject.AddComponent<TextLabel>();
                t.FontSize = 26f;
                // Gives every cell its own number, as col stays below 100: row 32, column 4 shows
                // 3204.
                t.SetNumber(row * 100 + col);
                count += 3;
            }
        }

        // Adds one for the grid: 5 columns × (1 + 33 × 3) = 500, so 501 is returned. The canvas
        // itself is not counted.
        return count + 1;
    }
}
