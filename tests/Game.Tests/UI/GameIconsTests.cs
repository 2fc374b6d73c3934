/*
 * Walks every name in GameIcons and checks that the shared atlas holds it, in a cell of its own,
 * with enough visible pixels.
 */
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

public sealed class GameIconsTests
{
    [Fact]
    public void EveryGameIconIsInTheAtlasWithInkInItsOwnCell()
    {
        var atlas = IconAtlas.Shared;
        Assert.Equal(GameIcons.Names.Length, GameIcons.Names.Distinct().Count());
        Assert.True(GameIcons.Names.Length <= IconAtlas.Capacity);
        var cells = new HashSet<(int, int)>();
        foreach (var name in GameIcons.Names)
        {
            Assert.True(atlas.TryGet(name, out var s), name);
            // Add returns false for a corner already seen, which catches two names drawn into the
            // same cell.
            Assert.True(cells.Add((s.X, s.Y)), $"{name} shares a cell");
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

            // More than a twentieth of the cell must be solid: a 64 by 64 cell needs over 4096 /
            // 20 = 204 such pixels.
            Assert.True(opaque > s.Width * s.Height / 20, $"{name} has {opaque} opaque pixels");
        }
    }
}
