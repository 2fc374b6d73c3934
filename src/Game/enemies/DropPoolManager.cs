using Engine.Core;
using Engine.Physics;

namespace Game.Enemies;

/// <summary>
/// Pools of loot drops keyed by their definition. Every definition enemies, chests or groups throw belongs in
/// <see cref="entries"/>; one that is missing is an authoring error, logged once, and gets a pool on demand so
/// no loot is lost. Pools grow without limit.
/// </summary>
public partial class DropPoolManager : Behaviour
{
    public List<PoolEntry> entries = new();

    /// <summary>
    /// The physics layer drops are put on, or -1 to keep their model's. With a layer, drops ignore each other:
    /// a heap of loot after a big fight would otherwise pay for every drop touching every other.
    /// </summary>
    public int dropLayer = -1;

    private readonly Dictionary<DropDefinition, Queue<DropBase>> _pools = new();
    private readonly Dictionary<DropDefinition, GameObject> templates = new();

    private static DropPoolManager? storedDropPoolManager;

    /// <summary>The live instance, or null once it was destroyed.</summary>
    public static DropPoolManager? Instance { get => storedDropPoolManager.Live(); private set => storedDropPoolManager = value; }

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
        if (dropLayer >= 0)
        {
            Physics.IgnoreLayerCollision(dropLayer, dropLayer);
        }

        foreach (var entry in entries)
        {
            var def = entry?.definition;
            if (def is null)
            {
                Log.Error("DropPoolManager: an entry has no drop definition.");
                continue;
            }

            var queue = PoolOf(def);
            for (int i = 0; i < entry!.initialSize; i++)
            {
                var drop = Make(def, Transform);
                if (drop is not null)
                {
                    drop.GameObject.SetActive(false);
                    queue.Enqueue(drop);
                }
            }
        }
    }

    /// <summary>An inactive drop of the kind, activated; null only when the kind has no usable model.</summary>
    public DropBase? Get(DropDefinition def)
    {
        if (!_pools.TryGetValue(def, out var queue))
        {
            Log.Error($"DropPoolManager: '{def.AssetId}' is not in the pool's entries; making its drops on demand.");
            queue = PoolOf(def);
        }

        DropBase? drop = null;
        while (queue.Count > 0 && drop is null)
        {
            var candidate = queue.Dequeue();
            if (candidate.Exists())
            {
                drop = candidate;
            }
        }

        drop ??= Make(def, null);
        if (drop is null)
        {
            return null;
        }

        drop.GameObject.SetActive(true);
        return drop;
    }

    public void Return(DropBase d)
    {
        if (!d.Exists() || d.Definition is null)
        {
            return;
        }

        // A drop already waiting in its queue must not be queued twice: two throws would share one object.
        if (!d.GameObject.ActiveSelf)
        {
            return;
        }

        d.GameObject.SetActive(false);
        PoolOf(d.Definition).Enqueue(d);
    }

    /// <summary>Inactive drops of a kind waiting in the pool.</summary>
    public int CountInPool(DropDefinition def) => _pools.TryGetValue(def, out var q) ? q.Count : 0;

    private Queue<DropBase> PoolOf(DropDefinition def)
    {
        if (!_pools.TryGetValue(def, out var queue))
        {
            queue = new Queue<DropBase>();
            _pools[def] = queue;
        }

        return queue;
    }

    private DropBase? Make(DropDefinition def, Transform? parent)
    {
        if (!templates.TryGetValue(def, out var template))
        {
            template = def.Template ?? DropModelTemplates.Build(def.prefab);
            templates[def] = template;
        }

        var go = Instantiate(template, parent);
        if (dropLayer >= 0)
        {
            go.Layer = dropLayer;
        }

        var drop = go.GetComponent<DropBase>();
        if (drop is null)
        {
            Log.Error($"DropPoolManager: the model of '{def.AssetId}' has no DropBase.");
            Destroy(go);
            return null;
        }

        drop.Initialize(def);
        return drop;
    }
}
