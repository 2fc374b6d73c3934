/*
 * Covers what happens when a reached objective is claimed: the payout, the move to the next
 * objective, the save and the end of a path. An objective is reached through a guide report, then
 * claimed by `OnClickedCompletePath`, or at once if it is automatic. Many cases put an automatic
 * m1 first, so that a single merge report makes the objective under test current. Objectives whose
 * condition already holds at that moment complete after a delay of half a second, which is why
 * those tests read the state both before and after stepping time.
 */
using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Enemies;
using Game.Progression;
using Game.Tests.Enemies;
using Newtonsoft.Json.Linq;
using static Game.Tests.Guide.GuideWorld;

namespace Game.Tests.Guide;

public sealed class GuideClaimTests : IDisposable
{
    private readonly GuideWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Reads the file anew on each call and throws if nothing has been saved yet, so it belongs
    /// after a claim.
    /// </summary>
    private JObject Saved() => JObject.Parse(File.ReadAllText(w.SaveFile));

    [Fact]
    public void A_claim_pays_currencies_and_exp_moves_to_the_next_objective_and_saves()
    {
        var g = w.Start(FivePaths(Path("main", true,
            Obj("m1", GuideType.MergeItem, exp: 30, reward: [(CurrencyType.Money, 25), (CurrencyType.Secondary, 4), (CurrencyType.Blocker, 2)]),
            Obj("m2", GuideType.ReturnHome, target: 2))));
        // Reaching m1 only marks it completed. Money is still 0 and no save file exists until the
        // claim below, which does both.
        g.OnMergeItem();
        var run = w.Run("main");
        Assert.True(run.currentQuestState!.completed);
        Assert.Equal(0, w.Money);
        Assert.False(File.Exists(w.SaveFile));

        g.OnClickedCompletePath(run, g.GetCurrentQuest(run)!);

        Assert.Equal((25, 4, 2), (w.Money, w.Data.GetCurrency(CurrencyType.Secondary), w.Data.GetCurrency(CurrencyType.Blocker)));
        // 30 exp is less than the 100 a first level-up takes, so it remains as plain exp.
        Assert.Equal(30f, w.Data.playerExp);
        Assert.Equal((1, "m2", 0, false), (run.currentQuestIndex, run.currentQuestState!.guideID, run.currentQuestState.progress, run.currentQuestState.completed));
        var saved = (JObject)Saved()["activePaths"]![0]!;
        Assert.Equal(1, (int)saved["currentQuestIndex"]!);
        Assert.Equal("m2", (string)saved["currentQuestState"]!["guideID"]!);
    }

    [Fact]
    public void An_automatic_objective_is_claimed_as_soon_as_it_is_reached_and_a_second_claim_pays_nothing()
    {
        var g = w.Start(FivePaths(Path("main", true,
            Obj("m1", GuideType.MergeItem, auto: true, reward: [(CurrencyType.Money, 10)]),
            Obj("m2", GuideType.ReturnHome))));
        // The definition is fetched before the report, because afterwards the current objective is
        // already m2.
        var first = g.GetCurrentQuest(w.Run("main"))!;
        g.OnMergeItem();
        Assert.Equal(10, w.Money);
        Assert.Equal("m2", w.Run("main").currentQuestState!.guideID);

        // A late claim with the old m1 definition must neither pay the 10 again nor skip m2.
        g.OnClickedCompletePath(w.Run("main"), first);
        Assert.Equal(10, w.Money);
        Assert.Equal("m2", w.Run("main").currentQuestState!.guideID);
    }

    [Fact]
    public void Claiming_the_last_objective_ends_the_path_for_good_and_a_restart_does_not_start_it_again()
    {
        // m1 needs a claim by hand and m2 claims itself, so both ways of claiming are used, the
        // second one on the path's last objective.
        var g = w.Start(FivePaths(Path("main", true, Obj("m1", GuideType.MergeItem), Obj("m2", GuideType.MergeItem, auto: true))));
        g.OnMergeItem();
        g.OnClickedCompletePath(w.Run("main"), g.GetCurrentQuest(w.Run("main"))!);
        g.OnMergeItem();
        var run = w.Run("main");
        Assert.Null(run.currentQuestState);
        // A finished path stays in the list with an index one past its last objective, 2 of 2, and
        // a null state. That entry is what tells a later start that the path was already played.
        Assert.Equal(2, run.currentQuestIndex);
        Assert.Null(g.GetCurrentQuest(run));
        Assert.True(Saved()["activePaths"]![0]!["currentQuestState"]!.Type == JTokenType.Null);

        // A later start with the same save keeps the finished path and adds no second main path.
        var copy = new Engine.Core.GameObject("Guide2").AddComponent<GuideManager>();
        // A second controller removes itself while the first is alive; the frame gives that
        // removal time to take effect.
        w.W.H.StepFrames(1);
        Assert.False(copy.Exists(), "a second guide controller stayed");
        // The old controller must be gone before `Start` makes the next one, or the new one would
        // be removed as a duplicate.
        Engine.Core.EngineObject.Destroy(g.GameObject);
        w.W.H.StepFrames(1);
        var second = w.Start(FivePaths(Path("main", true, Obj("m1", GuideType.MergeItem), Obj("m2", GuideType.MergeItem))));
        Assert.Same(second, GuideManager.Instance);
        // `w.Data` is carried over, so the finished entry is still there and a restarted main path
        // would show up as a second match.
        Assert.Single(w.Data.activePaths, p => p.pathID == "main");
    }

