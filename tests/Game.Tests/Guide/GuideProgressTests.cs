/*
 * Checks how reports turn into progress on the current objective of each started path. A report
 * carries a type, an amount and, for kills, the kind of enemy; it counts where the objective's
 * type and target match, and the sum stops at the target. Most reports are sent by calling the
 * guide, while kills and levels come from real enemies and the hero's exp. Side paths need level
 * 2, which those tests set before `Start`.
 */
using System.Numerics;
using Game.Core;
using Game.Enemies;
using Game.Player.Upgrades;
using Game.Progression;
using Game.Tests.Enemies;
using static Game.Tests.Guide.GuideWorld;

namespace Game.Tests.Guide;

public sealed class GuideProgressTests : IDisposable
{
    private readonly GuideWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Pairs each objective type with the call that reports it. Kills, chests and levels have no
    /// entry because they are reported by play and tested further down. A new hook added here
    /// becomes a case of the theory below and is also run against the other types.
    /// </summary>
    private static readonly (GuideType Type, Action<GuideManager> Hook)[] Hooks =
    [
        (GuideType.PickupSword, g => g.OnTakeSword()),
        (GuideType.ForgeItem, g => g.OnForgeCreateItem()),
        (GuideType.UpgradeWeapon, g => g.OnUpgradeWeapon()),
        (GuideType.CompleteQuest, g => g.OnCompleteQuest(new QuestDefinition())),
        (GuideType.ReturnHome, g => g.OnEnterBase()),
        (GuideType.P_UpgradeAttack, g => g.OnPlayerUpgrade(UpgradeStat.Player_Damage)),
        (GuideType.P_UpgradeHealth, g => g.OnPlayerUpgrade(UpgradeStat.Player_Health)),
        (GuideType.P_UpgradeSpeed, g => g.OnPlayerUpgrade(UpgradeStat.Player_Speed)),
        (GuideType.P_UpgradeCapacity, g => g.OnPlayerUpgrade(UpgradeStat.Player_Capacity)),
        (GuideType.AcceptQuest, g => g.OnTakeQuest(new QuestDefinition())),
        (GuideType.UnlockForge, g => g.OnUnlockForge()),
        (GuideType.UpgradeForge, g => g.OnUpgradeForge()),
        (GuideType.MergeItem, g => g.OnMergeItem()),
        (GuideType.UnlockPlayerRoom, g => g.OnUnlockPlayerRoom()),
        (GuideType.ExplorePortalQuest, g => g.OnInteractPortalQuest()),
        (GuideType.UseExchange, g => g.OnInteractExchange()),
        (GuideType.UseVault, g => g.OnInteractVault()),
        (GuideType.TakeMainQuest, g => g.OnTakeMainQuest(new QuestDefinition())),
        (GuideType.CompleteMainQuest, g => g.OnCompleteMainQuest(new QuestDefinition())),
        (GuideType.RepairPortal, g => g.OnRepairPortalQuest(0)),
    ];

    /// <summary>
    /// Hands out only the types as theory data; the delegates stay in the table, which the test
    /// walks in full for each case.
    /// </summary>
    public static TheoryData<GuideType> HookTypes()
    {
        var data = new TheoryData<GuideType>();
        foreach (var (type, _) in Hooks)
        {
            data.Add(type);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(HookTypes))]
    public void Each_hook_advances_only_objectives_of_its_own_type(GuideType type)
    {
        // The target of 5 keeps m1 open and m2 out of reach. A progress of exactly 1 then shows
        // that the matching hook counted and that the others did not.
        var g = w.Start(FivePaths(Path("main", true, Obj("m1", type, target: 5), Obj("m2", type))));
        foreach (var (_, hook) in Hooks)
        {
            hook(g);
        }

        // Worker upgrades have no objective type of their own, so they must not count as one of
        // the hero's upgrades.
        g.OnPlayerUpgrade(UpgradeStat.Worker_Speed);
        g.OnPlayerUpgrade(UpgradeStat.Worker_Capacity);
        var state = w.Run("main").currentQuestState!;
        Assert.Equal(("m1", 1, false), (state.guideID, state.progress, state.completed));
    }

    [Fact]
    public void The_forge_reports_through_the_typed_progress_call_as_well()
    {
        var g = w.Start(FivePaths(Path("main", true, Obj("m1", GuideType.UpgradeForge, target: 3))));
        // The amount is added whole: 0 plus 2 gives 2, still below the target of 3.
        g.UpdateQuestProgress(GuideType.UpgradeForge, 2, null);
        Assert.Equal(2, w.Run("main").currentQuestState!.progress);
    }

