using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Enemies;
using Game.Player.Hero;
using Xunit.Abstractions;

namespace Game.Tests.Slice;

/// <summary>
/// The first fights of a new game as a person plays them: the hero stands where it is and lets the automatic
/// combat work, it never walks onto a drop.
/// </summary>
public sealed class FirstFightTests : IDisposable
{
    private const int FightFrames = 60 * 90;
    private readonly SliceHarness h = new();
    private readonly ITestOutputHelper output;

    public FirstFightTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => h.Dispose();

    [Fact]
    public void A_fresh_hero_with_the_first_sword_beats_each_first_biome_kind_alone_with_health_to_spare()
    {
        var s = h.LoadWithSword();
        var kinds = FirstBiomeGroups(s.Enemies).GroupBy(g => g.enemies[0].stats!.enemyName).ToList();
        Assert.True(kinds.Count >= 2, "the first biome has fewer than two enemy kinds");
        float max = s.Stats!.GetMaxHealth();
        Assert.True(max > 0f);

        foreach (var kind in kinds)
        {
            var group = kind.First();
            var foe = group.enemies[0];
            foreach (var other in group.enemies.Skip(1))
            {
                other.GameObject.SetActive(false);
            }

            s.Stats.CurrentHealth = max;
            var alone = new List<EnemyBehaviour> { foe };
            bool over = h.Harness.StepUntil(() => !foe.IsAlive || s.Stats.IsDying || StepUpWhenIdle(s, alone, 0f), FightFrames);

            output.WriteLine($"{kind.Key}: hero left with {s.Stats.CurrentHealth:0} of {max:0} health");
            Assert.True(over, $"the fight with a {kind.Key} did not end");
            Assert.False(s.Stats.IsDying, $"a {kind.Key} killed a fresh hero");
            Assert.True(s.Stats.CurrentHealth >= max * 0.5f, $"a {kind.Key} left the hero with {s.Stats.CurrentHealth} of {max}");
        }

        Assert.Empty(h.Errors());
    }

    [Fact]
    public void A_hero_who_fights_a_group_and_then_stands_still_ends_with_every_drop_that_came_within_reach_in_the_bag()
    {
        var s = h.LoadWithSword();
        var group = FirstBiomeGroups(s.Enemies).First(g => g.enemies[0].stats!.EnemyLevel == 1);
        int before = s.Data.playerBag.GetCount();
        var landed = new Dictionary<DropBase, Landing>();
        var drops = s.Drops.GetComponentsInChildren<DropBase>(true);
        var hero = s.Hero!.Transform;
        int kills = 0;
        float lastKill = 0f;
        EnemyEvents.OnEnemyKilled += (e, _) =>
        {
            kills += group.enemies.Contains(e) ? 1 : 0;
            lastKill = (float)h.World.Time.Time;
        };

        // The hero steps up to a member and lets the sword work until that one is down; the others join in
        // when the group is hit. It walks on to the next one only when nothing fights it, and never to a drop.
        bool cleared = h.Harness.StepUntil(
            () =>
            {
                Record(drops, landed, hero.Position);
                var alive = group.enemies.Where(e => e.IsAlive && e.GameObject.ActiveInHierarchy).ToList();
                if (kills >= group.enemies.Count || alive.Count == 0)
                {
                    return true;
                }

                // A person takes a moment after a kill before walking to the next one.
                StepUpWhenIdle(s, alive, lastKill);
                return false;
            },
            FightFrames);
        Assert.True(cleared, "the group was not beaten");
        Assert.False(s.Stats!.IsDying);

        // Then it stands still while the last drops land and wait.
        var spot = hero.Position;
        h.Harness.StepUntil(() => { Record(drops, landed, hero.Position); return false; }, 150);
        Assert.True(Vector3.Distance(Flat(hero.Position), Flat(spot)) < 0.05f, "the hero moved while standing still");

        int reached = landed.Values.Where(d => d.CameWithinReach).Sum(d => d.Gold);
        int all = landed.Values.Sum(d => d.Gold);
        int gained = s.Data.playerBag.GetCount() - before;
        output.WriteLine($"{landed.Count} drops landed worth {all}; {reached} came within reach; the bag gained {gained}");
        Assert.True(landed.Count >= group.enemies.Count, $"only {landed.Count} drops landed");
        Assert.True(landed.Values.Count(d => d.CameWithinReach) >= group.enemies.Count - 1, "most drops never came within reach");
        Assert.InRange(gained, reached, all);
        Assert.Empty(h.Errors());
    }

    // When no enemy fights the hero and none is within the sword's reach, it walks up to the nearest one, a
    // second after the last kill at the earliest; always false, so it can sit inside a step condition.
    private bool StepUpWhenIdle(Game.Scenes.GamePlayScene s, List<EnemyBehaviour> alive, float lastKill)
    {
        var hero = s.Hero!.Transform;
        if (alive.Count == 0 || (float)h.World.Time.Time - lastKill <= 1f)
        {
            return false;
        }

        if (!alive.Any(e => e.state is EnemyState.Chase or EnemyState.Attack || Vector3.Distance(Flat(e.Transform.Position), Flat(hero.Position)) < 2.2f))
        {
            PlaceHeroBeside(s, alive.OrderBy(e => Vector3.Distance(e.Transform.Position, hero.Position)).First().Transform.Position, 1.8f);
        }

        return false;
    }

    private static IEnumerable<EnemyChunkManager> FirstBiomeGroups(EnemyManager enemies) =>
        enemies.Chunks.Where(c => c.enemies.Count > 0 && c.enemies[0].stats is { } st && st.EnemyLevel <= 2 && c.RequiredPortalIndexToUnlock < 0
            && c.enemies[0].stats!.enemyName is not ("Chest" or "Gold Chest"));

    // A drop counts as within reach once the hero stood within the pickup radius of it while it lay there.
    private static void Record(DropBase[] drops, Dictionary<DropBase, Landing> landed, Vector3 hero)
    {
        foreach (var d in drops)
        {
            if (!d.CanCollect)
            {
                continue;
            }

            if (!landed.TryGetValue(d, out var l))
            {
                l = new Landing { Gold = d.RewardGold };
                landed[d] = l;
            }

            bool near = Vector3.Distance(Flat(d.Transform.Position), Flat(hero)) <= HeroBuilder.PickupRadius - 0.1f;
            l.CameWithinReach |= near;
        }
    }

    private sealed class Landing
    {
        public int Gold;
        public bool CameWithinReach;

    }

    // Puts the hero on the side of the group facing the base, at the given distance from the point.
    private Vector3 PlaceHeroBeside(Game.Scenes.GamePlayScene s, Vector3 point, float distance)
    {
        var toBase = Flat(s.Map!.SpawnPoint.Position - point);
        var dir = toBase.LengthSquared() > 1e-4f ? Vector3.Normalize(toBase) : Vector3.UnitZ;
        var at = point + (dir * distance);
        var cc = s.HeroParts!.CharacterController;
        cc.Enabled = false;
        s.Hero!.Transform.Position = new Vector3(at.X, 0.05f, at.Z);
        cc.Enabled = true;
        h.Harness.StepFrames(2);
        return s.Hero.Transform.Position;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
