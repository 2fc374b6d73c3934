using Engine.Core;
using Game.Core;
using Game.Progression;

namespace Game.Base;

// The quest-driven unlock: a vault's start quest makes its NPC offer the unlock quest, whose completion
// opens the vault for good.
public partial class PassiveIncomeManager
{
    /// <summary>After every hand-in; the quest passed is not looked at, every vault checks its own quests.</summary>
    public void OnQuestComplete(QuestDefinition _)
    {
        var completed = _GameData?.completedQuests;
        if (completed is null)
        {
            return;
        }

        foreach (var b in passiveIncomeAreaBehaviours)
        {
            if (b is null || b.State == PassiveIncomeState.Working)
            {
                continue;
            }

            if (b.State == PassiveIncomeState.Locked && b.RequiredQuestToStart is { } start && completed.Contains(start))
            {
                b.State = PassiveIncomeState.WaitingToAcceptQuest;
            }

            if (b.State != PassiveIncomeState.Locked && b.QuestNPC is { } npc && !npc.HasQuest)
            {
                OfferUnlockQuest(b);
                continue;
            }

            // The controller raises the completion while the NPC still holds the finished quest, so the
            // hand-in of a vault's own quest arrives here.
            if (DefinitionOf(b.AreaID)?.RequiredQuestToUnlock is { } unlock && completed.Contains(unlock))
            {
                UnlockArea(b.AreaID);
            }
        }
    }

    /// <summary>Opens a vault: a fresh record at rank 0 counting from now, its vaults switched on, then a save.</summary>
    public void UnlockArea(int areaId)
    {
        if (areas.TryGetValue(areaId, out var existing))
        {
            if (existing.unlocked)
            {
                return;
            }
        }
        else if (DefinitionOf(areaId) is { } d)
        {
            var record = new PassiveIncomeAreaData
            {
                id = areaId,
                unlocked = true,
                storedAmount = 0,
                capacity = d.passiveCapacityUpgradeDatas.BaseValue(0),
                incomePerTick = d.passiveIncomeUpgradeDatas.BaseValue(0),
                currentIncomeLevel = 0,
                currentCapacityLevel = 0,
                currentRank = 0,
                lastUnixTime = GetUnixTime(),
            };
            Add(record);
            ActivateAll(areaId);
            AudioManager.Instance?.PlaySound(SoundType.UnlockArea);
            PyrelManager.Instance?.TrackIdleAreaUnlocked(_GameData?.playerLevel ?? 0);
        }
        else
        {
            Log.Error($"PassiveIncomeManager: no vault definition has id {areaId}; nothing to open.");
        }

        Save();
    }

    public void UnlockAreaWithID(int areaId) => UnlockArea(areaId);

    // The vault's NPC offers the definition's unlock quest; a vault without one stays waiting, logged once at load.
    private void OfferUnlockQuest(PassiveIncomeAreaBehaviour b)
    {
        if (b.QuestNPC is not { } npc || npc.HasQuest || DefinitionOf(b.AreaID)?.RequiredQuestToUnlock is not { } quest)
        {
            return;
        }

        QuestManager.Instance?.AssignAQuestToAnNpc(quest, npc);
    }
}
