/*
 * Checks how LevelExpManager turns experience into levels and what a new level sets off: saves,
 * analytics, tutorial steps, sinking walls, camera tours and a visual effect. MakeManager wires an
 * inactive manager to the shared save data and a level table, then activates it. Most tests set
 * playerLevel first, since activation and start-up read it, then call AddEXP and inspect the save
 * data. Effects that run over time are checked by stepping the harness between assertions.
 */
using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Player.Hero;
using Game.Player.Levels;

namespace Game.Tests.Loot;

public sealed class LevelExpTests : IDisposable
{
    private readonly LootTestContext ctx = new();

    public void Dispose() => ctx.Dispose();

    /// <summary>Keeps the real tracking and only takes the instance slot.</summary>
    public sealed class Analytics : PyrelManager
    {
        protected override void Awake() => Instance = this;
    }

    /// <summary>
    /// The setup callback runs while the object is inactive, so walls, effects and the table are in
    /// place before the manager wakes. Anything assigned after this method returns comes too late
    /// for code that runs on activation.
    /// </summary>
    private LevelExpManager MakeManager(LevelExpTable? table = null, Action<LevelExpManager>? setup = null)
    {
        var go = new GameObject("Levels");
        go.SetActive(false);
        var m = go.AddComponent<LevelExpManager>();
        m.expTable = table ?? ctx.Table;
        m._GameData = ctx.Data;
        setup?.Invoke(m);
        go.SetActive(true);
        return m;
    }

    private static DropToGroundAndDisable Wall(string name, float x)
    {
        var w = new GameObject(name).AddComponent<DropToGroundAndDisable>();
        w.Transform.Position = new Vector3(x, 0f, 4f);
        // Walls start at height 0 and have sunk once they reach -3, where they switch themselves
        // off.
        w.targetY = -3f;
        return w;
    }

    [Fact]
    public void A_gain_worth_two_levels_raises_the_level_twice_with_two_saves_and_four_analytics_events()
    {
        new GameObject("analytics").AddComponent<Analytics>();
        // The recorder stands in the tutorial's place and lists the calls it receives, which makes
        // their order and number checkable.
        var tutorial = new GameObject("tutorial").AddComponent<RecordingTutorial>();
        ctx.MakeHero(capacity: 10);
        ctx.Data.playerLevel = 3;
        ctx.Data.LevelSwordKillCount = 4;
        ctx.Data.TotalKillCount = 9;
        ctx.Data.SideQuestCompleteCount = 7;
        var m = MakeManager();
        var levels = new List<int>();
        m.OnLevelUp += levels.Add;
        (float Exp, float Required) changed = default;
        m.OnExpChanged += (e, r) => changed = (e, r);
        ctx.Harness.StepFrames(1);

        // Level 3 needs 350, level 4 needs 530.
        m.AddEXP(900f);

        // 900 - 350 leaves 550 and reaches level 4; 550 - 530 leaves 20 and reaches level 5. The
        // last change event therefore reports 20 of the 730 that level 5 needs.
        Assert.Equal([4, 5], levels);
        Assert.Equal(5, ctx.Data.playerLevel);
        Assert.Equal(20f, ctx.Data.playerExp);
        Assert.Equal((20f, 730f), changed);
        Assert.Equal(2, ctx.Disk.Saves);
        // A level-up restarts the per-level kill count but leaves the lifetime count of 9 alone.
        Assert.Equal(0, ctx.Data.LevelSwordKillCount);
        Assert.Equal(9, ctx.Data.TotalKillCount);
        var events = ctx.Harness.Analytics.Events;
        Assert.Equal(4, events.Count);
        Assert.All(events, e => Assert.Equal("level_finish", e.Name));
        // Two identical events go out per level, carrying the level just reached and not the one
        // that was finished.
        Assert.Equal([4L, 4L, 5L, 5L], events.Select(e => (long)e.Parameters[0].Value));
        Assert.Equal(["level", "playtime_minutes", "playtime_seconds", "death_count", "total_quests_completed", "total_merge", "total_forge", "quest_milestone"], events[0].Parameters.Select(p => p.Key));
        // The quest count is reported as a range, so 7 completed side quests fall into "6_to_10".
        Assert.Equal("6_to_10", events[0].Parameters[7].Value);
        Assert.Equal(events[0].Parameters, events[1].Parameters);

        // Each new level above 2 schedules the level-3 tutorial step two seconds later.
        ctx.Harness.StepSeconds(2.1f);
        Assert.Equal(["pass3", "pass3"], tutorial.Calls);
    }

