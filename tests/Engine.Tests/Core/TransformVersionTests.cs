/*
 * Tests that a move anywhere above a node changes that node's version and its world pose. Versions
 * are compared only for being different, since a watcher needs to know that something moved and
 * not by how much. The tests vary what happens between moves: no read of a pose, a read that fills
 * the cache, or a change of parent.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

/// <summary>
/// Colliders and agents notice moves by comparing <see cref="Transform.Version"/>; the world pose is cached until a
/// node or an ancestor moves. Moves of a parent must reach every descendant however often they come between reads.
/// </summary>
public sealed class TransformVersionTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void Every_move_of_an_ancestor_changes_a_descendants_version_even_without_reads_between()
    {
        var root = new GameObject("root");
        var mid = GameObject.Create("mid", root.Transform);
        var leaf = GameObject.Create("leaf", mid.Transform);
        var seen = new HashSet<int> { leaf.Transform.Version };

        for (int i = 1; i <= 3; i++)
        {
            root.Transform.Position = new Vector3(i, 0f, 0f);
            // Add returns false for a number already in the set, so a version that returned to an
            // earlier value would fail as well as one that stayed the same.
            Assert.True(seen.Add(leaf.Transform.Version), $"move {i} left the leaf's version unchanged");
        }

        Assert.Equal(new Vector3(3f, 0f, 0f), leaf.Transform.Position);
    }

    [Fact]
    public void World_poses_follow_repeated_moves_of_a_parent_whose_child_was_read_in_between()
    {
        var root = new GameObject("root");
        var child = GameObject.Create("child", root.Transform, new Vector3(0f, 1f, 0f));
        var grandchild = GameObject.Create("grandchild", child.Transform, new Vector3(0f, 0f, 2f));

        root.Transform.Position = new Vector3(5f, 0f, 0f);
        // The offsets add up along the chain: (5,0,0), (0,1,0) and (0,0,2) give (5,1,2). This read
        // caches poses that the moves below must make stale.
        Assert.Equal(new Vector3(5f, 1f, 2f), grandchild.Transform.Position);
        root.Transform.Position = new Vector3(7f, 0f, 0f);
        child.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        root.Transform.Rotation = Quaternion.Identity;
        Assert.Equal(new Vector3(7f, 3f, 2f), grandchild.Transform.Position);
        Assert.Equal(new Vector3(7f, 3f, 0f), child.Transform.Position);
    }

    [Fact]
    public void Reparenting_under_a_node_with_fewer_moves_still_changes_the_version()
    {
        var busy = new GameObject("busy");
        // Fifty moves set busy's history far apart from quiet's, so a version that merely followed
        // the parent's could go back or repeat on reparenting.
        for (int i = 0; i < 50; i++)
        {
            busy.Transform.Position = new Vector3(i, 0f, 0f);
        }

        var quiet = new GameObject("quiet");
        var item = GameObject.Create("item", busy.Transform);
        int before = item.Transform.Version;

        // With worldPositionStays false the item keeps its zero local offset, so it later lands
        // exactly where quiet moves.
        item.Transform.SetParent(quiet.Transform, worldPositionStays: false);
        int after = item.Transform.Version;
        Assert.NotEqual(before, after);

        quiet.Transform.Position = new Vector3(0f, 0f, 1f);
        Assert.NotEqual(after, item.Transform.Version);
        Assert.Equal(new Vector3(0f, 0f, 1f), item.Transform.Position);
    }
}
