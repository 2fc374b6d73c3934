/*
 * Exercises the operations on GameData that change state during play: upgrades, cooldowns, quest
 * lists, animals, unlock data, kill counts and switches. Each test starts from a fresh copy of the
 * authored data in a SaveTestContext, calls the operation, and checks the object in memory.
 * Several also look at the save file, because some operations write it at once and others must
 * leave the disk alone.
 */
using System.Numerics;
using Game.Core;
using Game.Player.Upgrades;
using Game.Progression;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Core;

public sealed class GameDataOperationTests : IDisposable
{
    private readonly SaveTestContext ctx = new();

    public void Dispose() => ctx.Dispose();

    /// <summary>
    /// Reads the level from the file, not from memory, which proves that the save took place.
    /// Single throws when the stat has no record or more than one.
    /// </summary>
    private int SavedLevelOf(UpgradeStat stat)
    {
        var saved = JObject.Parse(File.ReadAllText(ctx.SaveFile));
        return saved["Upgrades"]!.Where(u => (int)u["Stat"]! == (int)stat).Select(u => (int)u["Level"]!).Single();
    }

    [Fact]
    public void Upgrading_on_an_empty_list_makes_six_records_and_saves()
    {
        var data = ctx.FreshAuthored();

        data.UpgradeStat(UpgradeStat.Player_Damage);

        // The list is filled with one record per enum value, in enum order, even though one stat
        // was upgraded; the other five stay at level 0.
        Assert.Equal(Enum.GetValues<UpgradeStat>(), data.Upgrades.Select(u => u.Stat));
        Assert.Equal(1, data.GetUpgradeLevel(UpgradeStat.Player_Damage));
        Assert.Equal(5, data.Upgrades.Count(u => u.Level == 0));
        Assert.Equal(1, SavedLevelOf(UpgradeStat.Player_Damage));

        data.UpgradeStat(UpgradeStat.Player_Damage);
        Assert.Equal(2, data.GetUpgradeLevel(UpgradeStat.Player_Damage));
        Assert.Equal(2, SavedLevelOf(UpgradeStat.Player_Damage));
        Assert.Equal(0, data.GetUpgradeLevel(UpgradeStat.Worker_Capacity));
    }

    [Fact]
    public void Records_of_undefined_stats_are_removed_when_the_list_is_filled()
    {
        var data = ctx.FreshAuthored();
        // 42 is no defined stat. Filling the list has to drop this record, which leaves the six
        // defined ones.
        data.Upgrades.Add(new UpgradeSave((UpgradeStat)42, 3));

        data.UpgradeStat(UpgradeStat.Player_Speed);

        Assert.Equal(6, data.Upgrades.Count);
        Assert.DoesNotContain(data.Upgrades, u => u.Stat == (UpgradeStat)42);
    }

    [Fact]
    public void A_cooldown_updated_twice_keeps_one_record_with_the_second_time()
    {
        var data = ctx.FreshAuthored();

        // The first and last arguments together identify a record. The second call therefore
        // overwrites 100 with 250, while the third, with a last argument of 3, adds a second
        // record.
        data.UpdateCooldownData(7, 100, 2);
        data.UpdateCooldownData(7, 250, 2);
        data.UpdateCooldownData(7, 300, 3);

        Assert.Equal(2, data.EnemyCooldowns.Count);
        Assert.Equal(250, data.GetRespawnTime(7, 2));
        Assert.Equal(300, data.GetRespawnTime(7, 3));
        // An unknown pair reads as 0, not as an error.
        Assert.Equal(0, data.GetRespawnTime(8, 2));
        var info = ctx.Harness.Logs.Lines.Select(l => l.Message).ToList();
        Assert.Contains("Set respawn time: 100", info);
        Assert.Contains("Update respawn time: 250", info);
        Assert.Equal(2, JObject.Parse(File.ReadAllText(ctx.SaveFile))["EnemyCooldowns"]!.Count());
    }

