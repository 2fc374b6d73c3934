/*
 * Holds which cells of a flat rectangle an agent can stand on, and answers point, cell and region
 * queries about them. Rebake opens the cells in a range, then has Rasterize close those where a
 * collider or carving obstacle touches the agent's capsule. It also marks the regions stale, and
 * the next RegionOf call relabels them through LabelRegions. Cells are stored row by row at index
 * x + z * Width, an order GridSearch shares. A new grid has no walkable cell until it is baked.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// The walkable grid: a flat rectangle of square cells, a cell being walkable when an upright capsule of the
/// agent's radius standing on its centre touches no blocking solid collider and no carving obstacle.
/// Connected walkable areas carry a region number, so "is a complete path possible" is a comparison.
/// Built by <see cref="NavMesh.Bake"/>.
/// </summary>
public sealed class NavGrid
{
    private readonly bool[] walkable;
    private readonly int[] region;
    /// <summary>
    /// Work queue of LabelRegions; one slot per cell is enough because a cell is labelled as it is
    /// queued and so enters only once.
    /// </summary>
    private readonly int[] floodQueue;
    private readonly List<Collider> candidates = new();
    private bool regionsDirty = true;

    internal NavGrid(NavGridSettings settings)
    {
        Settings = settings;
        CellSize = MathF.Max(0.05f, settings.CellSize);
        Origin = settings.Min;
        // Rounded up, so the last column may reach past the requested size: 10.2 / 0.5 = 20.4
        // gives 21 cells. Size.Y is the extent along Z.
        Width = Math.Max(1, (int)MathF.Ceiling(settings.Size.X / CellSize));
        Depth = Math.Max(1, (int)MathF.Ceiling(settings.Size.Y / CellSize));
        walkable = new bool[Width * Depth];
        region = new int[Width * Depth];
        floodQueue = new int[Width * Depth];
        // Comes last because the GridSearch constructor reads Width and Depth to size its buffers.
        Search = new GridSearch(this);
    }

    public NavGridSettings Settings { get; }

    public Vector3 Origin { get; }

    public float CellSize { get; }

    public int Width { get; }

    public int Depth { get; }

    public float Height => Origin.Y;

    /// <summary>Counts rebakes (whole or partial); tests and tools watch it.</summary>
    public int BakeVersion { get; private set; }

    internal GridSearch Search { get; }

    /// <summary>
    /// Cells outside the grid count as not walkable, so callers can probe neighbours at the border
    /// without a range check.
    /// </summary>
    public bool IsWalkableCell(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && walkable[x + (z * Width)];

    internal bool IsWalkableIndex(int i) => walkable[i];

    /// <summary>Starts loading the cell under <paramref name="p"/>.</summary>
    internal void PrefetchCell(Vector3 p) => Prefetch.Element(walkable, CellX(p.X) + (CellZ(p.Z) * Width));

    /// <summary>True when the point's cell is walkable (the point's height is not checked).</summary>
    public bool IsWalkable(Vector3 p) => IsWalkableCell(CellX(p.X), CellZ(p.Z));

    /// <summary>
    /// Floor, not a plain cast, keeps points left of the origin off the grid: 0.3 left with cells
    /// of 0.5 gives -0.6 and so cell -1, where a cast would give 0.
    /// </summary>
    public int CellX(float x) => (int)MathF.Floor((x - Origin.X) / CellSize);

    public int CellZ(float z) => (int)MathF.Floor((z - Origin.Z) / CellSize);

    public Vector3 CellCenter(int x, int z) => new(Origin.X + ((x + 0.5f) * CellSize), Origin.Y, Origin.Z + ((z + 0.5f) * CellSize));

    internal Vector3 CellCenter(int index) => CellCenter(index % Width, index / Width);

    /// <summary>
    /// Region numbers start at 1; a cell that is not walkable gives 0. Labelling waits for this
    /// call, so several rebakes in a row cost one pass.
    /// </summary>
    internal int RegionOf(int index)
    {
        if (regionsDirty)
        {
            LabelRegions();
        }

        return region[index];
    }

    /// <summary>The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/> (in X, Z).</summary>
    public bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        int cx = CellX(point.X);
        int cz = CellZ(point.Z);
        // A point over a walkable cell keeps its X and Z, and only its height changes. maxDistance
        // is not applied here, and Distance is purely vertical.
        if (IsWalkableCell(cx, cz))
        {
            hit = new NavMeshHit { Hit = true, Position = new Vector3(point.X, Height, point.Z), Distance = MathF.Abs(point.Y - Height) };
            return true;
        }

        // Cells to look at on each side, rounded up: 5 / 0.5 gives 10. The square reaches past the
        // circle at its corners, so the d2 test decides.
        int r = (int)MathF.Ceiling(maxDistance / CellSize);
        float best = maxDistance * maxDistance;
        bool found = false;
        var flat = new Vector2(point.X, point.Z);
        int x0 = Math.Max(0, cx - r);
        int x1 = Math.Min(Width - 1, cx + r);
        int z0 = Math.Max(0, cz - r);
        int z1 = Math.Min(Depth - 1, cz + r);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (!walkable[x + (z * Width)])
                {
                    continue;
                }

                // Nearest point of the cell, pulled a hair inside so it samples as walkable again.
                float minX = Origin.X + (x * CellSize);
                float minZ = Origin.Z + (z * CellSize);
                float inset = CellSize * 0.01f;
                var q = new Vector2(Math.Clamp(flat.X, minX + inset, minX + CellSize - inset), Math.Clamp(flat.Y, minZ + inset, minZ + CellSize - inset));
                float d2 = Vector2.DistanceSquared(q, flat);
                // Starting from maxDistance squared, this both enforces the limit and keeps the
                // nearest; on a tie the later cell wins.
                if (d2 <= best)
                {
                    best = d2;
                    found = true;
                    hit.Position = new Vector3(q.X, Height, q.Y);
                }
            }
        }

        if (found)
        {
            hit.Hit = true;
            // Unlike the limit, this includes the height difference, so it can be larger than
            // maxDistance.
            hit.Distance = Vector3.Distance(point, hit.Position);
        }

        return found;
    }

    /// <summary>Re-tests every cell.</summary>
    public void Bake() => Rebake(0, 0, Width - 1, Depth - 1);

    /// <summary>Re-tests the cells under a world-space box (grown by the agent radius).</summary>
    public void RebakeArea(Bounds area)
    {
        // Shapes block cells whose centre lies up to an agent radius away, so the range must reach
        // beyond the box; one more cell is added as margin.
        float pad = Settings.AgentRadius + CellSize;
        Rebake(CellX(area.Min.X - pad), CellZ(area.Min.Z - pad), CellX(area.Max.X + pad), CellZ(area.Max.Z + pad));
    }

    internal void Rebake(int x0, int z0, int x1, int z1)
    {
        x0 = Math.Max(0, x0);
        z0 = Math.Max(0, z0);
        x1 = Math.Min(Width - 1, x1);
        z1 = Math.Min(Depth - 1, z1);
        // A range wholly off the grid changes nothing, so BakeVersion and the regions stay as they
        // are.
        if (x0 > x1 || z0 > z1)
        {
            return;
        }

        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                // Every cell in the range is opened first, since Rasterize only ever closes cells;
                // without this, places a shape has left would stay blocked.
                walkable[x + (z * Width)] = true;
            }
        }

        var physics = World.Current.GetSystem<PhysicsWorld>();
        physics.SyncTransforms();
        var area = Bounds.FromMinMax(
            new Vector3(Origin.X + (x0 * CellSize), Height - 1000f, Origin.Z + (z0 * CellSize)),
            new Vector3(Origin.X + ((x1 + 1) * CellSize), Height + 1000f, Origin.Z + ((z1 + 1) * CellSize)));
        candidates.Clear();
        // Widened by the radius because a collider just outside the range can still touch a
        // capsule standing in a border cell.
        physics.Grid.Query(area.Expanded(Settings.AgentRadius), candidates);
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            // Leaves out colliders that should not shape the grid: triggers, those being
            // destroyed, layers outside the mask, characters, agents and non-kinematic bodies.
            // Kinematic bodies do block. Colliders on an object with a NavObstacle are skipped
            // too, as obstacles count only through Carves below.
            if (c.IsTrigger || c.DestroyRequested || c.GameObject.DestroyRequested || (Settings.ObstacleMask & (1 << c.GameObject.Layer)) == 0 || c is CharacterController || c.GameObject.GetComponent<NavAgent>() is not null || c.GameObject.GetComponent<NavObstacle>() is not null || c.GameObject.GetComponent<Rigidbody>() is { IsKinematic: false })
            {
                continue;
            }

            Rasterize(c.Shape, x0, z0, x1, z1);
        }

        var obstacles = World.Current.GetSystem<NavigationSystem>().Obstacles;
        for (int i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            if (o.Carves)
            {
                Rasterize(o.Shape(), x0, z0, x1, z1);
            }
        }

        // Even a small change can split or join areas across the whole grid, so all labels are
        // redone.
        regionsDirty = true;
        BakeVersion++;
    }

    private void Rasterize(in WorldShape shape, int x0, int z0, int x1, int z1)
    {
        var b = shape.GetBounds();
        float r = Settings.AgentRadius;
        float bottom = Height + Settings.StepHeight;
        // Leaves room for at least a full sphere above step height: with step 0.4, radius 0.5 and
        // agent height 1.2, top is 0.4 + 1.0 = 1.4 above the grid. Shapes ending at or below step
        // height, or starting at top or higher, do not block.
        float top = Height + MathF.Max(Settings.AgentHeight, Settings.StepHeight + (2f * r));
        if (b.Max.Y <= bottom || b.Min.Y >= top)
        {
            return;
        }

        int bx0 = Math.Max(x0, CellX(b.Min.X - r));
        int bz0 = Math.Max(z0, CellZ(b.Min.Z - r));
        int bx1 = Math.Min(x1, CellX(b.Max.X + r));
        int bz1 = Math.Min(z1, CellZ(b.Max.Z + r));
        for (int z = bz0; z <= bz1; z++)
        {
            for (int x = bx0; x <= bx1; x++)
            {
                int i = x + (z * Width);
                if (!walkable[i])
                {
                    continue;
                }

                var c = CellCenter(x, z);
                // The capsule's end points sit one radius inside bottom and top; in the example
                // above both fall at 0.9, which makes a sphere. The Max keeps the upper one from
                // slipping below the lower by rounding.
                var probe = WorldShape.Capsule(new Vector3(c.X, bottom + r, c.Z), new Vector3(c.X, MathF.Max(bottom + r, top - r), c.Z), r);
                if (Geometry.Overlaps(probe, shape))
                {
                    walkable[i] = false;
                }
            }
        }
    }

    /// <summary>
    /// Flood-fills each unlabelled walkable area with the next number. Four neighbours suffice
    /// although GridSearch also steps diagonally: it allows a diagonal only when both side cells
    /// are open, so those cells already connect the two by straight steps.
    /// </summary>
    private void LabelRegions()
    {
        regionsDirty = false;
        Array.Clear(region);
        int next = 0;
        for (int start = 0; start < walkable.Length; start++)
        {
            if (!walkable[start] || region[start] != 0)
            {
                continue;
            }

            next++;
            int head = 0;
            int tail = 0;
            floodQueue[tail++] = start;
            region[start] = next;
            while (head < tail)
            {
                int i = floodQueue[head++];
                int x = i % Width;
                int z = i / Width;
                Visit(x - 1, z);
                Visit(x + 1, z);
                Visit(x, z - 1);
                Visit(x, z + 1);
            }

            void Visit(int vx, int vz)
            {
                if (vx < 0 || vz < 0 || vx >= Width || vz >= Depth)
                {
                    return;
                }

                int j = vx + (vz * Width);
                if (walkable[j] && region[j] == 0)
                {
                    // Labelled on queueing, not on removal, so a second neighbour finds it taken
                    // and does not queue it again.
                    region[j] = next;
                    floodQueue[tail++] = j;
                }
            }
        }
    }
}
