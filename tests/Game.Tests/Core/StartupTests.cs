/*
 * Checks start-up order, the service registry, singletons and component searches on small scenes
 * built from delegates. Load registers a Builder, loads its scene and steps two frames, so the
 * tests look at objects that have already woken and started. Reader components note what they saw
 * at wake in their own fields and add their callbacks to the static Events list. ServiceLocator is
 * a static registry, filled by a ServiceManager in some tests and directly in others.
 */
using Engine.Core;
using Game.Core;
using Game.Player.Hero;
using Game.Player.Upgrades;

namespace Game.Tests.Core;

public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// Static because Reader is a nested type with no reference to the test instance it reports to.
    /// </summary>
    private static readonly List<string> Events = new();
    private readonly SaveTestContext ctx = new();

    /// <summary>
    /// xUnit creates a new instance for each test, but Events outlives it, so entries left by an
    /// earlier test are cleared here.
    /// </summary>
    public StartupTests()
    {
        Events.Clear();
    }

    public void Dispose() => ctx.Dispose();

    /// <summary>An ordinary component: it must wake on the loaded save with the services registered.</summary>
    public sealed class Reader : Behaviour
    {
        public GameData? Data;
        /// <summary>
        /// Stays at -1 if Awake never ran, which matches no level the tests expect.
        /// </summary>
        public int LevelSeenAtWake = -1;
        public bool ServiceFoundAtWake;

        protected override void Awake()
        {
            // Data is assigned after AddComponent returns, so this relies on waking being put off
            // until after that assignment; a null Data would throw here.
            LevelSeenAtWake = Data!.playerLevel;
            ServiceFoundAtWake = ServiceLocator.GetService<GameData>() == Data;
            Events.Add("wake:" + GameObject.Name);
        }

        protected override void Start() => Events.Add("start:" + GameObject.Name);
    }

    public sealed class Lone : SingletonTrovel<Lone>
    {
    }

    private sealed class Builder(Action<Scene> build) : ISceneBuilder
    {
        public string Name => "Test";

        public IEnumerable<float> Build(Scene scene)
        {
            // The body of an iterator runs only once it is enumerated, so the objects are created
            // while the scene loads and not when Build is called.
            build(scene);
            yield return 1f;
        }
    }

    private void Load(Action<Scene> build)
    {
        // Registration has to come first, because LoadScene looks the builder up by its name.
        ctx.Harness.World.Scenes.Register(new Builder(build));
        ctx.Harness.World.Scenes.LoadScene("Test");
        ctx.Harness.StepFrames(2);
    }

    /// <summary>
    /// Writes a save with the given level and with music and vibration off, then returns the result
    /// of a second FreshAuthored call instead of the object it saved. A level seen there later must
    /// therefore have been read back from the save.
    /// </summary>
    private GameData SaveLevel(int level)
    {
        var saved = ctx.FreshAuthored();
        saved.playerLevel = level;
        saved.SetMusicEnabled(false);
        saved.SetVibrationEnabled(false);
        saved.Save();
        return ctx.FreshAuthored();
    }

    [Fact]
    public void Ordinary_components_wake_on_the_loaded_save_and_no_start_runs_before_every_wake()
    {
        var data = SaveLevel(7);
        var readers = new List<Reader>();
        UpgradeManager? upgrades = null;
        PlayerController? player = null;

        Load(_ =>
        {
            // The readers come first in the scene: only the execution order puts the load before them.
            for (int i = 0; i < 3; i++)
            {
                var r = new GameObject("reader" + i).AddComponent<Reader>();
                r.Data = data;
                readers.Add(r);
            }

            upgrades = new GameObject("upgrades").AddComponent<UpgradeManager>();
            player = new GameObject("player").AddComponent<PlayerController>();
            new GameObject("ServiceManager").AddComponent<ServiceManager>().Setup(upgrades, data, player);
        });

        Assert.All(readers, r => Assert.Equal(7, r.LevelSeenAtWake));
        Assert.All(readers, r => Assert.True(r.ServiceFoundAtWake));
        Assert.Same(upgrades, ServiceLocator.GetService<UpgradeManager>());
        Assert.Same(player, ServiceLocator.GetService<PlayerController>());
        // Comparing the last wake with the first start covers all pairs at once. With three
        // readers the wakes take indexes 0 to 2, so the first start may come at 3 at the earliest.
        // If no start was recorded, FindIndex gives -1 and the check fails as well.
        int lastWake = Events.FindLastIndex(e => e.StartsWith("wake:", StringComparison.Ordinal));
        int firstStart = Events.FindIndex(e => e.StartsWith("start:", StringComparison.Ordinal));
        Assert.True(firstStart > lastWake, string.Join(", ", Events));
        Assert.Equal(1, ctx.Harness.Logs.Lines.Count(l => l.Message == "==== LOAD END ===="));
        Assert.Contains(ctx.Harness.Logs.Lines, l => l.Message == "Game is Loaded");
        // SaveLevel stored vibration as off, so false here shows that the loaded setting reached
        // Haptic.
        Assert.False(Haptic.IsVibrationEnabled);
    }

    [Fact]
    public void A_duplicate_registration_is_logged_and_the_load_still_runs()
    {
        var data = SaveLevel(5);
        // Takes the GameData place beforehand, so the manager's own registration of data fails.
        // The load works on the object given to Setup, not on the registered one, which is why
        // data still reaches level 5.
        ServiceLocator.RegisterService(new GameData());
        var reader = default(Reader);

        Load(_ =>
        {
            reader = new GameObject("reader").AddComponent<Reader>();
            reader.Data = data;
            new GameObject("ServiceManager").AddComponent<ServiceManager>().Setup(null, data, null);
        });

        Assert.Contains("Service of type GameData is already registered.", ctx.Harness.Logs.Errors);
        Assert.Equal(5, data.playerLevel);
        Assert.Equal(5, reader!.LevelSeenAtWake);
    }

    [Fact]
    public void Empty_service_fields_are_skipped_and_warn_once_each_when_the_manager_goes()
    {
        var data = ctx.FreshAuthored();
        ServiceManager? manager = null;
        Load(_ =>
        {
            manager = new GameObject("ServiceManager").AddComponent<ServiceManager>();
            manager.Setup(null, data, null);
        });
        Assert.True(ServiceLocator.IsRegistered<GameData>());
        Assert.False(ServiceLocator.IsRegistered<UpgradeManager>());
        // The null upgrade manager and player are passed over silently at registration; they show
        // up only when the manager is destroyed.
        Assert.Empty(ctx.Harness.Logs.Errors);

        // Destruction is not relied on until a frame has passed, hence the step before the
        // registry is checked.
        EngineObject.Destroy(manager!.GameObject);
        ctx.Harness.StepFrames(1);

        Assert.False(ServiceLocator.IsRegistered<GameData>());
        // The manager tries to unregister all three types as it goes. GameData was registered and
        // leaves quietly, while the two empty fields give one warning each, in this order. The
        // filter keeps unrelated warnings out of the comparison.
        Assert.Equal(
            ["Tried to unregister service of type UpgradeManager, but it was not registered.", "Tried to unregister service of type PlayerController, but it was not registered."],
            ctx.Harness.Logs.Warnings.Where(w => w.StartsWith("Tried", StringComparison.Ordinal)).ToArray());
    }

    [Fact]
    public void A_second_singleton_destroys_its_own_object_and_the_first_keeps_the_place()
    {
        Lone? first = null;
        Lone? second = null;
        Load(_ =>
        {
            first = new GameObject("first").AddComponent<Lone>();
            second = new GameObject("second").AddComponent<Lone>();
        });

        Assert.Same(first, Lone.Instance);
        // The variable still holds a reference after the object is destroyed, so Exists is asked
        // instead of comparing with null.
        Assert.False(second!.GameObject.Exists());
        Assert.True(first!.GameObject.Exists());
        Assert.Empty(ctx.Harness.Logs.Errors);

        // Destroying the holder must free the place. The frame in between lets that finish before
        // the third object is created; otherwise it could be treated as another duplicate.
        EngineObject.Destroy(first.GameObject);
        ctx.Harness.StepFrames(1);
        var third = new GameObject("third").AddComponent<Lone>();
        ctx.Harness.StepFrames(1);
        Assert.Same(third, Lone.Instance);
    }

    [Fact]
    public void Registry_errors_carry_their_texts()
    {
        // GetService logs an error and returns null for a missing type, while TryGetService
        // reports it through its return value.
        Assert.Null(ServiceLocator.GetService<GameData>());
        Assert.Contains("Game.Core.GameData is not registered in the service locator !!!", ctx.Harness.Logs.Errors);
        Assert.False(ServiceLocator.TryGetService<GameData>(out var none));
        Assert.Null(none);

        var data = new GameData();
        ServiceLocator.RegisterService(data);
        // Called directly, a duplicate registration throws and the first object stays. When
        // ServiceManager makes the same mistake, this message ends up in the error log instead.
        var ex = Assert.Throws<InvalidOperationException>(() => ServiceLocator.RegisterService(new GameData()));
        Assert.Equal("Service of type GameData is already registered.", ex.Message);
        Assert.Same(data, ServiceLocator.GetService<GameData>());

        ServiceLocator.UnregisterService<GameData>();
        // The first call removes the entry; this repeated one finds nothing and only warns.
        ServiceLocator.UnregisterService<GameData>();
        Assert.Contains("Tried to unregister service of type GameData, but it was not registered.", ctx.Harness.Logs.Warnings);
    }

    [Fact]
    public void Component_searches_prefer_the_object_itself_and_include_inactive_objects()
    {
        var root = new GameObject("root");
        var own = root.AddComponent<Lone>();
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        // The child is switched off before its components are added, so finding its Reader below
        // shows that inactive objects are searched.
        child.SetActive(false);
        var childOne = child.AddComponent<Reader>();
        childOne.Data = new GameData();
        child.AddComponent<Lone>();

        Assert.True(ComponentSearcher.TryGetComponentInChildren<Lone>(root, out var found));
        Assert.Same(own, found);
        Assert.True(ComponentSearcher.TryGetComponentInChildren<Reader>(root, out var inactive));
        Assert.Same(childOne, inactive);
        // The search begins at the child itself, so its own Lone is met before the one on the
        // root.
        Assert.True(ComponentSearcher.TryGetComponentInParent<Lone>(child, out var parentOrSelf));
        Assert.NotSame(own, parentOrSelf);
        // TryGetComponents looks at the root alone: the child's Reader is not found, and the
        // result is null, not an empty list. For the same reason Lone gives a single hit although
        // two exist.
        Assert.False(ComponentSearcher.TryGetComponents<Reader>(root, out var none));
        Assert.Null(none);
        Assert.True(ComponentSearcher.TryGetComponents<Lone>(root, out var all));
        Assert.Single(all!);
    }
}
