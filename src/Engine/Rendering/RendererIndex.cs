using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The enabled mesh renderers of a world filed in a grid of ground cells by where they are, so a frame visits
/// the cells the view reaches instead of every renderer in the world. A renderer is told by its transform when it
/// moves (and by itself when its mesh placement changes) and is filed again on the next query; scenery that never
/// moves is filed once. Each cell keeps how high and how far its renderers reach, counting the blob shadow each may
/// cast on the ground, so a cell outside the view holds nothing the view could show.
/// </summary>
public sealed class RendererIndex
{
    /// <summary>Ground cell size in metres.</summary>
    public const float CellSize = 16f;

    // Renderers that reach further than this from their centre (ground planes, huge props) are kept aside and
    // visited every frame: filing them would widen every cell's reach.
    private const float LargeReach = CellSize * 2f;

    private readonly Dictionary<long, Cell> cells = new();
    private readonly List<MeshRenderer> large = new();
    private readonly List<MeshRenderer> moved = new();
    private readonly List<MeshRenderer> all = new();
    private float filedGround = float.NaN;
    private float maxReach;
    private int minCx = int.MaxValue;
    private int maxCx = int.MinValue;
    private int minCz = int.MaxValue;
    private int maxCz = int.MinValue;
    private long stamps;
    private long[] sortKeys = new long[512];

    /// <summary>Renderers the index holds.</summary>
    public int Count => all.Count;

    /// <summary>Renderers the last <see cref="Query"/> handed out.</summary>
    public int LastVisited { get; private set; }

    /// <summary>Renderers the last <see cref="Query"/> filed again because they had moved.</summary>
    public int LastRefiled { get; private set; }

    internal void Add(MeshRenderer r)
    {
        if (r.IndexOwner is not null)
        {
            return;
        }

        r.IndexOwner = this;
        r.EnableStamp = ++stamps;
        r.AllSlot = all.Count;
        all.Add(r);

        // Every held renderer can move between two queries (a world that is never drawn never empties the list):
        // room for all of them keeps a move from growing the list during play.
        if (moved.Capacity < all.Capacity)
        {
            moved.Capacity = all.Capacity;
        }
        var t = r.Transform;
        r.NextListener = t.Listener;
        t.Listener = r;
        File(r);
    }

    internal void Remove(MeshRenderer r)
    {
        if (!ReferenceEquals(r.IndexOwner, this))
        {
            return;
        }

        Unfile(r);
        int slot = r.AllSlot;
        var last = all[^1];
        all[slot] = last;
        last.AllSlot = slot;
        all.RemoveAt(all.Count - 1);
        r.AllSlot = -1;
        r.IndexOwner = null;
        r.Moved = false;

        var t = r.Transform;
        if (ReferenceEquals(t.Listener, r))
        {
            t.Listener = r.NextListener;
        }
        else
        {
            for (var l = t.Listener as MeshRenderer; l is not null; l = l.NextListener as MeshRenderer)
            {
                if (ReferenceEquals(l.NextListener, r))
                {
                    l.NextListener = r.NextListener;
                    break;
                }
            }
        }

        r.NextListener = null;
    }

    internal void MarkMoved(MeshRenderer r)
    {
        if (!r.Moved)
        {
            r.Moved = true;
            moved.Add(r);
        }
    }

    /// <summary>
    /// Every renderer whose mesh or blob shadow may fall inside <paramref name="frustum"/>, in the order they were
    /// enabled (the order a walk over the registry would meet them). Others may come with them; none is missed.
    /// </summary>
    public void Query(in ViewFrustum frustum, List<MeshRenderer> into)
    {
        into.Clear();
        Refresh();
        frustum.GetWorldBounds(out var min, out var max);
        float reach = maxReach;
        int x0 = Math.Max(minCx, CellOf(min.X - reach));
        int x1 = Math.Min(maxCx, CellOf(max.X + reach));
        int z0 = Math.Max(minCz, CellOf(min.Z - reach));
        int z1 = Math.Min(maxCz, CellOf(max.Z + reach));
        if (x0 <= x1 && z0 <= z1)
        {
            long area = ((long)(x1 - x0) + 1) * ((long)(z1 - z0) + 1);
            if (area > cells.Count)
            {
                foreach (var cell in cells.Values)
                {
                    if (cell.X >= x0 && cell.X <= x1 && cell.Z >= z0 && cell.Z <= z1)
                    {
                        Take(cell, frustum, into);
                    }
                }
            }
            else
            {
                for (int x = x0; x <= x1; x++)
                {
                    for (int z = z0; z <= z1; z++)
                    {
                        if (cells.TryGetValue(Key(x, z), out var cell))
                        {
                            Take(cell, frustum, into);
                        }
                    }
                }
            }
        }

        into.AddRange(large);
        LastVisited = into.Count;

        // Sorted by their enable stamps as plain numbers, with no delegate call per comparison (the stamps are unique,
        // so the order is the same).
        var found = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(into);
        if (sortKeys.Length < found.Length)
        {
            sortKeys = new long[Math.Max(found.Length, sortKeys.Length * 2)];
        }

        var keys = sortKeys.AsSpan(0, found.Length);
        for (int i = 0; i < found.Length; i++)
        {
            keys[i] = found[i].EnableStamp;
        }

        keys.Sort(found);
    }

