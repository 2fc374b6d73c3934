/*
 * Follows hunters from choosing prey through the chase, bite and cooldown to banking at home. Some
 * tests ask the manager for a target directly, while others hire a hunter and step the world until
 * its state changes. Prey stands still and drops nothing, so health changes come from bites and
 * bag contents from the test's own AddCurrency calls. Zones, the hero's level and the hire record
 * are set before Start.
 */
using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Enemies;
using Game.Player.Combat;
using Game.Player.Levels;
using Game.Production;
using Game.Tests.Enemies;

namespace Game.Tests.Helpers;

/// <summary>Hunters through the real loop: prey choice, the chase and bite, the bag and banking.</summary>
public sealed class HunterTests : IDisposable
{
    private HelperWorld w = null!;

    public void Dispose() => w?.Dispose();

    private static EnemyStats Kind(int id, float hp = 100f)
    {
        var k = EnemyTestWorld.Kind(id, hp, speed: 0f);
        // Without drops, a kill cannot add loot that would upset the bag and money checks.
        k.drops = [];
        k.aggroType = EnemyAggroType.Normal;
        return k;
    }

    /// <summary>
    /// Reads w.Data, so the world has to exist first. The enemies are built without navigation
    /// agents.
    /// </summary>
    private EnemyChunkManager Group(EnemyStats kind, Vector3 at, int count = 3) =>
        EnemyGroupBuilder.Build(null, at, 2f, kind, count, EnemyType.Normal, w.Data, null, new EnemyBuildOptions { Agent = false });

    /// <summary>
    /// Sets the hero's level and makes the level manager only if there is none yet. The manager's
    /// object stays off until its data and table are set, because adding the component to an active
    /// object would wake it too early.
    /// </summary>
    private void Level(int level)
    {
        w.Data.playerLevel = level;
        if (LevelExpManager.Instance is null)
        {
            var go = new GameObject("Levels");
            go.SetActive(false);
            var levels = go.AddComponent<LevelExpManager>();
            levels._GameData = w.Data;
            levels.expTable = new LevelExpTable();
            go.SetActive(true);
        }
    }

    /// <summary>
    /// Writes the hire into the save records, so it belongs before Start, which then switches the
    /// animal on. The returned hunter is already built but still off.
    /// </summary>
    private HunterAnimal HireFirst()
    {
        w.Data.UnlockAnimalHunter(0, w.Hunters.Animals[0].animalBase!.Position);
        return w.Hunters.Animals[0];
    }

    /// <summary>
    /// Levels 6 and 7 lie on either side of the border between the first two zones. Level 120
    /// points past the three zones given, so the last one is used.
    /// </summary>
    [Theory]
    [InlineData(6, 0)]
    [InlineData(7, 1)]
    [InlineData(15, 2)]
    [InlineData(120, 2)]
    public void Prey_comes_from_the_zone_of_the_heros_level_and_a_zone_past_the_table_hunts_in_the_last(int level, int group)
    {
        w = new HelperWorld(carriers: 0, hunters: 1);
        Level(level);
        var groups = new[] { Group(Kind(1), new Vector3(0f, 0f, 20f)), Group(Kind(2), new Vector3(20f, 0f, 20f)), Group(Kind(3), new Vector3(-20f, 0f, 20f)) };
        w.Hunters.zones = groups.Select(g => new HunterZoneData { chunks = [g] }).ToArray();
        w.Start();
        var prey = w.Hunters.GetAnyAliveTarget(null);
        Assert.NotNull(prey);
        // Each zone holds one group, so the group an enemy belongs to tells which zone was chosen.
        Assert.Same(groups[group], prey!.GetBehaviour().chunkManager);
    }

