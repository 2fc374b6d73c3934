/*
 * Tests changing scenes: what is destroyed, what wakes, in which order, and when the change takes
 * effect. Register makes one-object scenes whose PlainRecorder writes its callbacks to the static
 * Trace, and the tests compare those lines. A load asked for between frames happens at once, one
 * asked for inside Update waits for the end of the frame, and LoadSceneAsync builds in stages
 * while the current scene keeps running. LoadInUpdate and Staged are the helpers for the last two
 * cases.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly GameHarness h = new(step: 0.02f);

    /// <summary>
    /// Trace outlives each test, so it is emptied here; the harness already exists by then, as
    /// field initialisers run before the constructor body.
    /// </summary>
    public SceneTests() => Trace.Lines.Clear();

    public void Dispose() => h.Dispose();

    [Fact]
    public void LoadingASceneDestroysTheOldOneBeforeTheNewOneWakes()
    {
        Register("one", "a");
        Register("two", "b");
        h.World.Scenes.LoadScene("one");
        h.StepFrames(1);
        var a = h.World.ActiveScene.Find("a")!;
        // Drops a's wake-up and first frame, so the exact comparison below sees only what the
        // change of scene causes.
        Trace.Lines.Clear();

        h.World.Scenes.LoadScene("two");

        Assert.Equal(new[] { "a.disable", "a.destroy", "b.awake", "b.enable" }, Trace.Lines);
        Assert.False(a.Exists());
        Assert.Equal("two", h.World.ActiveScene.Name);
        Assert.NotNull(h.World.ActiveScene.Find("b"));
    }

    [Fact]
    public void LoadAskedForDuringAFrameHappensAtItsEnd()
    {
        Register("one", "a");
        Register("two", "b");
        h.World.Scenes.LoadScene("one");
        // Loading made "one" the active scene, so the loader is created in it and is destroyed
        // along with it.
        var loader = new GameObject("loader-in-one").AddComponent<LoadInUpdate>();
        loader.Target = "two";
        h.StepFrames(1);

        Assert.Equal("two", h.World.ActiveScene.Name);
        Assert.False(loader.Exists());
        Assert.True(Trace.Lines.IndexOf("a.late") < Trace.Lines.IndexOf("a.destroy"));
    }

    [Fact]
    public void ObjectDestroyedInTheFrameOfASceneChangeIsDestroyedOnce()
    {
        Register("one", "a");
        Register("two", "b");
        h.World.Scenes.LoadScene("one");
        var doomed = new GameObject("doomed");
        doomed.AddComponent<PlainRecorder>();
        var child = GameObject.Create("doomed-child", doomed.Transform);
        child.AddComponent<PlainRecorder>();
        var loader = new GameObject("loader").AddComponent<LoadInUpdate>();
        loader.Target = "two";
        // The child can now be destroyed in three ways: by this request, with its parent, and with
        // the scene. Each object must still get a single destroy callback.
        loader.AlsoDestroy = child;
        h.StepFrames(1);

        Assert.Single(Trace.Lines, "doomed.destroy");
        Assert.Single(Trace.Lines, "doomed-child.destroy");
        Assert.Single(Trace.Lines, "a.destroy");
        Assert.Empty(h.Logs.Errors);
    }

    [Fact]
    public void ObjectsMarkedToSurviveKeepRunningWithoutWakingAgain()
    {
        Register("one", "a");
        Register("two", "b");
        h.World.Scenes.LoadScene("one");
        var keeper = new GameObject("keeper");
        keeper.AddComponent<PlainRecorder>();
        var child = GameObject.Create("keeper-child", keeper.Transform);
        // Marking a child moves its whole tree: the root, keeper, ends up in the persistent scene
        // and survives with it.
        h.World.DontDestroyOnLoad(child);
        h.StepFrames(1);

        h.World.Scenes.LoadScene("two");
        h.World.Scenes.LoadScene("one");
        h.StepFrames(1);

        Assert.True(keeper.Exists());
        Assert.True(child.Exists());
        Assert.Same(h.World.PersistentScene, keeper.Scene);
        Assert.Single(Trace.Lines, "keeper.awake");
        Assert.DoesNotContain("keeper.destroy", Trace.Lines);
        // One update comes from each StepFrames call; the two loads between them run no frame.
        Assert.Equal(2, Trace.Lines.Count(l => l == "keeper.update"));
    }

    [Fact]
    public void UnknownSceneLogsAnErrorAndKeepsTheCurrentOne()
    {
        Register("one", "a");
        h.World.Scenes.LoadScene("one");
        h.World.Scenes.LoadScene("nowhere");
        Assert.Null(h.World.Scenes.LoadSceneAsync("nowhere"));

        Assert.Equal("one", h.World.ActiveScene.Name);
        // One error comes from LoadScene and one from LoadSceneAsync.
        Assert.Equal(2, h.Logs.Errors.Count(e => e.Contains("nowhere", StringComparison.Ordinal)));
    }

    [Fact]
    public void StagedLoadReportsProgressAndHoldsActivationUntilAllowed()
    {
        Register("one", "a");
        h.World.Scenes.LoadScene("one");
        h.World.Scenes.Register(new Staged());
        var op = h.World.Scenes.LoadSceneAsync("staged")!;
        op.AllowSceneActivation = false;
        bool completed = false;
        op.Completed += _ => completed = true;

        var progress = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            h.StepFrames(1);
            progress.Add(op.Progress);
        }

        // Building fills the first 0.9 of the progress: the yielded 0.25, 0.5 and 0.75 become
        // 0.225, 0.45 and 0.675. In the fourth frame the builder ends and progress reaches 0.9,
        // where it stays until activation is allowed.
        Assert.Equal(new[] { 0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f }, progress.Select(p => MathF.Round(p, 3)));
        Assert.Equal(3, Staged.StagesRun);
        Assert.False(op.IsDone);
        Assert.False(completed);
        Assert.Equal("one", h.World.ActiveScene.Name);
        // Objects of the scene being built exist but have not woken.
        Assert.DoesNotContain("staged-0.awake", Trace.Lines);
        Assert.NotNull(op.Scene.Find("staged-2"));

        op.AllowSceneActivation = true;
        h.StepFrames(1);

        Assert.True(op.IsDone);
        Assert.True(completed);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("staged", h.World.ActiveScene.Name);
        Assert.Contains("a.destroy", Trace.Lines);
        // The staged objects were built frames ago, yet they wake only after the old scene's
        // object is destroyed.
        Assert.True(Trace.Lines.IndexOf("a.destroy") < Trace.Lines.IndexOf("staged-0.awake"));
        Assert.Equal(3, Trace.Only("awake").Count(l => l.StartsWith("staged-", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The lambda ignores the scene it is given, because a new GameObject goes into the scene being
    /// built.
    /// </summary>
    private void Register(string scene, string objectName) =>
        h.World.Scenes.Register(new SceneOf(scene, _ => new GameObject(objectName).AddComponent<PlainRecorder>()));

    private sealed class LoadInUpdate : Behaviour
    {
        public string Target = string.Empty;
        public GameObject? AlsoDestroy;

        protected internal override void Update()
        {
            // The load is requested first, so the destroy arrives in a frame that already has a
            // scene change pending.
            World.Current.Scenes.LoadScene(Target);
            Destroy(AlsoDestroy);
        }
    }

    private sealed class Staged : ISceneBuilder
    {
        public static int StagesRun;

        public string Name => "staged";

        public IEnumerable<float> Build(Scene scene)
        {
            // An iterator body starts only when it is enumerated, so the count restarts with each
            // load and not when the builder is registered.
            StagesRun = 0;
            for (int i = 0; i < 3; i++)
            {
                new GameObject("staged-" + i).AddComponent<PlainRecorder>();
                StagesRun++;
                yield return (i + 1) / 4f;
            }
        }
    }
}