    private static void Take(Cell cell, in ViewFrustum frustum, List<MeshRenderer> into)
    {
        if (cell.Items.Count == 0)
        {
            return;
        }

        // The cell's box, grown by how far its renderers reach past their centres, tested as the sphere round it.
        float r = cell.Reach;
        var lo = new Vector3((cell.X * CellSize) - r, cell.MinY - r, (cell.Z * CellSize) - r);
        var hi = new Vector3(((cell.X + 1) * CellSize) + r, cell.MaxY + r, ((cell.Z + 1) * CellSize) + r);
        if (frustum.IsSphereVisible((lo + hi) * 0.5f, (hi - lo).Length() * 0.5f))
        {
            into.AddRange(cell.Items);
        }
    }

    private void Refresh()
    {
        float ground = RenderSettings.ShadowGroundHeight;
        if (ground != filedGround)
        {
            // Every cell's height takes in the ground its renderers cast shadows on: file them all again.
            filedGround = ground;
            for (int i = 0; i < all.Count; i++)
            {
                MarkMoved(all[i]);
            }
        }

        for (int i = 0; i < moved.Count; i++)
        {
            var r = moved[i];
            r.Moved = false;
            if (ReferenceEquals(r.IndexOwner, this))
            {
                File(r);
            }
        }

        LastRefiled = moved.Count;
        moved.Clear();
    }

    private void File(MeshRenderer r)
    {
        // Reading the pose here is what arms the transform to tell us of its next move.
        var m = r.WorldMatrix;
        var center = new Vector3(m.M41, m.M42, m.M43);
        float radius = r.BoundingRadius;
        float ground = float.IsNaN(filedGround) ? RenderSettings.ShadowGroundHeight : filedGround;
        float footprint = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M31, m.M32, m.M33).Length()) * 0.8f;
        float height = MathF.Max(0f, center.Y - ground);
        float discRadius = MathF.Min(footprint, radius) * (1f + (height * 0.05f));
        float reach = MathF.Max(radius, discRadius);
        float lowY = MathF.Min(center.Y, ground);
        float highY = MathF.Max(center.Y, ground);

        bool finite = float.IsFinite(center.X) && float.IsFinite(center.Y) && float.IsFinite(center.Z) && float.IsFinite(reach);
        if (!finite || reach > LargeReach)
        {
            if (!r.InLarge)
            {
                Unfile(r);
                r.InLarge = true;
                r.CellSlot = large.Count;
                large.Add(r);
            }

            return;
        }

        int cx = CellOf(center.X);
        int cz = CellOf(center.Z);
        var cell = r.IndexCell as Cell;
        if (r.InLarge || r.CellSlot < 0 || cell is null || cell.X != cx || cell.Z != cz)
        {
            Unfile(r);
            long key = Key(cx, cz);
            if (!cells.TryGetValue(key, out cell))
            {
                cell = new Cell(cx, cz);
                cells[key] = cell;
            }

            r.IndexCell = cell;
            r.CellSlot = cell.Items.Count;
            cell.Items.Add(r);
            minCx = Math.Min(minCx, cx);
            maxCx = Math.Max(maxCx, cx);
            minCz = Math.Min(minCz, cz);
            maxCz = Math.Max(maxCz, cz);
        }

        cell.Grow(lowY, highY, reach);
        maxReach = MathF.Max(maxReach, reach);
    }

    private void Unfile(MeshRenderer r)
    {
        if (r.CellSlot < 0)
        {
            return;
        }

        var cell = r.InLarge ? null : (Cell)r.IndexCell!;
        var list = cell?.Items ?? large;
        int slot = r.CellSlot;
        var last = list[^1];
        list[slot] = last;
        last.CellSlot = slot;
        list.RemoveAt(list.Count - 1);
        if (cell is not null && list.Count == 0)
        {
            cell.Reset();
        }

        r.CellSlot = -1;
        r.InLarge = false;
        r.IndexCell = null;
    }

    private static int CellOf(float v) => (int)MathF.Floor(Math.Clamp(v, -1e9f, 1e9f) / CellSize);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private sealed class Cell
    {
        public Cell(int x, int z)
        {
            X = x;
            Z = z;
            Reset();
        }

        public int X { get; }

        public int Z { get; }

        public List<MeshRenderer> Items { get; } = new();

        public float MinY { get; private set; }

        public float MaxY { get; private set; }

        public float Reach { get; private set; }

        // Heights and reach only grow while the cell holds anything: a renderer that moved away leaves the cell a
        // little larger than it needs to be, never smaller.
        public void Grow(float low, float high, float reach)
        {
            MinY = MathF.Min(MinY, low);
            MaxY = MathF.Max(MaxY, high);
            Reach = MathF.Max(Reach, reach);
        }

        public void Reset()
        {
            MinY = float.MaxValue;
            MaxY = float.MinValue;
            Reach = 0f;
        }
    }
}
