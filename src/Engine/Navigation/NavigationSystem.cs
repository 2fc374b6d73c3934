using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// Navigation of one world: the walkable grid, carving obstacles and agents. Each physics step (after the
/// fixed updates) obstacle changes are rebaked in part, then every agent moves.
/// </summary>
public sealed class NavigationSystem : WorldSystem
{
    private const float AgentCell = 2f;
    private readonly List<NavAgent> agents = new();

    // The agents of this step filed by 2 m cell, packed: slot i holds an agent's cell, position and radius, and
    // the next slot in the same hash bucket (cells that share a bucket are told apart by their key). A crowd's
    // neighbour checks then run over a few small arrays instead of the agents themselves.
    private int[] bucketHead = [];
    private int[] bucketTail = [];
    private int[] slotNext = [];
    private long[] slotCell = [];
    private Vector3[] slotPosition = [];
    private float[] slotRadius = [];
    private int slotCount;
    private float widestRadius;
    private readonly List<NavObstacle> changedObstacles = new();
    private int seenBake = -1;
    private NavGrid? seenGrid;

    public NavGrid? Grid { get; internal set; }

    internal List<NavObstacle> Obstacles { get; } = new();

    internal NavPath Scratch { get; } = new();

    public int AgentCount => agents.Count;

    internal void Add(NavAgent a)
    {
        if (!agents.Contains(a))
        {
            agents.Add(a);
        }
    }

    internal void Remove(NavAgent a) => agents.Remove(a);

    internal void ObstacleChanged(NavObstacle o)
    {
        if (!Obstacles.Contains(o))
        {
            Obstacles.Add(o);
        }

        if (!changedObstacles.Contains(o))
        {
            changedObstacles.Add(o);
        }

        // Applied at once so a path asked for right after a wall opens already sees it.
        ApplyObstacleChanges();
    }

    protected internal override void OnPhysicsStep(float dt)
    {
        // Moving carving obstacles rebake where they were and where they are.
        for (int i = 0; i < Obstacles.Count; i++)
        {
            var o = Obstacles[i];
            if (o.Carves && o.Transform.Version != o.SeenVersion)
            {
                changedObstacles.Add(o);
            }
        }

        ApplyObstacleChanges();
        if (Grid is null)
        {
            return;
        }

        // Paths made before a rebake (a wall sank, a gate closed) are searched again.
        bool rebaked = Grid.BakeVersion != seenBake || Grid != seenGrid;
        seenBake = Grid.BakeVersion;
        seenGrid = Grid;
        FillAgentCells();
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            a.Tick(dt, Grid, this, rebaked);

            // Those moved earlier in the step are seen where they went, by those after them.
            if (a.Slot >= 0)
            {
                slotPosition[a.Slot] = a.NextPosition;
            }
        }
    }

    protected internal override void OnWorldDisposed()
    {
        agents.Clear();
        Obstacles.Clear();
        Grid = null;
    }

    internal static int AgentCellOf(float v) => (int)MathF.Floor(v / AgentCell);

    /// <summary>The first slot filed in the cell, or -1; walk on with <see cref="NextInCell"/>.</summary>
    internal int FirstInCell(int cx, int cz)
    {
        if (bucketHead.Length == 0)
        {
            return -1;
        }

        long key = Key(cx, cz);
        return Matching(bucketHead[Bucket(key)], key);
    }

    internal int NextInCell(int slot) => Matching(slotNext[slot], slotCell[slot]);

    internal Vector3 SlotPosition(int slot) => slotPosition[slot];

    internal float SlotRadius(int slot) => slotRadius[slot];

    /// <summary>
    /// How far from an agent of <paramref name="radius"/> another filed this step can stand and still touch it,
    /// with room for how far agents moved earlier in the step from where they were filed.
    /// </summary>
    internal float TouchReach(float radius) => radius + widestRadius + 0.5f;

    private int Matching(int slot, long key)
    {
        while (slot >= 0 && slotCell[slot] != key)
        {
            slot = slotNext[slot];
        }

        return slot;
    }

    private int Bucket(long key)
    {
        ulong h = unchecked((ulong)key * 0x9E3779B97F4A7C15UL);
        return (int)(h >> 40) & (bucketHead.Length - 1);
    }

    private void FillAgentCells()
    {
        int n = agents.Count;
        if (slotNext.Length < n)
        {
            int cap = Math.Max(64, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)n));
            slotNext = new int[cap];
            slotCell = new long[cap];
            slotPosition = new Vector3[cap];
            slotRadius = new float[cap];
            bucketHead = new int[cap * 2];
            bucketTail = new int[cap * 2];
        }
        else if (bucketHead.Length == 0)
        {
            bucketHead = new int[128];
            bucketTail = new int[128];
        }

        Array.Fill(bucketHead, -1);
        slotCount = 0;
        widestRadius = 0f;
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            if (!a.Stepping)
            {
                a.Slot = -1;
                continue;
            }

            var p = a.NextPosition;
            long k = Key(AgentCellOf(p.X), AgentCellOf(p.Z));
            int slot = slotCount++;
            a.Slot = slot;
            slotCell[slot] = k;
            slotPosition[slot] = p;
            slotRadius[slot] = a.Radius;
            widestRadius = MathF.Max(widestRadius, a.Radius);
            slotNext[slot] = -1;

            // Appended, so each cell keeps the agents' order.
            int b = Bucket(k);
            if (bucketHead[b] < 0)
            {
                bucketHead[b] = slot;
            }
            else
            {
                slotNext[bucketTail[b]] = slot;
            }

            bucketTail[b] = slot;
        }
    }

    private void ApplyObstacleChanges()
    {
        if (changedObstacles.Count == 0)
        {
            return;
        }

        for (int i = 0; i < changedObstacles.Count; i++)
        {
            var o = changedObstacles[i];
            bool carves = o.Carving && o.Live && !o.DestroyRequested;
            var old = o.CarvedBounds;
            bool had = o.Carves;
            o.Carves = carves;
            o.SeenVersion = o.Transform.Version;
            var now = o.Shape().GetBounds();
            o.CarvedBounds = now;
            if (Grid is null)
            {
                continue;
            }

            if (had)
            {
                Grid.RebakeArea(old);
            }

            if (carves || had)
            {
                Grid.RebakeArea(now);
            }
        }

        changedObstacles.Clear();
        for (int i = Obstacles.Count - 1; i >= 0; i--)
        {
            if (Obstacles[i].DestroyRequested)
            {
                Obstacles.RemoveAt(i);
            }
        }
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    internal static PhysicsWorld Physics => World.Current.GetSystem<PhysicsWorld>();
}
