/*
 * Exercises how litter is found, reserved, cleaned and returned to its pool in a small simulated
 * world. The constructor sets up a pooler, the trash manager and a floor, and each test then
 * places pieces, stands workers near or far and steps the harness so that timers and updates run.
 * The earlier tests call NearestTrash directly and watch the reservation held in Focused. The
 * middle ones move workers by hand, and the last two hand the worker to a manager that chooses its
 * targets. xUnit builds a new instance for each test case, so pool counts and reservations don't
 * carry over.
 */
using System.Numerics;
using Engine.Core;
using Game.Production;

namespace Game.Tests.Production;

public sealed class LitterTests : IDisposable
{
    private readonly ProductionWorld w = new();
    private readonly ItemDataSO mud;
    private readonly ItemDataSO can;
    private readonly ItemDataSO log;
    private readonly TrashManager trash;

    public LitterTests()
    {
        mud = w.LitterItem(TrashType.Cleanable);
        can = w.LitterItem(TrashType.Collectable);
        log = w.Item();
        // Three copies of each litter kind: tests that compare QueuedCount with 3 are checking
        // that the piece they took has come back.
        w.MakePooler((mud, 3), (can, 3), (log, 4));
        trash = new GameObject("TrashManager").AddComponent<TrashManager>();
        trash._TrashItems = [mud, can];
        w.Floor();
    }

    public void Dispose() => w.Dispose();

    private TrashObject Piece(ItemDataSO kind, Vector3 at) => trash.CreateTrash(kind, at, Quaternion.Identity)!;

    [Theory]
    [InlineData(TrashType.Cleanable, 0, true)]
    [InlineData(TrashType.Cleanable, 1, false)]
    [InlineData(TrashType.Collectable, 0, true)]
    [InlineData(TrashType.Collectable, 1, true)]
    [InlineData(TrashType.Collectable, 2, false)]
    public void The_search_offers_cleanable_litter_only_to_empty_hands_and_collectable_litter_only_to_a_stack_with_room(TrashType type, int carried, bool offered)
    {
        var stack = w.Stack(capacity: 2);
        // The stack takes its bones 0.1 s after it starts, and Load asserts that each item is
        // accepted, so time must pass first.
        w.Harness.StepSeconds(0.15f);
        for (int i = 0; i < carried; i++)
        {
            w.Load(stack, can);
        }

        var piece = Piece(type == TrashType.Cleanable ? mud : can, new Vector3(3f, 0f, 0f));

        // With room for 2, one carried can leaves space for another can but already rules out mud,
        // and two cans rule out both. The search must agree with and without the type filter.
        Assert.Equal(offered ? piece : null, trash.NearestTrash(Vector3.Zero, stack, 99999f));
        Assert.Equal(offered ? piece : null, trash.NearestTrash(Vector3.Zero, stack, 99999f, type));
    }

    [Fact]
    public void The_nearest_free_piece_within_the_limit_is_the_answer()
    {
        // The puddle is 4 away and the can 2, so the can wins unfiltered, a limit of 1.5 excludes
        // both, and asking for cleanable litter skips the nearer can. A null stack restricts
        // neither kind.
        var puddle = Piece(mud, new Vector3(4f, 0f, 0f));
        var near = Piece(can, new Vector3(0f, 0f, 2f));

        Assert.Same(near, trash.NearestTrash(Vector3.Zero, null, 99999f));
        Assert.Null(trash.NearestTrash(Vector3.Zero, null, 1.5f));
        Assert.Same(puddle, trash.NearestTrash(Vector3.Zero, null, 99999f, TrashType.Cleanable));
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(2.5f, false)]
    [InlineData(0.5f, false)]
    public void A_piece_reserved_by_a_far_worker_outside_its_area_is_taken_over(float holderDistance, bool takenOver)
    {
        var piece = Piece(mud, Vector3.Zero);
        var holder = w.Worker(new Vector3(holderDistance, 0f, 0f));
        w.Harness.StepSeconds(0.15f);
        piece.SetFocus(holder, false);

        // The asker stands 6 from the piece. A holder 10 away loses its reservation, while holders
        // at 2.5 and 0.5 keep theirs and the search finds nothing.
        var answer = trash.NearestTrash(new Vector3(0f, 0f, -6f), null, 99999f);

        Assert.Equal(takenOver ? piece : null, answer);
        // Taking over only clears the old reservation. The search is given a position and a stack
        // but no worker, so the caller still has to reserve the piece with SetFocus.
        Assert.Equal(takenOver ? null : holder, piece.Focused);
    }

