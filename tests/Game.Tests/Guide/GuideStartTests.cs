/*
 * Covers which guide paths are running after a start, a level-up, a portal repair or a load.
 * Starting reads the hero's level, the repaired parts and the saved paths from the game data, so
 * the tests set these before calling `w.Start`. Later changes reach the guide through exp, the
 * repair report or a direct check of the conditions. The save tests then read the written file
 * back to see that progress and unknown entries survive.
 */
using Game.Core;
using Game.Progression;
using Newtonsoft.Json.Linq;
using static Game.Tests.Guide.GuideWorld;

namespace Game.Tests.Guide;

public sealed class GuideStartTests : IDisposable
{
    private readonly GuideWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Keeps the order of the list, so the asserts below check the order of the paths too.
    /// </summary>
    private string[] Started => w.Data.activePaths.Select(p => p.pathID).ToArray();

    [Fact]
    public void A_new_game_starts_the_main_path_at_its_first_objective_without_saving()
    {
        w.Start(FivePaths());
        Assert.Equal(["main"], Started);
        var run = w.Run("main");
        Assert.Equal((0, "m1", 0, false), (run.currentQuestIndex, run.currentQuestState!.guideID, run.currentQuestState.progress, run.currentQuestState.completed));
        // The save file appears with a claim or an explicit save; starting a path writes nothing.
        Assert.False(File.Exists(w.SaveFile));
    }

