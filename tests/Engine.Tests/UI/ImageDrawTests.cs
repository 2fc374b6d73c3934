/*
 * Checks the geometry that UI images produce by measuring the triangles in the draw list, without
 * rendering a pixel. `One` builds a canvas with a single 400 by 400 image, lets the test set it
 * up, and builds one frame; `Area` then adds up the triangles. The shapes are compared with their
 * exact area within a tolerance, since curved edges are made of straight pieces.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ImageDrawTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Each three vertices form a triangle whose area is half the cross product of two edges:
    /// (0,0), (4,0), (0,3) gives 12 * 0.5 = 6. The absolute value makes winding irrelevant, and
    /// overlapping triangles are counted twice, so overdraw shows up as too much area.
    /// </summary>
    private static float Area(ReadOnlySpan<UiVertex> v)
    {
        float sum = 0f;
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            var a = v[i].Position;
            var b = v[i + 1].Position;
            var c = v[i + 2].Position;
            sum += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) * 0.5f;
        }

        return sum;
    }

    /// <summary>
    /// `setup` has to run before `BuildFrame`, which fills the draw list. A test that changes the
    /// image afterwards must build again, which is why the UI system is returned too.
    /// </summary>
    private (UiSystem Ui, Image Image) One(Action<Image> setup)
    {
        var canvas = Canvas.Create("canvas");
        var rt = RectTransform.Create("img", canvas.Transform, new Vector2(400f, 400f));
        var img = rt.GameObject.AddComponent<Image>();
        setup(img);
        var ui = h.World.GetSystem<UiSystem>();
        ui.BuildFrame(1080, 1920);
        return (ui, img);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f)]
    [InlineData(FillMethod.Vertical, 0.5f)]
    [InlineData(FillMethod.Radial360, 0.75f)]
    public void FilledImagesCoverTheirAmount(FillMethod method, float amount)
    {
        var (ui, _) = One(i =>
        {
            i.Type = ImageType.Filled;
            i.FillMethod = method;
            i.FillAmount = amount;
        });
        // A quarter fill, for example, should cover 40,000 of the 160,000 square pixels, give or
        // take 1,600.
        Assert.Equal(400f * 400f * amount, Area(ui.DrawList.Vertices), 400f * 400f * 0.01f);
    }

    [Fact]
    public void SlicedPanelKeepsCornerSize()
    {
        var (ui, _) = One(i =>
        {
            i.SpriteName = "panel_rounded";
            i.Type = ImageType.Sliced;
        });
        // Nine cells of two triangles each, with no vertices shared between them.
        Assert.Equal(9 * 6, ui.DrawList.VertexCount);
        var first = ui.DrawList.Vertices[0].Position;
        var v = ui.DrawList.Vertices;
        float minX = float.MaxValue;
        // The first six vertices are one cell, so their extent along x is the width of that cell.
        for (int k = 0; k < 6; k++)
        {
            minX = MathF.Min(minX, v[k].Position.X);
        }

        // Border 32 px at canvas scale 1: the first corner cell is 32 wide.
        float maxX = float.MinValue;
        for (int k = 0; k < 6; k++)
        {
            maxX = MathF.Max(maxX, v[k].Position.X);
        }

        Assert.Equal(32f, maxX - minX, 0.01f);
        // The image is centred on a screen 1080 wide, so its left edge is at 540 - 200 = 340, and
        // the first vertex lies on that edge.
        Assert.Equal(340f, first.X, 0.01f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.75f)]
    public void RevealCoversAllButItsHole(float radius, float maxCover)
    {
        var (ui, _) = One(i =>
        {
            i.Material = UiEffects.CreateReveal();
            i.Material.SetFloat("_Radius", radius);
        });
        float area = Area(ui.DrawList.Vertices);
        // The lower bound is loose and the upper one tight: at radius 0.5 anything from 72,000 to
        // 121,600 passes. Covering too much would hide what the hole should show.
        Assert.InRange(area, 400f * 400f * (maxCover - 0.3f), 400f * 400f * (maxCover + 0.01f));
    }

    [Fact]
    public void CutoutLeavesItsHoleClearAndRingFollowsFillAmount()
    {
        var (ui, img) = One(i =>
        {
            i.Material = UiEffects.CreateCutout();
            i.Material.SetColor("_CutoutSize", new Color(100f, 100f, 0f, 0f));
        });
        // The cutout size is a diameter, so 100 gives a radius of 50 and a hole of about 7,854.
        float hole = MathF.PI * 50f * 50f;
        Assert.Equal((400f * 400f) - hole, Area(ui.DrawList.Vertices), hole * 0.05f);

        img.Material = UiEffects.CreateRing();
        img.Material.SetFloat("_FillAmount", 0.5f);
        img.Material.SetFloat("_Thickness", 0.5f);
        ui.BuildFrame(1080, 1920);
        // The outer radius is half the image, 200, and a thickness of 0.5 puts the inner one at
        // 100. Half of that ring is about 47,124.
        float ring = MathF.PI * ((200f * 200f) - (100f * 100f)) * 0.5f;
        Assert.Equal(ring, Area(ui.DrawList.Vertices), ring * 0.02f);
    }
}