    [Fact]
    public void Respawn_time_creates_a_missing_list()
    {
        var data = ctx.FreshAuthored();
        data.EnemyCooldowns = null!;

        // The read has to survive a null list and put a new one in its place.
        Assert.Equal(0, data.GetRespawnTime(1, 0));
        Assert.NotNull(data.EnemyCooldowns);
    }

    [Fact]
    public void Quest_lists_keep_the_controller_lists_and_rebuild_the_offers()
    {
        var data = ctx.FreshAuthored();
        var npc = new Engine.Core.GameObject("npc").AddComponent<NPCController>();
        npc.NpcID = 4;
        var active = new List<QuestInstance>();
        var completed = new List<QuestDefinition>();

        data.UpdateQuestDatas([new AwaitingQuest(ctx.QuestA, npc)], active, completed);
        // Added after the update on purpose: the data must hold the caller's own list, not a copy,
        // to see later changes.
        completed.Add(ctx.QuestB);

        Assert.Same(active, data.activeQuests);
        Assert.Same(completed, data.completedQuests);
        var offer = Assert.Single(data.awaitingQuests);
        Assert.Same(ctx.QuestA, offer.definition);
        Assert.Equal(4, offer.npcID);
        // The file stores the quest's content id, not the quest itself.
        Assert.Equal("quests/2001", (string?)JObject.Parse(File.ReadAllText(ctx.SaveFile))["awaitingQuests"]![0]!["definition"]);
    }

    [Fact]
    public void Animals_unlock_once_and_move_without_saving()
    {
        var data = ctx.FreshAuthored();

        data.UnlockAnimalCarrier(2, new Vector3(1, 0, 1));
        // The repeated unlock must add no second record; it is answered with the log line checked
        // below. SaveAnimal then moves the existing record.
        data.UnlockAnimalCarrier(2, new Vector3(9, 9, 9));
        data.SaveAnimal(2, new Vector3(3, 0, 3));
        data.UnlockAnimalHunter(2, Vector3.Zero);

        var carrier = Assert.Single(data.CarrierAnimalSaves);
        Assert.Equal(new Vector3(3, 0, 3), carrier.AnimalPosition);
        Assert.Equal([CurrencyType.Money, CurrencyType.Blocker, CurrencyType.Iron, CurrencyType.Secondary], carrier.AnimalBag.playerBagItems.Select(i => i.Currency));
        Assert.Empty(carrier.AnimalBag.playerBagCaps);
        Assert.Same(carrier.AnimalBag, data.GetAnimalBag(2));
        Assert.Null(data.GetAnimalBag(3));
        // The hunter shares id 2 with the carrier, so the two kinds are kept in separate lists.
        Assert.Single(data.HunterAnimalSaves);
        Assert.Contains(ctx.Harness.Logs.Lines, l => l.Message == "Animal was already unlocked, with id: 2");
        Assert.False(File.Exists(ctx.SaveFile));
    }

    [Fact]
    public void Unlock_progress_is_not_kept()
    {
        var data = ctx.FreshAuthored();

        data.UpdateUnlockData(Game.Base.UnlockArea.Area3, 100, 50, false);
        var a = data.GetUnlockData(Game.Base.UnlockArea.Area3);

        // The values passed in are not stored: a price of -1 comes back instead of 100, in a new
        // object per call.
        Assert.Equal(-1, a.Price);
        Assert.NotSame(a, data.GetUnlockData(Game.Base.UnlockArea.Area3));
    }

    [Fact]
    public void Kill_counts_and_switches_change_in_memory_only()
    {
        var data = ctx.FreshAuthored();

        data.AddKillCount(12);
        data.SetMusicEnabled(false);

        // The total rises by one per call; the 12 passed in is not added to it.
        Assert.Equal(1, data.TotalKillCount);
        Assert.False(data.MusicEnabled);
        Assert.False(File.Exists(ctx.SaveFile));
    }
}
