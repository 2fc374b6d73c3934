/*
 * Checks that helper animals in a steady state allocate no managed memory per frame. Each test
 * starts the world, steps it for a few seconds so that start-up allocations are over, then
 * compares the thread's allocation counter across 120 frames. The state is asserted again
 * afterwards, because a change of state during the measurement would mean something else had been
 * measured.
 */
using System.Numerics;
using Game.Core;
using Game.Production;

namespace Game.Tests.Helpers;

public sealed class HelperAllocationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class per test, so this field still gives each test its
    /// own world.
    /// </summary>
    private readonly HelperWorld w = new(carriers: 2, hunters: 2);

    public void Dispose() => w.Dispose();

    [Fact]
    public void Carriers_on_their_way_and_hunters_looking_for_prey_allocate_nothing_per_frame()
    {
        w.SaveCarriers(2);
        w.Data.UnlockAnimalHunter(0, new Vector3(6f, 0f, -10f));
        w.Data.UnlockAnimalHunter(1, new Vector3(8f, 0f, -10f));
        // Far from the carriers' homes, so they are still walking when the measurement ends.
        w.Hero.Transform.Position = new Vector3(30f, 0f, 40f);
        w.Start();
        w.Data.currentCapacity = 40;
        w.Carriers.TryDispatchAnimals();
        w.H.StepSeconds(2f);
        Assert.True(w.Carriers.animals[1].IsBusy);
        Assert.Equal(HunterState.Idle, w.Hunters.Animals[0].State);

        long before = GC.GetAllocatedBytesForCurrentThread();
        w.H.StepFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(w.Carriers.animals[0].IsBusy);
    }

    [Fact]
    public void A_hunter_chasing_its_prey_allocates_nothing_per_frame()
    {
        // Prey with speed 0 stays put about 60 units away, which a hunter at speed 2 cannot cover
        // during the warm-up and measurement.
        var kind = Game.Tests.Enemies.EnemyTestWorld.Kind(7, 500f, speed: 0f);
        kind.drops = [];
        var group = Game.Enemies.EnemyGroupBuilder.Build(null, new Vector3(40f, 0f, 40f), 1f, kind, 1, Game.Enemies.EnemyType.Normal, w.Data, null, new Game.Enemies.EnemyBuildOptions { Agent = false });
        w.Hunters.zones = [new HunterZoneData { chunks = [group] }];
        w.Data.UnlockAnimalHunter(0, new Vector3(6f, 0f, -10f));

        // Near the group, so it is not culled in the middle of the measurement.
        w.Hero.Transform.Position = new Vector3(36f, 0f, 30f);
        w.Start();
        var hunter = w.Hunters.Animals[0];
        Assert.True(w.H.StepUntil(() => hunter.State == HunterState.MovingToTarget, 120));
        w.H.StepSeconds(3f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        w.H.StepFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(HunterState.MovingToTarget, hunter.State);
    }
}
