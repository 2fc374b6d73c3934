/*
 * Checks how pickup and drop-off zones serve a worker that has arrived: when items change hands,
 * which conditions end the exchange and how the worker is released. Most tests place the worker by
 * hand and call the zone's arrival method themselves, with no manager running, so that only the
 * zone's timing is measured. Ending an exchange leads to a delayed completion on the worker about
 * a second later. Log lines that begin with "Cancelled:" tell which condition ended it and, by
 * their count, that it ended only once.
 */
using System.Numerics;
using Engine.Core;
using Game.Production;

namespace Game.Tests.Production;

public sealed class ZoneTests : IDisposable
{
    private readonly ProductionWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The zone's fields are set before a frame is stepped, so a self-filling zone has its area and
    /// switch when it first fills.
    /// </summary>
    private PickupZone PickupAt(ItemDataSO item, int capacity, bool autoFill)
    {
        var area = w.Area(item, Vector3.Zero, capacity);
        var zone = area.GameObject.AddComponent<PickupZone>();
        zone._StackArea = area;
        zone._AutoFill = autoFill;
        return zone;
    }

    private DropoffZone DropoffAt(StackArea area)
    {
        var zone = area.GameObject.AddComponent<DropoffZone>();
        zone._StackArea = area;
        return zone;
    }

    // A worker whose manager never runs: the zone serves it and its completion schedules the next decision.
    private WorkerAI Arrived(int capacity)
    {
        // The worker stands 1.4 from the centre of a zone at the origin, which is close enough to
        // be served; the test of a distant worker uses 8 instead.
        var ai = w.Worker(new Vector3(0f, 0f, -1.4f), capacity);
        // These steps also give a self-filling zone time to fill, so tests that use one call this
        // after placing the zone.
        w.Harness.StepSeconds(0.15f);
        // The flag is set by hand because no manager has sent the worker here. Tests later read it
        // to see whether completion has run.
        ai._InAction = true;
        return ai;
    }

    [Fact]
    public void A_worker_at_an_empty_pickup_completes_at_once()
    {
        var item = w.Item();
        w.MakePooler((item, 4));
        var zone = PickupAt(item, 4, autoFill: false);
        var ai = Arrived(3);

        zone.OnWorkerArrived(ai);
        Assert.Equal(1, w.LogCount("Cancelled: Stack area empty at start"));
        // The cancel is logged within the call, but the worker is released only when this timer
        // runs out, about a second later.
        Assert.True(ai.IsInvoking("DelayedComplete"));
        w.Harness.StepSeconds(1.05f);
        Assert.False(ai._InAction);
    }

    [Fact]
    public void A_worker_of_capacity_three_takes_three_items_half_a_second_apart()
    {
        var item = w.Item();
        w.MakePooler((item, 8));
        var zone = PickupAt(item, 6, autoFill: true);
        var ai = Arrived(3);
        Assert.True(zone.GetPickupStackArea()!.IsFull());

        zone.OnWorkerArrived(ai);
        // The first item is handed over within the arrival call itself, so only the later ones
        // wait.
        Assert.Single(ai.Stack!.GetItems());
        // The checks at 0.45 s and 0.55 s enclose the half-second step: one item before it, two
        // after it. The third follows by 1.05 s and fills the stack.
        w.Harness.StepSeconds(0.45f);
        Assert.Single(ai.Stack.GetItems());
        w.Harness.StepSeconds(0.1f);
        Assert.Equal(2, ai.Stack.GetItems().Count);
        w.Harness.StepSeconds(0.5f);

        Assert.Equal(3, ai.Stack.GetItems().Count);
        Assert.Equal(3, zone.GetPickupStackArea()!.GetItemCount());
        Assert.Equal(1, w.LogCount("Cancelled: Stack full after adding"));
        w.Harness.StepSeconds(2f);
        // The longer wait shows that the finished exchange neither runs on nor cancels a second
        // time.
        Assert.Equal(1, w.LogCount("Cancelled:"));
    }