    [Fact]
    public void Kills_count_by_target_kind_and_chest_groups_count_only_for_chest_objectives()
    {
        var slime = EnemyTestWorld.Kind(id: 101, hp: 10f);
        var wolf = EnemyTestWorld.Kind(id: 103, hp: 10f);
        var chest = EnemyTestWorld.Kind(id: EnemyStats.FirstChestID, hp: 10f);
        w.Data.playerLevel = 2;
        // The main objective names the slime, the side one names no enemy and so takes any
        // monster.
        w.Start(FivePaths(
            Path("main", true, Obj("slimes", GuideType.KillMonster, target: 9, enemy: slime), Obj("m2", GuideType.ReturnHome)),
            Path("side1", false, Obj("any", GuideType.KillMonster, target: 9), Obj("s2", GuideType.ReturnHome))));
        var side = w.Run("side1");
        var main = w.Run("main");

        Kill(w.W.One(slime, new Vector3(3f, 0f, 0f)));
        Kill(w.W.One(wolf, new Vector3(-3f, 0f, 0f)));
        Kill(w.W.One(chest, new Vector3(0f, 0f, 3f), EnemyType.Chest));

        // Of the slime, the wolf and the chest, main counts the slime alone, 1. The side path
        // counts slime and wolf, 2, but not the chest, although its objective has no target kind.
        Assert.Equal(1, main.currentQuestState!.progress);
        Assert.Equal(2, side.currentQuestState!.progress);

        // A chest objective takes the chest kills and nothing else.
        side.currentQuestIndex = 0;
        // The definition is swapped under the same id, so the running state still matches and
        // keeps its 2. The chest kill makes it 3 and the wolf adds nothing.
        w.Guide.questPaths[1].quests[0] = Obj("any", GuideType.KillChest, target: 9);
        Kill(w.W.One(chest, new Vector3(0f, 0f, 6f), EnemyType.Chest));
        Kill(w.W.One(wolf, new Vector3(-6f, 0f, 0f)));
        Assert.Equal(3, side.currentQuestState!.progress);
        Assert.Equal(1, main.currentQuestState!.progress);
    }

    /// <summary>Every kill reports to the guide: walking the started paths for it makes nothing.</summary>
    [Fact]
    public void Kill_reports_to_two_started_paths_allocate_nothing()
    {
        w.Data.playerLevel = 2;
        var g = w.Start(FivePaths(
            Path("main", true, Obj("kills", GuideType.KillMonster, target: 500), Obj("m2", GuideType.ReturnHome)),
            Path("side1", false, Obj("more", GuideType.KillMonster, target: 500), Obj("s2", GuideType.ReturnHome))));
        // One report before the measurement takes the costs of a first call out of it. It also
        // explains the final 101: this one plus the 100 in the loop.
        g.UpdateQuestProgress(GuideType.KillMonster, 1, null);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // The targets of 500 stay out of reach, so the loop measures plain counting without
            // any completion or claim.
            g.UpdateQuestProgress(GuideType.KillMonster, 1, null);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(101, w.Run("main").currentQuestState!.progress);
        Assert.Equal(101, w.Run("side1").currentQuestState!.progress);
    }

    [Fact]
    public void Reports_beyond_the_target_stay_at_the_target_and_an_unclaimed_objective_stays_reached()
    {
        // m2 has the same type on purpose: if surplus reports ran over into the next objective, or
        // m1 moved on unclaimed, the asserted id and progress would change.
        var g = w.Start(FivePaths(Path("main", true, Obj("m1", GuideType.MergeItem, target: 2), Obj("m2", GuideType.MergeItem))));
        g.OnMergeItem();
        g.OnMergeItem();
        g.OnMergeItem();
        g.UpdateQuestProgress(GuideType.MergeItem, 40, null);
        var state = w.Run("main").currentQuestState!;
        Assert.Equal(("m1", 2, true), (state.guideID, state.progress, state.completed));
    }

    [Fact]
    public void A_level_objective_shows_the_level_and_completes_when_the_hero_reaches_it()
    {
        w.Start(FivePaths(Path("main", true, Obj("lvl", GuideType.ReachLevel, target: 3), Obj("m2", GuideType.MergeItem))));
        var state = w.Run("main").currentQuestState!;
        // The progress is the level itself and not a count of level-ups, so 100 exp and level 2
        // give 2 rather than 1.
        w.Levels.AddEXP(100);
        Assert.Equal((2, false), (state.progress, state.completed));
        // Brings the total to 350 exp, enough for the target level of 3. The objective isn't
        // automatic, so the same state object can still be read afterwards.
        w.Levels.AddEXP(250);
        Assert.Equal((3, true), (state.progress, state.completed));
    }

    [Fact]
    public void The_current_kill_targets_are_the_main_path_first_then_a_side_path_and_none_once_reached()
    {
        var slime = EnemyTestWorld.Kind(id: 101);
        var wolf = EnemyTestWorld.Kind(id: 103);
        w.Data.playerLevel = 2;
        var g = w.Start(FivePaths(
            Path("main", true, Obj("m1", GuideType.KillMonster, target: 1, enemy: slime), Obj("m2", GuideType.ReturnHome)),
            Path("side1", false, Obj("s1", GuideType.KillMonster, target: 5, enemy: wolf))));
        Assert.Equal([slime, wolf], g.GetTargetEnemies());
        Kill(w.W.One(slime, new Vector3(3f, 0f, 0f)));
        // The slots are fixed, main path first. A reached but unclaimed objective leaves null in
        // its slot, and the side path's target does not move up.
        Assert.Equal([null, wolf], g.GetTargetEnemies());
    }

    /// <summary>
    /// Kills through real damage, so the report comes from the enemy's death and not from the test;
    /// the frame afterwards lets pending work finish.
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
