using Engine.Routines;

namespace Engine.Core;

/// <summary>
/// One running game: its scenes, clocks, random source, lifecycle and engine modules.
/// <para>
/// The frame, as <see cref="Step"/> runs it:
/// 1. input (modules' <see cref="WorldSystem.OnInput"/>);
/// 2. physics steps of <see cref="TimeState.FixedDeltaTime"/> by accumulator (none at time scale 0, at most
///    eight a frame): pending starts, fixed updates, then the modules' physics step (simulation and contact
///    callbacks), then routines waiting for a physics step;
/// 3. pending starts, then frame updates;
/// 4. routines (next frame, frames, seconds, real time, conditions, other routines), awaited tasks and the
///    main-thread context, staged scene loads;
/// 5. delayed calls by name;
/// 6. tweens (<see cref="WorldSystem.OnTweens"/>);
/// 7. pending starts (objects made since the updates), then late updates;
/// 8. animation (<see cref="WorldSystem.OnAnimation"/>);
/// 9. end-of-frame routines, a scene load asked for during the frame, end-of-frame destroys,
///    then <see cref="WorldSystem.OnFrameEnd"/>;
/// 10. rendering, by the host, after the step.
/// </para>
/// </summary>
public sealed class World : IDisposable
{
    private static World? current;
    private readonly List<WorldSystem> systems = new();
    private readonly Dictionary<Type, WorldSystem> systemsByType = new();
    private double accumulator;

    public World(int seed = 12345, IClock? clock = null)
    {
        Random = new RandomSource(seed);
        Clock = clock ?? new SystemClock();
        Lifecycle = new Lifecycle(this);
        Destroyer = new Destroyer(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        Tasks = new GameTasks(this);
        Scenes = new SceneLoader(this);
        PersistentScene = new Scene("DontDestroyOnLoad", persistent: true) { IsActivated = true };
        ActiveScene = new Scene("Untitled") { IsActivated = true };
        CreationScene = ActiveScene;
        current ??= this;
    }

    /// <summary>The world that game code runs in. Set by the host or the test harness.</summary>
    public static World Current
    {
        get => current ?? throw new InvalidOperationException("No world is running.");
        set => current = value;
    }

    public static bool HasCurrent => current is not null;

    public TimeState Time { get; } = new();

    public RandomSource Random { get; }

    public IClock Clock { get; set; }

    public SceneLoader Scenes { get; }

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene { get; }

    public RoutineScheduler Routines { get; }

    public DelayedCalls DelayedCalls { get; }

    public GameTasks Tasks { get; }

    public MainThreadContext MainThread { get; } = new();

    public Platform.PlatformServices Platform { get; } = new();

    /// <summary>Host-wide values: the content folder, the command line's options.</summary>
    public Dictionary<string, string> Settings { get; } = new(StringComparer.Ordinal);

    public bool InFrame { get; private set; }

    public long HierarchyVersion { get; internal set; }

    internal Scene CreationScene { get; set; }

    internal Lifecycle Lifecycle { get; }

    internal Destroyer Destroyer { get; }

    /// <summary>The module of a type, created and registered on first use.</summary>
    public T GetSystem<T>() where T : WorldSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var s))
        {
            return (T)s;
        }

        var created = new T { World = this };
        systemsByType[typeof(T)] = created;
        systems.Add(created);
        return created;
    }

    public bool TryGetSystem<T>(out T system) where T : WorldSystem
    {
        if (systemsByType.TryGetValue(typeof(T), out var s))
        {
            system = (T)s;
            return true;
        }

        system = null!;
        return false;
    }

    /// <summary>Moves a root object (and its subtree) into the scene that survives scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        root.Scene?.RemoveRoot(root);
        PersistentScene.AddRoot(root);
        root.SetSceneRecursive(PersistentScene);
    }

    /// <summary>Starts queued behaviours now; physics calls it before delivering contacts.</summary>
    public void FlushPendingStarts() => Lifecycle.FlushStarts();

    /// <summary>Runs one frame of <paramref name="realDeltaTime"/> seconds. The order is on this class.</summary>
    public void Step(float realDeltaTime)
    {
        current = this;
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        InFrame = true;
        try
        {
            StepInner(realDeltaTime);
        }
        finally
        {
            InFrame = false;
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>
    /// Raised once, on the main thread between frames, when the host is about to end the game (its window closed,
    /// the process asked to stop, a fixed run's last frame done). What must outlive the process is written here.
    /// </summary>
    public event Action? Quitting;

    /// <summary>Whether <see cref="Quit"/> has run.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Raises <see cref="Quitting"/>; later calls do nothing.</summary>
    public void Quit()
    {
        if (HasQuit)
        {
            return;
        }

        HasQuit = true;
        current = this;
        Quitting?.Invoke();
    }

    public void Dispose()
    {
        foreach (var root in ActiveScene.SnapshotRoots())
        {
            Destroyer.DestroyImmediate(root);
        }

        foreach (var root in PersistentScene.SnapshotRoots())
        {
            Destroyer.DestroyImmediate(root);
        }

        foreach (var s in systems)
        {
            s.OnWorldDisposed();
        }

        Lifecycle.Clear();
        Routines.Clear();
        DelayedCalls.Clear();
        Tasks.Clear();
        if (current == this)
        {
            current = null;
        }
    }

    internal void SetActiveScene(Scene scene)
    {
        ActiveScene = scene;
        CreationScene = scene;
    }

    private void StepInner(float realDeltaTime)
    {
        var t = Time;
        float unscaled = Math.Clamp(realDeltaTime, 0f, TimeState.MaximumDeltaTime);
        t.FrameCount++;
        t.UnscaledDeltaTime = unscaled;
        t.DeltaTime = unscaled * t.TimeScale;
        t.UnscaledTime += unscaled;
        t.Time += t.DeltaTime;

        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].OnInput();
        }

        // Physics steps catch up with scaled time.
        if (t.TimeScale > 0f)
        {
            accumulator += t.DeltaTime;
            int steps = 0;
            float fixedDt = t.FixedDeltaTime;
            while (accumulator >= fixedDt - 1e-7 && steps < 8)
            {
                accumulator -= fixedDt;
                steps++;
                PhysicsStep(fixedDt);
            }

            if (steps == 8)
            {
                accumulator = 0;
            }
        }

        Lifecycle.FlushStarts();
        Lifecycle.RunUpdates();

        Routines.Resume(WaitKind.Frame);
        Tasks.Run();
        MainThread.Drain();
        Scenes.AdvanceAsync();

        DelayedCalls.Run();

        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].OnTweens();
        }

        // Objects made during updates, routines or delayed calls start before their first late update.
        Lifecycle.FlushStarts();
        Lifecycle.RunLateUpdates();

        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].OnAnimation();
        }

        Routines.Resume(WaitKind.EndOfFrame);
        Scenes.RunPendingLoad();
        Destroyer.Flush();

        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].OnFrameEnd();
        }
    }

    private void PhysicsStep(float dt)
    {
        var t = Time;
        t.InFixedStep = true;
        t.FixedTime += dt;
        try
        {
            Lifecycle.FlushStarts();
            Lifecycle.RunFixedUpdates();
            for (int i = 0; i < systems.Count; i++)
            {
                systems[i].OnPhysicsStep(dt);
            }

            Routines.Resume(WaitKind.Physics);
        }
        finally
        {
            t.InFixedStep = false;
        }
    }
}
