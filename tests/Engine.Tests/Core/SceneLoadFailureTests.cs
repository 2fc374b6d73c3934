/*
 * Covers two paths that leave the normal course of a frame: a scene builder that throws halfway
 * through a staged load, and async work begun while no frame is running. Both tests drive the
 * world by stepping the harness, since loads and continuations advance only then.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

/// <summary>A staged load whose build throws, and async work started outside a frame.</summary>
public sealed class SceneLoadFailureTests : IDisposable
{
    private readonly GameHarness h = new(step: 0.02f);

    public void Dispose() => h.Dispose();

    [Fact]
    public void A_throwing_build_fails_its_load_destroys_what_it_made_and_the_loop_runs_on()
    {
        h.World.Scenes.Register(new Throwing());
        var op = h.World.Scenes.LoadSceneAsync("broken")!;
        op.AllowSceneActivation = false;
        bool completed = false;
        op.Completed += _ => completed = true;
        h.StepFrames(5);

        Assert.True(op.IsFailed);
        // A failed load is not done, yet Completed still fires, so a handler has to look at
        // IsFailed to tell the two endings apart.
        Assert.False(op.IsDone);
        Assert.Equal("stage two broke", op.Error);
        Assert.True(completed);
        Assert.True(op.Scene.IsUnloaded);
        Assert.Empty(op.Scene.RootObjects);
        Assert.NotEqual("broken", h.World.ActiveScene.Name);
        Assert.Contains(h.Logs.Errors, e => e.Contains("stage two broke", StringComparison.Ordinal));
    }

    [Fact]
    public void Async_work_started_outside_a_frame_resumes_on_the_game_loop()
    {
        var thread = Environment.CurrentManagedThreadId;
        var resumedOn = new List<int>();
        var task = h.World.Tasks.Start(async () =>
        {
            await h.World.Tasks.DelayRealtime(100);
            resumedOn.Add(Environment.CurrentManagedThreadId);
            await Task.Yield();
            resumedOn.Add(Environment.CurrentManagedThreadId);
        });
        Assert.True(h.StepUntil(() => task.IsCompleted, 100));
        // The test's own thread steps the frames, so equal ids show that both the delay and the
        // Yield resumed inside the stepping and not on a pool thread.
        Assert.Equal([thread, thread], resumedOn);
    }

    private sealed class Throwing : ISceneBuilder
    {
        public string Name => "broken";

        public IEnumerable<float> Build(Scene scene)
        {
            // Made in the first stage, before the throw in the second, so the failed load has an
            // object to destroy.
            _ = new GameObject("first");
            yield return 0.3f;
            throw new InvalidOperationException("stage two broke");
        }
    }
}
