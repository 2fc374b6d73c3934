/*
 * Checks the analytics events that PyrelManager produces, as recorded by the harness in
 * h.Analytics.Events. The Events table pairs a tracking call with the event name and the
 * parameters it must yield, and one theory runs the rows. The other tests cover the doubled
 * level-up event, the bracket limits, the name tables and the shared instance. xUnit builds a new
 * object of this class per test case, so a case starts with a new harness and Dispose closes it
 * afterwards.
 */
using Engine.Core;
using Engine.Hosting;
using Game.Core;
using Game.Player.Upgrades;

namespace Game.Tests.Core;

public sealed class AnalyticsEventTests : IDisposable
{
    private readonly GameHarness h = new(resetAssemblies: typeof(GameData).Assembly);

    public void Dispose() => h.Dispose();

    private PyrelManager Make() => new GameObject("PyrelManager").AddComponent<PyrelManager>();

    /// <summary>
    /// A row holds a label for the failure message, the call, the event name, and keys and values
    /// in alternation. Whole numbers need the L suffix: the values are compared as boxed objects,
    /// and a boxed int 3 does not equal a boxed long 3.
    /// </summary>
    public static TheoryData<string, Action<PyrelManager>, string, object[]> Events => new()
    {
        { "level-up, 2.5 min rounds down", p => p.TrackLevelFinish(3, 150f, 2, 0, 4, 1), "level_finish", ["level", 3L, "playtime_minutes", 2L, "playtime_seconds", 150L, "death_count", 2L, "total_quests_completed", 0L, "total_merge", 4L, "total_forge", 1L, "quest_milestone", "1_to_5"] },
        { "level-up, 3.5 min rounds up", p => p.TrackLevelFinish(9, 210f, 0, 100, 0, 0), "level_finish", ["level", 9L, "playtime_minutes", 4L, "playtime_seconds", 210L, "death_count", 0L, "total_quests_completed", 100L, "total_merge", 0L, "total_forge", 0L, "quest_milestone", "51_to_100"] },
        { "level-up, half second to even", p => p.TrackLevelFinish(2, 62.5f, 0, 101, 0, 0), "level_finish", ["level", 2L, "playtime_minutes", 1L, "playtime_seconds", 62L, "death_count", 0L, "total_quests_completed", 101L, "total_merge", 0L, "total_forge", 0L, "quest_milestone", "100_plus"] },
        { "stat upgrade", p => p.TrackPlayerUpgrade(UpgradeStat.Player_Capacity, 4, 7), "player_upgrade", ["category", "Capacity", "upgrade_level", 4L, "player_level", 7L] },
        { "worker stat has no category", p => p.TrackPlayerUpgrade(UpgradeStat.Worker_Speed, 1, 2), "player_upgrade", ["category", "None", "upgrade_level", 1L, "player_level", 2L] },
        { "weapon upgrade", p => p.TrackWeaponUpgrade(2003, 5, 11), "weapon_upgrade", ["weapon_id", 2003L, "weapon_name", "Rare_Bow", "weapon_level", 5L, "player_level", 11L] },
        { "unknown weapon", p => p.TrackWeaponUpgrade(4001, 1, 1), "weapon_upgrade", ["weapon_id", 4001L, "weapon_name", "Weapon_4001", "weapon_level", 1L, "player_level", 1L] },
        { "main quest", p => p.TrackMainQuestComplete("2305", 12, 450f), "main_quest_complete", ["quest_id", "2305", "quest_name", "M_4_Wasp", "player_level", 12L, "completion_time_minutes", 8L] },
        { "unknown quest", p => p.TrackMainQuestComplete("77", 1, 30f), "main_quest_complete", ["quest_id", "77", "quest_name", "Quest_77", "player_level", 1L, "completion_time_minutes", 0L] },
        { "tutorial step", p => p.TrackTutorialComplete(14), "tutorial_step_complete", ["step_index", 14L] },
        { "vault", p => p.TrackIdleAreaUnlocked(6), "idle_area_unlocked", ["player_level", 6L] },
        { "exchange", p => p.TrackCurrencyExchange(8), "currency_exchange", ["player_level", 8L] },
        { "fourth helper", p => p.TrackHelperPurchased("Carrier", 4, 5), "helper_purchased", ["helper_type", "Carrier", "helper_count", 4L, "player_level", 5L, "is_maxed", 0L] },
        { "fifth helper", p => p.TrackHelperPurchased("Hunter", 5, 9), "helper_purchased", ["helper_type", "Hunter", "helper_count", 5L, "player_level", 9L, "is_maxed", 1L] },
        { "blocker at five minutes", p => p.TrackBlockerCurrencyCollected(3, 5f, 4), "blocker_currency_collected", ["amount", 3L, "session_minute", 5L, "player_level", 4L, "session_bracket", "0_to_5min"] },
        { "blocker just past five", p => p.TrackBlockerCurrencyCollected(1, 5.01f, 4), "blocker_currency_collected", ["amount", 1L, "session_minute", 5L, "player_level", 4L, "session_bracket", "5_to_15min"] },
        { "blocker at 12.5 minutes", p => p.TrackBlockerCurrencyCollected(2, 12.5f, 4), "blocker_currency_collected", ["amount", 2L, "session_minute", 12L, "player_level", 4L, "session_bracket", "5_to_15min"] },
        { "blocker late", p => p.TrackBlockerCurrencyCollected(2, 75f, 4), "blocker_currency_collected", ["amount", 2L, "session_minute", 75L, "player_level", 4L, "session_bracket", "60min_plus"] },
        { "floor 3", p => p.TrackDungeonFloorComplete(3, 10), "dungeon_floor_complete", ["floor_number", 3L, "player_level", 10L, "floor_bracket", "Floor_3"] },
        { "floor 20", p => p.TrackDungeonFloorComplete(20, 10), "dungeon_floor_complete", ["floor_number", 20L, "player_level", 10L, "floor_bracket", "Floor_11_20"] },
        { "floor 21", p => p.TrackDungeonFloorComplete(21, 10), "dungeon_floor_complete", ["floor_number", 21L, "player_level", 10L, "floor_bracket", "Floor_21plus"] },
        { "last floor sent as 0", p => p.TrackDungeonFloorComplete(0, 10), "dungeon_floor_complete", ["floor_number", 0L, "player_level", 10L, "floor_bracket", "Floor_6_10"] },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_carries_its_parameters_in_order_with_their_kinds(string why, Action<PyrelManager> track, string name, object[] expected)
    {
        track(Make());
        // The last event is taken because a level-up sends two; for the other calls it is the
        // newest one too.
        var e = h.Analytics.Events[^1];
        Assert.Equal(name, e.Name);
        // Keys and values are laid out in one sequence, so a single comparison covers names,
        // values, kinds and order.
        var flat = e.Parameters.SelectMany(p => new[] { (object)p.Key, p.Value }).ToArray();
        Assert.True(expected.SequenceEqual(flat), why + ": " + string.Join(", ", flat));
        Assert.All(e.Parameters, p => Assert.True(p.Value is long or string, p.Key + " is " + p.Value.GetType().Name));
    }

    [Fact]
    public void A_level_up_sends_level_finish_twice_with_equal_but_separate_lists()
    {
        Make().TrackLevelFinish(5, 600f, 1, 12, 3, 2);
        Assert.Equal(2, h.Analytics.Events.Count);
        var (a, b) = (h.Analytics.Events[0], h.Analytics.Events[1]);
        Assert.All(h.Analytics.Events, e => Assert.Equal("level_finish", e.Name));
        Assert.Equal(a.Parameters, b.Parameters);
        // The lists must be equal but not the same object, so that changing the parameters of one
        // event cannot alter the other.
        Assert.NotSame(a.Parameters, b.Parameters);
        // 12 completed quests fall in 11_to_15, and the milestone is the last parameter.
        Assert.Equal("11_to_15", a.Parameters[^1].Value);
    }

    /// <summary>
    /// Upper limits are inclusive: 5 stays in 1_to_5 and 6 opens the next bracket. The lowest
    /// bracket has no floor, so -3 lands there too.
    /// </summary>
    [Theory]
    [InlineData(-3, "1_to_5")]
    [InlineData(5, "1_to_5")]
    [InlineData(6, "6_to_10")]
    [InlineData(15, "11_to_15")]
    [InlineData(20, "16_to_20")]
    [InlineData(30, "21_to_30")]
    [InlineData(40, "31_to_40")]
    [InlineData(50, "41_to_50")]
    [InlineData(51, "51_to_100")]
    public void Milestone_brackets(int count, string bracket) => Assert.Equal(bracket, PyrelManager.GetMilestoneBracket(count));

    [Fact]
    public void The_name_tables_hold_exactly_the_twenty_weapons_and_twenty_main_quests()
    {
        Assert.Equal(20, PyrelManager.WeaponNames.Count);
        Assert.Equal("Common_Sword", PyrelManager.WeaponNames[1001]);
        Assert.Equal("Legendary_Staff", PyrelManager.WeaponNames[3005]);
        Assert.Equal("Epic_Cape", PyrelManager.WeaponNames[21004]);
        Assert.Equal("Uncommon_Bow", PyrelManager.GetWeaponName(2002));
        Assert.Equal(20, PyrelManager.QuestNames.Count);
        Assert.Equal("M_1_1", PyrelManager.QuestNames["2001"]);
        Assert.Equal("M_1_Wasp", PyrelManager.QuestNames["2005"]);
        Assert.Equal("M_2_4", PyrelManager.QuestNames["2104"]);
        // 2006 is not in the table, so the lookup falls back to "Quest_" plus the id instead of
        // throwing.
        Assert.Equal("Quest_2006", PyrelManager.GetQuestName("2006"));
    }

    [Fact]
    public void The_first_copy_wins_survives_scene_loads_and_a_blocker_pickup_reports_through_it()
    {
        var first = Make();
        var second = Make();
        // A frame passes before the checks; by then the second copy has to be gone, and the single
        // log line shows that it did not initialize as well.
        h.StepFrames(1);
        Assert.Same(first, PyrelManager.Instance);
        Assert.False(second.Exists());
        Assert.Single(h.Logs.Lines, l => l.Message == "Pyrel Initializing...");
        Assert.Same(h.World.PersistentScene, first.GameObject.Scene);

        // This GameData is given no reference to the manager, so the event has to find its way
        // through the shared instance.
        var data = new GameData { playerLevel = 3 };
        data.AddCurrency(CurrencyType.Blocker, 7);
        var e = Assert.Single(h.Analytics.Events);
        Assert.Equal("blocker_currency_collected", e.Name);
        // Index 0 is the amount and index 2 the player level; the session minute between them
        // depends on running time and is left unchecked.
        Assert.Equal(7L, e.Parameters[0].Value);
        Assert.Equal(3L, e.Parameters[2].Value);
    }
}
