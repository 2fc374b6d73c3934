using System.Numerics;
using Engine.Core;
using Game.Scenes.Map;

namespace Game.Tests.Scenes;

public sealed class MapPreviewSceneTests
{
    [Theory]
    [InlineData(false, "map-preview")]
    [InlineData(true, "map-preview-wide")]
    public void LoadsTheMapWithAViewLookingAtIt(bool wide, string name)
    {
        using var h = MapTestSupport.NewHarness();
        var builder = new MapPreviewSceneBuilder(wide);
        Assert.Equal(name, builder.Name);
        h.World.Scenes.Register(builder);
        h.World.Scenes.LoadScene(name);
        h.StepFrames(3);

        Assert.Equal(name, h.World.ActiveScene.Name);
        Assert.NotNull(h.World.ActiveScene.Find("Map"));
        var cam = h.World.ActiveScene.Find("PreviewCamera")!;
        var forward = cam.Transform.Forward;
        Assert.True(forward.Y < -0.6f && forward.Z > 0.6f, "the view looks north and down");

        // The view's centre line meets the ground near what it should show.
        float t = -cam.Transform.Position.Y / forward.Y;
        var ground = cam.Transform.Position + (forward * t);
        var expected = wide ? Vector3.Zero : builder.Map!.SpawnPoint.Position + new Vector3(0f, 0f, 8f);
        Assert.True(Vector3.Distance(ground, expected) < 0.1f);
        Assert.Empty(h.Logs.Errors);
    }
}
