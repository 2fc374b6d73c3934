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
}