    /// <summary>
    /// Rows are level, repaired parts and expected paths. side1 needs level 2 alone. side2 needs
    /// level 6 and the first part: level 6 without it and level 5 with it both fail. side3 follows
    /// the second part and starts without side2, and side4 waits for the third part even at level
    /// 10.
    /// </summary>
    public static TheoryData<int, int[], string[]> Conditions => new()
    {
        { 1, [0, 0, 0, 0], ["main"] },
        { 2, [0, 0, 0, 0], ["main", "side1"] },
        { 6, [0, 0, 0, 0], ["main", "side1"] },
        { 6, [1, 0, 0, 0], ["main", "side1", "side2"] },
        { 5, [1, 0, 0, 0], ["main", "side1"] },
        { 8, [0, 1, 0, 0], ["main", "side1", "side3"] },
        { 8, [1, 1, 0, 0], ["main", "side1", "side2", "side3"] },
        { 10, [1, 1, 0, 0], ["main", "side1", "side2", "side3"] },
        { 10, [1, 1, 1, 0], ["main", "side1", "side2", "side3", "side4"] },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Side_paths_start_by_level_and_repaired_portal_parts(int level, int[] parts, string[] expected)
    {
        w.Data.playerLevel = level;
        w.Data.repairedPortalParts = parts;
        w.Start(FivePaths());
        Assert.Equal(expected, Started);
    }

    [Fact]
    public void A_level_up_opens_the_first_side_path_and_a_repair_opens_the_next_two_seconds_later()
    {
        var g = w.Start(FivePaths());
        // The first 100 exp reach level 2 and open side1 at once, with no time stepped. The 400
        // after it reach level 6, but side2 still lacks its part.
        w.Levels.AddEXP(100);
        Assert.Equal(["main", "side1"], Started);
        w.Levels.AddEXP(400);
        Assert.Equal(6, w.Data.playerLevel);

        // The part is marked before the report, because the delayed check reads the marks. 1.9
        // seconds is just short of the two-second delay and 2.1 just past it.
        w.Data.repairedPortalParts[0] = 1;
        g.OnRepairPortalQuest(0);
        w.W.H.StepSeconds(1.9f);
        Assert.Equal(["main", "side1"], Started);
        w.W.H.StepSeconds(0.2f);
        Assert.Equal(["main", "side1", "side2"], Started);

        // Checking again starts nothing twice.
        g.CheckPortalQuestPaths();
        Assert.Equal(["main", "side1", "side2"], Started);
    }

    [Fact]
    public void An_automatic_claim_that_levels_up_mid_report_starts_a_path_the_same_report_leaves_alone()
    {
        var g = w.Start(FivePaths(
            Path("main", true, Obj("m1", GuideType.MergeItem, auto: true, exp: 100), Obj("m2", GuideType.ReturnHome)),
            Path("side1", false, Obj("s1", GuideType.MergeItem, target: 3))));
        // The claim's 100 exp raise the hero to level 2, which adds side1 while this report is
        // still being handled. s1 wants the same type but must stay at 0; the next report is the
        // first to count for it.
        g.OnMergeItem();
        Assert.Equal(2, w.Data.playerLevel);
        Assert.Equal(["main", "side1"], Started);
        Assert.Equal(0, w.Run("side1").currentQuestState!.progress);
        g.OnMergeItem();
        Assert.Equal(1, w.Run("side1").currentQuestState!.progress);
    }

    [Fact]
    public void Saved_paths_whose_path_or_objective_is_gone_are_kept_out_of_play_and_written_back_as_they_were()
    {
        w.Data.playerLevel = 2;
        // The first entry names an unknown path, the second a known path with an unknown
        // objective, and the third is valid. Main stands last, so the guide has to get past the
        // two bad entries to find it.
        w.Data.activePaths =
        [
            new GuidePathRuntime { pathID = "retired", currentQuestIndex = 3, currentQuestState = new GuideRuntimeState { guideID = "old", progress = 7 } },
            new GuidePathRuntime { pathID = "side1", currentQuestIndex = 0, currentQuestState = new GuideRuntimeState { guideID = "renamed", progress = 2, completed = true } },
            new GuidePathRuntime { pathID = "main", currentQuestIndex = 1, currentQuestState = new GuideRuntimeState { guideID = "m2", progress = 0 } },
        ];
        var g = w.Start(FivePaths());

        // side1 isn't begun afresh although level 2 allows it, since that would compete with its
        // kept entry.
        Assert.Equal(["main"], Started);
        Assert.Equal(2, w.Data.KeptGuidePaths.Count);
        Assert.Contains(w.W.H.Logs.Warnings, m => m.Contains("retired/old", StringComparison.Ordinal) && m.Contains("side1/renamed", StringComparison.Ordinal));
        Assert.Equal([null, null], g.GetTargetEnemies());
        g.OnMergeItem();

        w.Data.Save();
        var saved = JObject.Parse(File.ReadAllText(w.SaveFile))["activePaths"]!;
        // Kept entries are written after the active ones, so main moves to the front. Their index,
        // progress and completed flag come back unchanged.
        Assert.Equal(["main", "retired", "side1"], saved.Select(p => (string)p["pathID"]!));
        Assert.Equal((3, "old", 7), ((int)saved[1]!["currentQuestIndex"]!, (string)saved[1]!["currentQuestState"]!["guideID"]!, (int)saved[1]!["currentQuestState"]!["progress"]!));
        Assert.True((bool)saved[2]!["currentQuestState"]!["completed"]!);
        // Saving must not put the kept entries back into the running list.
        Assert.Equal(["main"], Started);
    }

    [Fact]
    public void Guide_progress_survives_a_save_and_load()
    {
        w.Data.playerLevel = 2;
        var g = w.Start(FivePaths(side1: Path("side1", false, Obj("s1", GuideType.MergeItem, target: 3), Obj("s2", GuideType.MergeItem))));
        // Entering the base reaches main's first objective, which is then claimed by hand. The
        // merge report gives s1 1 of 3 and leaves main's m2 at 0.
        g.OnEnterBase();
        g.OnClickedCompletePath(w.Run("main"), g.GetCurrentQuest(w.Run("main"))!);
        g.OnMergeItem();
        w.Data.Save();

        // Loads with a fresh `GameData`, so the values compared come from the file and not from
        // the world's own data.
        var loaded = SaveManager.LoadData(new GameData());
        Assert.Equal(
            [("main", 1, "m2", 0, false), ("side1", 0, "s1", 1, false)],
            loaded.activePaths.Select(p => (p.pathID, p.currentQuestIndex, p.currentQuestState!.guideID, p.currentQuestState.progress, p.currentQuestState.completed)));
    }
}
