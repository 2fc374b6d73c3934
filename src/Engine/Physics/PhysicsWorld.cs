using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// The physics of one world. Each physics step (after the fixed updates): dynamic bodies move, the colliders
/// whose transforms told of a move are re-filed in the grid, then contacts are found and delivered.
/// <para>
/// Contact rules: only pairs where at least one side is a trigger make contacts. Enter fires when an
/// overlap begins, including when a trigger is enabled or created on top of something; stay fires every
/// later step; exit fires when the overlap ends by motion or teleport. Disabling, deactivating or
/// destroying the trigger side drops its pairs with no exit; disabling or deactivating the visitor side
/// raises exit at the next step; destroying either side drops pairs with no exit. Only pairs with a side
/// that moved (or changed) are re-tested, and only those and the pairs of objects listening to stays are
/// visited, so the cost follows what moves: scenery resting in triggers costs nothing per step.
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

    // Colliders whose transform or trigger flag changed since the last sync, told by the transform itself.
    private readonly List<Collider> moved = new();

    // Colliders on objects with a behaviour listening to stay contacts: only their pairs are visited every step.
    private readonly List<Collider> stayListeners = new();
    private readonly List<int> visit = new();

    // Made with the world, so the first sort during play makes nothing.
    private readonly Comparison<Collider> byRegistration = CompareRegistration;
    private PairLink[] links = new PairLink[64];
    private int linkCount;
    private int freeLink = -1;
    private int contactRoom;
    private int nextId = 1;
    private int stepStamp;
    private int seenMatrixVersion;
    private int seenLayerStamp = GameObject.LayerStamp;
    private int seenStayStamp = GameObject.TriggerStayStamp;
    private long registerStamps;

    /// <summary>How far something may have moved since the last step and still be found by a query.</summary>
    internal const float QueryMargin = 1f;

    internal SpatialGrid Grid { get; } = new(4f);

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public int ColliderCount => colliders.Count;

    public int PairCount => pairs.Count;

    /// <summary>
    /// Every collider re-checked and every touching pair visited on every step, as the physics first did: the
    /// reference the moved list and the per-collider pair links are compared against. Off, a step visits only the
    /// colliders that moved and the pairs they (or a stay listener) are in, and gives the same callbacks in the
    /// same order.
    /// </summary>
    internal bool UsePlainPath { get; set; }

    /// <summary>Colliders the last sync looked at.</summary>
    internal int LastSynced { get; private set; }

    /// <summary>Contact pairs the last step visited.</summary>
    internal int LastVisitedPairs { get; private set; }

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
        c.RegisterStamp = ++registerStamps;
        c.ShapeDirty = true;
        c.RefreshShape();
        c.Moved = false;
        c.SeenTrigger = c.IsTrigger;
        c.SeenLayer = c.GameObject.Layer;
        colliders.Add(c);
        Grid.Insert(c);
        MarkDirty(c);

        // The shape was just read from the pose, so the transform tells of the next move.
        var t = c.Transform;
        TransformListenerChain.Link(ref t.ShapeListener, c);
        ListIfStayListener(c);

        // The contact tables grow while things are built, a step ahead of the colliders they may pair, so a crowd
        // gathering during play does not make them grow in the middle of a frame. Static scenery overlapping
        // triggers makes about two pairs per collider.
        if (colliders.Count > contactRoom)
        {
            contactRoom = colliders.Count * 3;
            pairs.EnsureCapacity(contactRoom);
            pairIndex.EnsureCapacity(contactRoom);
            events.EnsureCapacity(contactRoom);
            pendingExits.EnsureCapacity(colliders.Count);
            visit.EnsureCapacity(contactRoom);
            moved.EnsureCapacity(contactRoom);
            dirty.EnsureCapacity(contactRoom);
            if (links.Length < contactRoom * 2)
            {
                Array.Resize(ref links, contactRoom * 2);
            }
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
        Unlink(c);
        if (c.InStayList)
        {
            c.InStayList = false;
            stayListeners.Remove(c);
        }

        bool silent = destroyed || c.IsTrigger;
        if (UsePlainPath)
        {
            for (int i = pairs.Count - 1; i >= 0; i--)
            {
                var p = pairs[i];
                if (p.A == c || p.B == c)
                {
                    DropPairAt(i, silent);
                }
            }

            return;
        }

        // The same pairs in the same order as a pass from the last pair down: removing one moves only a pair
        // already passed into its place.
        visit.Clear();
        AddVisits(c);
        visit.Sort();
        for (int v = visit.Count - 1; v >= 0; v--)
        {
            DropPairAt(visit[v], silent);
        }

        visit.Clear();
    }

    private void DropPairAt(int i, bool silent)
    {
        if (!silent)
        {
            var p = pairs[i];
            pendingExits.Add(new ContactEvent { A = p.A, B = p.B, Kind = ContactKind.Exit });
        }

        RemovePairAt(i);
    }

    private static void Unlink(Collider c) => TransformListenerChain.Unlink(ref c.Transform.ShapeListener, c);

    /// <summary>The transform of a filed collider moved, or its trigger flag changed: look at it at the next sync.</summary>
    internal void NoteMoved(Collider c)
    {
        if (!c.InMovedList)
        {
            c.InMovedList = true;
            moved.Add(c);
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
        int layers = GameObject.LayerStamp;
        bool relayered = layers != seenLayerStamp;
        seenLayerStamp = layers;
        // A crowd on the move: one pass in filing order is cheaper than sorting most colliders into it.
        bool most = moved.Count > 64 && moved.Count * 4 > colliders.Count;
        if (all || relayered || most || UsePlainPath)
        {
            for (int i = 0; i < moved.Count; i++)
            {
                moved[i].InMovedList = false;
            }

            moved.Clear();
            for (int i = 0; i < colliders.Count; i++)
            {
                Sync(colliders[i], all);
            }

            LastSynced = colliders.Count;
            return;
        }

        LastSynced = moved.Count;
        if (moved.Count == 0)
        {
            return;
        }

        // Colliders are filed for contacts in the order they were registered, as a pass over all of them files them.
        if (moved.Count > 1)
        {
            moved.Sort(byRegistration);
        }

        bool hint = Prefetch.Worthwhile(moved.Count);
        for (int i = 0; i < moved.Count; i++)
        {
            if (hint && i + 3 < moved.Count)
            {
                moved[i + 3].PrefetchStage(2);
                moved[i + 2].PrefetchStage(1);
                moved[i + 1].PrefetchStage(0);
            }

            var c = moved[i];
            c.InMovedList = false;
            if (c.Registered)
            {
                Sync(c, false);
            }
        }

        moved.Clear();
    }

    private static int CompareRegistration(Collider a, Collider b) => a.RegisterStamp.CompareTo(b.RegisterStamp);

    private void Sync(Collider c, bool all)
    {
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
        for (int i = 0; i < colliders.Count; i++)
        {
            colliders[i].FirstLink = -1;
            colliders[i].GridSlot = -1;
        }

        colliders.Clear();
        pairs.Clear();
        pairIndex.Clear();
        Grid.Clear();
        bodies.Clear();
        moved.Clear();
        stayListeners.Clear();
        linkCount = 0;
        freeLink = -1;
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
                    int slot = pairs.Count;
                    pairIndex[key] = slot;
                    pairs.Add(new ContactPair { A = lo, B = hi, SeenStamp = stamp, Fresh = true, LinkA = NewLink(lo, slot), LinkB = NewLink(hi, slot) });
                }
            }
        }

        if (UsePlainPath)
        {
            dirty.Clear();
            LastVisitedPairs = pairs.Count;
            for (int i = pairs.Count - 1; i >= 0; i--)
            {
                VisitPair(i, stamp);
            }

            return;
        }

        // A pair has something to say only when a side was re-tested (it moved, came or changed) or a side listens
        // to stays; the rest would only stay, to nobody. Those pairs are visited from the last down, as a pass
        // over every pair visits them: a pair dropped on the way moves only a pair already passed into its place.
        visit.Clear();
        for (int d = 0; d < dirty.Count; d++)
        {
            AddVisits(dirty[d]);
        }

        dirty.Clear();
        RefreshStayListeners();
        for (int i = 0; i < stayListeners.Count; i++)
        {
            AddVisits(stayListeners[i]);
        }

        if (visit.Count > 1)
        {
            visit.Sort();
        }

        int last = -1;
        int visited = 0;
        for (int v = visit.Count - 1; v >= 0; v--)
        {
            int i = visit[v];
            if (i != last)
            {
                last = i;
                visited++;
                VisitPair(i, stamp);
            }
        }

        LastVisitedPairs = visited;
        visit.Clear();
    }

    private void AddVisits(Collider c)
    {
        for (int l = c.FirstLink; l >= 0; l = links[l].Next)
        {
            visit.Add(links[l].Pair);
        }
    }

    private void VisitPair(int i, int stamp)
    {
        var p = pairs[i];
        bool retested = p.A.DirtyStamp == stamp || p.B.DirtyStamp == stamp;
        if (retested && p.SeenStamp != stamp)
        {
            events.Add(new ContactEvent { A = p.A, B = p.B, Kind = ContactKind.Exit });
            RemovePairAt(i);
            return;
        }

        events.Add(new ContactEvent { A = p.A, B = p.B, Kind = p.Fresh ? ContactKind.Enter : ContactKind.Stay });
        if (p.Fresh)
        {
            p.Fresh = false;
            pairs[i] = p;
        }
    }

    /// <summary>A stay listener came or went on some object: the list of colliders whose pairs are always visited is made again.</summary>
    private void RefreshStayListeners()
    {
        int stayStamp = GameObject.TriggerStayStamp;
        if (stayStamp == seenStayStamp)
        {
            return;
        }

        seenStayStamp = stayStamp;
        for (int i = 0; i < stayListeners.Count; i++)
        {
            stayListeners[i].InStayList = false;
        }

        stayListeners.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            ListIfStayListener(colliders[i]);
        }
    }

    private void ListIfStayListener(Collider c)
    {
        if (c.GameObject.TriggerStayListeners > 0)
        {
            c.InStayList = true;
            stayListeners.Add(c);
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
        FreeLink(p.A, p.LinkA);
        FreeLink(p.B, p.LinkB);
        int last = pairs.Count - 1;
        if (i != last)
        {
            var shifted = pairs[last];
            pairs[i] = shifted;
            pairIndex[Key(shifted.A, shifted.B)] = i;
            links[shifted.LinkA].Pair = i;
            links[shifted.LinkB].Pair = i;
        }

        pairs.RemoveAt(last);
    }

    // Each collider's pairs are a chain through one packed array of links, so a collider's pairs are found without
    // a pass over every pair; freed links are used again.
    private int NewLink(Collider c, int pair)
    {
        int l = freeLink;
        if (l >= 0)
        {
            freeLink = links[l].Next;
        }
        else
        {
            if (linkCount == links.Length)
            {
                Array.Resize(ref links, linkCount * 2);
            }

            l = linkCount++;
        }

        int first = c.FirstLink;
        links[l] = new PairLink { Pair = pair, Prev = -1, Next = first };
        if (first >= 0)
        {
            links[first].Prev = l;
        }

        c.FirstLink = l;
        return l;
    }

    private void FreeLink(Collider c, int l)
    {
        var link = links[l];
        if (link.Prev >= 0)
        {
            links[link.Prev].Next = link.Next;
        }
        else
        {
            c.FirstLink = link.Next;
        }

        if (link.Next >= 0)
        {
            links[link.Next].Prev = link.Prev;
        }

        links[l] = new PairLink { Pair = -1, Prev = -1, Next = freeLink };
        freeLink = l;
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
