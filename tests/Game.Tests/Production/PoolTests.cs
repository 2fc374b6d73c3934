/*
 * Follows objects through ObjectPooler as they are created, handed out, returned and replaced when
 * a queue runs short. Apart from the name-parsing theory, the tests build a pooler with chosen
 * sizes, call SpawnFromPool and ReturnToPool, and then check queue counts, object state and log
 * lines. Queues are keyed by item id, and that id can be read back from a copy's name, so the
 * naming scheme is part of the behaviour under test. The last two reach the pool through a timed
 * return component and through the mining interfaces.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;

namespace Game.Tests.Production;

public sealed class PoolTests : IDisposable
{
    private readonly ProductionWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_pool_names_its_copies_with_the_item_id_and_grows_by_one_when_it_runs_dry()
    {
        var item = w.Item(id: 7);
        var pooler = w.MakePooler((item, 3));
        Assert.Equal(3, pooler.QueuedCount(7));
        // Passing true includes inactive objects. Without it the list would be empty and
        // Assert.All would pass without checking anything.
        Assert.All(pooler.GetComponentsInChildren<MeshRenderer>(true), r => Assert.False(r.GameObject.ActiveSelf));

        var got = Enumerable.Range(0, 4).Select(_ => pooler.SpawnFromPool(item)!).ToList();

        // The copy made for the fourth request is named 7_1 again, so names are not unique and
        // only the number in front identifies the pool. The distinct count below therefore
        // compares objects, not names.
        Assert.Equal(new[] { "7_1", "7_2", "7_3", "7_1" }, got.Select(g => g.Name));
        Assert.Equal(4, got.Distinct().Count());
        Assert.All(got, g => Assert.True(g.ActiveSelf));
        Assert.Equal(4, pooler.Transform.ChildCount);
        Assert.Empty(w.Harness.Logs.Errors);
    }

    [Fact]
    public void Returns_by_item_and_by_the_id_read_from_the_name_land_in_one_queue_reset_and_switched_off()
    {
        var item = w.Item(id: 12);
        var pooler = w.MakePooler((item, 2));
        var a = pooler.SpawnFromPool(item)!;
        var b = pooler.SpawnFromPool(item)!;
        // Disturbs one property on each object, so that both ways of returning are shown to reset
        // the transform.
        a.Transform.LocalScale = new Vector3(3f);
        b.Transform.LocalRotation = Mathx.Euler(0f, 90f, 0f);

        pooler.ReturnToPool(item, a);
        Assert.Equal(12, ObjectPooler.IdFromName(b.Name));
        pooler.ReturnToPool(ObjectPooler.IdFromName(b.Name), b);

        Assert.Equal(2, pooler.QueuedCount(12));
        Assert.False(a.ActiveSelf);
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, b.Transform.LocalRotation);
        // Both copies were out, and this one came back first, so the queue must hand it out first.
        Assert.Same(a, pooler.SpawnFromPool(item));
    }

    /// <summary>
    /// Text before the first underscore is parsed, or the whole name when there is none, so
    /// "7_1_extra" gives 7 and "42" gives 42. A prefix that isn't a number gives -1 instead of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("12_3", 12)]
    [InlineData("7_1_extra", 7)]
    [InlineData("42", 42)]
    [InlineData("Log_1", -1)]
    [InlineData("", -1)]
    public void The_pool_id_is_the_number_before_the_first_underscore(string name, int id) => Assert.Equal(id, ObjectPooler.IdFromName(name));

    [Fact]
    public void A_record_without_a_model_gets_no_queue_and_its_spawn_gives_nothing()
    {
        var bare = w.Item(withModel: false);
        var pooler = w.MakePooler((bare, 3));
        Assert.False(pooler.poolDictionary.ContainsKey(bare.ID));

        // A missing model yields null and a logged error, not an exception, so callers have to
        // handle null.
        Assert.Null(pooler.SpawnFromPool(bare));
        Assert.Contains(w.Harness.Logs.Errors, e => e.Contains("has no model", StringComparison.Ordinal));
    }

    [Fact]
    public void An_item_without_a_pool_gets_one_on_demand_that_grows()
    {
        var listed = w.Item();
        var unlisted = w.Item(id: 55);
        var pooler = w.MakePooler((listed, 1));

        var first = pooler.SpawnFromPool(unlisted);
        var second = pooler.SpawnFromPool(unlisted);

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        // Exactly one message: the first spawn finds no pool and makes it, and the second finds
        // that pool and only grows it.
        Assert.Equal(1, w.LogCount("Pool ID 55 not found. Trying to Update pool!"));
    }

    [Fact]
    public void A_return_to_an_unknown_id_makes_its_queue_and_the_object_is_handed_out_again()
    {
        var item = w.Item(id: 30);
        var stranger = w.Item(id: 31);
        var pooler = w.MakePooler((item, 1));
        var go = pooler.SpawnFromPool(item)!;

        // The object is named after id 30 but returned under 31. The id passed in decides the
        // queue, not the name.
        pooler.ReturnToPool(31, go);

        Assert.Contains("Pool with ID 31 doesn't exist. Trying to update pool!", w.Harness.Logs.Errors);
        // The new queue holds just the returned object, with no extra copies made for it. The
        // missing pool is logged as an error, yet the return still succeeds.
        Assert.Equal(1, pooler.QueuedCount(31));
        Assert.Same(go, pooler.SpawnFromPool(stranger));
    }

    [Fact]
    public void A_second_record_of_one_item_is_skipped_with_a_warning()
    {
        var item = w.Item(id: 5);
        var pooler = w.MakePooler((item, 2), (item, 6));

        // The first record wins: 2 copies, neither 6 nor 8. The child count confirms that none
        // were created for the skipped record.
        Assert.Equal(2, pooler.QueuedCount(5));
        Assert.Equal(2, pooler.Transform.ChildCount);
        Assert.Contains(w.Harness.Logs.Warnings, m => m.Contains("Pool ID 5 is listed twice", StringComparison.Ordinal));
    }

    [Fact]
    public void An_object_returned_twice_is_queued_once_so_two_callers_never_share_it()
    {
        var item = w.Item();
        var pooler = w.MakePooler((item, 1));
        var go = pooler.SpawnFromPool(item)!;

        pooler.ReturnToPool(item, go);
        pooler.ReturnToPool(item, go);

        Assert.Equal(1, pooler.QueuedCount(item.ID));
        // Only one copy is queued, so the second spawn has to create another. Had the object been
        // queued twice, both calls would give the same one.
        Assert.NotSame(pooler.SpawnFromPool(item), pooler.SpawnFromPool(item));
    }

    [Fact]
    public void A_copy_destroyed_while_queued_is_never_handed_out()
    {
        var item = w.Item();
        var pooler = w.MakePooler((item, 2));
        var doomed = pooler.SpawnFromPool(item)!;
        // The queue now holds the untouched copy followed by this one, so the second spawn below
        // is the one that meets the destroyed object and must pass over it.
        pooler.ReturnToPool(item, doomed);
        EngineObject.Destroy(doomed);
        w.Harness.StepFrames(1);

        var a = pooler.SpawnFromPool(item)!;
        var b = pooler.SpawnFromPool(item)!;

        Assert.True(a.Exists() && b.Exists());
        Assert.NotSame(doomed, a);
        Assert.NotSame(doomed, b);
    }

    [Fact]
    public void An_auto_return_object_is_back_in_its_queue_a_second_after_it_was_switched_on()
    {
        var item = w.Item();
        var model = item.ModelPrefab!;
        // Added to the model before the pooler is made, so that the copies carry it. The item
        // tells the component which queue to return to.
        model.AddComponent<AutoReturnPool>().itemDataSo = item;
        var pooler = w.MakePooler((item, 1));
        var go = pooler.SpawnFromPool(item)!;
        go.Transform.LocalScale = new Vector3(2f);

        // Still on at 0.9 s and off by 1.1 s, which brackets the one-second delay. The restored
        // scale shows that the timed return resets the object too.
        w.Harness.StepSeconds(0.9f);
        Assert.True(go.ActiveSelf);
        w.Harness.StepSeconds(0.2f);

        Assert.False(go.ActiveSelf);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.Equal(1, pooler.QueuedCount(item.ID));
    }

    [Fact]
    public void Mining_reaches_the_pools_and_a_carried_stack_by_item_id()
    {
        var ore = w.Item(id: 40);
        var pooler = w.MakePooler((ore, 2));
        Game.Player.Mining.IItemPool pool = pooler;
        var stack = w.Stack(capacity: 3);
        w.Harness.StepSeconds(0.15f);

        var piece = pool.SpawnFromPool(40)!;
        Assert.Equal("40_1", piece.Name);
        // Asking by bare id for an unknown pool gives null, unlike a spawn by item record, which
        // creates the pool on demand.
        Assert.Null(pool.SpawnFromPool(41));
        Game.Player.Mining.ICarriedStack carried = stack;
        Assert.True(carried.AddElement(piece, 40));
        Assert.False(carried.AddElement(pool.SpawnFromPool(40)!, 41));
        Assert.Equal(new[] { ore }, stack.GetItems());

        pool.ReturnToPool(40, stack.RemoveLastElement()!.GameObject);
        // Both copies were taken, but the stack refused the one offered under id 41 and it was
        // never returned, so just one is queued.
        Assert.Equal(1, pooler.QueuedCount(40));
    }
}
