/*
 * Checks how a worker chooses what to do next and how it carries the choice out among pickups,
 * drop-offs and idle spots. The constructor prepares two kinds of item, a pooler with twelve of
 * each and a floor; the helpers then place stations tied to a behaviour. A behaviour has an action
 * and a rank, and the worker takes the highest rank whose conditions hold. Handing the worker to a
 * manager starts the decisions, so stations and loads are put in place before that call and the
 * harness is stepped after it.
 */
using System.Numerics;
using Engine.Core;
using Game.Player.Upgrades;
using Game.Production;

namespace Game.Tests.Production;

public sealed class WorkerTests : IDisposable
{
    private readonly ProductionWorld w = new();
    private readonly ItemDataSO a;
    private readonly ItemDataSO b;

    public WorkerTests()
    {
        // The items must exist before the pooler, which is given them together with their counts.
        a = w.Item();
        b = w.Item();
        w.MakePooler((a, 12), (b, 12));
        w.Floor();
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Self-filling is switched off so that a test decides exactly how many items the station
    /// holds. The fill comes after the zone is attached to the same object as its area.
    /// </summary>
    private PickupZone Pickup(ItemDataSO item, Vector3 at, int count, WorkerBehaviorSO behaviour)
    {
        var area = w.Area(item, at, 10);
        var zone = area.GameObject.AddComponent<PickupZone>();
        zone._StackArea = area;
        zone._AutoFill = false;
        ProductionWorld.Target(area.GameObject, behaviour);
        w.Fill(area, count);
        return zone;
    }

    /// <summary>
    /// A null item belongs with the trash option, where the area is not bound to one kind.
    /// </summary>
    private DropoffZone Dropoff(ItemDataSO? item, Vector3 at, int capacity, WorkerBehaviorSO behaviour, bool trash = false)
    {
        var area = w.Area(item, at, capacity, trashCan: trash);
        var zone = area.GameObject.AddComponent<DropoffZone>();
        zone._StackArea = area;
        ProductionWorld.Target(area.GameObject, behaviour);
        return zone;
    }

    private static WorkerTarget Spot(Vector3 at, WorkerBehaviorSO behaviour, float yaw = 0f)
    {
        var go = new GameObject("Spot");
        go.Transform.Position = at;
        go.Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
        return ProductionWorld.Target(go, behaviour);
    }

    [Fact]
    public void Of_two_equally_ranked_behaviours_the_earlier_in_the_list_wins_and_a_higher_rank_beats_both()
    {
        var first = ProductionWorld.Behaviour(WorkerAction.Idle, 5);
        var second = ProductionWorld.Behaviour(WorkerAction.Idle, 5);
        var low = ProductionWorld.Behaviour(WorkerAction.Idle, 1);
        // The expected spot is the farthest of the three, so neither distance nor a low rank can
        // explain the choice. The worker's list starts with the low rank, which shows that list
        // order only settles a tie.
        var far = Spot(new Vector3(8f, 0f, 0f), first);
        Spot(new Vector3(2f, 0f, 0f), second);
        Spot(new Vector3(1f, 0f, 0f), low);
        var ai = w.Worker(Vector3.Zero, 3, low, first, second);
        w.Manager(ai);
        w.Harness.StepFrames(2);

        Assert.Same(first, ai.GetCurrentBehaviour());
        Assert.Same(far, ai.GetCurrentTarget());
    }

    [Fact]
    public void A_worker_carrying_one_kind_whose_first_pickup_holds_another_does_not_pick_up_at_all()
    {
        var pickUp = ProductionWorld.Behaviour(WorkerAction.PickUpResource, 20);
        var dropOff = ProductionWorld.Behaviour(WorkerAction.DropoffResource, 10);
        var idle = ProductionWorld.Behaviour(WorkerAction.Idle, 0);
        // Both pickups are equally far from the worker, and the one holding the other kind is
        // created first. The second would suit the load, but the worker does not go on to it: it
        // gives up picking up and falls to the drop-off of rank 10, although picking up ranks 20.
        Pickup(b, new Vector3(-4f, 0f, 4f), 3, pickUp);
        Pickup(a, new Vector3(4f, 0f, 4f), 3, pickUp);
        Dropoff(a, new Vector3(0f, 0f, -6f), 10, dropOff);
        Spot(new Vector3(0f, 0f, 6f), idle);
        var ai = w.Worker(Vector3.Zero, 3, pickUp, dropOff, idle);
        w.Harness.StepSeconds(0.15f);
        w.Load(ai.Stack!, a);
        w.Manager(ai);

        // It set out empty-handed; the stop makes it decide again with the item on its back.
        ai.ForceStop();
        // Completion is delayed by about a second, so the new decision can only be seen after this
        // wait.
        w.Harness.StepSeconds(1.1f);

        Assert.Same(dropOff, ai.GetCurrentBehaviour());
    }

    [Fact]
    public void A_pickup_is_chosen_only_while_a_sink_of_the_worker_takes_its_item_and_has_room()
    {
        var pickUp = ProductionWorld.Behaviour(WorkerAction.PickUpResource, 20);
        var dropOff = ProductionWorld.Behaviour(WorkerAction.DropoffResource, 30);
        var idle = ProductionWorld.Behaviour(WorkerAction.Idle, 0);
        Pickup(a, new Vector3(4f, 0f, 4f), 3, pickUp);
        var sink = Dropoff(a, new Vector3(-4f, 0f, 4f), 2, dropOff);
        // The sink starts full, two of two. The pickup has three items and a higher rank than
        // idling, yet it is passed over because its items would have nowhere to go.
        w.Fill(sink.GetDropoffStackArea()!, 2);
        Spot(new Vector3(0f, 0f, -6f), idle);
        var ai = w.Worker(Vector3.Zero, 3, pickUp, dropOff, idle);
        w.Manager(ai);
        w.Harness.StepSeconds(0.6f);
        // The drop-off ranks highest, but the worker has nothing to deliver, which leaves idling.
        Assert.Same(idle, ai.GetCurrentBehaviour());

        // One free place in the sink is enough to make the pickup valid, and the worker leaves its
        // idle spot for it without being told.
        sink.GetDropoffStackArea()!.RemoveAsset(null, Vector3.Zero, null, true);
        w.Harness.StepSeconds(0.6f);
        Assert.Same(pickUp, ai.GetCurrentBehaviour());
    }

    [Fact]
    public void A_worker_carries_items_from_a_pickup_to_the_drop_off_that_takes_them()
    {
        var pickUp = ProductionWorld.Behaviour(WorkerAction.PickUpResource, 20);
        var dropOff = ProductionWorld.Behaviour(WorkerAction.DropoffResource, 30);
        var idle = ProductionWorld.Behaviour(WorkerAction.Idle, 0);
        var source = Pickup(a, new Vector3(5f, 0f, 0f), 6, pickUp);
        // This drop-off shares its behaviour with the right one but takes the other kind. A worker
        // that matched stations by behaviour alone could end up here.
        Dropoff(b, new Vector3(-5f, 0f, 5f), 10, dropOff);
        var sink = Dropoff(a, new Vector3(-5f, 0f, -5f), 10, dropOff);
        Spot(new Vector3(0f, 0f, 6f), idle);
        var ai = w.Worker(Vector3.Zero, 3, pickUp, dropOff, idle);
        w.Manager(ai);

        // Six items with a capacity of three need at least two round trips, so the worker must go
        // back to picking up after it has delivered.
        Assert.True(w.Harness.StepUntil(() => sink.GetDropoffStackArea()!.GetItemCount() == 6, 60 * 60));
        Assert.True(source.IsEmpty());
        w.Harness.StepSeconds(3f);
        Assert.Same(idle, ai.GetCurrentBehaviour());
        Assert.Empty(w.Harness.Logs.Errors);
    }

    [Fact]
    public void A_worker_whose_station_vanishes_mid_task_completes_and_chooses_again()
    {
        var pickUp = ProductionWorld.Behaviour(WorkerAction.PickUpResource, 20);
        var dropOff = ProductionWorld.Behaviour(WorkerAction.DropoffResource, 10);
        var idle = ProductionWorld.Behaviour(WorkerAction.Idle, 0);
        var source = Pickup(a, new Vector3(3f, 0f, 0f), 2, pickUp);
        Dropoff(a, new Vector3(-6f, 0f, 0f), 10, dropOff);
        Spot(new Vector3(0f, 0f, -6f), idle);
        // A capacity of eight against two items keeps the stack from filling up, so the worker
        // stays in its action at the emptied pickup.
        var ai = w.Worker(Vector3.Zero, 8, pickUp, dropOff, idle);
        w.Manager(ai);
        Assert.True(w.Harness.StepUntil(() => ai._InAction, 600));

        // The zone now waits for a refill that never comes; then it goes away altogether.
        w.Harness.StepSeconds(1.2f);
        Assert.True(ai._InAction);
        source.GameObject.SetActive(false);
        // The wait covers both noticing the lost station and the delayed completion. The worker
        // then holds items and has no pickup left, so the lower-ranked drop-off wins.
        w.Harness.StepSeconds(1.5f);

        Assert.False(ai._InAction);
        Assert.Same(dropOff, ai.GetCurrentBehaviour());
    }

    [Fact]
    public void An_idle_worker_at_its_spot_stops_switches_its_agent_off_and_faces_the_spots_way()
    {
        var idle = ProductionWorld.Behaviour(WorkerAction.Idle, 0);
        // The spot is only 0.2 away, which already counts as arrived. The yaw of 90 degrees
        // differs from the worker's own direction, so that turning can be seen.
        var spot = Spot(new Vector3(0.2f, 0f, 0f), idle, yaw: 90f);
        var ai = w.Worker(Vector3.Zero, 3, idle);
        w.Manager(ai);
        w.Harness.StepFrames(2);

        Assert.False(ai._Agent!.Enabled);
        // The dot product of two unit rotations is the cosine of half the angle between them, so
        // 0.999 allows about five degrees of error.
        Assert.True(Quaternion.Dot(spot.Transform.Rotation, ai.Transform.Rotation) > 0.999f);
    }

    /// <summary>
    /// The workers are built with a capacity of 3. A capacity upgrade of 0 or -3 gives 1 and not 3,
    /// and 4.7 loses its fraction and gives 4. A speed of 0 gives 2.2, while 3.5 is used as it is.
    /// The last row announces a player stat, which must leave both values alone.
    /// </summary>
    [Theory]
    [InlineData(UpgradeStat.Worker_Capacity, 0f, 1, 2.2f)]
    [InlineData(UpgradeStat.Worker_Capacity, -3f, 1, 2.2f)]
    [InlineData(UpgradeStat.Worker_Capacity, 4.7f, 4, 2.2f)]
    [InlineData(UpgradeStat.Worker_Speed, 0f, 3, 2.2f)]
    [InlineData(UpgradeStat.Worker_Speed, 3.5f, 3, 3.5f)]
    [InlineData(UpgradeStat.Player_Speed, 9f, 3, 2.2f)]
    public void Worker_upgrades_reach_every_worker_and_values_not_above_zero_give_the_base(UpgradeStat stat, float value, int capacity, float speed)
    {
        var one = w.Worker(Vector3.Zero, 3);
        var two = w.Worker(new Vector3(2f, 0f, 0f), 3);
        // Both workers are set to zero speed first, and the rows that do not raise speed still
        // expect 2.2.
        one.SetSpeed(0f);
        two.SetSpeed(0f);
        w.Manager(one, two);
        w.Harness.StepFrames(2);
        Assert.Equal(3, one.Capacity);

        // The announcement names no worker, so both must be reached through the manager that was
        // given them.
        AnnouncingUpgrades.Announce(stat, value);

        Assert.All(new[] { one, two }, x =>
        {
            Assert.Equal(capacity, x.Capacity);
            Assert.Equal(speed, x.Speed, 3);
        });
    }
}
