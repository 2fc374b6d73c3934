using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Player.Hero;
using Game.Player.Upgrades;
using Game.Production;

namespace Game.Tests.Production;

/// <summary>Raises the upgrade announcement the way a bought stat level does.</summary>
public sealed class AnnouncingUpgrades : UpgradeManager
{
    public static void Announce(UpgradeStat stat, float value) => RaiseUpgradeStat(stat, value);
}

/// <summary>
/// A fresh world for the item kit: item kinds made in code (a box model each), an object pooler, workers
/// that stand where they are put unless a manager drives them, and a hero that can be walked about.
/// </summary>
public sealed class ProductionWorld : IDisposable
{
    private int nextId = 10;

    public ProductionWorld()
    {
        Harness = new GameHarness(resetAssemblies: typeof(GameData).Assembly);
        GameLayers.Register();
    }

    public GameHarness Harness { get; }

    public ObjectPooler? Pooler { get; private set; }

    public PlayerController? Hero { get; private set; }

    public TavrinInputs? HeroInput { get; private set; }

    public static StackTweenSO Tween(float jump = 0.5f, float move = 0.5f) => new() { JumpInSeconds = jump, MoveInSeconds = move, RotateInSeconds = jump };

    /// <summary>An item kind with a box model; <paramref name="withModel"/> false leaves it without one.</summary>
    public ItemDataSO Item(float handHeight = 0.3f, bool withModel = true, bool trash = false, int? id = null, Vector3? areaSize = null)
    {
        var item = new ItemDataSO { ID = id ?? nextId++, IsTrash = trash, Size_Hand = new Vector3(0.5f, handHeight, 0.5f), Size_Area = areaSize ?? Vector3.One };
        if (withModel)
        {
            var model = GameObject.CreateTemplate("Model" + item.ID);
            model.SetActive(false);
            var r = model.AddComponent<MeshRenderer>();
            r.Shape = PrimitiveShape.Box;
            r.MeshScale = new Vector3(0.5f, handHeight, 0.5f);
            item.ModelPrefab = model;
        }

        return item;
    }

    /// <summary>A litter kind whose model is the game's own litter piece of the given type.</summary>
    public ItemDataSO LitterItem(TrashType type)
    {
        var item = new ItemDataSO { ID = nextId++, IsTrash = true, Size_Hand = new Vector3(0.3f, 0.3f, 0.3f), color = "#887766" };
        item.ModelKey = type == TrashType.Cleanable ? "litter_puddle" : "litter_can";
        return item;
    }

    /// <summary>The pooler, awake, with one pool record per (item, size).</summary>
    public ObjectPooler MakePooler(params (ItemDataSO Item, int Size)[] pools)
    {
        var so = new ObjectPoolSO();
        foreach (var (item, size) in pools)
        {
            so._Pool.Add(new Pool { ItemData = item, PoolSize = size });
        }

        var go = new GameObject("Pooler");
        go.SetActive(false);
        Pooler = go.AddComponent<ObjectPooler>();
        Pooler._PoolSO = so;
        go.SetActive(true);
        return Pooler;
    }

    public StackArea Area(ItemDataSO? item, Vector3 at, int capacity = 10, int gx = 3, int gy = 2, bool trashCan = false)
    {
        var go = new GameObject("Area");
        go.Transform.Position = at;
        var area = go.AddComponent<StackArea>();
        area._ItemData = item;
        area._Capacity = capacity;
        area._GridData = new Engine.Content.Vector2Int(gx, gy);
        area._IsTrashCan = trashCan;
        area._StackTweenSO = Tween(0.1f, 0.1f);
        area._StackTransform = go.Transform;
        area._DestroyTransform = GameObject.Create("Out", go.Transform, new Vector3(0f, 0.5f, 0f)).Transform;
        return area;
    }

    /// <summary>A carried stack on a chain of <paramref name="bones"/> + 1 bones; its bones are taken 0.1 s after it starts.</summary>
    public StackController Stack(int capacity, int bones = 10, Transform? parent = null)
    {
        var go = parent is null ? new GameObject("Stack") : GameObject.Create("Stack", parent, new Vector3(0f, 1f, 0.3f));
        var creator = go.AddComponent<BoneCreator>();
        creator.count = bones;
        creator.height = 0.3f;
        var flexil = go.AddComponent<Flexil>();
        var stack = go.AddComponent<StackController>();
        stack._Flexil = flexil;
        stack._Capacity = capacity;
        stack._StackTweenSO = Tween(0.1f, 0.1f);
        return stack;
    }

    /// <summary>A worker standing at <paramref name="at"/> with a stack and the given behaviours; no manager drives it unless one is made.</summary>
    public WorkerAI Worker(Vector3 at, int capacity = 3, params WorkerBehaviorSO[] behaviours)
    {
        var go = new GameObject("Worker") { Layer = GameLayers.Worker };
        go.SetActive(false);
        go.Transform.Position = at;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.7f;
        capsule.Center = new Vector3(0f, 0.85f, 0f);
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = 3f;
        agent.StoppingDistance = 0.3f;
        var ai = go.AddComponent<WorkerAI>();
        ai._Agent = agent;
        ai._Stack = Stack(capacity, parent: go.Transform);
        ai._BehaviorList.AddRange(behaviours);
        go.SetActive(true);
        return ai;
    }

    public WorkerManager Manager(params WorkerAI[] workers)
    {
        var m = new GameObject("WorkerManager").AddComponent<WorkerManager>();
        m._Workers = workers;
        return m;
    }

    public static WorkerBehaviorSO Behaviour(WorkerAction action, int priority, WorkerTargetType type = WorkerTargetType.SpecificPickupArea) =>
        new() { action = action, priority = priority, targetType = type };

    public static WorkerTarget Target(GameObject go, WorkerBehaviorSO behaviour)
    {
        var t = go.AddComponent<WorkerTarget>();
        t._WorkerBehavior = behaviour;
        return t;
    }

    /// <summary>A flat open floor for the agents.</summary>
    public void Floor() => NavMesh.Bake(new NavGridSettings { Min = new Vector3(-20f, 0f, -20f), Size = new Vector2(40f, 40f), CellSize = 0.25f, ObstacleMask = 0 });

    /// <summary>Spawns <paramref name="count"/> items of the area's kind straight into it.</summary>
    public void Fill(StackArea area, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var go = Pooler!.SpawnFromPool(area._ItemData!)!;
            area.AddAsset(go.Transform, area.Transform.Position, null);
        }
    }

    /// <summary>Puts items of <paramref name="kinds"/> on a stack (its bones must be set: step 0.1 s after it starts).</summary>
    public void Load(StackController stack, params ItemDataSO[] kinds)
    {
        foreach (var kind in kinds)
        {
            Assert.True(stack.AddElement(Pooler!.SpawnFromPool(kind), kind));
        }
    }

    /// <summary>A hero with a capsule on the "Player" layer and a joystick value tests set.</summary>
    public PlayerController MakeHero(Vector3 at)
    {
        var go = new GameObject("Hero") { Tag = GameTags.Hero, Layer = GameLayers.Player };
        go.SetActive(false);
        go.Transform.Position = at;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        HeroInput = go.AddComponent<TavrinInputs>();
        Hero = go.AddComponent<PlayerController>();
        Hero._IsMainCharacter = false;
        Hero._Input = HeroInput;
        go.SetActive(true);
        return Hero;
    }

    public int LogCount(string text) => Harness.Logs.Lines.Count(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Harness.Dispose();
}