    [Fact]
    public void A_reserved_piece_whose_worker_is_gone_is_free_again()
    {
        var piece = Piece(mud, Vector3.Zero);
        var holder = w.Worker(new Vector3(0.5f, 0f, 0f));
        w.Harness.StepSeconds(0.15f);
        piece.SetFocus(holder, false);
        // Shows that the live holder blocks the search, so the later success can only come from
        // its destruction.
        Assert.Null(trash.NearestTrash(new Vector3(0f, 0f, -6f), null, 99999f));

        EngineObject.Destroy(holder.GameObject);
        // Stepping lets the destruction take effect before the search looks at the holder.
        w.Harness.StepFrames(2);

        Assert.Same(piece, trash.NearestTrash(new Vector3(0f, 0f, -6f), null, 99999f));
        Assert.Null(piece.Focused);
    }

    [Fact]
    public void A_cleaner_that_leaves_early_stops_the_work_and_the_timer_starts_again_from_nothing()
    {
        var piece = Piece(mud, Vector3.Zero);
        // Starts out of reach, so that the reservation exists before any work does and the timer
        // begins only after the move below.
        var cleaner = w.Worker(new Vector3(6f, 0f, 0f));
        w.Harness.StepSeconds(0.15f);
        piece.SetFocus(cleaner, false);
        cleaner.Transform.Position = new Vector3(0.5f, 0f, 0f);
        // Long enough to build up the timer but short of the two seconds that would finish the
        // piece. The range below leaves room for the frames it takes to notice the arrival.
        w.Harness.StepSeconds(1.5f);
        Assert.InRange(piece._ActionTimer, 1.3f, 1.6f);
        Assert.True(cleaner._InAction);

        cleaner.Transform.Position = new Vector3(6f, 0f, 0f);
        w.Harness.StepSeconds(0.2f);
        // Exactly zero: partial work is dropped when the cleaner leaves, not paused for the next
        // one.
        Assert.Equal(0f, piece._ActionTimer);
        Assert.Empty(piece._Cleaners);
        Assert.False(piece.Collected);
    }

    [Fact]
    public void A_cleanable_piece_is_scrubbed_away_in_two_seconds_and_back_in_its_pool_four_seconds_later()
    {
        var piece = Piece(mud, Vector3.Zero);
        // Already within reach when the reservation is made, so work must start without the worker
        // having to arrive.
        var cleaner = w.Worker(new Vector3(0.6f, 0f, 0f));
        w.Harness.StepSeconds(0.15f);
        piece.SetFocus(cleaner, false);
        // Brackets the two-second job: unfinished after 1.8 s, finished after 2.1 s.
        w.Harness.StepSeconds(1.8f);
        Assert.False(piece.Collected);
        w.Harness.StepSeconds(0.3f);

        Assert.True(piece.Collected);
        // Collecting hides the mesh and takes the piece off the active list at once, but the
        // object itself goes back to the pool only after the later wait.
        Assert.False(piece._Mesh!.ActiveSelf);
        Assert.DoesNotContain(piece, trash._ActiveTrashes);
        Assert.Empty(cleaner.Stack!.GetItems());
        w.Harness.StepSeconds(4.1f);
        Assert.False(piece.GameObject.ActiveSelf);
        Assert.Equal(3, w.Pooler!.QueuedCount(mud.ID));
    }

