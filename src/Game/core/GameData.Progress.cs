using System.Globalization;
using Engine.Core;
using Game.Base;
using Game.Enemies;
using Game.Player.Hero;
using Game.Player.Upgrades;
using Game.Progression;

namespace Game.Core;

// Stat levels, enemy respawn times, quests, vaults, kill counts and unit unlocks.
public sealed partial class GameData
{
    private static readonly UpgradeStat[] AllStats = Enum.GetValues<UpgradeStat>();

    /// <summary>Buys one level of the stat and saves; a stat without a record first gets records for every stat.</summary>
    public void UpgradeStat(UpgradeStat stat, bool retry = false)
    {
        Upgrades ??= new List<UpgradeSave>();
        for (int i = 0; i < Upgrades.Count; i++)
        {
            if (Upgrades[i].Stat == stat)
            {
                Upgrades[i] = new UpgradeSave(stat, Upgrades[i].Level + 1);
                Save();
                return;
            }
        }

        foreach (var value in AllStats)
        {
            if (!Upgrades.Exists(u => u.Stat == value))
            {
                Upgrades.Add(new UpgradeSave(value, 0));
            }
        }

        Upgrades.RemoveAll(u => !Enum.IsDefined(u.Stat));
        if (!retry)
        {
            UpgradeStat(stat, true);
        }
    }

    public int GetUpgradeLevel(UpgradeStat stat)
    {
        if (Upgrades is null)
        {
            return 0;
        }

        foreach (var u in Upgrades)
        {
            if (u.Stat == stat)
            {
                return u.Level;
            }
        }

        return 0;
    }

    public void UpdateCooldownData(int id, long time, int index)
    {
        EnemyCooldowns ??= new List<EnemyCooldownSave>();
        var record = FindCooldown(id, index);
        if (record is not null)
        {
            record.RespawnTime = time;
            Log.Info("Update respawn time: " + time.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            EnemyCooldowns.Add(new EnemyCooldownSave { EnemyID = id, EnemyIndex = index, RespawnTime = time });
            Log.Info("Set respawn time: " + time.ToString(CultureInfo.InvariantCulture));
        }

        Save();
    }

    public long GetRespawnTime(int id, int index)
    {
        EnemyCooldowns ??= new List<EnemyCooldownSave>();
        return FindCooldown(id, index)?.RespawnTime ?? 0;
    }

    /// <summary>
    /// Rebuilds the saved offers from the awaiting list, keeps the active and completed lists by reference
    /// (the quest controller goes on changing them) and saves.
    /// </summary>
    public void UpdateQuestDatas(List<AwaitingQuest> awaiting, List<QuestInstance> active, List<QuestDefinition> completed)
    {
        var saves = new List<AwaitingQuestSave>(awaiting.Count);
        foreach (var a in awaiting)
        {
            saves.Add(new AwaitingQuestSave { definition = a.definition, npcID = a.QuestOwner is { } npc ? npc.NpcID : 0 });
        }

        awaitingQuests = saves;
        activeQuests = active;
        completedQuests = completed;
        Save();
    }

    public void SavePassiveAreaDatas(List<PassiveIncomeAreaData> datas)
    {
        passiveIncomeDatas = datas;
        Save();
    }

    public List<PassiveIncomeAreaData> GetPassiveIncomeList() => passiveIncomeDatas;

    /// <summary>Counts a kill; the id is not kept and nothing is saved.</summary>
    public void AddKillCount(int enemyID) => TotalKillCount++;

    public PlayerBag GetPlayerBag() => playerBag;

    /// <summary>Unit-unlock progress is not kept: every call gives a fresh record with price -1.</summary>
    public UnlockData GetUnlockData(UnlockArea area) => new() { Price = -1 };

    public void UpdateUnlockTimer(UnlockArea area, int max, int current, bool prepared)
    {
    }

    public void UpdateUnlockData(UnlockArea area, int max, int current, bool unlocked)
    {
    }

    private EnemyCooldownSave? FindCooldown(int id, int index)
    {
        foreach (var c in EnemyCooldowns)
        {
            if (c is not null && c.EnemyID == id && c.EnemyIndex == index)
            {
                return c;
            }
        }

        return null;
    }
}
