using Engine.Core;
using Game.Player.Mining;
using Game.Production;

namespace Game.Core;

/// <summary>
/// Ready-made copies of stacked items' models, keyed by item id, so items, litter and convertor outputs appear
/// and disappear without creating scene objects. A pooled object is named id + "_" + a running number, and
/// code that holds only the object reads the id back from the name to return it.
/// </summary>
public sealed class ObjectPooler : Behaviour, IItemPool
{
    private static ObjectPooler? instance;

    public ObjectPoolSO? _PoolSO;

    public Dictionary<int, Queue<GameObject>> poolDictionary = new();

    // What is in a queue right now, so an object handed back twice is queued once.
    private readonly HashSet<GameObject> queued = new();

    // The item of every id this pooler has made copies of, for callers that know only the id.
    private readonly Dictionary<int, ItemDataSO> items = new();

    /// <summary>The live pooler, or null.</summary>
    public static ObjectPooler? Instance => instance.Live();

    protected override void Awake()
    {
        // The newest pooler takes over without a test: a scene has one.
        instance = this;
        poolDictionary = new Dictionary<int, Queue<GameObject>>();
        queued.Clear();
        items.Clear();
        if (_PoolSO is null)
        {
            return;
        }

        foreach (var pool in _PoolSO._Pool)
        {
            var item = pool.ItemData;
            if (item?.GetModelPrefab() is null)
            {
                continue;
            }

            if (poolDictionary.ContainsKey(item.ID))
            {
                Log.Warning($"Pool ID {item.ID} is listed twice in {_PoolSO.AssetId}; the second record is skipped.");
                continue;
            }

            items[item.ID] = item;
            var queue = new Queue<GameObject>();
            for (int i = 1; i <= pool.PoolSize; i++)
            {
                Enqueue(queue, MakeCopy(item, i));
            }

            poolDictionary[item.ID] = queue;
        }
    }

    /// <summary>
    /// The next switched-on object of the item's pool. A pool that runs dry grows by one; an item without a pool
    /// gets one on demand. Null only when the item has no model to copy.
    /// </summary>
    public GameObject? SpawnFromPool(ItemDataSO? item)
    {
        if (item is null)
        {
            Log.Error("SpawnFromPool was asked for no item.");
            return null;
        }

        items.TryAdd(item.ID, item);
        if (!poolDictionary.TryGetValue(item.ID, out var queue))
        {
            Log.Error($"Pool ID {item.ID} not found. Trying to Update pool!");
            queue = new Queue<GameObject>();
            poolDictionary[item.ID] = queue;
        }

        // A copy destroyed while it was out (its scene part went away) must never be handed out again.
        while (queue.Count > 0 && !queue.Peek().Exists())
        {
            queued.Remove(queue.Dequeue());
        }

        if (queue.Count == 0)
        {
            if (item.GetModelPrefab() is null)
            {
                Log.Error($"Pool ID {item.ID} has no model to make a copy of.");
                return null;
            }

            Enqueue(queue, MakeCopy(item, queue.Count + 1));
        }

        var go = queue.Dequeue();
        queued.Remove(go);
        go.SetActive(true);
        return go;
    }

    /// <summary>The same by id, for callers that know only the id; an id the pooler never saw gives nothing.</summary>
    public GameObject? SpawnFromPool(int itemId)
    {
        if (ItemById(itemId) is { } item)
        {
            return SpawnFromPool(item);
        }

        Log.Error($"Pool ID {itemId} not found and no item of that id is known.");
        return null;
    }

    /// <summary>The item of an id this pooler has pools for, or null.</summary>
    public ItemDataSO? ItemById(int itemId) => items.TryGetValue(itemId, out var item) ? item : null;

    public void ReturnToPool(ItemDataSO item, GameObject objectToReturn) => ReturnToPool(item.ID, objectToReturn);

    /// <summary>Resets the object's scale and rotation, switches it off and queues it; it keeps its parent and name.</summary>
    public void ReturnToPool(int id, GameObject objectToReturn)
    {
        if (!objectToReturn.Exists())
        {
            return;
        }

        if (!poolDictionary.TryGetValue(id, out var queue))
        {
            Log.Error("Pool with ID " + id + " doesn't exist. Trying to update pool!");
            queue = new Queue<GameObject>();
            poolDictionary[id] = queue;
        }

        objectToReturn.Transform.LocalScale = System.Numerics.Vector3.One;
        objectToReturn.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        objectToReturn.SetActive(false);
        if (queued.Contains(objectToReturn))
        {
            return;
        }

        Enqueue(queue, objectToReturn);
    }

    /// <summary>The pool id in a pooled object's name (the number before the first "_"), or -1.</summary>
    public static int IdFromName(string name)
    {
        int cut = name.IndexOf('_');
        var digits = cut < 0 ? name.AsSpan() : name.AsSpan(0, cut);
        return int.TryParse(digits, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int id) ? id : -1;
    }

    /// <summary>Returns a pooled object by the id in its name; false when the name carries none.</summary>
    public bool ReturnByName(GameObject go)
    {
        int id = IdFromName(go.Name);
        if (id < 0)
        {
            Log.Warning($"'{go.Name}' carries no pool id; it cannot go back to a pool.");
            return false;
        }

        ReturnToPool(id, go);
        return true;
    }

    /// <summary>How many objects wait in the pool of an id.</summary>
    public int QueuedCount(int id) => poolDictionary.TryGetValue(id, out var q) ? q.Count : 0;

    private void Enqueue(Queue<GameObject> queue, GameObject go)
    {
        queue.Enqueue(go);
        queued.Add(go);
    }

    private GameObject MakeCopy(ItemDataSO item, int number)
    {
        var copy = Instantiate(item.GetModelPrefab()!, Transform);
        copy.Name = item.ID.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        copy.Transform.LocalScale = System.Numerics.Vector3.One;
        copy.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        copy.SetActive(false);
        return copy;
    }
}
