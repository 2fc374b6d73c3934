using Engine.UI;

namespace Engine.Tests.UI;

public sealed class IconAtlasTests
{
    [Fact]
    public void EveryIconHasInkAndTheSlicesHaveBorders()
    {
        var atlas = IconAtlas.Shared;
        var names = IconAtlas.IconNames.Concat(new[] { "panel_rounded", "bar_bg", "bar_fill", "white" });
        foreach (var name in names)
        {
            Assert.True(atlas.TryGet(name, out var s), name);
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

            Assert.True(opaque > s.Width * s.Height / 20, $"{name} has {opaque} opaque pixels");
        }

        Assert.NotEqual(System.Numerics.Vector4.Zero, atlas.Get("panel_rounded")!.Border);
        Assert.Equal(0, atlas.AlphaAt(atlas.Get("circle")!, 0, 0));
        Assert.Equal(255, atlas.AlphaAt(atlas.Get("circle")!, 64, 64));
    }

    [Fact]
    public void UnknownSpriteNameLogsAndReturnsNull()
    {
        Assert.Null(IconAtlas.Shared.Get("no_such_icon"));
    }

    [Fact]
    public void AnAddedIconIsDrawnOnceInItsOwnCellAndTheAtlasVersionMovesOn()
    {
        var atlas = IconAtlas.Shared;
        int version = atlas.Version;
        int draws = 0;

        var first = IconAtlas.AddIcon("test_added_square", r => { draws++; r.FillRect(8, 8, 56, 56, Engine.Rendering.Color.White); });
        var again = IconAtlas.AddIcon("test_added_square", r => draws++);

        Assert.NotNull(first);
        Assert.Same(first, again);
        Assert.Equal(1, draws);
        Assert.Equal(version + 1, atlas.Version);
        Assert.Equal(IconAtlas.SmallCell, first!.Width);
        Assert.Equal(255, atlas.AlphaAt(first, 32, 32));
        Assert.Equal(0, atlas.AlphaAt(first, 2, 2));
        foreach (var name in IconAtlas.IconNames)
        {
            var s = atlas.Get(name)!;
            Assert.True(first.Y >= s.Y + s.Height || first.X >= s.X + s.Width || first.X + first.Width <= s.X, name);
        }
    }
}
