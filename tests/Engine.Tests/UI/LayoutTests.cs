/*
 * Checks where layout groups and size fitters put their children, against positions worked out by
 * hand. Each test builds a small tree under a canvas, runs layout by stepping a frame or by
 * calling it directly, and then reads sizes or the corners that `CanvasMin` returns. Canvas
 * coordinates have y pointing up, so items further down a column or grid have smaller y values.
 * Layout does not happen on assignment, so reading a box before a pass gives its old size.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Corner 0 is the one with the smallest x and y, so a child stacked from the top is found at
    /// its top minus its height.
    /// </summary>
    private static Vector2 CanvasMin(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetCanvasCorners(c);
        return c[0];
    }

    [Fact]
    public void VerticalGroupStacksWithPaddingSpacingAndAlignment()
    {
        var canvas = Canvas.Create("canvas");
        var box = RectTransform.Create("box", canvas.Transform, new Vector2(500f, 1000f));
        var v = box.GameObject.AddComponent<VerticalLayoutGroup>();
        v.Padding = new RectOffset(10f, 10f, 20f, 0f);
        v.Spacing = 5f;
        v.ChildAlignment = Alignment.UpperCenter;
        var a = RectTransform.Create("a", box.Transform, new Vector2(100f, 50f));
        var b = RectTransform.Create("b", box.Transform, new Vector2(200f, 60f));
        // Lays out at once, so this test needs no frame to be stepped.
        LayoutRebuilder.ForceRebuildLayoutImmediate(canvas.RectTransform);

        // Box spans canvas x 290..790, y 460..1460.
        Assert.Equal(new Vector2(490f, 1460f - 20f - 50f), CanvasMin(a));
        // Centred on x = 540, `a` starts at 540 - 50 = 490 and `b` at 540 - 100 = 440. Equal left
        // and right padding keeps that centre. The lower edges come to 1390 and 1325.
        Assert.Equal(new Vector2(440f, 1460f - 20f - 50f - 5f - 60f), CanvasMin(b));
        // Axis 1 is the height. The sum is 135, and the spacing counts once because it lies only
        // between children.
        Assert.Equal(20f + 50f + 5f + 60f, v.GetPreferredSize(box, 1));
    }

    [Fact]
    public void A_layout_group_added_or_destroyed_between_frames_is_seen_by_the_next_layout()
    {
        var canvas = Canvas.Create("canvas");
        var row = RectTransform.Create("row", canvas.Transform, new Vector2(1000f, 100f));
        var a = RectTransform.Create("a", row.Transform, new Vector2(100f, 10f));
        h.StepFrames(1);
        // With no group on the row, the child keeps the size it was created with.
        Assert.Equal(100f, a.rect.width, 0.01f);

        var g = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        g.ControlChildWidth = true;
        g.ChildForceExpandWidth = true;
        h.StepFrames(1);
        Assert.Equal(1000f, a.rect.width, 0.01f);

        // Laid out by hand again once the group is on its way out, before it is gone from the object.
        Engine.Core.EngineObject.Destroy(g);
        a.sizeDelta = new Vector2(100f, 10f);
        // Runs a layout pass without a frame, while the destroyed group is still waiting to be
        // removed. It must already be passed over, or the child would be stretched to 1000 again.
        h.World.GetSystem<UiSystem>().Layout(new Vector2(1080f, 1920f));
        Assert.Equal(100f, a.rect.width, 0.01f);
        h.StepFrames(1);
        Assert.Equal(100f, a.rect.width, 0.01f);
    }

    [Fact]
    public void HorizontalGroupControlsAndExpandsChildren()
    {
        var canvas = Canvas.Create("canvas");
        var row = RectTransform.Create("row", canvas.Transform, new Vector2(1000f, 100f));
        var g = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        g.ControlChildWidth = true;
        g.ControlChildHeight = true;
        g.ChildForceExpandWidth = true;
        g.ChildForceExpandHeight = true;
        g.Spacing = 20f;
        var a = RectTransform.Create("a", row.Transform, new Vector2(100f, 10f));
        var b = RectTransform.Create("b", row.Transform, new Vector2(300f, 10f));
        var ignored = RectTransform.Create("ignored", row.Transform, new Vector2(50f, 50f));
        // An ignored child takes no share of the width and adds no spacing; counted in, it would
        // change both widths below.
        ignored.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        h.StepFrames(1);

        // 1000 - 20 spacing - 400 preferred = 580 extra, shared equally.
        Assert.Equal(390f, a.rect.width, 0.01f);
        // Each child gets its preferred width plus 290: 100 becomes 390 and 300 becomes 590, and
        // with the spacing they fill the 1000 exactly.
        Assert.Equal(590f, b.rect.width, 0.01f);
        Assert.Equal(100f, a.rect.height, 0.01f);
        Assert.Equal(CanvasMin(a).X + 390f + 20f, CanvasMin(b).X, 0.01f);
        Assert.Equal(50f, ignored.rect.width);
    }

    [Fact]
    public void GridFillsRowsAndFitterSizesToContent()
    {
        var canvas = Canvas.Create("canvas");
        var grid = RectTransform.Create("grid", canvas.Transform, new Vector2(400f, 10f));
        var g = grid.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100f, 80f);
        g.Spacing = new Vector2(10f, 10f);
        // The grid starts only 10 high, so the height checked below can only come from the fitter.
        grid.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var cells = new List<RectTransform>();
        for (int i = 0; i < 7; i++)
        {
            cells.Add(RectTransform.Create("c" + i, grid.Transform));
        }

        h.StepFrames(1);
        // Three cells need 3 * 100 + 2 * 10 = 320 of the 400 width and a fourth would need 430, so
        // seven cells take three rows, 260 high.
        Assert.Equal(3 * 80f + 2 * 10f, grid.rect.height, 0.01f);
        // The third column is two steps of cell plus gap to the right, 2 * 110.
        Assert.Equal(CanvasMin(cells[0]).X + 220f, CanvasMin(cells[2]).X, 0.01f);
        Assert.Equal(CanvasMin(cells[0]).X, CanvasMin(cells[3]).X, 0.01f);
        // Cell 4 is in the second row, one step of 80 + 10 lower.
        Assert.Equal(CanvasMin(cells[0]).Y - 90f, CanvasMin(cells[4]).Y, 0.01f);
    }
}
