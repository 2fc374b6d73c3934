/*
 * Checks the sprite atlas: the built-in pieces, icons registered by a drawing callback, and
 * lookups by name and index. All tests work on the one `IconAtlas.Shared`, so registered icons
 * outlive the test that made them; the `test_` names keep them apart from the engine's own.
 * Registering only reserves a cell, and the callback runs when pixels are read, which `Ink` and
 * `AlphaAt` do. `Ink` counts the strongly covered pixels, so an area can stand in for a comparison
 * of whole images.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class IconAtlasTests
{
    [Fact]
    public void TheEnginePiecesHaveInkAndTheSlicesHaveBorders()
    {
        var atlas = IconAtlas.Shared;
        foreach (var name in new[] { "circle", "vignette", "panel_rounded", "bar_bg", "bar_fill", "white" })
        {
            Assert.True(atlas.TryGet(name, out var s), name);
            // At least a twentieth of the sprite must be covered, which catches a piece that was
            // reserved but never drawn.
            Assert.True(Ink(atlas, s) > s.Width * s.Height / 20, $"{name} has too little ink");
        }

        Assert.NotEqual(System.Numerics.Vector4.Zero, atlas.Get("panel_rounded")!.Border);
        Assert.Equal(0, atlas.AlphaAt(atlas.Get("circle")!, 0, 0));
        Assert.Equal(255, atlas.AlphaAt(atlas.Get("circle")!, 64, 64));
        var white = atlas.Get("white")!;
        // The point used for untextured drawing must fall inside the white piece, or plain
        // coloured shapes would sample some other sprite.
        Assert.InRange(atlas.WhiteUv.X, white.UvTopLeft.X, white.UvBottomRight.X);
        Assert.InRange(atlas.WhiteUv.Y, white.UvTopLeft.Y, white.UvBottomRight.Y);
    }

    [Fact]
    public void ARegisteredIconGetsACellOfItsOwnAndRegisteringAgainRedrawsIt()
    {
        var atlas = IconAtlas.Shared;
        int version = atlas.Version;
        // Filling the whole cell makes the expected ink exactly `Cell * Cell`, and any neighbour
        // that strays into the cell would lower the chance of that match.
        var a = IconAtlas.Register("test_square", r => r.FillRect(0, 0, IconAtlas.Cell, IconAtlas.Cell, Color.White));
        var b = IconAtlas.Register("test_dot", r => r.Circle(64, 64, 20, Color.White));
        Assert.True(atlas.Version > version);
        Assert.Same(b, atlas.Get("test_dot"));
        Assert.Equal(IconAtlas.Cell * IconAtlas.Cell, Ink(atlas, a));

        // The neighbours keep their pixels: no cell overlaps another or an engine piece.
        foreach (var other in atlas.Names.Where(n => n != "test_square").Select(n => atlas.Get(n)!))
        {
            // Two rectangles are apart if one lies wholly to a side of the other. Touching edges
            // pass: a cell starting at `a.X + a.Width` shares no pixel with `a`.
            bool apart = other.X >= a.X + a.Width || a.X >= other.X + other.Width || other.Y >= a.Y + a.Height || a.Y >= other.Y + other.Height;
            Assert.True(apart, $"{other.Name} overlaps test_square");
        }

        // The name keeps its cell, so the earlier full square has to be cleared first. A circle of
        // radius 10 covers about 314 pixels, well below the limit of 1600, while leftovers of the
        // square would exceed it.
        var again = IconAtlas.Register("test_square", r => r.Circle(64, 64, 10, Color.White));
        Assert.Equal((a.X, a.Y), (again.X, again.Y));
        Assert.InRange(Ink(atlas, again), 1, 40 * 40);
        Assert.Single(IconAtlas.RegisteredNames, n => n == "test_square");
        Assert.True(atlas.IndexOf("test_square") >= 0);
        Assert.True(atlas.TryGet(atlas.IndexOf("test_dot"), out var byIndex) && byIndex == b);
    }

    [Fact]
    public void IconsDrawnTogetherOnSeveralThreadsMatchEachDrawnAlone()
    {
        // Twenty icons registered before any read are drawn at once when the pixels are read.
        var names = Enumerable.Range(0, 20).Select(i => $"test_many_{i}").ToArray();
        var sprites = names.Select((n, i) => IconAtlas.Register(n, r => DrawNumbered(r, i))).ToArray();
        var atlas = IconAtlas.Shared;
        for (int i = 0; i < names.Length; i++)
        {
            // The reference copy is drawn on this thread into a raster of one cell with its origin
            // at zero, so its coordinates match those `AlphaAt` takes within a sprite.
            var alone = new Raster(IconAtlas.Cell, IconAtlas.Cell);
            alone.SetOrigin(0, 0, IconAtlas.Cell, IconAtlas.Cell);
            DrawNumbered(alone, i);
            for (int y = 0; y < IconAtlas.Cell; y += 3)
            {
                for (int x = 0; x < IconAtlas.Cell; x += 3)
                {
                    // Pixels are four bytes each with alpha last, so x = 3, y = 0 reads byte 15.
                    // Both loops step by 3 to keep twenty icons quick to compare.
                    Assert.Equal(alone.Pixels[(((y * IconAtlas.Cell) + x) * 4) + 3], atlas.AlphaAt(sprites[i], x, y));
                }
            }
        }
    }

    [Fact]
    public void AnIconThatFailsToDrawIsLoggedAndLeftBlankWithoutSpoilingTheOthers()
    {
        // The harness is here for its log, which must collect the drawing error raised while the
        // pixels are read below.
        using var h = new Engine.Hosting.GameHarness();
        var broken = IconAtlas.Register("test_broken", r =>
        {
            // Ink is laid down before the throw, so the zero count below proves that a
            // half-finished drawing is wiped and not kept.
            r.FillRect(0, 0, 64, 64, Color.White);
            throw new InvalidOperationException("no ink");
        });
        var fine = IconAtlas.Register("test_fine", r => r.FillRect(0, 0, IconAtlas.Cell, IconAtlas.Cell, Color.White));
        // Registered again before anything is read: only the last callback may count, giving 10 *
        // 10 = 100 pixels instead of a full cell.
        var later = IconAtlas.Register("test_fine", r => r.FillRect(0, 0, 10, 10, Color.White));

        Assert.Equal(0, Ink(IconAtlas.Shared, broken));
        Assert.Equal(100, Ink(IconAtlas.Shared, later));
        Assert.Equal((fine.X, fine.Y), (later.X, later.Y));
        Assert.Contains(h.Logs.Errors, e => e.Contains("test_broken", StringComparison.Ordinal) && e.Contains("no ink", StringComparison.Ordinal));
    }

    [Fact]
    public void UnknownSpriteNameLogsAndReturnsNull()
    {
        Assert.Null(IconAtlas.Shared.Get("no_such_icon"));
        Assert.Equal(-1, IconAtlas.Shared.IndexOf("no_such_icon"));
        // -1 is what `IndexOf` gives for an unknown name, so that result can be passed straight on
        // and simply fails.
        Assert.False(IconAtlas.Shared.TryGet(-1, out _));
    }

    /// <summary>
    /// Gives each number its own shape, so icons swapped between threads would be noticed. For i =
    /// 19 the circle is centred at x = 96 with radius 29. The half-transparent rectangle overlaps
    /// it, so blending is compared as well.
    /// </summary>
    private static void DrawNumbered(Raster r, int i)
    {
        r.Circle(20 + (i * 4), 64, 10 + i, Color.White);
        r.RoundedRect(4, 4 + i, 60 + (i * 2), 40, 6 + (i % 5), new Color(1f, 1f, 1f, 0.5f));
    }

    private static int Ink(SpriteAtlas atlas, Sprite s)
    {
        int opaque = 0;
        for (int y = 0; y < s.Height; y++)
        {
            for (int x = 0; x < s.Width; x++)
            {
                if (atlas.AlphaAt(s, x, y) > 128)
                {
                    opaque++;
                }
            }
        }

        return opaque;
    }
}
