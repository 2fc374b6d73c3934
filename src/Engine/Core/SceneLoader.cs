/*
 * Builds scenes from registered builders and swaps them in for the world's active scene. LoadScene
 * drains a builder in one go, waiting in pendingLoad until RunPendingLoad if a frame is under way.
 * LoadSceneAsync queues an operation that AdvanceAsync moves on by one stage per call. Both set
 * world.CreationScene to the new scene while its builder runs, restore it afterwards, and finish
 * in Activate, which destroys the old scene first.
 */
namespace Engine.Core;

/// <summary>Registers scene builders by name and loads scenes at once or in stages.</summary>
public sealed class SceneLoader
{
    private readonly World world;
    private readonly Dictionary<string, ISceneBuilder> builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> running = new();
    private string? pendingLoad;

    internal SceneLoader(World world)
    {
        this.world = world;
    }

    /// <summary>
    /// Names are case-sensitive, and registering a name again replaces its earlier builder.
    /// </summary>
    public void Register(ISceneBuilder builder) => builders[builder.Name] = builder;

    public bool Has(string name) => builders.ContainsKey(name);

    /// <summary>
    /// Loads a scene completely. Called during a frame it happens at the end of that frame, so the
    /// caller's own frame finishes first.
    /// </summary>
    public void LoadScene(string name)
    {
        if (world.InFrame)
        {
            // There is a single slot, so the last request in a frame wins; an unknown name is
            // reported only when the load runs.
            pendingLoad = name;
            return;
        }

        LoadNow(name);
    }

    /// <summary>
    /// Returns null for an unknown name. Otherwise it only queues the load: the builder is first
    /// asked for stages in the next AdvanceAsync.
    /// </summary>
    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        if (!builders.TryGetValue(name, out var builder))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
            return null;
        }

        var op = new SceneLoadOperation(builder, new Scene(name));
        running.Add(op);
        return op;
    }

    internal void RunPendingLoad()
    {
        if (pendingLoad is not null)
        {
            var n = pendingLoad;
            // Cleared before loading, so a request deferred during LoadNow is not wiped out, and a
            // load that throws is not repeated.
            pendingLoad = null;
            LoadNow(n);
        }
    }

    /// <summary>Advances every staged load by one stage; runs once per frame in the routine phase.</summary>
    internal void AdvanceAsync()
    {
        for (int i = 0; i < running.Count; i++)
        {
            var op = running[i];
            if (!op.BuildFinished)
            {
                op.Stages ??= op.Builder.Build(op.Scene).GetEnumerator();
                var previous = world.CreationScene;
                world.CreationScene = op.Scene;
                try
                {
                    if (op.Stages.MoveNext())
                    {
                        // Stage values fill only the first 0.9: a yielded 0.5 shows as 0.45, and
                        // activation supplies the rest.
                        op.Progress = Math.Min(0.9f, Math.Clamp(op.Stages.Current, 0f, 1f) * 0.9f);
                    }
                    else
                    {
                        op.BuildFinished = true;
                        op.Progress = 0.9f;
                    }
                }
#pragma warning disable CA1031 // a broken scene build must end its load, not the game loop
                catch (Exception e)
#pragma warning restore CA1031
                {
                    // The finally block runs only after this handler, so the creation scene is
                    // restored here before Fail runs destroy callbacks and Completed handlers.
                    world.CreationScene = previous;
                    running.RemoveAt(i);
                    // Stepping back offsets the loop's increment; otherwise the operation that
                    // moved into this slot would miss its turn.
                    i--;
                    Fail(op, e);
                    continue;
                }
                finally
                {
                    world.CreationScene = previous;
                }

                // A build that has just finished also stops here, so activation comes in a later
                // pass at the earliest.
                continue;
            }

            // While activation is withheld, the operation stays in the list and is checked again
            // on each pass.
            if (op.AllowSceneActivation)
            {
                running.RemoveAt(i);
                i--;
                Activate(op.Scene);
                op.Progress = 1f;
                // Set before the event so that Completed handlers see a finished operation.
                op.IsDone = true;
                op.RaiseCompleted();
            }
        }
    }

    // What the build made so far never wakes; it is destroyed so nothing of a half-built scene lingers.
    private void Fail(SceneLoadOperation op, Exception e)
    {
        // IsFailed is derived from Error, so this must come before RaiseCompleted. Completed fires
        // for failures too, and handlers need to check IsFailed.
        op.Error = string.IsNullOrEmpty(e.Message) ? e.GetType().Name : e.Message;
        Log.Error($"Scene '{op.Scene.Name}' failed to load: {e}");
        (op.Stages as IDisposable)?.Dispose();
        foreach (var root in op.Scene.SnapshotRoots())
        {
            world.Destroyer.DestroyImmediate(root);
        }

        op.Scene.IsUnloaded = true;
        op.RaiseCompleted();
    }

    private void LoadNow(string name)
    {
        if (!builders.TryGetValue(name, out var builder))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
            return;
        }

        var scene = new Scene(name);
        var previous = world.CreationScene;
        world.CreationScene = scene;
        try
        {
            // Enumerating is what runs the build; the progress values are ignored. An exception
            // passes to the caller before Activate, leaving the current scene active.
            foreach (var _ in builder.Build(scene))
            {
            }
        }
        finally
        {
            world.CreationScene = previous;
        }

        Activate(scene);
    }

    private void Activate(Scene scene)
    {
        var old = world.ActiveScene;

        // The previous scene's destroy callbacks all run before anything of the new scene wakes.
        foreach (var root in old.SnapshotRoots())
        {
            // The loop walks a copy, so destroying a root can change the scene's own list without
            // breaking the enumeration.
            world.Destroyer.DestroyImmediate(root);
        }

        old.IsActivated = false;
        old.IsUnloaded = true;
        world.SetActiveScene(scene);
        // The scene is already the active one and marked activated when the lifecycle call below
        // handles its objects.
        scene.IsActivated = true;
        world.Lifecycle.ActivateScene(scene);
    }
}
