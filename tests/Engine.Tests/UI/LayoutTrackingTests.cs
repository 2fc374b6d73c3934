/*
 * Guards the incremental layout pass by comparing it with the full one on the same scene. `Run`
 * builds a `Scene` in its own harness, settles it, applies one named change and records text
 * snapshots while the layout settles; the theory runs it in both modes and compares snapshot by
 * snapshot. A second test counts the boxes worked out, since equal results alone would not show
 * that any work was saved. To cover a new layout input, add a name to `Changes` and a case of the
 * same name to `Scene.Apply`.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Engine.UI.Testing;

namespace Engine.Tests.UI;

/// <summary>
/// The layout pass walks only down to boxes whose inputs changed. Two identical UI scenes run through the same frames,
/// one laid out in full on every pass, one with the tracked pass; after each change every box must come out the same
/// in every frame while the layout settles (box, matrices, clip, canvas and whether drawing and hit tests see it).
/// </summary>
public sealed class LayoutTrackingTests
{
    /// <summary>
    /// Each name selects a case in `Scene.Apply`, where an unknown one throws, so a misspelt entry
    /// fails instead of testing nothing.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "nothing", "size", "anchors", "pivot", "offset", "scale", "rotation", "child added", "child added to a group",
        "child destroyed", "child disabled", "child enabled", "child reparented", "sibling order", "box added to a plain object",
        "box destroyed", "text changed", "text set as characters", "number shown", "wrapped text changed", "font size", "line spacing", "label disabled",
        "group spacing", "group padding", "group alignment", "group control and expand", "grid cell size", "grid columns",
        "element preferred size", "element flexible", "element ignores layout", "element disabled", "element added",
        "fitter mode", "fitter disabled", "fitter added", "group destroyed", "group added", "mask added", "mask disabled",
        "reference resolution", "match width or height", "scale mode", "screen size", "world canvas moved",
        "world canvas size", "canvas disabled and enabled", "object destroyed", "nested group child resized",
        "changed and changed back", "rebuilt by hand", "child disabled and enabled again", "moved to another canvas",
        "made a canvas root",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_tracked_layout_gives_every_box_the_full_layout_gives(string change)
    {
        // The full pass is the reference. The first run's harness is disposed before the second
        // starts, so the two never share a world.
        var full = Run(change, plain: true);
        var tracked = Run(change, plain: false);
        Assert.Equal(full.Count, tracked.Count);
        for (int i = 0; i < full.Count; i++)
        {
            // Snapshot 0 is the settled scene and 1 is taken right after the change. From 2 on,
            // even numbers follow a frame and odd ones the extra layout: snapshot 4 is the second
            // frame.
            Assert.True(full[i] == tracked[i], $"{change}, snapshot {i}:\n{Differences(full[i], tracked[i])}");
        }
    }

    [Fact]
    public void A_steady_frame_works_out_no_box_and_a_change_only_the_boxes_it_reaches()
    {
        using var h = new GameHarness();
        var ui = h.World.GetSystem<UiSystem>();
        var scene = new Scene();
        ui.WorldToScreen = scene.Project;
        // Fitters and nested groups may need several passes to come to rest, so the scene is
        // settled before any count is read.
        h.StepFrames(4);
        int all = scene.All().Count();
        h.StepFrames(1);
        Assert.Equal(0, ui.LastLaidOut);
        ui.BuildFrame(1080, 1920);
        // A second layout at an unchanged screen size must also find nothing to do.
        Assert.Equal(0, ui.LastLaidOut);

        // The badge sits on the canvas root, its text sizes it: it alone is worked out, then once more as it settles.
        scene.Badge.Text = "a much longer badge";
        h.StepFrames(1);
        Assert.Equal(1, ui.LastLaidOut);
        h.StepFrames(1);
        Assert.Equal(1, ui.LastLaidOut);
        h.StepFrames(1);
        Assert.Equal(0, ui.LastLaidOut);

        // The full pass on the same settled scene shows that the zeros above come from tracking
        // and not from a counter that stays at zero.
        ui.UsePlainLayout = true;
        h.StepFrames(1);
        // The walk in `All` also counts boxes that are switched off, so the bound leaves room for
        // four that the pass does not work out.
        Assert.True(ui.LastLaidOut >= all - 4, $"{ui.LastLaidOut} of {all}");
    }

    /// <summary>Builds the scene, lets it settle, applies the change and snapshots every frame after it.</summary>
    private static List<string> Run(string change, bool plain)
    {
        // The harness comes first because `Scene` creates its objects without being handed a world
        // to put them in.
        using var h = new GameHarness();
        var ui = h.World.GetSystem<UiSystem>();
        ui.UsePlainLayout = plain;
        var scene = new Scene();
        // Set before the first frame, so the world canvas is placed by the same projection from
        // the start.
        ui.WorldToScreen = scene.Project;
        var shots = new List<string>();
        h.StepFrames(3);
        shots.Add(scene.Snapshot(ui));
        scene.Apply(change, h);

        // Between layouts (a game script asking the pointer), boxes made or brought in since are not seen yet.
        shots.Add(scene.Snapshot(ui));
        for (int i = 0; i < 4; i++)
        {
            h.StepFrames(1);
            shots.Add(scene.Snapshot(ui));

            // The window lays out a second time before drawing.
            ui.BuildFrame(1080, 1920);
            shots.Add(scene.Snapshot(ui));
        }

        return shots;
    }

    /// <summary>
    /// Reports only the lines that differ, paired by position. A box present on one side only
    /// shifts all lines after it, so the first pair is the one to look at. If one text is shorter,
    /// its missing lines read "(none)".
    /// </summary>
    private static string Differences(string a, string b)
    {
        var la = a.Split('\n');
        var lb = b.Split('\n');
        var sb = new StringBuilder();
        for (int i = 0; i < Math.Max(la.Length, lb.Length); i++)
        {
            string x = i < la.Length ? la[i] : "(none)";
            string y = i < lb.Length ? lb[i] : "(none)";
            if (x != y)
            {
                sb.Append("full:    ").AppendLine(x).Append("tracked: ").AppendLine(y);
            }
        }

        return sb.ToString();
    }

    /// <summary>A HUD-like tree: nested rows and columns, labels, fitters, a grid, a mask, a turned box, a world canvas.</summary>
    private sealed class Scene
    {
        /// <summary>
        /// These are the parts that `Apply` changes; boxes no change touches directly stay local to
        /// the constructor and are still found by the walk in `All`.
        /// </summary>
        public readonly Canvas Hud;
        public readonly Canvas World;
        public readonly RectTransform Column;
        public readonly RectTransform Row;
        public readonly TextLabel Title;
        public readonly RectTransform Icon;
        public readonly RectTransform Nested;
        public readonly TextLabel Wrapped;
        public readonly RectTransform Item;
        public readonly RectTransform Grid;
        public readonly RectTransform Hidden;
        public readonly RectTransform Clip;
        public readonly RectTransform Content;
        public readonly RectTransform Spinner;
        public readonly TextLabel Badge;
        public readonly RectTransform Bar;
        public readonly GameObject Plain;
        /// <summary>
        /// Only `Project` reads this. Changing it moves the world canvas on screen without touching
        /// any property of the canvas, so the layout has to notice the new projection by itself.
        /// </summary>
        private Vector3 worldOffset;

        public Scene()
        {
            Hud = Canvas.Create("hud");
            Hud.ReferenceResolution = new Vector2(1080f, 1920f);
            Column = RectTransform.Create("column", Hud.Transform, new Vector2(600f, 100f));
            // Anchors and pivot at the top centre make the column grow downwards when its fitter
            // changes the height.
            Column.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
            var v = Column.GameObject.AddComponent<VerticalLayoutGroup>();
            v.Padding = new RectOffset(10f, 10f, 12f, 8f);
            v.Spacing = 6f;
            v.ControlChildWidth = true;
            v.ControlChildHeight = true;
            Column.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

            Row = RectTransform.Create("row", Column.Transform, new Vector2(100f, 80f));
            var hg = Row.GameObject.AddComponent<HorizontalLayoutGroup>();
            hg.Spacing = 8f;
            hg.ControlChildWidth = true;
            hg.ControlChildHeight = true;
            // With expansion off, spare width goes only to children with a flexible width, here
            // the title.
            hg.ChildForceExpandWidth = false;
            // Sits next to the row's own group, so there are two sources for its height; "element
            // disabled" removes this one and leaves the group's.
            Row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 80f;
            Title = Label("title", Row.Transform, "Hello there");
            Title.GameObject.AddComponent<LayoutElement>().FlexibleWidth = 1f;
            Icon = RectTransform.Create("icon", Row.Transform, new Vector2(60f, 60f));
            Icon.GameObject.AddComponent<Image>();
            Icon.GameObject.AddComponent<LayoutElement>().PreferredWidth = 60f;

            // A group inside a group: the column sets the width, the width decides how `Wrapped`
            // breaks into lines, and the resulting height has to travel back up to the column's
            // fitter.
            Nested = RectTransform.Create("nested", Column.Transform, new Vector2(100f, 100f));
            var nv = Nested.GameObject.AddComponent<VerticalLayoutGroup>();
            nv.ControlChildHeight = true;
            nv.ControlChildWidth = true;
            nv.Spacing = 4f;
            Wrapped = Label("wrapped", Nested.Transform, "A longer line of text that wraps over the width of the column it sits in.");
            Wrapped.FontSize = 30f;
            Item = RectTransform.Create("item", Nested.Transform, new Vector2(50f, 40f));
            // Gives the item a minimum height that "nested group child resized" raises to 120, a
            // change that must reach two levels up.
            Item.GameObject.AddComponent<LayoutElement>().MinHeight = 40f;

            Grid = RectTransform.Create("grid", Column.Transform, new Vector2(100f, 240f));
            var grid = Grid.GameObject.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(90f, 50f);
            grid.Spacing = new Vector2(5f, 5f);
            for (int i = 0; i < 5; i++)
            {
                RectTransform.Create("cell" + i, Grid.Transform, new Vector2(10f, 10f)).GameObject.AddComponent<Image>();
            }

            // Starts switched off, so the grid arranges five cells until "child enabled" brings in
            // a sixth.
            Hidden = RectTransform.Create("hidden", Grid.Transform, new Vector2(10f, 10f));
            Hidden.GameObject.SetActive(false);

            Clip = RectTransform.Create("clip", Hud.Transform, new Vector2(300f, 200f));
            Clip.SetAnchors(Vector2.Zero, Vector2.Zero, Vector2.Zero);
            Clip.anchoredPosition = new Vector2(40f, 60f);
            Clip.GameObject.AddComponent<RectMask>();
            Content = RectTransform.Create("content", Clip.Transform);
            // The negative inset lets the content reach past the mask on one side, so clip and box
            // differ.
            Content.Stretch(10f, 10f, -50f, 20f);
            RectTransform.Create("inside", Content.Transform, new Vector2(80f, 400f)).GameObject.AddComponent<Image>();

            Spinner = RectTransform.Create("spinner", Hud.Transform, new Vector2(120f, 120f));
            Spinner.anchoredPosition = new Vector2(200f, -300f);
            // The turn gives the matrix sine terms, and the off-centre blade below only lands in
            // the right place if it inherits them.
            Spinner.Transform.LocalEulerAngles = new Vector3(0f, 0f, 20f);
            RectTransform.Create("blade", Spinner.Transform, new Vector2(40f, 10f)).anchoredPosition = new Vector2(30f, 0f);

            Badge = Label("badge", Hud.Transform, "7");
            // Without wrapping, the size depends on the text alone, and the fitter below turns
            // each text change into a box change.
            Badge.WordWrap = false;
            var bf = Badge.GameObject.AddComponent<ContentSizeFitter>();
            bf.HorizontalFit = FitMode.PreferredSize;
            bf.VerticalFit = FitMode.PreferredSize;
            // Pinned by its top right corner, so a longer text extends to the left and moves the
            // box's other edges.
            Badge.RectTransform.SetAnchors(Vector2.One, Vector2.One, Vector2.One);

            // An object with no box of its own between the canvas and a box, so the walk must pass
            // through it to reach the child.
            Plain = GameObject.Create("plain", Hud.Transform);
            RectTransform.Create("under plain", Plain.Transform, new Vector2(30f, 30f));

            World = Canvas.Create("world", 1, CanvasRenderMode.WorldSpace);
            World.RectTransform.sizeDelta = new Vector2(200f, 30f);
            World.Transform.Position = new Vector3(2f, 3f, 0f);
            Bar = RectTransform.Create("bar", World.Transform);
            // Insets of 2 on a 200 by 30 canvas leave a bar of 196 by 26. The fill inside takes
            // 60% of the width, 117.6, so it follows when the canvas is resized.
            Bar.Stretch(2f, 2f, 2f, 2f);
            var fill = RectTransform.Create("fill", Bar.Transform);
            fill.SetAnchors(Vector2.Zero, new Vector2(0.6f, 1f), new Vector2(0f, 0.5f));
            fill.sizeDelta = Vector2.Zero;
        }

        /// <summary>
        /// Stands in for a camera with 40 pixels to a unit and y flipped. The world canvas at (2,
        /// 3, 0) lands on (580, 780) at depth 10; after "world canvas moved" it lands on (540,
        /// 700).
        /// </summary>
        public Vector3 Project(Vector3 p)
        {
            var q = p + worldOffset;
            return new Vector3(500f + (q.X * 40f), 900f - (q.Y * 40f), 10f - q.Z);
        }

        /// <summary>
        /// Makes one change and normally leaves the layout to `Run`. Some cases step a frame
        /// themselves, which is fair because both modes go through the same steps.
        /// </summary>
        public void Apply(string change, GameHarness h)
        {
            switch (change)
            {
                case "nothing": break;
                case "size": Clip.sizeDelta = new Vector2(260f, 240f); break;
                // The pivot is passed back as it was, so only the anchors differ.
                case "anchors": Content.SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), Content.pivot); break;
                case "pivot": Spinner.pivot = new Vector2(0f, 1f); break;
                case "offset": Column.anchoredPosition = new Vector2(15f, -40f); break;
                case "scale": Spinner.Transform.LocalScale = new Vector3(1.4f, 0.8f, 1f); break;
                case "rotation": Clip.Transform.LocalEulerAngles = new Vector3(0f, 0f, -15f); break;
                case "child added": RectTransform.Create("new", Spinner.Transform, new Vector2(12f, 12f)); break;
                case "child added to a group": Label("more", Nested.Transform, "One more line"); break;
                // Destroys the whole object, whereas "box destroyed" removes only its
                // `RectTransform` and leaves the image and layout element on it.
                case "child destroyed": EngineObject.Destroy(Icon.GameObject); break;
                case "child disabled": Item.GameObject.SetActive(false); break;
                case "child enabled": Hidden.GameObject.SetActive(true); break;
                case "child reparented": Item.Transform.SetParent(Row.Transform, false); break;
                case "sibling order": Icon.Transform.SetAsFirstSibling(); break;
                case "box added to a plain object": Plain.AddComponent<RectTransform>().sizeDelta = new Vector2(70f, 20f); break;
                case "box destroyed": EngineObject.Destroy(Icon); break;
                case "text changed": Badge.Text = "12 345"; break;
                // Together with the cases around it this covers three ways of giving a label its
                // text, each of which has to mark the box as changed.
                case "text set as characters": Badge.SetText("9 876 543".AsSpan()); break;
                case "number shown": Badge.SetNumber(1_234_567); break;
                case "wrapped text changed": Wrapped.Text = "Short now."; break;
                case "font size": Title.FontSize = 60f; break;
                case "line spacing": Wrapped.LineSpacing = 1.6f; break;
                case "label disabled": Title.Enabled = false; break;
                case "group spacing": Column.GameObject.GetComponent<VerticalLayoutGroup>()!.Spacing = 20f; break;
                case "group padding": Row.GameObject.GetComponent<HorizontalLayoutGroup>()!.Padding = new RectOffset(30f, 5f, 5f, 5f); break;
                case "group alignment": Row.GameObject.GetComponent<HorizontalLayoutGroup>()!.ChildAlignment = Alignment.LowerRight; break;
                case "group control and expand":
                    var hg = Row.GameObject.GetComponent<HorizontalLayoutGroup>()!;
                    hg.ControlChildHeight = false;
                    hg.ChildForceExpandWidth = true;
                    break;
                case "grid cell size": Grid.GameObject.GetComponent<GridLayoutGroup>()!.CellSize = new Vector2(140f, 40f); break;
                case "grid columns": Grid.GameObject.GetComponent<GridLayoutGroup>()!.ConstraintCount = 2; break;
                case "element preferred size": Icon.GameObject.GetComponent<LayoutElement>()!.PreferredWidth = 150f; break;
                case "element flexible": Icon.GameObject.GetComponent<LayoutElement>()!.FlexibleWidth = 2f; break;
                case "element ignores layout": Icon.GameObject.GetComponent<LayoutElement>()!.IgnoreLayout = true; break;
                case "element disabled": Row.GameObject.GetComponent<LayoutElement>()!.Enabled = false; break;
                case "element added": Item.GameObject.AddComponent<LayoutElement>().PreferredHeight = 90f; break;
                case "fitter mode": Badge.GameObject.GetComponent<ContentSizeFitter>()!.HorizontalFit = FitMode.Unconstrained; break;
                case "fitter disabled": Column.GameObject.GetComponent<ContentSizeFitter>()!.Enabled = false; break;
                case "fitter added": Clip.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.MinSize; break;
                case "group destroyed": EngineObject.Destroy(Nested.GameObject.GetComponent<VerticalLayoutGroup>()); break;
                case "group added":
                    var row = Content.GameObject.AddComponent<HorizontalLayoutGroup>();
                    row.ControlChildWidth = true;
                    row.ChildForceExpandWidth = true;
                    break;
                case "mask added": Spinner.GameObject.AddComponent<RectMask>(); break;
                case "mask disabled": Clip.GameObject.GetComponent<RectMask>()!.Enabled = false; break;
                case "reference resolution": Hud.ReferenceResolution = new Vector2(720f, 1280f); break;
                case "match width or height": Hud.MatchWidthOrHeight = 1f; break;
                case "scale mode": Hud.ScaleMode = CanvasScaleMode.ConstantPixelSize; break;
                // Changes the screen through the input source, so no UI property is written.
                case "screen size": h.Pointer().ScreenSize = new Vector2(720f, 1600f); break;
                case "world canvas moved": worldOffset = new Vector3(-1f, 2f, 0f); break;
                case "world canvas size": World.RectTransform.sizeDelta = new Vector2(300f, 50f); break;
                // The text changes while the canvas is off and a frame passes without it. The
                // change must not be forgotten when the canvas returns.
                case "canvas disabled and enabled":
                    Hud.Enabled = false;
                    Badge.Text = "while off";
                    h.StepFrames(1);
                    Hud.Enabled = true;
                    break;
                case "object destroyed": EngineObject.Destroy(Row.GameObject); break;
                case "nested group child resized": Item.GameObject.GetComponent<LayoutElement>()!.MinHeight = 120f; break;
                // The frame in between makes the pass lay out the narrow column. Without it the
                // two writes would cancel out before any layout saw them.
                case "changed and changed back":
                    Column.sizeDelta = new Vector2(300f, 100f);
                    h.StepFrames(1);
                    Column.sizeDelta = new Vector2(600f, 100f);
                    break;
                // As above, the frame lets the group close the gap before the item comes back.
                case "child disabled and enabled again":
                    Item.GameObject.SetActive(false);
                    h.StepFrames(1);
                    Item.GameObject.SetActive(true);
                    break;
                case "moved to another canvas": Spinner.Transform.SetParent(Bar.Transform, false); break;
                // Leaves the clip without a parent and makes it a canvas, so its subtree must drop
                // everything it took from the HUD. `All` then has to start from it separately.
                case "made a canvas root":
                    Clip.Transform.SetParent(null, false);
                    Clip.GameObject.AddComponent<Canvas>().SortingOrder = 3;
                    break;
                // Rebuilds only the column and at once, so the snapshot taken straight after the
                // change already shows the result. The later frames must agree with it.
                case "rebuilt by hand":
                    Title.Text = "Rebuilt at once";
                    LayoutRebuilder.ForceRebuildLayoutImmediate(Column);
                    break;
                default: throw new ArgumentException(change);
            }
        }

        /// <summary>
        /// Walks depth first with a stack, giving parents before children and siblings in order.
        /// Switched-off objects are included, and objects without a box are skipped while their
        /// children are still visited. The walk is lazy, so the tree must not change while it is
        /// being read.
        /// </summary>
        public IEnumerable<RectTransform> All(Transform? under = null)
        {
            var stack = new Stack<Transform>();
            if (under is not null)
            {
                stack.Push(under);
            }
            else
            {
                // The clip is a root only after "made a canvas root"; pushed while still under the
                // HUD, it would be listed twice.
                if (Clip.Transform.Parent is null)
                {
                    stack.Push(Clip.Transform);
                }

                // The stack hands back the last item first, so the HUD is listed before the world
                // canvas.
                stack.Push(World.Transform);
                stack.Push(Hud.Transform);
            }

            while (stack.Count > 0)
            {
                var t = stack.Pop();
                if (RectTransform.Of(t) is { } rt)
                {
                    yield return rt;
                }

                // Children are pushed from last to first so that they are popped in sibling order,
                // which is how a snapshot shows a change of order.
                for (int i = t.ChildCount - 1; i >= 0; i--)
                {
                    stack.Push(t.GetChild(i));
                }
            }
        }

        /// <summary>
        /// Writes one line per box with the values layout produces, then a last line for the canvas
        /// scales. As plain text, two scenes can be compared without matching up their objects, and
        /// a failure can be read directly.
        /// </summary>
        public string Snapshot(UiSystem ui)
        {
            var sb = new StringBuilder();
            foreach (var rt in All())
            {
                var r = rt.rect;
                var m = rt.LocalToCanvas;
                var c = rt.Clip;
                // Size and position are recorded beside the rectangle because groups and fitters
                // write to them, so a wrong value there would carry over into later passes. The
                // closing word tells whether the UI system counts the box as laid out.
                sb.Append(Path(rt.Transform)).Append(rt.GameObject.ActiveSelf ? " on" : " off")
                    .Append(" rect ").Append(F(r.x)).Append(' ').Append(F(r.y)).Append(' ').Append(F(r.width)).Append(' ').Append(F(r.height))
                    .Append(" m ").Append(F(m.M11)).Append(' ').Append(F(m.M12)).Append(' ').Append(F(m.M21)).Append(' ').Append(F(m.M22))
                    .Append(' ').Append(F(m.M31)).Append(' ').Append(F(m.M32))
                    .Append(" clip ").Append(rt.HasClip).Append(' ').Append(F(c.x)).Append(' ').Append(F(c.y)).Append(' ').Append(F(c.width)).Append(' ').Append(F(c.height))
                    .Append(" canvas ").Append(rt.Canvas?.GameObject.Name ?? "-")
                    .Append(" size ").Append(F(rt.sizeDelta.X)).Append(' ').Append(F(rt.sizeDelta.Y))
                    .Append(" pos ").Append(F(rt.anchoredPosition.X)).Append(' ').Append(F(rt.anchoredPosition.Y))
                    .Append(ui.WasLaidOut(rt) ? " shown" : " stale").Append('\n');
            }

            sb.Append("world anchor ").Append(World.WorldScreenAnchor).Append(" scale ").Append(F(World.WorldPixelScale));
            sb.Append(" hud scale ").Append(F(Hud.ScaleFactor));
            return sb.ToString();
        }

        /// <summary>
        /// Every label starts at 200 by 50 with font size 36; groups and fitters then override the
        /// size where they control it.
        /// </summary>
        private static TextLabel Label(string name, Transform parent, string text)
        {
            var rt = RectTransform.Create(name, parent, new Vector2(200f, 50f));
            var label = rt.GameObject.AddComponent<TextLabel>();
            label.Text = text;
            label.FontSize = 36f;
            return label;
        }

        /// <summary>
        /// Names the box by its route from the root, such as "hud/column/row/title", so a move to
        /// another parent shows in the snapshot.
        /// </summary>
        private static string Path(Transform t) => t.Parent is null ? t.GameObject.Name : Path(t.Parent) + "/" + t.GameObject.Name;

        /// <summary>
        /// The round-trip format keeps every digit that distinguishes two floats, so the comparison
        /// is exact and has no tolerance. The invariant culture keeps the text the same on every
        /// machine.
        /// </summary>
        private static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);
    }
}