    [Fact]
    public void A_pickup_refills_once_more_than_its_interval_has_passed()
    {
        var item = w.Item();
        w.MakePooler((item, 8));
        var zone = PickupAt(item, 5, autoFill: true);
        w.Harness.StepFrames(1);
        var area = zone.GetPickupStackArea()!;
        // Four of five are taken out, so a refill is easy to tell from a single added item.
        for (int i = 0; i < 4; i++)
        {
            area.RemoveAsset(null, Vector3.Zero, null, true);
        }

        // At 14.5 s the area still holds one item and at 15.5 s it is back to five, so the
        // interval lies between the two and a refill tops the area up in one go.
        w.Harness.StepSeconds(14.5f);
        Assert.Equal(1, area.GetItemCount());
        w.Harness.StepSeconds(1f);
        Assert.Equal(5, area.GetItemCount());
    }

    [Fact]
    public void A_drop_off_takes_only_its_kind_one_every_fifth_of_a_second_and_completes_without_a_cancel()
    {
        var a = w.Item();
        var b = w.Item();
        w.MakePooler((a, 4), (b, 2));
        var zone = DropoffAt(w.Area(a, Vector3.Zero, 10));
        var ai = Arrived(3);
        // The other kind sits in the middle, so the zone has to reach past it to get the second
        // matching item.
        w.Load(ai.Stack!, a, b, a);

        zone.OnWorkerArrived(ai);
        Assert.Single(zone.GetDropoffStackArea()!._Items);
        // The second item is due 0.2 s after the first, between the checks at 0.15 s and 0.25 s.
        w.Harness.StepSeconds(0.15f);
        Assert.Single(zone.GetDropoffStackArea()!._Items);
        w.Harness.StepSeconds(0.1f);

        Assert.Equal(2, zone.GetDropoffStackArea()!.GetItemCount());
        Assert.Equal(new[] { b }, ai.Stack!.GetItems());
        // Running out of matching items is a normal end: the completion is scheduled, but no
        // cancel is logged, although the worker still carries something.
        Assert.Equal(0, w.LogCount("Cancelled:"));
        Assert.True(ai.IsInvoking("DelayedComplete"));
    }

    [Fact]
    public void A_trash_zone_empties_the_whole_stack_top_first_and_ends_on_the_abort()
    {
        var a = w.Item();
        var b = w.Item();
        var pooler = w.MakePooler((a, 4), (b, 2));
        var zone = DropoffAt(w.Area(null, Vector3.Zero, trashCan: true));
        var ai = Arrived(3);
        w.Load(ai.Stack!, a, b, a);
        // The elements are noted from the top bone down before the zone starts, because removals
        // empty these bones.
        var order = new[] { ai.Stack!._Bones[3].childElement, ai.Stack._Bones[2].childElement, ai.Stack._Bones[1].childElement };

        zone.OnWorkerArrived(ai);
        Assert.Same(order[0], zone.GetDropoffStackArea()!._Items[0]);
        // Three items leave at 0.2 s steps starting with the arrival, so the stack is empty well
        // before 0.7 s. An empty stack then meets the abort condition, which is how a trash visit
        // ends.
        w.Harness.StepSeconds(0.7f);

        Assert.True(ai.Stack.IsEmpty());
        Assert.Equal(1, w.LogCount("Cancelled: Abort condition met"));
        // The can still has to swallow its items one by one, three at half a second each, before
        // the pools are complete again.
        w.Harness.StepSeconds(2f);
        Assert.True(zone.GetDropoffStackArea()!.IsEmpty());
        Assert.Equal(4, pooler.QueuedCount(a.ID));
        Assert.Equal(2, pooler.QueuedCount(b.ID));
    }

