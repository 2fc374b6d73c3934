/*
 * Finds a path between two points of a NavGrid and writes its corners into a NavPath. Find runs
 * the search with Push, Pop and H, follows Parent links back from the best cell, turns those cells
 * into points and lets Smooth thin them out by LineOfSight. If the goal is not reached, the path
 * leads to the closed cell with the lowest estimate to it. The nodes, heap and lists are reused by
 * each call, so an instance can run only one search at a time.
 */
using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A* over the grid's cells (eight neighbours, no corner cutting) with buffers kept between searches, then
/// string-pulling: corners are kept only where the straight line to the next point would leave the
/// walkable cells.
/// </summary>
internal sealed class GridSearch
{
    private const float Diagonal = 1.41421356f;
    private readonly NavGrid grid;

    // What a search keeps of each cell, side by side: a step to a neighbour reads and writes all four, so one
    // array of them costs one cache line per cell where four arrays cost four (large fields outgrow the caches).
    private readonly Node[] nodes;
    private readonly List<(float F, int Cell)> heap;
    private readonly List<int> cells = new(256);
    private readonly List<Vector3> points = new(256);
    /// <summary>
    /// Number of the current search. A node's Visited or Closed counts only when equal to it, so
    /// earlier results lapse without clearing the array; the first search uses 1 because fresh
    /// nodes hold 0.
    /// </summary>
    private int stamp;

    public GridSearch(NavGrid grid)
    {
        this.grid = grid;
        int n = grid.Width * grid.Depth;
        nodes = new Node[n];

        // Sized for the worst case up front, so no search ever grows it.
        heap = new List<(float F, int Cell)>(n);
    }