    [Fact]
    public void An_empty_objective_id_ends_its_path()
    {
        var g = w.Start(FivePaths(Path("main", true, Obj("m1", GuideType.MergeItem, auto: true), Obj(string.Empty, GuideType.MergeItem), Obj("m3", GuideType.MergeItem))));
        g.OnMergeItem();
        // The index jumps to 3, the length of the path, so m3 is not played. The log line holds 1,
        // the index at which the empty id was met.
        Assert.Equal((3, null), (w.Run("main").currentQuestIndex, w.Run("main").currentQuestState));
        Assert.True(w.W.H.Logs.Contains("Quest path is completed! path.currentQuestIndex: 1"));
    }

    [Fact]
    public void Claiming_into_a_level_objective_already_met_completes_it_half_a_second_later()
    {
        w.Data.playerLevel = 4;
        var g = w.Start(FivePaths(Path("main", true, Obj("m1", GuideType.MergeItem, auto: true), Obj("lvl", GuideType.ReachLevel, target: 3), Obj("m3", GuideType.MergeItem))));
        g.OnMergeItem();
        var state = w.Run("main").currentQuestState!;
        // Right after the claim the progress is the raw level, 4 against a target of 3, and the
        // objective is still open. Completion later cuts the progress to 3.
        Assert.Equal(("lvl", 4, false), (state.guideID, state.progress, state.completed));
        // 0.4 seconds falls short of the half second and the next 0.2 goes past it, which pins the
        // delay from both sides.
        w.W.H.StepSeconds(0.4f);
        Assert.False(state.completed);
        w.W.H.StepSeconds(0.2f);
        Assert.Equal((3, true), (state.progress, state.completed));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Claiming_into_the_portal_visit_completes_it_half_a_second_later_once_the_portal_quest_was_opened(bool opened, bool completes)
    {
        w.Data.openedPortalQuest = opened;
        var g = w.Start(FivePaths(Path("main", true, Obj("m1", GuideType.MergeItem, auto: true), Obj("portal", GuideType.ExplorePortalQuest), Obj("m3", GuideType.MergeItem))));
        g.OnMergeItem();
        var state = w.Run("main").currentQuestState!;
        // The opened flag gives progress 1 as soon as the objective is current; completion follows
        // with the delay. Without the flag it stays at 0 and open.
        Assert.Equal(opened ? 1 : 0, state.progress);
        w.W.H.StepSeconds(0.6f);
        Assert.Equal(completes, state.completed);
    }

    // The rooms can be paid before the guide asks for them (the tutorial leads there first): their objectives
    // must not wait for a second payment that never comes, whether they become current by a claim or are
    // found waiting in a save.
    [Theory]
    [InlineData(GuideType.UnlockForge, true, true)]
    [InlineData(GuideType.UnlockForge, false, true)]
    [InlineData(GuideType.UnlockPlayerRoom, true, true)]
    [InlineData(GuideType.UnlockPlayerRoom, false, true)]
    [InlineData(GuideType.UnlockForge, true, false)]
    [InlineData(GuideType.UnlockPlayerRoom, false, false)]
    public void A_room_objective_already_paid_completes_half_a_second_after_it_is_current_or_loaded(GuideType type, bool byClaim, bool paid)
    {
        // A `RequiredGold` of -1 stands for a paid room, a positive value for one still to be
        // paid. Only the room under test can get -1, so an objective that looked at the wrong room
        // would fail.
        w.Data.ForgeSave!.RequiredGold = type == GuideType.UnlockForge && paid ? -1f : 150f;
        w.Data.PlayerUpgradeSave!.RequiredGold = type == GuideType.UnlockPlayerRoom && paid ? -1f : 100f;
        var main = Path("main", true, Obj("m1", GuideType.MergeItem, auto: true), Obj("room", type), Obj("m3", GuideType.MergeItem));
        if (!byClaim)
        {
            // Imitates a loaded save in which the room objective is already current, with progress
            // 0. It must be in the list before `Start`, which otherwise begins the main path at
            // m1.
            w.Data.activePaths.Add(new GuidePathRuntime { pathID = "main", currentQuestIndex = 1, currentQuestState = new GuideRuntimeState { guideID = "room" } });
        }

        var g = w.Start(FivePaths(main));
        if (byClaim)
        {
            g.OnMergeItem();
        }

        var state = w.Run("main").currentQuestState!;
        // The state is held from here on, as the same object is completed in place after the
        // delay.
        Assert.Equal(("room", false), (state.guideID, state.completed));
        w.W.H.StepSeconds(0.6f);
        Assert.Equal((paid, paid ? 1 : 0), (state.completed, state.progress));
        // Completion alone doesn't move the path on; the objective still waits for its claim.
        Assert.Equal("room", w.Run("main").currentQuestState!.guideID);
    }

    // The n-th repair's card counts the parts already whole: a part repaired before its card came up counts,
    // and the card after it waits for the next repair.
    [Theory]
    [InlineData(1, true, 1)]
    [InlineData(2, true, 2)]
    [InlineData(3, false, 2)]
    public void A_repair_objective_counts_the_parts_already_repaired(int nth, bool completes, int progress)
    {
        // Two of four parts are whole. The progress is that count capped at the target: 1 for the
        // first card, 2 for the second, and 2 of 3 for the third, which stays open.
        w.Data.repairedPortalParts = [1, 1, 0, 0];
        var g = w.Start(FivePaths(Path("main", true, Obj("m1", GuideType.MergeItem, auto: true), Obj("repair", GuideType.RepairPortal, target: nth), Obj("m3", GuideType.MergeItem))));
        g.OnMergeItem();
        w.W.H.StepSeconds(0.6f);
        var state = w.Run("main").currentQuestState!;
        Assert.Equal(("repair", completes, progress), (state.guideID, state.completed, state.progress));

        // The part is marked whole before the report, since the objective counts marked parts. The
        // third card goes from 2 to 3 and completes, while the first two stay at their own
        // targets.
        w.Data.repairedPortalParts = [1, 1, 1, 0];
        g.OnRepairPortalQuest(2);
        Assert.Equal((true, nth), (state.completed, state.progress));
    }

    [Fact]
    public void Claiming_into_a_kill_objective_respawns_its_group_and_into_a_chest_objective_the_first_chest()
    {
        var slime = EnemyTestWorld.Kind(id: 101, hp: 10f);
        var chest = EnemyTestWorld.Kind(id: EnemyStats.FirstChestID, hp: 10f);
        // With a respawn delay of 600 seconds, an enemy that is back within this test's short
        // steps was brought back by the guide and not by its group's timer.
        var group = w.W.Group(slime, 2, center: new Vector3(5f, 0f, 0f), settings: new EnemyGroupSettings { RespawnDelay = 600f });
        var chests = w.W.Group(chest, 1, EnemyType.Chest, new Vector3(-5f, 0f, 0f), 0f, new EnemyGroupSettings { RespawnDelay = 600f });
        w.W.Manager.Chunks.Add(group);
        w.W.Manager.Chunks.Add(chests);
        var g = w.Start(FivePaths(Path("main", true,
            Obj("m1", GuideType.MergeItem, auto: true),
            Obj("slimes", GuideType.KillMonster, target: 2, auto: true, enemy: slime),
            Obj("chest", GuideType.KillChest),
            Obj("m4", GuideType.MergeItem))));
        // These kills happen while m1 is current, so they don't count towards the later objectives
        // and merely leave both groups in need of a respawn.
        Kill(group.enemies[0]);
        Kill(chests.enemies[0]);
        Assert.False(group.enemies[0].IsAlive);

        g.OnMergeItem();
        w.W.H.StepFrames(3);
        Assert.True(group.enemies[0].IsAlive, "the target group did not respawn");
        // The chest stays dead because its objective isn't current yet.
        Assert.False(chests.enemies[0].IsAlive);

        // Two kills meet the target of 2 and the objective claims itself, which makes the chest
        // objective current.
        Kill(group.enemies[0]);
        Kill(group.enemies[1]);
        Assert.Equal("chest", w.Run("main").currentQuestState!.guideID);
        Assert.True(w.W.H.StepUntil(() => chests.enemies[0].IsAlive, 50 * 10), "the first chest did not respawn");
    }

    /// <summary>
    /// Hits until the enemy is dead, then steps one frame so that work due in the next frame is
    /// done before the caller asserts. It would not return for an enemy that can't be killed.
    /// </summary>
    private void Kill(EnemyBehaviour e)
    {
        while (e.IsAlive)
        {
            e.TakeDamage(100000f, null, Game.Player.Combat.DamageType.Normal, -1);
        }

        w.W.H.StepFrames(1);
    }
}
