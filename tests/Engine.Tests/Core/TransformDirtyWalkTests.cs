/*
 * Checks that skipping children already known to be stale changes nothing a caller can see. Play
 * runs a random script of moves, reads and reparentings on a forest of transforms, and returns the
 * notices its watchers got and the poses it read. The same seed is played with
 * Transform.SkipDirtyChildren off and on, and the two results must match. Two smaller tests pin
 * cases where a child is clean under a parent that could wrongly be taken as having only stale
 * children.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

/// <summary>
/// A moved transform tells its watchers, and those of every descendant that was clean, that their pose went stale.
/// A node whose children are all stale already skips the walk below it; these tests hold that to the full walk:
/// the same notices in the same order, and the same poses, whatever moves, reads and reparentings come between.
/// </summary>
public sealed class TransformDirtyWalkTests : IDisposable
{
    /// <summary>
    /// SkipDirtyChildren is static, so the value found before the test is put back on Dispose.
    /// </summary>
    private readonly bool was = Transform.SkipDirtyChildren;

    public void Dispose() => Transform.SkipDirtyChildren = was;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Skipping_stale_children_tells_the_same_watchers_as_the_full_walk(int seed)
    {
        var full = Play(seed, skip: false);
        var skipping = Play(seed, skip: true);

        // Two runs with almost no notices would match without proving anything, so the script has
        // to cause plenty.
        Assert.True(full.Notices.Count > 500, $"only {full.Notices.Count} notices: the script hardly moved anything");
        Assert.Equal(full.Notices, skipping.Notices);
        Assert.Equal(full.Poses, skipping.Poses);
    }

    [Fact]
    public void A_child_read_by_a_watcher_during_the_walk_is_told_of_the_next_move()
    {
        using var h = new GameHarness();
        Transform.SkipDirtyChildren = true;
        var root = new GameObject("root").Transform;
        var a = GameObject.Create("a", root).Transform;
        var b = GameObject.Create("b", root, new Vector3(1f, 0f, 0f)).Transform;
        var told = new List<string>();

        // b's watcher reads a's pose as b goes stale: a is clean again before the walk ends.
        a.Listener = new Watcher(() => told.Add("a"));
        b.Listener = new Watcher(() =>
        {
            told.Add("b");
            _ = a.Position;
        });
        // Only a clean node is told that it went stale, so both children are read once before the
        // first move.
        _ = a.Position;
        _ = b.Position;

        root.Position = new Vector3(0f, 0f, 1f);
        // The first move told a, then b, whose watcher read a again. This move therefore tells a
        // once more, while b, unread since, stays silent.
        root.Position = new Vector3(0f, 0f, 2f);
        _ = root.Position;
        // Reading root cleaned root but not its children, so both are still stale and the third
        // move tells nobody.
        root.Position = new Vector3(0f, 0f, 3f);

        Assert.Equal(["a", "b", "a"], told);
        Assert.Equal(new Vector3(0f, 0f, 3f), a.Position);
        Assert.Equal(new Vector3(1f, 0f, 3f), b.Position);
    }

    [Fact]
    public void A_clean_child_added_under_a_stale_parent_is_told_of_the_parents_next_move()
    {
        using var h = new GameHarness();
        Transform.SkipDirtyChildren = true;
        var root = new GameObject("root").Transform;
        var old = GameObject.Create("old", root).Transform;
        root.Position = Vector3.One;
        // After two moves with no read between them, old is stale, and root has reason to skip the
        // walk below it.
        root.Position = new Vector3(2f, 0f, 0f);

        var added = new GameObject("added").Transform;
        _ = added.Position;
        added.SetParent(root, worldPositionStays: false);
        // This read makes the added child clean under its new parent. The watcher is attached only
        // afterwards, so reparenting cannot add to the count.
        _ = added.Position;
        int told = 0;
        added.Listener = new Watcher(() => told++);

        root.Position = new Vector3(5f, 0f, 0f);

        Assert.Equal(1, told);
        Assert.Equal(new Vector3(5f, 0f, 0f), added.Position);
        Assert.Equal(new Vector3(5f, 0f, 0f), old.Position);
    }

    private static (List<int> Notices, List<Vector3> Poses) Play(int seed, bool skip)
    {
        using var h = new GameHarness();
        Transform.SkipDirtyChildren = skip;
        // Choices come only from this generator, so equal seeds give both runs the same script. An
        // extra draw that depended on skip would make them drift apart.
        var rng = new Random(seed);
        var nodes = new List<Transform>();
        var notices = new List<int>();
        var poses = new List<Vector3>();

        Transform Make(Transform? parent)
        {
            // The id is the node's index in nodes, so it has to be taken before the node is added.
            // It also sets a child's offset: id 7 gives (1, 0, 2).
            int id = nodes.Count;
            var t = (parent is null ? new GameObject("n" + id) : GameObject.Create("n" + id, parent, new Vector3(id % 3, 0f, id % 5))).Transform;
            t.Listener = new Watcher(() => notices.Add(id));
            nodes.Add(t);
            return t;
        }

        // Three little trees, one node with many children.
        for (int r = 0; r < 3; r++)
        {
            var root = Make(null);
            var mid = Make(root);
            for (int c = 0; c < 4; c++)
            {
                // Even turns go under mid and odd ones under root, so each tree starts with six
                // nodes and the forest with eighteen.
                Make(c % 2 == 0 ? mid : root);
            }
        }

        for (int step = 0; step < 3_000; step++)
        {
            var t = nodes[rng.Next(nodes.Count)];
            switch (rng.Next(8))
            {
                case 0:
                case 1:
                    t.Position = new Vector3(rng.Next(-9, 9), 0f, rng.Next(-9, 9));
                    break;
                case 2:
                    t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.Next(0, 360) * MathF.PI / 180f);
                    break;
                case 3:
                case 4:
                    // A read cleans the node and its ancestors.
                    poses.Add(t.Position);
                    break;
                case 5:
                    var under = nodes[rng.Next(nodes.Count)];
                    // A node may not go under itself or its own descendant, which would make the
                    // hierarchy a loop.
                    if (under != t && !under.IsChildOf(t))
                    {
                        t.SetParent(under, worldPositionStays: rng.Next(2) == 0);
                    }

                    break;
                case 6:
                    // The cap stops the forest from growing for the whole script.
                    if (nodes.Count < 60)
                    {
                        Make(t);
                    }

                    break;
                default:
                    t.LocalPosition += new Vector3(0f, 0f, 0.5f);
                    break;
            }
        }

        // Reads every node at the end, so a stale pose the script never happened to read still
        // shows. Rotation is stored as the direction it gives the X axis, which fits the list of
        // vectors.
        foreach (var n in nodes)
        {
            poses.Add(n.Position);
            poses.Add(Vector3.Transform(Vector3.UnitX, n.Rotation));
        }

        return (notices, poses);
    }

    private sealed class Watcher(Action told) : ITransformListener
    {
        public void OnTransformChanged() => told();
    }
}