    [Fact]
    public void Empty_zones_and_groups_are_skipped_and_prey_must_be_alive_and_switched_on()
    {
        w = new HelperWorld(carriers: 0, hunters: 1);
        Level(15);
        var low = Group(Kind(1), new Vector3(0f, 0f, 20f));
        var empty = Group(Kind(2), new Vector3(20f, 0f, 20f), count: 0);
        // Level 15 selects the third zone, which has only a null entry and a group without
        // members, and the second has no groups at all. The search has to fall back to the first
        // zone.
        w.Hunters.zones = [new HunterZoneData { chunks = [low] }, new HunterZoneData { chunks = [] }, new HunterZoneData { chunks = [null, empty] }];
        w.Start();
        // Repeated because a single call could pass by chance if the pick varies between calls.
        for (int i = 0; i < 10; i++)
        {
            Assert.Same(low, w.Hunters.GetAnyAliveTarget(null)!.GetBehaviour().chunkManager);
        }

        // Two members switched off (waiting to come back) and one dead leave only the living one.
        low.enemies[0].GameObject.SetActive(false);
        // Dead but still switched on, so the selection has to check health as well as the active
        // flag.
        low.enemies[1].currentHP = 0f;
        for (int i = 0; i < 10; i++)
        {
            Assert.Same(low.enemies[2], w.Hunters.GetAnyAliveTarget(null));
        }

        low.enemies[2].GameObject.SetActive(false);
        // With one member dead and two switched off, the answer is null, and callers must be ready
        // for that.
        Assert.Null(w.Hunters.GetAnyAliveTarget(null));
        Assert.Null(low.SelectAliveEnemy(null));
    }

    [Fact]
    public void After_a_kill_the_nearest_free_member_of_the_first_group_of_that_kind_is_taken_and_that_answer_is_final()
    {
        w = new HelperWorld(carriers: 0, hunters: 1);
        Level(1);
        var kind = Kind(5);
        var first = Group(kind, new Vector3(0f, 0f, 20f));
        var second = Group(kind, new Vector3(20f, 0f, 20f));
        var other = Group(Kind(6), new Vector3(-20f, 0f, 20f));
        // The group of another kind comes first, so taking the first group in the list would be
        // wrong. The dead enemy is from the second zone, yet the first zone's group is chosen
        // because the search follows zone order and matches the kind.
        w.Hunters.zones = [new HunterZoneData { chunks = [other, first] }, new HunterZoneData { chunks = [second] }];
        w.Start();
        var dead = second.enemies[0];
        var next = w.Hunters.GetAnyAliveTarget(dead)!.GetBehaviour();
        Assert.Same(first, next.chunkManager);
        Assert.Same(first.SelectAliveEnemy(dead), next);

        // Every member of that group marked: none, even though the second group has free ones.
        foreach (var e in first.enemies)
        {
            e.SetMarkedByHunter(w.Hunters.Animals[0]);
        }

        // The search stops at the first group of the kind even when it has nobody free. It does
        // not go on to the second group.
        Assert.Null(w.Hunters.GetAnyAliveTarget(dead));
        // Accepts either no target or one from the dead enemy's own group; an enemy from any other
        // group fails the check.
        Assert.Null(w.Hunters.GetAnyAliveTarget(other.enemies[0]) is { } o && o.GetBehaviour().chunkManager != other ? o : null);
    }

    /// <summary>
    /// 20 percent of 101 is 20.2, which rounds up to 21. 20 percent of 130 is exactly 26 and must
    /// not be pushed to 27 by a floating-point remainder.
    /// </summary>
    [Theory]
    [InlineData(130f, 20, 26f)]
    [InlineData(101f, 20, 21f)]
    [InlineData(40f, 25, 10f)]
    public void A_bite_takes_the_share_of_maximum_health_rounded_up(float hp, int percent, float damage)
    {
        w = new HelperWorld(carriers: 0, hunters: 0);
        var g = Group(Kind(1, hp), Vector3.Zero, count: 1);
        w.Start();
        Assert.Equal(damage, HunterAnimal.BiteDamage(g.enemies[0], percent));
    }

