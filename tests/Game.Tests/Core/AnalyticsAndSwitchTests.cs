/*
 * Covers three effects of game data outside itself: analytics calls, the audio switches applied at
 * start, and the quest owner in the save file. Two recording subclasses take over the Instance of
 * their manager in Awake and list the calls they get. SaveTestContext supplies fresh data, the
 * harness and the save file, and is disposed after each test.
 */
using Engine.Core;
using Game.Core;
using Game.Progression;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Core;

public sealed class AnalyticsAndSwitchTests : IDisposable
{
    private readonly SaveTestContext ctx = new();

    public void Dispose() => ctx.Dispose();

    public sealed class RecordingAnalytics : PyrelManager
    {
        public List<(int Amount, int Level)> Calls { get; } = new();

        protected override void Awake() => Instance = this;

        public override void TrackBlockerCurrencyCollected(int amount, float sessionMinutes, int playerLevel) => Calls.Add((amount, playerLevel));
    }

    public sealed class RecordingAudio : AudioManager
    {
        public List<string> Calls { get; } = new();

        protected override void Awake() => Instance = this;

        public override void SetMusic(bool enabled) => Calls.Add("music " + enabled);

        public override void SetSound(bool enabled) => Calls.Add("sound " + enabled);
    }

    [Fact]
    public void Every_blocker_add_reports_once_and_other_currencies_never()
    {
        // Created before any currency is added, so that it is the instance receiving the reports.
        var analytics = new GameObject("analytics").AddComponent<RecordingAnalytics>();
        var data = ctx.FreshAuthored();
        data.playerLevel = 6;

        data.AddCurrency(CurrencyType.Blocker, 5);
        data.AddCurrency(CurrencyType.Blocker, 0);
        data.AddCurrency(CurrencyType.Blocker, -2);
        data.AddCurrency(CurrencyType.Money, 9);
        data.AddCurrency(CurrencyType.Iron, 9);

        // Amounts are passed on as given, including 0 and -2, and the balance is their sum: 5 + 0
        // - 2 = 3.
        Assert.Equal([(5, 6), (0, 6), (-2, 6)], analytics.Calls);
        Assert.Equal(3, data.GetCurrency(CurrencyType.Blocker));
    }

    [Fact]
    public void The_service_manager_start_applies_the_saved_switches()
    {
        var saved = ctx.FreshAuthored();
        saved.SetMusicEnabled(false);
        saved.SetSoundEnabled(true);
        saved.Save();
        // A second data object without the saved settings, so the switches applied below must come
        // from the file.
        var data = ctx.FreshAuthored();
        var audio = new GameObject("audio").AddComponent<RecordingAudio>();

        // This manager gets no Setup call and accounts for the error expected at the end.
        new GameObject("ServiceManager").AddComponent<ServiceManager>();
        var manager = new GameObject("ServiceManager2");
        // Kept inactive while the component is added, so that Setup can supply the data before the
        // manager starts.
        manager.SetActive(false);
        manager.AddComponent<ServiceManager>().Setup(null, data, null);
        // Neither manager has registered any data yet: one has none and the other is still
        // inactive.
        Assert.True(ServiceLocator.TryGetService<GameData>(out _) == false);
        manager.SetActive(true);
        ctx.Harness.StepFrames(1);

        Assert.Equal(["music False", "sound True"], audio.Calls);
        Assert.Contains("ServiceManager has no GameData; the save was not loaded.", ctx.Harness.Logs.Errors);
    }

    [Fact]
    public void A_quest_owner_is_saved_as_its_npc_id_and_loads_as_none()
    {
        var npc = new GameObject("npc").AddComponent<NPCController>();
        npc.NpcID = 11;
        var data = ctx.FreshAuthored();
        data.activeQuests.Add(new QuestInstance { NPCID = 11, QuestOwner = npc, definition = ctx.QuestA });

        data.Save();
        var loaded = ctx.FreshAuthored();
        loaded.Load();

        // Reads the raw file, because the loaded object cannot show that the owner was written as
        // the number 11.
        Assert.Equal(11, (int)JObject.Parse(File.ReadAllText(ctx.SaveFile))["activeQuests"]![0]!["QuestOwner"]!);
        var quest = Assert.Single(loaded.activeQuests);
        // The scene object is not restored; NPCID is what still links the quest to its giver.
        Assert.Null(quest.QuestOwner);
        Assert.Equal(11, quest.NPCID);
    }
}