    [Fact]
    public void A_collectable_piece_done_by_two_cleaners_goes_onto_the_first_cleaners_stack()
    {
        var piece = Piece(can, Vector3.Zero);
        var first = w.Worker(new Vector3(6f, 0f, 0f));
        var second = w.Worker(new Vector3(-6f, 0f, 0f));
        w.Harness.StepSeconds(0.15f);
        piece.SetFocus(first, false);
        first.Transform.Position = new Vector3(0.5f, 0f, 0f);
        // The first cleaner must have joined before the second is added, because the order decides
        // whose stack receives the can.
        w.Harness.StepFrames(2);
        piece.StartCleanBy(second, false);
        second.Transform.Position = new Vector3(-0.5f, 0f, 0f);

        w.Harness.StepSeconds(2.2f);

        Assert.True(piece.Collected);
        Assert.Equal(new[] { can }, first.Stack!.GetItems());
        Assert.Empty(second.Stack!.GetItems());
        // The first carried item hangs on bone 1, not on bone 0.
        Assert.Same(piece.Transform, first.Stack._Bones[1].childElement);
    }

    [Fact]
    public void A_cleaner_scrubs_mud_and_bins_cans_by_itself()
    {
        var collect = ProductionWorld.Behaviour(WorkerAction.CollectTrash, 20, WorkerTargetType.NearestArea);
        var throwAway = ProductionWorld.Behaviour(WorkerAction.DropoffTrashcan, 30, WorkerTargetType.DropoffTrashcan);
        var idle = ProductionWorld.Behaviour(WorkerAction.Idle, 0, WorkerTargetType.IdleZone);
        var binArea = w.Area(null, new Vector3(6f, 0f, 0f), 99, trashCan: true);
        // The drop-off zone sits on the same object as the bin's stack area and has to be linked
        // to it by hand.
        var bin = binArea.GameObject.AddComponent<DropoffZone>();
        bin._StackArea = binArea;
        // Targets tie a behaviour to a place. The collect behaviour gets none here, because each
        // litter piece brings its own WorkerTarget.
        ProductionWorld.Target(binArea.GameObject, throwAway);
        var rest = new GameObject("Rest");
        rest.Transform.Position = new Vector3(0f, 0f, -6f);
        ProductionWorld.Target(rest, idle);
        var puddle = Piece(mud, new Vector3(-4f, 0f, 3f));
        var tin = Piece(can, new Vector3(3f, 0f, 4f));
        var cleaner = w.Worker(Vector3.Zero, 2, collect, throwAway, idle);
        w.Manager(cleaner);

        // An inactive object means the piece has been returned, so this waits for the can's extra
        // trip to the bin as well as for the scrubbing.
        Assert.True(w.Harness.StepUntil(() => !puddle.GameObject.ActiveSelf && !tin.GameObject.ActiveSelf, 60 * 60));

        Assert.Equal(3, w.Pooler!.QueuedCount(mud.ID));
        Assert.Equal(3, w.Pooler.QueuedCount(can.ID));
        Assert.Empty(trash._ActiveTrashes);
        Assert.Empty(cleaner.Stack!.GetItems());
        Assert.Empty(w.Harness.Logs.Errors);
    }

    [Fact]
    public void A_worker_far_from_its_litter_switches_to_one_that_turns_up_nearer()
    {
        var collect = ProductionWorld.Behaviour(WorkerAction.CollectTrash, 20, WorkerTargetType.NearestArea);
        var far = Piece(mud, new Vector3(0f, 0f, 5f));
        var cleaner = w.Worker(Vector3.Zero, 2, collect);
        // At 0.5 units per second the worker covers only about 0.55 in the 1.1 s below, which
        // leaves it roughly 4.4 from the piece at z = 5.
        cleaner._Agent!.Speed = 0.5f;
        w.Manager(cleaner);
        w.Harness.StepFrames(2);
        Assert.Same(far, cleaner._CurrentTrashTarget);

        // Still more than 3 from the first piece at the next re-check, a second one turns up within its limit.
        var near = Piece(mud, new Vector3(3f, 0f, 0.5f));
        w.Harness.StepSeconds(1.1f);

        Assert.Same(near, cleaner._CurrentTrashTarget);
        Assert.Same(near.WorkerTarget, cleaner.GetCurrentTarget());
        // Switching must release the first reservation, or the abandoned piece would stay blocked
        // for other workers.
        Assert.Null(far.Focused);
    }
}
