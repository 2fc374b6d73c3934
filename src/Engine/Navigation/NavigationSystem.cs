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
    private readonly Dictionary<long, List<NavAgent>> agentCells = new();
    private readonly Stack<List<NavAgent>> cellPool = new();
    private readonly List<long> usedCells = new();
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
            agents[i].Tick(dt, Grid, this, rebaked);
        }
    }

    protected internal override void OnWorldDisposed()
    {
        agents.Clear();
        Obstacles.Clear();
        Grid = null;
    }

    /// <summary>Agents near a point (the cells around it); for separation.</summary>
    internal List<NavAgent>? AgentsInCell(int cx, int cz) => agentCells.TryGetValue(Key(cx, cz), out var l) ? l : null;

    internal static int AgentCellOf(float v) => (int)MathF.Floor(v / AgentCell);

    private void FillAgentCells()
    {
        for (int i = 0; i < usedCells.Count; i++)
        {
            var l = agentCells[usedCells[i]];
            l.Clear();
            cellPool.Push(l);
            agentCells.Remove(usedCells[i]);
        }

        usedCells.Clear();
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!a.IsActiveAndEnabled)
            {
                continue;
            }

            var p = a.NextPosition;
            long k = Key(AgentCellOf(p.X), AgentCellOf(p.Z));
            if (!agentCells.TryGetValue(k, out var list))
            {
                list = cellPool.Count > 0 ? cellPool.Pop() : new List<NavAgent>(8);
                agentCells[k] = list;
                usedCells.Add(k);
            }

            list.Add(a);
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
