using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Player.Hero;

namespace Game.Production;

/// <summary>
/// Makes litter from the object pool, keeps the list of litter that workers can find, and answers their
/// search for the nearest piece they may take, including taking one over from a worker that wandered off.
/// </summary>
public sealed class TrashManager : Behaviour
{
    private static TrashManager? instance;

    public GameData? _GameData;
    public Transform? _TrashHolder;
    public ItemDataSO[] _TrashItems = [];
    public int _TrashCounter = 1;
    public List<TrashObject> _ActiveTrashes = new();

    private readonly List<TrashObject> candidates = new();
    private readonly List<float> candidateDistances = new();

    /// <summary>The live litter manager, or null.</summary>
    public static TrashManager? Instance => instance.Live();

    protected override void Awake()
    {
        if (instance.Exists() && instance != this)
        {
            Destroy(GameObject);
            return;
        }

        instance = this;
    }

    /// <summary>A litter piece of a random kind at <paramref name="position"/>; null when there is no kind or pool.</summary>
    public TrashObject? CreateTrash(Vector3 position)
    {
        if (_TrashItems.Length == 0)
        {
            return null;
        }

        return CreateTrash(_TrashItems[GameRandom.Range(0, _TrashItems.Length)], position, Quaternion.Identity);
    }

    public TrashObject? CreateTrash(ItemDataSO item, Vector3 position, Quaternion rotation)
    {
        var go = ObjectPooler.Instance?.SpawnFromPool(item);
        if (go is null)
        {
            return null;
        }

        go.Transform.SetParent(_TrashHolder ?? Transform, true);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        if (go.Transform.ChildCount > 1)
        {
            go.Transform.GetChild(1).GameObject.SetActive(true);
        }

        if (go.GetComponent<TrashObject>() is not { } trash)
        {
            Log.Warning($"'{item.DisplayName}' has no litter component; it was sent back to its pool.");
            ObjectPooler.Instance?.ReturnToPool(item, go);
            return null;
        }

        trash.SetData(_TrashCounter);
        _ActiveTrashes.Add(trash);
        _TrashCounter++;
        return trash;
    }

    public TrashObject? CreateTestTrash() =>
        CharacterManager.MainPlayer is { } hero ? CreateTrash(hero.Transform.Position) : null;

    public void CleanTrashObject(TrashObject trash) => _ActiveTrashes.Remove(trash);

    /// <summary>The nearest litter a worker with <paramref name="stack"/> may take within <paramref name="maxDistance"/>, or null.</summary>
    public TrashObject? NearestTrash(Vector3 position, StackController? stack, float maxDistance) => Nearest(position, stack, maxDistance, null);

    public TrashObject? NearestTrash(Vector3 position, StackController? stack, float maxDistance, TrashType type) => Nearest(position, stack, maxDistance, type);

    private TrashObject? Nearest(Vector3 position, StackController? stack, float maxDistance, TrashType? type)
    {
        candidates.Clear();
        candidateDistances.Clear();
        for (int i = _ActiveTrashes.Count - 1; i >= 0; i--)
        {
            var t = _ActiveTrashes[i];
            if (!t.Exists() || (type is { } only && t.T_Type != only))
            {
                continue;
            }

            if (stack is not null && ((t.T_Type == TrashType.Cleanable && stack.HasElement()) || (t.T_Type == TrashType.Collectable && stack.IsFull())))
            {
                continue;
            }

            float d = Vector3.Distance(position, t.Transform.Position);
            if (d < maxDistance)
            {
                Insert(t, d);
            }
        }

        for (int i = 0; i < candidates.Count; i++)
        {
            var t = candidates[i];
            if (t.LiveFocus() is not { } worker)
            {
                return t;
            }

            float workerDistance = Vector3.Distance(worker.GetTransform().Position, t.Transform.Position);
            if (workerDistance > 3f && workerDistance > candidateDistances[i] && t.TryTakeOver())
            {
                return t;
            }
        }

        return null;
    }

    // Nearest first; equal distances keep the order they were found in.
    private void Insert(TrashObject t, float d)
    {
        int at = candidates.Count;
        while (at > 0 && candidateDistances[at - 1] > d)
        {
            at--;
        }

        candidates.Insert(at, t);
        candidateDistances.Insert(at, d);
    }
}
