using Engine.Core;
using Game.Player.Mining;

namespace Game.Scenes.Dev;

/// <summary>
/// A small object pool for the mining scene: copies made up front from a builder per item id, named id + "_" +
/// number, switched off under the pool, growing by one copy whenever a queue runs dry.
/// </summary>
public sealed class PreviewItemPool : Behaviour, IItemPool
{
    private readonly Dictionary<int, (Func<Transform, GameObject> Build, Queue<GameObject> Queue)> pools = new();
    private readonly Dictionary<int, int> made = new();

    /// <summary>How many copies of an item have been handed out.</summary>
    public int Spawned(int itemId) => spawned.TryGetValue(itemId, out int n) ? n : 0;

    private readonly Dictionary<int, int> spawned = new();

    public void Add(int itemId, int size, Func<Transform, GameObject> build)
    {
        var queue = new Queue<GameObject>();
        pools[itemId] = (build, queue);
        made[itemId] = 0;
        for (int i = 0; i < size; i++)
        {
            queue.Enqueue(Make(itemId, build));
        }
    }

    public GameObject? SpawnFromPool(int itemId)
    {
        if (!pools.TryGetValue(itemId, out var pool))
        {
            Log.Error($"Pool ID {itemId} not found. Trying to Update pool!");
            return null;
        }

        if (pool.Queue.Count == 0)
        {
            pool.Queue.Enqueue(Make(itemId, pool.Build));
        }

        var go = pool.Queue.Dequeue();
        go.SetActive(true);
        spawned[itemId] = Spawned(itemId) + 1;
        return go;
    }

    public void ReturnToPool(int itemId, GameObject objectToReturn)
    {
        if (!pools.TryGetValue(itemId, out var pool))
        {
            Log.Error("Pool with ID " + itemId + " doesn't exist. Trying to update pool!");
            return;
        }

        objectToReturn.Transform.LocalScale = System.Numerics.Vector3.One;
        objectToReturn.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        objectToReturn.SetActive(false);
        pool.Queue.Enqueue(objectToReturn);
    }

    private GameObject Make(int itemId, Func<Transform, GameObject> build)
    {
        int n = made[itemId] + 1;
        made[itemId] = n;
        var go = build(Transform);
        go.Name = itemId + "_" + n;
        go.SetActive(false);
        return go;
    }
}