    [Fact]
    public void A_hunter_runs_to_its_prey_and_bites_once_at_half_the_attack_state_then_cools_down()
    {
        w = new HelperWorld(carriers: 0, hunters: 1);
        Level(1);
        var g = Group(Kind(1, 1000f), new Vector3(6f, 0f, 2f), count: 1);
        w.Hunters.zones = [new HunterZoneData { chunks = [g] }];
        var hunter = HireFirst();
        w.Start();
        var prey = g.enemies[0];
        Assert.True(w.H.StepUntil(() => hunter.State == HunterState.MovingToTarget, 120));
        // The mark is set when the chase begins, which keeps the prey from being offered to
        // another hunter.
        Assert.Same(hunter, prey.markedByHunter);
        Assert.True(w.H.StepUntil(() => hunter.State == HunterState.Attacking, 60 * 20));
        double start = w.H.World.Time.Time;
        Assert.True(Vector3.Distance(hunter.Transform.Position, prey.Transform.Position) <= hunter.attackRange + 0.1f);
        Assert.Equal(AnimalAnimations.BiteLength, hunter.GetAttackAnimationLength(), 3);
        Assert.True(w.H.StepUntil(() => prey.currentHP < 1000f, 60));
        double hit = w.H.World.Time.Time - start;
        // The bite lands at half the animation, and the extra 0.03 s allows for the 0.02 s step in
        // which it is noticed.
        Assert.InRange(hit, (AnimalAnimations.BiteLength * 0.5) - 0.001, (AnimalAnimations.BiteLength * 0.5) + 0.03);
        // One bite takes 20 percent of the maximum 1000, leaving 800.
        Assert.Equal(800f, prey.currentHP);
        Assert.True(w.H.StepUntil(() => hunter.State == HunterState.Cooldown, 60));
        // Health is the same once the cooldown starts, so one attack state deals damage once.
        Assert.Equal(800f, prey.currentHP);
        Assert.True(w.H.StepUntil(() => hunter.State == HunterState.Attacking, 60));
        // A new attack needs the full bite plus the cooldown; the 0.03 s taken off allows for step
        // rounding.
        Assert.True(w.H.World.Time.Time - start >= AnimalAnimations.BiteLength + hunter.attackCooldown - 0.03);
    }

    [Fact]
    public void A_bite_keeps_the_prey_it_started_on_when_the_bag_fills_during_it()
    {
        w = new HelperWorld(carriers: 0, hunters: 1, baseCapacity: 5);
        Level(1);
        var g = Group(Kind(1, 1000f), new Vector3(6f, 0f, 2f), count: 1);
        w.Hunters.zones = [new HunterZoneData { chunks = [g] }];
        var hunter = HireFirst();
        w.Start();
        var prey = g.enemies[0];
        Assert.True(w.H.StepUntil(() => hunter.State == HunterState.Attacking, 60 * 20));
        // Five units fill the capacity of 5 in the middle of the bite. The target and its mark are
        // released at once, so the bite has to rely on the prey it remembered when it started.
        Assert.True(hunter.AddCurrency(CurrencyType.Money, 9, 5));
        Assert.Null(hunter.CurrentTarget);
        Assert.Null(prey.markedByHunter);
        Assert.True(w.H.StepUntil(() => prey.currentHP < 1000f, 60));
        Assert.Equal(800f, prey.currentHP);
        // Losing the target during the attack must not raise an error in the loop either.
        Assert.True(!w.H.Logs.Errors.Any(), string.Join("\n", w.H.Logs.Errors));

        // The bite and its cooldown finish; then it walks home and banks.
        float lowest = prey.currentHP;
        Assert.True(w.H.StepUntil(
            () =>
            {
                // Tracks the lowest health over the whole way home, so a second bite would show up
                // even if the prey healed afterwards.
                lowest = MathF.Min(lowest, prey.currentHP);
                return w.Money == 9;
            },
            60 * 20));
        Assert.Equal(800f, lowest);
        Assert.Equal(0, hunter.CurrentCarry);
        Assert.Equal(0, hunter.Bag!.GetCount());
    }

