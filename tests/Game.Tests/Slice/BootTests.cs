using Engine.Core;
using Game.Core.Loading;
using Game.Scenes;

namespace Game.Tests.Slice;

/// <summary>A plain start as the desktop host makes it: the loading screen first, which builds and enters the play scene.</summary>
public sealed class BootTests : IDisposable
{
    private readonly SliceHarness h = new(autoplay: true);

    public void Dispose() => h.Dispose();

    [Fact]
    public void An_unattended_start_passes_the_loading_screen_by_itself_and_the_scripted_player_plays()
    {
        h.World.Settings[LoadingSceneBuilder.AutoLoginSetting] = "true";
        h.World.Scenes.LoadScene(GameApp.StartScene);
        var loading = h.World.PersistentScene.Find(LoadingCanvasBuilder.CanvasName)!.GetComponent<LoadingBehavior>()!;

        var progress = new HashSet<float>();
        Assert.True(h.Harness.StepUntil(
            () =>
            {
                if (loading.Operation is { } op)
                {
                    progress.Add(op.Progress);
                }

                return h.World.ActiveScene.Name == GamePlaySceneBuilder.SceneName;
            },
            60 * 15));

        // The bar followed a build spread over frames, not one jump.
        Assert.True(progress.Count >= 3, $"progress values seen: {string.Join(", ", progress)}");
        var s = h.Scene;
        var start = s.Hero!.Transform.Position;
        Assert.True(h.Harness.StepUntil(() => loading.Stage == LoadingStage.Done, 60 * 5));
        Assert.False(loading._MainCanvas!.ActiveSelf);
        h.Harness.StepSeconds(6f);
        Assert.True(System.Numerics.Vector3.Distance(start, s.Hero.Transform.Position) > 1f, "the scripted player did not move the hero");
        Assert.Empty(h.Errors());
    }
}
