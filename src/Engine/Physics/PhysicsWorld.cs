using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// The physics of one world. Each physics step (after the fixed updates): dynamic bodies move, moved
/// colliders are re-filed in the grid, then contacts are found and delivered.
/// <para>
/// Contact rules: only pairs where at least one side is a trigger make contacts. Enter fires when an
/// overlap begins, including when a trigger is enabled or created on top of something; stay fires every
/// later step; exit fires when the overlap ends by motion or teleport. Disabling, deactivating or
/// destroying the trigger side drops its pairs with no exit; disabling or deactivating the visitor side
/// raises exit at the next step; destroying either side drops pairs with no exit. Only pairs with a side
/// that moved (or changed) are re-tested, so the cost follows what moves.
/// </para>
/// </summary>
public sealed class PhysicsWorld : WorldSystem
{
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> dirty = new();
    private readonly List<Collider> candidates = new();
    private readonly List<ContactPair> pairs = new();
    private readonly Dictionary<long, int> pairIndex = new();
    private readonly List<ContactEvent> events = new();
    private readonly List<ContactEvent> pendingExits = new();
    private readonly List<Rigidbody> bodies = new();
    private int contactRoom;
    private int nextId = 1;
    private int stepStamp;
    private int seenMatrixVersion;

    /// <summary>How far something may have moved since the last step and still be found by a query.</summary>
    internal const float QueryMargin = 1f;

    internal SpatialGrid Grid { get; } = new(4f);

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public int ColliderCount => colliders.Count;

    public int PairCount => pairs.Count;

    internal void Register(Collider c)
    {
        if (c.Registered)
        {
            return;
        }

        if (c.Id == 0)
        {
            c.Id = nextId++;
        }

        c.Registered = true;
        c.Owner = this;
        c.ShapeDirty = true;
        c.RefreshShape();
        c.Moved = false;
        c.SeenTrigger = c.IsTrigger;
        c.SeenLayer = c.GameObject.Layer;
        colliders.Add(c);
        Grid.Insert(c);
        MarkDirty(c);

        // The contact tables grow while things are built, a step ahead of the colliders they may pair, so a crowd
        // gathering during play does not make them grow in the middle of a frame.
        if (colliders.Count > contactRoom)
        {
            contactRoom = colliders.Count * 2;
            pairs.EnsureCapacity(contactRoom);
            pairIndex.EnsureCapacity(contactRoom);
            events.EnsureCapacity(contactRoom);
        }
    }

    internal void Unregister(Collider c, bool destroyed)
    {
        if (!c.Registered)
        {
            return;
        }

        c.Registered = false;
        colliders.Remove(c);
        Grid.Remove(c);
        bool silent = destroyed || c.IsTrigger;
        for (int i = pairs.Count - 1; i >= 0; i--)
        {
            var p = pairs[i];
            if (p.A != c && p.B != c)
            {
                continue;
            }

            if (!silent)
            {
                pendingExits.Add(new ContactEvent { A = p.A, B = p.B, Kind = ContactKind.Exit });
            }

            RemovePairAt(i);
        }
    }

    internal void Register(Rigidbody b)
    {
        if (!bodies.Contains(b))
        {
            bodies.Add(b);
        }
    }

    internal void Unregister(Rigidbody b) => bodies.Remove(b);