    [Fact]
    public void At_the_cap_no_exp_is_added_and_below_it_the_excess_stays()
    {
        // Entry level - 1 holds the cost of leaving that level, so level 2 costs 20 here and a cap
        // of 3 needs two entries.
        var table = new LevelExpTable { expRequiredPerLevel = [10, 20], LevelCap = 3 };
        ctx.Data.playerLevel = 2;
        var m = MakeManager(table);
        ctx.Harness.StepFrames(1);

        m.AddEXP(100f);
        Assert.Equal(3, ctx.Data.playerLevel);
        // 100 - 20 leaves 80, which stays in the save although no further level can use it. Later
        // gains are dropped whole.
        Assert.Equal(80f, ctx.Data.playerExp);
        Assert.True(m.IsMaxLevel());

        m.AddEXP(50f);
        Assert.Equal(80f, ctx.Data.playerExp);
    }

    [Fact]
    public void A_table_shorter_than_the_cap_stops_the_level_after_its_last_entry()
    {
        var table = new LevelExpTable { expRequiredPerLevel = [10], LevelCap = 5 };
        var m = MakeManager(table);
        ctx.Harness.StepFrames(1);

        m.AddEXP(1000f);

        Assert.Equal(2, ctx.Data.playerLevel);
        Assert.Equal(990f, ctx.Data.playerExp);
        // With no entry for level 2, the requirement becomes int.MaxValue. That keeps the
        // remaining 990 from buying another level, even though the cap of 5 is not reached.
        Assert.Equal(int.MaxValue, m.RequiredExp);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void Nothing_or_a_loss_changes_nothing(float amount)
    {
        var m = MakeManager();
        ctx.Harness.StepFrames(1);
        int calls = 0;
        m.OnExpChanged += (_, _) => calls++;

        m.AddEXP(amount);

        Assert.Equal(0f, ctx.Data.playerExp);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Every_fifth_gain_saves()
    {
        var m = MakeManager();
        ctx.Harness.StepFrames(1);
        // Ten gains of 1 stay far below the 80 that level 1 needs, so the saves seen here come
        // from counting gains and not from a level-up.
        var savesAfter = new List<int>();
        for (int gain = 1; gain <= 10; gain++)
        {
            int before = ctx.Disk.Saves;
            m.AddEXP(1f);
            if (ctx.Disk.Saves > before)
            {
                savesAfter.Add(gain);
            }
        }

        Assert.Equal([5, 10], savesAfter);
        Assert.Equal(10f / 80f, m.ExpRatio, 4);
    }

    [Fact]
    public void Reaching_level_8_sinks_its_walls_at_once_without_the_camera()
    {
        ctx.MakeHero(capacity: 10);
        ctx.Data.playerLevel = 7;
        var wall8 = Wall("Wall8", 0f);
        var smoke = new GameObject("Smoke").AddComponent<Engine.Rendering.ParticleSystem>();
        smoke.PlayOnAwake = false;
        smoke.RateOverTime = 20f;
        wall8.smokeParticle = smoke;
        var wall10 = Wall("Wall10", 3f);
        var m = MakeManager(setup: m =>
        {
            m.Level8Walls = [wall8];
            m.Level10Walls = [wall10];
        });
        // Start-up has its own wall check after one second. Waiting past it ensures that the
        // level-up, and not that check, is what sinks the wall.
        ctx.Harness.StepSeconds(1.5f);

        m.AddEXP(1180f);

        Assert.Equal(8, ctx.Data.playerLevel);
        Assert.True(wall8.IsSinking);
        Assert.True(smoke.IsPlaying);
        // A null routine shows that no camera tour was started for this level.
        Assert.Null(m.SwitchCamRoutine);
        Assert.True(ctx.Harness.StepUntil(() => !wall8.GameObject.ActiveSelf, 200));
        Assert.Equal(-3f, wall8.Transform.Position.Y);
        // Only the height changes; x and z must keep the values the wall was placed with.
        Assert.Equal(new Vector3(0f, -3f, 4f), wall8.Transform.Position);
        Assert.True(wall10.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_focus_level_tours_the_camera_and_sinks_its_walls_while_the_camera_looks_at_them()
    {
        var tutorial = new GameObject("tutorial").AddComponent<RecordingTutorial>();
        ctx.MakeHero(capacity: 10);
        var wall = Wall("Wall2", 0f);
        var m = MakeManager(setup: m => m.Level2Walls = [wall]);
        ctx.Harness.StepSeconds(1.5f);

        m.AddEXP(80f);

        Assert.Equal(2, ctx.Data.playerLevel);
        Assert.NotNull(m.SwitchCamRoutine);
        // The walls wait for the camera to arrive: at 3.3 seconds they still stand, and they start
        // to sink shortly after. By 2.2 seconds later the wall is gone and the tour has cleared
        // its routine.
        ctx.Harness.StepSeconds(3.3f);
        Assert.False(wall.IsSinking);
        Assert.True(ctx.Harness.StepUntil(() => wall.IsSinking, 60));
        ctx.Harness.StepSeconds(2.2f);
        Assert.False(wall.GameObject.ActiveSelf);
        Assert.Null(m.SwitchCamRoutine);
        // Reaching level 2 reports "levelup", unlike the delayed "pass3" of higher levels.
        Assert.Equal(["levelup"], tutorial.Calls);
    }

    [Fact]
    public void A_load_at_level_11_sinks_the_walls_of_levels_2_6_8_and_10_one_second_after_start_without_tours()
    {
        ctx.Data.playerLevel = 11;
        var low = new[] { Wall("W2", 0f), Wall("W6", 2f), Wall("W8", 4f), Wall("W10", 6f) };
        var w14 = Wall("W14", 8f);
        var m = MakeManager(setup: m =>
        {
            m.Level2Walls = [low[0]];
            m.Level6Walls = [low[1]];
            m.Level8Walls = [low[2]];
            m.Level10Walls = [low[3]];
            m.Level14Walls = [w14];
        });

        // Checks at 0.9 and 1.1 seconds bracket the one-second delay. The level 14 wall must stay,
        // since the loaded level is only 11.
        ctx.Harness.StepSeconds(0.9f);
        Assert.All(low, w => Assert.False(w.IsSinking));
        ctx.Harness.StepSeconds(0.2f);
        Assert.All(low, w => Assert.True(w.IsSinking));
        Assert.False(w14.IsSinking);
        Assert.Null(m.SwitchCamRoutine);
        ctx.Harness.StepSeconds(1.1f);
        Assert.All(low, w => Assert.False(w.GameObject.ActiveSelf));
        Assert.True(w14.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Zone and biome change at different levels: from 6 to 7 the zone goes from 1 to 2 while the
    /// biome stays 3. Above 100 the zone drops to 0, but the biome keeps its highest value of 6.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(6, 1, 3)]
    [InlineData(7, 2, 3)]
    [InlineData(10, 2, 4)]
    [InlineData(11, 3, 4)]
    [InlineData(14, 3, 5)]
    [InlineData(15, 4, 5)]
    [InlineData(18, 4, 6)]
    [InlineData(100, 4, 6)]
    [InlineData(101, 0, 6)]
    public void Level_decides_the_hunter_zone_and_the_highest_biome(int level, int zone, int biome)
    {
        ctx.Data.playerLevel = level;
        var m = MakeManager();

        Assert.Equal(zone, m.GetCurrentHunterZone());
        Assert.Equal(biome, m.GetHighestBiomeLevel());
    }

    [Fact]
    public void A_manager_without_a_table_says_so()
    {
        var go = new GameObject("Levels");
        go.SetActive(false);
        go.AddComponent<LevelExpManager>()._GameData = ctx.Data;
        go.SetActive(true);

        // No frame is stepped, so the message must be logged during activation itself.
        Assert.True(ctx.Harness.Logs.Contains("LevelExpManager: No EXP Table assigned!"));
    }

    [Fact]
    public void The_authored_table_grows_and_reaches_past_level_20()
    {
        var t = ctx.Table;
        Assert.Empty(ctx.Database.Errors.Messages);
        Assert.True(t.LevelCap >= 20);
        // The top level has nothing to buy, hence one entry fewer than the cap.
        Assert.Equal(t.LevelCap - 1, t.expRequiredPerLevel.Length);
        for (int i = 1; i < t.expRequiredPerLevel.Length; i++)
        {
            Assert.True(t.expRequiredPerLevel[i] > t.expRequiredPerLevel[i - 1]);
        }

        var errors = new Engine.Content.ContentErrors();
        // Two entries match a cap of 3, so the single error can only come from the 0 that follows
        // 10.
        new LevelExpTable { expRequiredPerLevel = [10, 0], LevelCap = 3 }.Validate(errors);
        Assert.Single(errors.Messages);
    }

    [Fact]
    public void A_level_up_shows_its_effect_over_the_hero_as_the_heros_child()
    {
        var stats = ctx.MakeHero(capacity: 10);
        var hero = CharacterManager.MainPlayer!;
        hero.Transform.Position = new Vector3(3f, 0f, 1f);
        var vfx = GameObject.CreateTemplate("LevelUpVFX");
        var m = MakeManager(setup: m => m.levelUpVFX = vfx);
        ctx.Harness.StepFrames(1);

        m.AddEXP(80f);

        Assert.Equal(1, hero.Transform.ChildCount);
        var shown = hero.Transform.GetChild(0);
        // The effect appears half a unit above the hero in world space: (3, 0, 1) becomes (3, 0.5,
        // 1).
        Assert.Equal(new Vector3(3f, 0.5f, 1f), shown.Position);
        Assert.Equal(System.Numerics.Quaternion.Identity, shown.Rotation);
        Assert.NotNull(stats);
    }
}
