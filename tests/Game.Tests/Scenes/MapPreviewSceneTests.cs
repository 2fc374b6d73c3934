using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game;
using Game.Scenes.Dev;
using Game.Scenes.Map;

namespace Game.Tests.Scenes;

public sealed class MapPreviewSceneTests
{
    [Fact]
    public void BothPreviewsAreRegisteredWithTheGame()
    {
        using var h = MapTestSupport.NewHarness();
        GameApp.Configure(h.World);
        Assert.True(h.World.Scenes.Has("map-preview"));
        Assert.True(h.World.Scenes.Has("map-preview-wide"));
        Assert.True(h.World.Scenes.Has("map-preview-base"));
    }

    [Theory]
    [InlineData(MapPreviewView.Start, "map-preview")]
    [InlineData(MapPreviewView.Wide, "map-preview-wide")]
    [InlineData(MapPreviewView.Base, "map-preview-base")]
    public void LoadsTheMapWithAViewLookingAtIt(MapPreviewView view, string name)
    {
        using var h = MapTestSupport.NewHarness();
        var builder = new MapPreviewSceneBuilder(view);
        Assert.Equal(name, builder.Name);
        h.World.Scenes.Register(builder);
        h.World.Scenes.LoadScene(name);
        h.StepFrames(3);

        Assert.Equal(name, h.World.ActiveScene.Name);
        Assert.NotNull(h.World.ActiveScene.Find("Map"));
        var cam = h.World.ActiveScene.Find("PreviewCamera")!;
        Assert.Same(cam.GetComponent<Camera>(), Camera.Main);
        Assert.NotNull(DirectionalLight.Main);
        var forward = cam.Transform.Forward;
        Assert.True(forward.Y < -0.6f && forward.Z > 0.6f, "the view looks north and down");

        // The view's centre line meets the ground near what it should show.
        float t = -cam.Transform.Position.Y / forward.Y;
        var ground = cam.Transform.Position + (forward * t);
        Assert.True(Vector3.Distance(ground, builder.ViewTarget) < 0.1f);
        Assert.Empty(h.Logs.Errors);
        Assert.Equal(view != MapPreviewView.Base, builder.Map!.Roof.ActiveSelf);

        // The view draws the map and culls the grass cell by cell.
        var queue = new RenderQueue();
        queue.Build(h.World, Camera.Main!);
        Assert.NotEmpty(queue.Opaque);
        if (view != MapPreviewView.Wide)
        {
            // The game's own views; the wide overview is a developer's look at everything at once.
            Assert.InRange(queue.Opaque.Count, 1, 400);
        }

        // Blob shadows are drawn for every caster in the world, seen or not, so the map casts none.
        Assert.Empty(queue.Shadows);
        RenderSettings.ResetStatics();
    }
}