    [Fact]
    public void A_drop_that_fits_exactly_is_taken_one_that_overflows_is_refused_and_either_sends_it_home()
    {
        w = new HelperWorld(carriers: 0, hunters: 1, baseCapacity: 25);
        Level(1);
        var g = Group(Kind(1, 1000f), new Vector3(14f, 0f, 4f), count: 1);
        w.Hunters.zones = [new HunterZoneData { chunks = [g] }];
        var hunter = HireFirst();
        w.Start();
        var prey = g.enemies[0];
        Assert.True(w.H.StepUntil(() => hunter.State == HunterState.MovingToTarget, 120));
        // 24 of 25 units still leaves room, so the chase goes on.
        Assert.True(hunter.AddCurrency(CurrencyType.Money, 30, 24));
        Assert.Equal(HunterState.MovingToTarget, hunter.State);
        // 24 + 2 would exceed 25, so the drop is refused whole and the carry stays at 24. The
        // refusal alone sends the hunter home.
        Assert.False(hunter.AddCurrency(CurrencyType.Money, 5, 2));
        Assert.Equal(HunterState.TurnBase, hunter.State);
        Assert.Null(hunter.CurrentTarget);
        Assert.Equal(24, hunter.CurrentCarry);

        // It still runs on to the prey it was chasing, then turns home without biting.
        int saves = w.Disk.Saves;
        float nearest = float.MaxValue;
        Assert.True(w.H.StepUntil(
            () =>
            {
                // Keeps the closest approach of the whole trip, because the hunter is far from the
                // prey again by the time the money is banked.
                nearest = MathF.Min(nearest, Vector3.Distance(hunter.Transform.Position, prey.Transform.Position));
                return w.Money == 30;
            },
            60 * 40));
        Assert.True(nearest <= hunter.attackRange + 0.1f, $"came no closer than {nearest}");
        Assert.Equal(1000f, prey.currentHP);
        Assert.Equal(saves + 1, w.Disk.Saves);
        Assert.True(Vector3.Distance(hunter.Transform.Position, hunter.animalBase!.Position) < 1.5f, $"{hunter.Transform.Position} vs {hunter.animalBase.Position}");
        Assert.True(w.H.StepUntil(() => hunter.State == HunterState.MovingToTarget, 120));

        Assert.True(hunter.AddCurrency(CurrencyType.Money, 2, 24));
        // 24 + 1 fills the bag exactly: the drop is accepted and the hunter turns home in the same
        // call.
        Assert.True(hunter.AddCurrency(CurrencyType.Money, 1, 1));
        Assert.Equal(25, hunter.CurrentCarry);
        Assert.Equal(HunterState.TurnBase, hunter.State);
    }

    /// <summary>
    /// Each record holds the higher value of only one upgrade: speed 2 on the second, capacity 1 on
    /// the first. Both hunters end with speed level 2 and capacity level 1, so the shared level is
    /// the highest found for each upgrade separately, giving speed 4 and 30 units.
    /// </summary>
    [Fact]
    public void Levels_set_the_speed_and_capacity_of_every_hunter()
    {
        w = new HelperWorld(carriers: 0, hunters: 2);
        w.Data.UnlockAnimalHunter(0, Vector3.Zero);
        w.Data.UnlockAnimalHunter(1, Vector3.Zero);
        w.Data.HunterAnimalSaves[1].SpeedLevel = 2;
        w.Data.HunterAnimalSaves[0].CapacityLevel = 1;
        w.Start();
        foreach (var h in w.Hunters.Animals)
        {
            Assert.Equal(4f, h.speed);
            Assert.Equal(4f, h.agent!.Speed);
            Assert.Equal(30, h.capacity);
        }

        Assert.All(w.Data.HunterAnimalSaves, r => Assert.Equal((2, 1), (r.SpeedLevel, r.CapacityLevel)));
    }
}