    /// <summary>Brings every collider's world shape and grid cells up to date with its transform.</summary>
    public void SyncTransforms()
    {
        bool all = seenMatrixVersion != Physics.MatrixVersion;
        seenMatrixVersion = Physics.MatrixVersion;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.RefreshShape();
            bool changed = c.Moved;
            if (changed)
            {
                c.Moved = false;
                Grid.Update(c);
            }

            int layer = c.GameObject.Layer;
            if (changed || all || c.SeenTrigger != c.IsTrigger || c.SeenLayer != layer)
            {
                c.SeenTrigger = c.IsTrigger;
                c.SeenLayer = layer;
                MarkDirty(c);
            }
        }
    }

    protected internal override void OnPhysicsStep(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].Integrate(dt, Gravity, this);
        }

        SyncTransforms();
        FindContacts();
        World.FlushPendingStarts();
        Deliver();
    }

    protected internal override void OnWorldDisposed()
    {
        colliders.Clear();
        pairs.Clear();
        pairIndex.Clear();
        Grid.Clear();
        bodies.Clear();
    }

    /// <summary>A shape field changed: re-file at once so queries before the next step see it.</summary>
    internal void Refile(Collider c)
    {
        c.RefreshShape();
        c.Moved = false;
        Grid.Update(c);
        MarkDirty(c);
    }

    private void MarkDirty(Collider c)
    {
        if (c.DirtyStamp != stepStamp + 1)
        {
            c.DirtyStamp = stepStamp + 1;
            dirty.Add(c);
        }
    }

    private void FindContacts()
    {
        int stamp = ++stepStamp;
        events.Clear();
        events.AddRange(pendingExits);
        pendingExits.Clear();
        for (int d = 0; d < dirty.Count; d++)
        {
            var a = dirty[d];
            if (!a.Registered)
            {
                continue;
            }

            candidates.Clear();
            Grid.Query(a.CachedBounds, candidates);
            for (int i = 0; i < candidates.Count; i++)
            {
                var b = candidates[i];
                if (b == a || (!a.IsTrigger && !b.IsTrigger) || b.GameObject == a.GameObject)
                {
                    continue;
                }

                if (Physics.GetIgnoreLayerCollision(a.GameObject.Layer, b.GameObject.Layer) || !Geometry.Overlaps(a.Shape, b.Shape))
                {
                    continue;
                }

                long key = Key(a, b);
                if (pairIndex.TryGetValue(key, out int idx))
                {
                    var p = pairs[idx];
                    p.SeenStamp = stamp;
                    pairs[idx] = p;
                }
                else
                {
                    var (lo, hi) = a.Id < b.Id ? (a, b) : (b, a);
                    pairIndex[key] = pairs.Count;
                    pairs.Add(new ContactPair { A = lo, B = hi, SeenStamp = stamp, Fresh = true });
                }
            }
        }

        dirty.Clear();
        for (int i = pairs.Count - 1; i >= 0; i--)
        {
            var p = pairs[i];
            bool retested = p.A.DirtyStamp == stamp || p.B.DirtyStamp == stamp;
            if (retested && p.SeenStamp != stamp)
            {
                events.Add(new ContactEvent { A = p.A, B = p.B, Kind = ContactKind.Exit });
                RemovePairAt(i);
                continue;
            }

            events.Add(new ContactEvent { A = p.A, B = p.B, Kind = p.Fresh ? ContactKind.Enter : ContactKind.Stay });
            if (p.Fresh)
            {
                p.Fresh = false;
                pairs[i] = p;
            }
        }
    }

    private void Deliver()
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind != ContactKind.Exit && (!e.A.Registered || !e.B.Registered))
            {
                continue;
            }

            Send(e.A, e.B, e.Kind);
            if (e.Kind != ContactKind.Exit && (!e.A.Registered || !e.B.Registered))
            {
                continue;
            }

            Send(e.B, e.A, e.Kind);
        }

        events.Clear();
    }

    private static void Send(Collider self, Collider other, ContactKind kind)
    {
        var go = self.GameObject;

        // Every touching pair stays in contact each step; most objects have nobody listening to that.
        if ((kind == ContactKind.Stay && go.TriggerStayListeners == 0) || go.DestroyRequested || !go.ActiveInHierarchy)
        {
            return;
        }

        var comps = go.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b is Collider || b.DestroyRequested)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case ContactKind.Enter:
                        b.OnTriggerEnter(other);
                        break;
                    case ContactKind.Stay:
                        b.OnTriggerStay(other);
                        break;
                    default:
                        b.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Error($"{b.GetType().Name}.OnTrigger{kind} on '{go.Name}': {ex}");
            }
        }
    }

    private void RemovePairAt(int i)
    {
        var p = pairs[i];
        pairIndex.Remove(Key(p.A, p.B));
        int last = pairs.Count - 1;
        if (i != last)
        {
            var moved = pairs[last];
            pairs[i] = moved;
            pairIndex[Key(moved.A, moved.B)] = i;
        }

        pairs.RemoveAt(last);
    }

    private static long Key(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id);
        int hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    // ---- queries ----

    /// <summary>
    /// Queries between physics steps use the current shape of everything they find near where it was filed
    /// at the last step (within <see cref="QueryMargin"/>); something moved further since is found after the
    /// next step or <see cref="Physics.SyncTransforms"/>.
    /// </summary>
    private static bool Fresh(Collider c)
    {
        c.RefreshShape();
        return true;
    }

    private static bool Fresh(Collider c, in Bounds area)
    {
        c.RefreshShape();
        return c.CachedBounds.Intersects(area);
    }

    internal static bool Accepts(Collider c, int mask, QueryTriggerInteraction q)
    {
        if ((mask & (1 << c.GameObject.Layer)) == 0)
        {
            return false;
        }

        if (c.IsTrigger)
        {
            return q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && Physics.QueriesHitTriggers);
        }

        return true;
    }

    internal int OverlapShape(in WorldShape shape, Collider[] results, int mask, QueryTriggerInteraction q, Collider? ignore)
    {
        candidates.Clear();
        var area = shape.GetBounds();
        Grid.Query(area, candidates, QueryMargin);
        int n = 0;
        for (int i = 0; i < candidates.Count && n < results.Length; i++)
        {
            var c = candidates[i];
            if (c != ignore && Accepts(c, mask, q) && Fresh(c, area) && Geometry.Overlaps(shape, c.Shape))
            {
                results[n++] = c;
            }
        }

        return n;
    }

    internal bool CheckShape(in WorldShape shape, int mask, QueryTriggerInteraction q, Collider? ignore)
    {
        candidates.Clear();
        var area = shape.GetBounds();
        Grid.Query(area, candidates, QueryMargin);
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (c != ignore && Accepts(c, mask, q) && Fresh(c, area) && Geometry.Overlaps(shape, c.Shape))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Solid colliders near an area, for the controller and bodies (layer matrix applied).</summary>
    internal void CollectSolids(in Bounds area, int layer, Collider self, List<Collider> results)
    {
        candidates.Clear();
        Grid.Query(area, candidates, QueryMargin);
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (c != self && !c.IsTrigger && c.GameObject != self.GameObject && !Physics.GetIgnoreLayerCollision(layer, c.GameObject.Layer) && Fresh(c, area))
            {
                results.Add(c);
            }
        }
    }

    internal int RaycastAll(Vector3 origin, Vector3 dir, float maxDistance, RaycastHit[] results, int mask, QueryTriggerInteraction q)
    {
        candidates.Clear();
        float len = float.IsFinite(maxDistance) ? maxDistance : 10_000f;
        Grid.QueryRay(origin, dir, len, candidates);
        int n = 0;
        for (int i = 0; i < candidates.Count && n < results.Length; i++)
        {
            var c = candidates[i];
            if (!Accepts(c, mask, q) || !Fresh(c) || !Geometry.Raycast(c.Shape, origin, dir, len, out float d, out var normal))
            {
                continue;
            }

            var hit = new RaycastHit { Collider = c, Distance = d, Normal = normal, Point = origin + (dir * d) };
            int j = n++;
            while (j > 0 && results[j - 1].Distance > d)
            {
                results[j] = results[j - 1];
                j--;
            }

            results[j] = hit;
        }

        return n;
    }

    internal bool RaycastClosest(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit, int mask, QueryTriggerInteraction q)
    {
        candidates.Clear();
        float len = float.IsFinite(maxDistance) ? maxDistance : 10_000f;
        Grid.QueryRay(origin, dir, len, candidates);
        hit = default;
        float best = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (Accepts(c, mask, q) && Fresh(c) && Geometry.Raycast(c.Shape, origin, dir, len, out float d, out var normal) && d < best)
            {
                best = d;
                hit = new RaycastHit { Collider = c, Distance = d, Normal = normal, Point = origin + (dir * d) };
            }
        }

        return hit.Collider is not null;
    }
}
