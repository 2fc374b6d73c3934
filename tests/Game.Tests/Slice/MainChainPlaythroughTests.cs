using Engine.Core;
using Game.Enemies;
using Game.Progression;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Slice;

/// <summary>
/// The first main chain played by the scripted player in the real play scene: it walks to the giver's site,
/// accepts each quest from the chain panel, hunts the kind the quest names, hands it in and repairs the part.
/// </summary>
public sealed class MainChainPlaythroughTests : IDisposable
{
    private const int MaxFrames = 60 * 60 * 25;
    private readonly SliceHarness h = new(autoplay: true);

    public void Dispose() => h.Dispose();

    [Fact]
    public void The_scripted_player_plays_the_first_chain_from_its_first_kill_to_the_repair()
    {
        // Past every tutorial gate, at level 3 with a good sword; the side quests are left alone so only the chain counts.
        Directory.CreateDirectory(Path.GetDirectoryName(h.SaveFile)!);
        File.WriteAllText(h.SaveFile, """
            {
              "playerLevel": 3,
              "TutorialIndex": 47,
              "InventoryItems": [ { "Main": "weapons/sword_epic", "Item": { "upgradeLevel": 3 }, "ItemBonus": null, "Slot": 1 } ]
            }
            """);
        var s = h.Load(2);
        var auto = s.Autoplay!;
        auto.WantedSideQuests = 0;
        auto.PlaysDungeon = false;
        var quests = s.Quests!;
        Assert.Equal("2001", Assert.Single(quests.awaitingQuests, a => a.definition.isMainQuest).definition.questID);

        // Kills of the kind each chain quest names, counted while that quest runs; hand-ins in the order they come.
        var handedIn = new List<string>();
        var killsWhileRunning = new Dictionary<string, int>();
        void OnKill(EnemyBehaviour e, Game.Player.Weapons.WeaponType _)
        {
            foreach (var q in quests.activeQuests)
            {
                if (q.definition is { isMainQuest: true } d && q.GetEnemyTarget() == e.stats)
                {
                    killsWhileRunning[d.questID] = killsWhileRunning.GetValueOrDefault(d.questID) + 1;
                }
            }
        }

        void OnHandIn(QuestDefinition d) => handedIn.Add(d.questID);
        EnemyEvents.OnEnemyKilled += OnKill;
        QuestManager.OnQuestCompleted += OnHandIn;
        try
        {
            bool repaired = h.Harness.StepUntil(() => s.Data.repairedPortalParts[0] > 0, MaxFrames);
            Assert.True(repaired, $"no repair in {MaxFrames} frames; handed in: {string.Join(", ", handedIn)}, level {s.Data.playerLevel}");
        }
        finally
        {
            EnemyEvents.OnEnemyKilled -= OnKill;
            QuestManager.OnQuestCompleted -= OnHandIn;
        }

        Assert.Equal(["2001", "2002", "2003", "2004"], handedIn);
        Assert.Equal(4, auto.MainQuestsAccepted);
        foreach (var id in handedIn)
        {
            var objective = (KillObjective)quests.MainQuestsList.Find(e => e.Quest!.questID == id)!.Quest!.objectives[0];
            Assert.True(killsWhileRunning.GetValueOrDefault(id) >= objective.requiredKills, $"quest {id} was handed in after {killsWhileRunning.GetValueOrDefault(id)} of {objective.requiredKills} kills");
        }

        // The repair is on disk at once, and the next chain opens 0.2 s later with the right part's giver.
        var onDisk = JObject.Parse(File.ReadAllText(h.SaveFile));
        Assert.Equal(1, (int)onDisk["repairedPortalParts"]![0]!);
        h.Harness.StepSeconds(1.2f);
        var repair = Assert.Single(auto.Repairs);
        Assert.Equal(0, repair.Part);
        Assert.Equal(s.Data.playerLevel, repair.Level);
        Assert.True(h.Harness.Logs.Contains("Autoplay: repaired portal part 1 (1 of 4)"));

        var next = Assert.Single(quests.awaitingQuests, a => a.definition.isMainQuest);
        Assert.Equal("2101", next.definition.questID);
        Assert.Equal(102, next.QuestOwner!.NpcID);
        Assert.Empty(h.Errors());
    }
}
