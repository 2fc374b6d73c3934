using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Physics;

/// <summary>
/// The broad phase: a uniform grid over the ground plane (X, Z). A collider is listed in every cell its
/// bounds touch; very large ones (the ground) sit in a short list every query checks. A cell once used keeps
/// its list, so moving colliders allocate nothing once the ground they cover has been walked.
/// <para>
/// Each collider filed in cells also has a slot here holding its current bounds and the stamp of the last query
/// that listed it, so a query tests and de-duplicates the entries of its cells from these packed arrays and
/// touches no collider it does not return: a crowd's colliders lie scattered over the heap.
/// </para>
/// </summary>
internal sealed class SpatialGrid
{
    private const int LargeCellSpan = 256;

    // A cell's colliders are a chain through one packed array of entries, first to last in the order they were
    // filed. Emptied cells drop out of the map and freed entries are used again, so colliders moving about
    // allocate nothing once the crowd's largest spread has been seen.
    private readonly Dictionary<long, Chain> cells = new();
    private readonly List<Collider> large = new();
    private readonly float inv;
    private Entry[] entries = new Entry[64];
    private int entryCount;
    private int free = -1;
    private int stamp;

    private Bounds[] slotBounds = new Bounds[64];
    private int[] slotStamp = new int[64];
    private int slotCount;
    private int freeSlot = -1;

    public SpatialGrid(float cellSize)
    {
        CellSize = cellSize;
        inv = 1f / cellSize;
    }

    public float CellSize { get; }

    public int Cell(float v) => (int)MathF.Floor(v * inv);

    public void Insert(Collider c)
    {
        var b = c.CachedBounds;
        c.CellMinX = Cell(b.Min.X);
        c.CellMinZ = Cell(b.Min.Z);
        c.CellMaxX = Cell(b.Max.X);
        c.CellMaxZ = Cell(b.Max.Z);
        long span = (long)(c.CellMaxX - c.CellMinX + 1) * (c.CellMaxZ - c.CellMinZ + 1);
        if (span > LargeCellSpan)
        {
            c.InLargeList = true;
            large.Add(c);
            return;
        }

        c.InLargeList = false;
        if (c.GridSlot < 0)
        {
            c.GridSlot = NewSlot();
        }

        slotBounds[c.GridSlot] = b;
        for (int x = c.CellMinX; x <= c.CellMaxX; x++)
        {
            for (int z = c.CellMinZ; z <= c.CellMaxZ; z++)
            {
                int e = NewEntry(c);
                ref var chain = ref CollectionsMarshal.GetValueRefOrAddDefault(cells, Key(x, z), out bool exists);
                if (exists)
                {
                    entries[chain.Last].Next = e;
                    chain.Last = e;
                }
                else
                {
                    chain = new Chain { First = e, Last = e };
                }
            }
        }
    }

    public void Remove(Collider c)
    {
        if (c.InLargeList)
        {
            large.Remove(c);
            c.InLargeList = false;
            return;
        }

        for (int x = c.CellMinX; x <= c.CellMaxX; x++)
        {
            for (int z = c.CellMinZ; z <= c.CellMaxZ; z++)
            {
                long key = Key(x, z);
                ref var chain = ref CollectionsMarshal.GetValueRefOrNullRef(cells, key);
                if (Unsafe.IsNullRef(ref chain))
                {
                    continue;
                }

                int before = -1;
                for (int e = chain.First; e >= 0; before = e, e = entries[e].Next)
                {
                    if (entries[e].Collider != c)
                    {
                        continue;
                    }

                    int next = entries[e].Next;
                    if (before < 0)
                    {
                        chain.First = next;
                    }
                    else
                    {
                        entries[before].Next = next;
                    }

                    if (chain.Last == e)
                    {
                        chain.Last = before;
                    }

                    FreeEntry(e);
                    break;
                }

                if (chain.First < 0)
                {
                    cells.Remove(key);
                }
            }
        }

        FreeSlot(c);
    }

    /// <summary>Re-files a collider whose bounds changed; cheap when it stayed in the same cells.</summary>
    public void Update(Collider c)
    {
        var b = c.CachedBounds;
        if (!c.InLargeList && Cell(b.Min.X) == c.CellMinX && Cell(b.Min.Z) == c.CellMinZ && Cell(b.Max.X) == c.CellMaxX && Cell(b.Max.Z) == c.CellMaxZ)
        {
            return;
        }

        Remove(c);
        Insert(c);
    }

