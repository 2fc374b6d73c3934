/*
 * Gives map tests a harness and the layout read from the content folder beside the test binaries.
 */
using Engine.Hosting;
using Game.Scenes.Map;

namespace Game.Tests.Scenes;

internal static class MapTestSupport
{
    public static GameHarness NewHarness() => new(resetAssemblies: typeof(MapBuilder).Assembly);

    public static string LayoutPath => Path.Combine(AppContext.BaseDirectory, "content", MapLayout.DefaultFile);

    public static MapLayout LoadShippedLayout()
    {
        var layout = MapBuilder.LoadLayout(LayoutPath, out var error);
        // The loader's own error text becomes the failure message.
        Assert.True(layout is not null, error);
        return layout!;
    }
}