    /// <summary>Fills <paramref name="path"/> from <paramref name="from"/> to <paramref name="to"/>; both must lie on walkable cells.</summary>
    public void Find(Vector3 from, Vector3 to, NavPath path, bool reachable)
    {
        int w = grid.Width;
        int start = grid.CellX(from.X) + (grid.CellZ(from.Z) * w);
        int goalX = grid.CellX(to.X);
        int goalZ = grid.CellZ(to.Z);
        int s = ++stamp;
        heap.Clear();
        nodes[start] = new Node { G = 0f, Parent = -1, Visited = s, Closed = 0 };
        Push(H(start, goalX, goalZ), start);
        int best = start;
        float bestH = H(start, goalX, goalZ);
        int goal = goalX + (goalZ * w);
        bool done = false;
        while (heap.Count > 0)
        {
            int cur = Pop();
            // A cell is pushed again whenever a cheaper route to it turns up, so later, costlier
            // entries for a closed cell are dropped here.
            if (nodes[cur].Closed == s)
            {
                continue;
            }

            nodes[cur].Closed = s;
            float gCur = nodes[cur].G;
            if (cur == goal)
            {
                best = cur;
                done = true;
                break;
            }

            float h = H(cur, goalX, goalZ);
            if (h < bestH)
            {
                bestH = h;
                best = cur;
            }

            int cx = cur % w;
            int cz = cur / w;
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if ((dx == 0 && dz == 0) || !grid.IsWalkableCell(cx + dx, cz + dz))
                    {
                        continue;
                    }

                    // A diagonal step needs both cells beside it open: from (2, 2) to (3, 3),
                    // cells (3, 2) and (2, 3) must be walkable.
                    if (dx != 0 && dz != 0 && (!grid.IsWalkableCell(cx + dx, cz) || !grid.IsWalkableCell(cx, cz + dz)))
                    {
                        continue;
                    }

                    int n = cx + dx + ((cz + dz) * w);
                    ref var node = ref nodes[n];
                    if (node.Closed == s)
                    {
                        continue;
                    }

                    float ng = gCur + (dx != 0 && dz != 0 ? Diagonal : 1f);
                    // With an older stamp, G is left over from another search and must not be
                    // compared.
                    if (node.Visited != s || ng < node.G)
                    {
                        node.Visited = s;
                        node.G = ng;
                        node.Parent = cur;
                        Push(ng + H(n, goalX, goalZ), n);
                    }
                }
            }
        }

        cells.Clear();
        // Runs from the best cell back to the start, whose Parent of -1 ends the loop, so cells is
        // in reverse order.
        for (int c = best; c >= 0; c = nodes[c].Parent)
        {
            cells.Add(c);
        }

        points.Clear();
        points.Add(new Vector3(from.X, grid.Height, from.Z));
        // Both ends are left out: the exact from point stands in for the start cell, and end,
        // chosen below, for the last one.
        for (int i = cells.Count - 2; i >= 1; i--)
        {
            points.Add(grid.CellCenter(cells[i]));
        }

        var end = done && reachable ? new Vector3(to.X, grid.Height, to.Z) : grid.CellCenter(best);
        // When the search never left the start cell and end coincides with from, the path keeps a
        // single point.
        if (cells.Count > 1 || Vector3.DistanceSquared(end, points[0]) > 1e-8f)
        {
            points.Add(end);
        }

        path.Status = done && reachable ? NavPathStatus.PathComplete : NavPathStatus.PathPartial;
        Smooth(path.Writable);
    }

    /// <summary>True when the straight segment stays on walkable cells.</summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        float len = Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
        float step = grid.CellSize * 0.25f;
        // Samples lie at most a quarter cell apart: with cells of 0.5 and a length of 1.1, 1.1 /
        // 0.125 rounds up to 9 intervals, so 10 points are tested. Zero length gives n = 0, which
        // the loop handles apart to avoid 0 / 0.
        int n = (int)MathF.Ceiling(len / step);
        for (int i = 0; i <= n; i++)
        {
            var p = n == 0 ? a : Vector3.Lerp(a, b, (float)i / n);
            if (!grid.IsWalkable(p))
            {
                return false;
            }
        }

        return true;
    }

    private void Smooth(List<Vector3> corners)
    {
        corners.Clear();
        if (points.Count == 0)
        {
            return;
        }

        corners.Add(points[0]);
        int anchor = 0;
        int i = 1;
        while (i < points.Count)
        {
            // Walk forward while the anchor still sees the next point.
            int j = i;
            while (j + 1 < points.Count && LineOfSight(points[anchor], points[j + 1]))
            {
                j++;
            }

            // points[i] is taken even if unseen, since it directly follows the anchor in the
            // searched path; this also guarantees progress. If point 0 sees 2 but not 3, the
            // corners are 0, 2 and the walk goes on from 2.
            corners.Add(points[j]);
            anchor = j;
            i = j + 1;
        }
    }

    /// <summary>
    /// Cost in cells on an open grid, diagonals first: 5 across and 2 down gives 5 + 0.414 * 2 =
    /// 5.83, the same as two diagonal and three straight steps. It never exceeds the real cost, so
    /// a closed cell needs no reopening.
    /// </summary>
    private float H(int cell, int gx, int gz)
    {
        int dx = Math.Abs((cell % grid.Width) - gx);
        int dz = Math.Abs((cell / grid.Width) - gz);
        int lo = Math.Min(dx, dz);
        int hi = Math.Max(dx, dz);
        return hi + ((Diagonal - 1f) * lo);
    }

    /// <summary>
    /// Sifts up in a binary min-heap on F: larger parents move down into the gap until the new
    /// entry fits.
    /// </summary>
    private void Push(float f, int cell)
    {
        heap.Add((f, cell));
        int i = heap.Count - 1;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heap[p].F <= f)
            {
                break;
            }

            heap[i] = heap[p];
            i = p;
        }

        heap[i] = (f, cell);
    }

    /// <summary>
    /// Needs a non-empty heap. The last entry is taken off and sifted down from the root, the
    /// smaller child moving up each time; if it was the only entry, nothing is left to reorder.
    /// </summary>
    private int Pop()
    {
        int top = heap[0].Cell;
        var last = heap[^1];
        heap.RemoveAt(heap.Count - 1);
        int n = heap.Count;
        if (n > 0)
        {
            int i = 0;
            while (true)
            {
                int l = (2 * i) + 1;
                if (l >= n)
                {
                    break;
                }

                int r = l + 1;
                int m = r < n && heap[r].F < heap[l].F ? r : l;
                if (heap[m].F >= last.F)
                {
                    break;
                }

                heap[i] = heap[m];
                i = m;
            }

            heap[i] = last;
        }

        return top;
    }

    private struct Node
    {
        public float G;
        public int Parent;
        public int Visited;
        public int Closed;
    }
}