    [Fact]
    public void A_full_drop_off_cancels_at_once()
    {
        var a = w.Item();
        w.MakePooler((a, 6));
        var area = w.Area(a, Vector3.Zero, 2);
        w.Fill(area, 2);
        var zone = DropoffAt(area);
        var ai = Arrived(3);
        w.Load(ai.Stack!, a);

        zone.OnWorkerArrived(ai);

        Assert.Equal(1, w.LogCount("Cancelled: Abort condition met"));
        // The worker keeps its item when the area is already full, because the check comes before
        // the first transfer.
        Assert.Single(ai.Stack!.GetItems());
    }

    [Fact]
    public void A_worker_too_far_from_the_zone_is_sent_off_with_one_cancel()
    {
        var item = w.Item();
        w.MakePooler((item, 4));
        var zone = PickupAt(item, 4, autoFill: true);
        var ai = Arrived(3);
        // The move comes after the helper, which puts the worker within reach.
        ai.Transform.Position = new Vector3(0f, 0f, -8f);

        zone.OnWorkerArrived(ai);
        w.Harness.StepSeconds(1.2f);

        // The pickup is filled and the stack is empty, so distance alone ends this visit. The
        // worker is still completed and does not stay stuck in its action.
        Assert.Equal(1, w.LogCount("Cancelled: Too far at start"));
        Assert.Empty(ai.Stack!.GetItems());
        Assert.False(ai._InAction);
    }

    [Fact]
    public void The_hero_carries_no_stack_so_its_zones_start_nothing()
    {
        var item = w.Item();
        w.MakePooler((item, 4));
        var zone = PickupAt(item, 4, autoFill: true);
        zone._Entrance = AddEntrance(zone.GameObject);
        var drop = DropoffAt(w.Area(item, new Vector3(6f, 0f, 0f), 4));
        drop._Entrance = AddEntrance(drop.GameObject);
        // The hero starts outside both entrance boxes, which reach 1 from their centres, so that
        // moving it later counts as entering.
        var hero = w.MakeHero(new Vector3(0f, 0f, 10f));
        w.Harness.StepFrames(2);

        hero.Transform.Position = Vector3.Zero;
        w.Harness.StepSeconds(1f);
        hero.Transform.Position = new Vector3(6f, 0f, 0f);
        w.Harness.StepSeconds(1f);

        Assert.Equal(4, zone.GetPickupStackArea()!.GetItemCount());
        // Even the absence of a cancel matters: an exchange that began and was then refused would
        // have left such a line.
        Assert.Equal(0, w.LogCount("Cancelled:"));
        Assert.False(hero.CanCarry());
        Assert.Null(hero.StackController);
    }

    [Fact]
    public void Completions_that_arrive_together_make_one_new_decision()
    {
        var item = w.Item();
        w.MakePooler((item, 4));
        var zone = PickupAt(item, 4, autoFill: false);
        var ai = Arrived(3);
        // The worker was built without behaviours, so a decision ends in the "No valid behavior"
        // line, and counting those lines counts decisions.
        ai._DebugMode = true;
        int before = w.LogCount("No valid behavior");

        // Three causes of completion are raised in the same moment: the empty pickup, a forced
        // stop and a direct completion call. They must merge into one decision, or the worker
        // would choose again while already acting on the first choice.
        zone.OnWorkerArrived(ai);
        ai.ForceStop();
        ai.OnPickupCompleted();
        w.Harness.StepSeconds(1.5f);

        Assert.Equal(1, w.LogCount("Cancelled: Stack area empty at start"));
        Assert.Equal(before + 1, w.LogCount("No valid behavior"));
        Assert.False(ai._InAction);
    }

    private static Game.Base.Entrance AddEntrance(GameObject owner)
    {
        // The entrance is a child of the zone's object, so its trigger belongs to that zone and
        // sits with it.
        var go = GameObject.Create("Entrance", owner.Transform);
        var box = go.AddComponent<Engine.Physics.BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 2f);
        return go.AddComponent<Game.Base.Entrance>();
    }
}