    /// <summary>
    /// Appends every collider whose filed bounds meet <paramref name="area"/> grown by
    /// <paramref name="margin"/>, each once. The margin lets queries between steps find things that moved a
    /// little since they were filed; callers test the exact shape afterwards.
    /// </summary>
    public void Query(in Bounds query, List<Collider> results, float margin = 0f)
    {
        var area = margin > 0f ? query.Expanded(margin) : query;
        int s = ++stamp;
        for (int i = 0; i < large.Count; i++)
        {
            var c = large[i];
            if (c.QueryStamp != s && c.CachedBounds.Intersects(area))
            {
                c.QueryStamp = s;
                results.Add(c);
            }
        }

        int x0 = Cell(area.Min.X);
        int x1 = Cell(area.Max.X);
        int z0 = Cell(area.Min.Z);
        int z1 = Cell(area.Max.Z);
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                if (!cells.TryGetValue(Key(x, z), out var chain))
                {
                    continue;
                }

                for (int e = chain.First; e >= 0; e = entries[e].Next)
                {
                    int slot = entries[e].Slot;
                    if (slotStamp[slot] != s && slotBounds[slot].Intersects(area))
                    {
                        slotStamp[slot] = s;
                        results.Add(entries[e].Collider!);
                    }
                }
            }
        }
    }

    /// <summary>Appends the colliders of the cells a ray segment crosses (grid walk in X, Z), each once.</summary>
    public void QueryRay(Vector3 origin, Vector3 dir, float length, List<Collider> results)
    {
        int s = ++stamp;
        var end = origin + (dir * length);
        var segBounds = Bounds.FromMinMax(Vector3.Min(origin, end), Vector3.Max(origin, end));
        for (int i = 0; i < large.Count; i++)
        {
            var c = large[i];
            if (c.QueryStamp != s && c.CachedBounds.Intersects(segBounds))
            {
                c.QueryStamp = s;
                results.Add(c);
            }
        }

        int x = Cell(origin.X);
        int z = Cell(origin.Z);
        int xEnd = Cell(end.X);
        int zEnd = Cell(end.Z);
        int stepX = dir.X > 0 ? 1 : -1;
        int stepZ = dir.Z > 0 ? 1 : -1;
        float dx = MathF.Abs(dir.X) > 1e-9f ? CellSize / MathF.Abs(dir.X) : float.MaxValue;
        float dz = MathF.Abs(dir.Z) > 1e-9f ? CellSize / MathF.Abs(dir.Z) : float.MaxValue;
        float nextX = MathF.Abs(dir.X) > 1e-9f ? (((stepX > 0 ? x + 1 : x) * CellSize) - origin.X) / dir.X : float.MaxValue;
        float nextZ = MathF.Abs(dir.Z) > 1e-9f ? (((stepZ > 0 ? z + 1 : z) * CellSize) - origin.Z) / dir.Z : float.MaxValue;
        int guard = Math.Abs(xEnd - x) + Math.Abs(zEnd - z) + 2;
        for (int n = 0; n < guard; n++)
        {
            if (cells.TryGetValue(Key(x, z), out var chain))
            {
                for (int e = chain.First; e >= 0; e = entries[e].Next)
                {
                    int slot = entries[e].Slot;
                    if (slotStamp[slot] != s)
                    {
                        slotStamp[slot] = s;
                        results.Add(entries[e].Collider!);
                    }
                }
            }

            if (x == xEnd && z == zEnd)
            {
                break;
            }

            if (nextX < nextZ)
            {
                x += stepX;
                nextX += dx;
            }
            else
            {
                z += stepZ;
                nextZ += dz;
            }
        }
    }

    /// <summary>Keeps the slot of a collider filed in cells at its current bounds, whenever they are worked out again.</summary>
    public void SetBounds(Collider c)
    {
        if (c.GridSlot >= 0)
        {
            slotBounds[c.GridSlot] = c.CachedBounds;
        }
    }

    public void Clear()
    {
        cells.Clear();
        large.Clear();
        Array.Clear(entries, 0, entryCount);
        entryCount = 0;
        free = -1;
        slotCount = 0;
        freeSlot = -1;
    }

    private int NewSlot()
    {
        int slot = freeSlot;
        if (slot >= 0)
        {
            // A free slot's stamp holds the next free one.
            freeSlot = slotStamp[slot];
        }
        else
        {
            if (slotCount == slotBounds.Length)
            {
                Array.Resize(ref slotBounds, slotCount * 2);
                Array.Resize(ref slotStamp, slotCount * 2);
            }

            slot = slotCount++;
        }

        // Older than any query to come: the stamp only ever grows.
        slotStamp[slot] = int.MinValue;
        return slot;
    }

    private void FreeSlot(Collider c)
    {
        if (c.GridSlot < 0)
        {
            return;
        }

        slotStamp[c.GridSlot] = freeSlot;
        freeSlot = c.GridSlot;
        c.GridSlot = -1;
    }

    private int NewEntry(Collider c)
    {
        int e = free;
        if (e >= 0)
        {
            free = entries[e].Next;
        }
        else
        {
            if (entryCount == entries.Length)
            {
                Array.Resize(ref entries, entryCount * 2);
            }

            e = entryCount++;
        }

        entries[e] = new Entry { Collider = c, Slot = c.GridSlot, Next = -1 };
        return e;
    }

    private void FreeEntry(int e)
    {
        entries[e] = new Entry { Collider = null, Next = free };
        free = e;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private struct Entry
    {
        public Collider? Collider;
        public int Slot;
        public int Next;
    }

    private struct Chain
    {
        public int First;
        public int Last;
    }
}
