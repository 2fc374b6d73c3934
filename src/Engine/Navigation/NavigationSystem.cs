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

    // The listed agents in the order they were listed, with holes where agents left (closed up, in order, when the
    // next step starts). Beside them, packed by the same index, what the step needs of an agent without visiting it: where it
    // stands, how wide it is, whether it rests, and where it was filed this step.
    private NavAgent?[] agents = new NavAgent?[64];
    private Vector3[] agentPosition = new Vector3[64];
    private float[] agentRadius = new float[64];
    private bool[] agentResting = new bool[64];
    private int[] agentSlot = new int[64];
    private int used;
    private bool holes;

    // The agents of this step filed by 2 m cell, packed: slot i holds an agent's cell, position and radius, and
    // the next slot in the same hash bucket (cells that share a bucket are told apart by their key). A crowd's
    // neighbour checks then run over a few small arrays instead of the agents themselves.
    private int[] bucketHead = [];
    private int[] bucketTail = [];
    private int[] slotNext = [];
    private long[] slotCell = [];
    private Vector3[] slotPosition = [];
    private float[] slotRadius = [];
    private int[] slotAgent = [];
    private int slotCount;
    private float widestRadius;
    private readonly List<NavObstacle> changedObstacles = new();
    private int seenBake = -1;
    private NavGrid? seenGrid;

    public NavGrid? Grid { get; internal set; }

    internal List<NavObstacle> Obstacles { get; } = new();

    internal NavPath Scratch { get; } = new();

    public int AgentCount { get; private set; }

    /// <summary>How many listed agents rest: their steps are skipped until something can move them.</summary>
    public int RestingCount { get; private set; }

    internal void Add(NavAgent a)
    {
        if (a.SystemIndex >= 0)
        {
            return;
        }

        if (used == agents.Length)
        {
            int cap = used * 2;
            Array.Resize(ref agents, cap);
            Array.Resize(ref agentPosition, cap);
            Array.Resize(ref agentRadius, cap);
            Array.Resize(ref agentResting, cap);
            Array.Resize(ref agentSlot, cap);
        }

        agents[used] = a;
        agentPosition[used] = a.NextPosition;
        agentRadius[used] = a.Radius;
        agentResting[used] = false;
        agentSlot[used] = -1;
        a.SystemIndex = used++;
        a.System = this;
        AgentCount++;
    }

    internal void Remove(NavAgent a)
    {
        int i = a.SystemIndex;
        if (i < 0 || i >= used || !ReferenceEquals(agents[i], a))
        {
            return;
        }

        if (agentResting[i])
        {
            agentResting[i] = false;
            RestingCount--;
        }

        // Cleared, not removed, so the order of those listed stays as it was.
        agents[i] = null;
        agentSlot[i] = -1;
        a.SystemIndex = -1;
        a.System = null;
        holes = true;
        AgentCount--;
    }

    internal void SetPosition(int index, Vector3 p) => agentPosition[index] = p;

    internal void SetRadius(int index, float r) => agentRadius[index] = r;

    internal int SlotOf(int index) => agentSlot[index];

    internal bool IsResting(int index) => agentResting[index];

    internal void Rest(int index)
    {
        if (!agentResting[index])
        {
            agentResting[index] = true;
            RestingCount++;
        }
    }

    /// <summary>Ends an agent's rest; true when it was resting.</summary>
    private bool Wake(int index)
    {
        if (!agentResting[index])
        {
            return false;
        }

        agentResting[index] = false;
        RestingCount--;
        return true;
    }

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
        if (rebaked || !NavAgent.RestWhenStill)
        {
            WakeAll();
        }

        if (holes)
        {
            Compact();
        }

        FillAgentCells();
        WakeTouchedAtFiling();

        // Walkers are scattered over the heap: each step starts the loads of the walkers after it, one stage per
        // walker ahead (the agent three ahead, the pose and path two ahead, what those point to one ahead), so
        // their misses overlap this step's work instead of queueing behind it.
        bool hint = Prefetch.Worthwhile(used);
        int ahead1 = hint ? NextWalker(-1) : used;
        int ahead2 = NextWalker(ahead1);
        int ahead3 = NextWalker(ahead2);
        for (int i = 0; i < used; i++)
        {
            if (agentResting[i] || agents[i] is not { } a)
            {
                continue;
            }

            if (hint)
            {
                // The cursors run one walker ahead of this one's, whatever woke or slept since they were set.
                while (ahead1 <= i && ahead1 < used)
                {
                    (ahead1, ahead2, ahead3) = (ahead2, ahead3, NextWalker(ahead3));
                }

                if (ahead3 < used)
                {
                    Prefetch.Object(agents[ahead3], 3);
                }

                if (ahead2 < used)
                {
                    agents[ahead2]?.PrefetchPose();
                }

                if (ahead1 < used)
                {
                    agents[ahead1]?.PrefetchWatchers(Grid);
                }
            }

            a.Tick(dt, Grid, this, rebaked);

            // Those moved earlier in the step are seen where they went, by those after them.
            int slot = agentSlot[i];
            if (slot >= 0)
            {
                var p = agentPosition[i];
                if (p != slotPosition[slot])
                {
                    slotPosition[slot] = p;
                    WakeTouchedLater(slot, i);
                }
            }
        }
    }

    protected internal override void OnWorldDisposed()
    {
        for (int i = 0; i < used; i++)
        {
            if (agents[i] is { } a)
            {
                a.SystemIndex = -1;
                a.System = null;
            }
        }

        Array.Clear(agents, 0, used);
        used = 0;
        AgentCount = 0;
        RestingCount = 0;
        Obstacles.Clear();
        Grid = null;
    }

    private int NextWalker(int i)
    {
        if (i >= used)
        {
            return used;
        }

        for (i++; i < used; i++)
        {
            if (!agentResting[i] && agents[i] is not null)
            {
                return i;
            }
        }

        return used;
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
        int n = used;
        if (slotNext.Length < n)
        {
            int cap = Math.Max(64, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)n));
            slotNext = new int[cap];
            slotCell = new long[cap];
            slotPosition = new Vector3[cap];
            slotRadius = new float[cap];
            slotAgent = new int[cap];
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

        // Listed agents are the enabled ones not asked to be destroyed, so every one is filed, from the packed
        // arrays alone.
        for (int i = 0; i < n; i++)
        {
            if (agents[i] is null)
            {
                continue;
            }

            var p = agentPosition[i];
            long k = Key(AgentCellOf(p.X), AgentCellOf(p.Z));
            int slot = slotCount++;
            agentSlot[i] = slot;
            slotCell[slot] = k;
            slotPosition[slot] = p;
            slotRadius[slot] = agentRadius[i];
            slotAgent[slot] = i;
            widestRadius = MathF.Max(widestRadius, agentRadius[i]);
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

    /// <summary>
    /// A resting agent stays put only while nothing touches it. One that an agent of this step touches where it was
    /// filed is woken before the step's moves: an agent before it in the order is seen there by its step.
    /// </summary>
    private void WakeTouchedAtFiling()
    {
        if (RestingCount == 0)
        {
            return;
        }

        for (int s = 0; s < slotCount; s++)
        {
            if (!agentResting[slotAgent[s]])
            {
                WakeTouching(s, -1);
            }
        }
    }

    /// <summary>An agent that moved in the step wakes the resting ones after it in the order that it now touches.</summary>
    private void WakeTouchedLater(int slot, int index)
    {
        if (RestingCount > 0)
        {
            WakeTouching(slot, index);
        }
    }

    private void WakeTouching(int s, int after)
    {
        var pos = slotPosition[s];
        float reach = slotRadius[s] + widestRadius;
        int x0 = AgentCellOf(pos.X - reach);
        int x1 = AgentCellOf(pos.X + reach);
        int z0 = AgentCellOf(pos.Z - reach);
        int z1 = AgentCellOf(pos.Z + reach);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                for (int o = FirstInCell(x, z); o >= 0; o = NextInCell(o))
                {
                    int i = slotAgent[o];
                    if (o == s || i <= after || !agentResting[i])
                    {
                        continue;
                    }

                    // The same test as an agent's own separation, so it wakes exactly when its step would push it.
                    var d = Flat(slotPosition[o] - pos);
                    if (d.Length() < slotRadius[o] + slotRadius[s])
                    {
                        WakeAgent(i);
                    }
                }
            }
        }
    }

    /// <summary>Ends an agent's rest, and tells it when it was resting.</summary>
    internal void WakeAgent(int index)
    {
        if (Wake(index))
        {
            agents[index]?.OnRestEnded();
        }
    }

    private void WakeAll()
    {
        if (RestingCount == 0)
        {
            return;
        }

        for (int i = 0; i < used; i++)
        {
            WakeAgent(i);
        }
    }

    private void Compact()
    {
        holes = false;
        int n = 0;
        for (int i = 0; i < used; i++)
        {
            if (agents[i] is not { } a)
            {
                continue;
            }

            agents[n] = a;
            agentPosition[n] = agentPosition[i];
            agentRadius[n] = agentRadius[i];
            agentResting[n] = agentResting[i];
            agentSlot[n] = agentSlot[i];
            a.SystemIndex = n;
            n++;
        }

        Array.Clear(agents, n, used - n);
        used = n;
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
