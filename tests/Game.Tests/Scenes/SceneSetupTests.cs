/*
 * Loads registered scenes by name and checks that each yields a main camera, a directional light
 * or a filled opaque queue, as the test needs. The constructor registers the scenes through
 * GameApp.Configure, so a test only has to load one and step a few frames before reading
 * Camera.Main. Render settings are static and outlive a harness, so they are reset on both sides
 * of each test.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Game;

namespace Game.Tests.Scenes;

public sealed class SceneSetupTests : IDisposable
{
    private readonly GameHarness h = new();

    public SceneSetupTests()
    {
        RenderSettings.ResetStatics();
        GameApp.Configure(h.World);
    }

    public void Dispose()
    {
        h.Dispose();
        RenderSettings.ResetStatics();
    }

    [Theory]
    [InlineData("GamePlay")]
    [InlineData("render-gallery")]
    [InlineData("axis-check")]
    public void Every_scene_builder_is_registered_and_builds_a_lit_view(string name)
    {
        Assert.True(h.World.Scenes.Has(name));
        h.World.Scenes.LoadScene(name);
        h.StepFrames(3);
        var main = Camera.Main;
        Assert.NotNull(main);
        Assert.NotNull(DirectionalLight.Main);
        var q = new RenderQueue();
        q.Build(h.World, main!);
        Assert.NotEmpty(q.Opaque);
    }

    [Fact]
    public void Gameplay_camera_looks_down_at_45_degrees_through_an_orthographic_lens()
    {
        h.World.Scenes.LoadScene("GamePlay");
        h.StepFrames(1);
        var cam = Camera.Main!;
        Assert.True(cam.Orthographic);
        Assert.Equal(45f, Mathx.ToEuler(cam.Transform.Rotation).X, 1);
        var q = new RenderQueue();
        q.Build(h.World, cam);
        Assert.NotEmpty(q.Opaque);
    }

    [Fact]
    public void Render_gallery_steps_and_queues_without_allocating()
    {
        h.World.Scenes.LoadScene("render-gallery");

        // Long enough for every burst, trail and pooled list of the gallery to reach its steady size.
        h.StepFrames(600);
        var q = new RenderQueue();
        var cam = Camera.Main!;
        // This first build lets the queue's own lists grow before the measurement starts;
        // otherwise their growth would be counted. The counter covers the current thread only.
        q.Build(h.World, cam);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            h.World.Step(1f / 60f);
            q.Build(h.World, cam);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
