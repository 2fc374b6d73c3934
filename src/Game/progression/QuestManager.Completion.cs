/*
 * Moves a quest from offered to accepted to completed, and pays for it. Accepting swaps the offer
 * for a running instance; completing grants the reward, records the definition and drops the
 * instance. Both change the lists before they refresh the view, save, and update the guide and the
 * markers, so those steps work on the new state. The reward rows depend on the player's level
 * alone; the quest adds only its EXP.
 */
using Engine.Core;
using Game.Core;
using Game.Enemies;
using Game.Player.Levels;
using Game.UI;

namespace Game.Progression;

// Acceptance, hand-in and rewards.
public partial class QuestManager
{
    /// <summary>Turns the NPC's offer into a running quest; null (and no change) when that offer is gone.</summary>
    public QuestInstance? AcceptQuestFromNPC(QuestDefinition quest, NPCController npc)
    {
        // Both quest and NPC must match, so the same quest offered by another NPC stays on offer.
        int index = awaitingQuests.FindIndex(a => a.definition == quest && a.QuestOwner == npc);
        if (index < 0)
        {
            return null;
        }

        awaitingQuests.RemoveAt(index);
        // The 0 means no override, so the definition's own timer applies if it has one. Objectives
        // are fixed here for the current level.
        var instance = new QuestInstance(quest, npc, 0f);
        activeQuests.Add(instance);
        instance.Start();
        View?.UpdateQuests(activeQuests);
        View?.OnCloseInteractPanelButtonClicked();
        View?.OpenSidePanel();
        SaveLists();
        ShowSpecialGroups(quest);
        if (quest.isMainQuest && quest.FirstObjective is KillObjective { targetEnemy: { } target })
        {
            OnMagnifyButtonUse(target, true, false, -1f, true);
        }

        GuideManager.Instance?.OnTakeQuest(quest);
        EnemyManager.Instance?.UpdateGuideTarget();
        RefreshMarkers();
        return instance;
    }

    /// <summary>Pays and records a finished quest. <paramref name="_onSideQuest"/> is true for the main-chain panel.</summary>
    public void CompleteQuestOnNpc(QuestInstance? _completedQuest, bool _onSideQuest)
    {
        var definition = _completedQuest?.definition;
        if (definition is not null)
        {
            // Paid on every hand-in, also when a repeated quest is already in the completed list;
            // the check below only keeps that list free of duplicates.
            GrantReward(definition);
            if (!completedQuests.Contains(definition))
            {
                completedQuests.Add(definition);
            }
        }

        if (_completedQuest is not null)
        {
            activeQuests.Remove(_completedQuest);
        }

        View?.UpdateQuests(activeQuests);
        // The flag is true for the main chain, so side quests are counted in the else branch.
        if (_onSideQuest)
        {
            PyrelManager.Instance?.TrackMainQuestComplete(definition?.questID ?? string.Empty, _GameData?.playerLevel ?? 0, Time.RealtimeSinceStartup);
        }
        else
        {
            if (_GameData is not null)
            {
                _GameData.SideQuestCompleteCount++;
            }

            View?.OnCloseInteractPanelButtonClicked();
        }

        Invoke(nameof(TryGenerateRandomAwaitingQuest), 5f);
        Invoke(nameof(TryGenerateRandomAwaitingQuest), 10f);
        SaveLists();
        // Runs after this method has returned, when the quest is already in the completed list and
        // can unlock the next one that requires it.
        Invoke(nameof(UpdateMainQuestChain), 0.01f);
        if (definition is not null)
        {
            OnQuestCompleted?.Invoke(definition);
        }

        GuideManager.Instance?.OnCompleteQuest(definition);
        EnemyManager.Instance?.UpdateGuideTarget();
        RefreshMarkers();
    }

    /// <summary>Every reward row of the current level (0: every level) pays; then the quest's EXP.</summary>
    public void GrantReward(QuestDefinition def)
    {
        // Read once before anything is paid, so a level gained from the EXP below doesn't change
        // which rows pay.
        int level = LevelExpManager.Instance?.CurrentLevel ?? _GameData?.playerLevel ?? 1;
        foreach (var row in levelRewards)
        {
            if (row is not null && (row.playerLevel == 0 || row.playerLevel == level))
            {
                _GameData?.AddCurrency(row.currency, row.rewardAmount);
                UIManager.instance?.OnMoneyUpdated();
            }
        }

        if (def.ExpReward > 0)
        {
            LevelExpManager.Instance?.AddEXP(def.ExpReward);
        }
    }

    /// <summary>The reward rows of <paramref name="level"/>, summed per currency, in first-seen order.</summary>
    public List<(CurrencyType Currency, int Amount)> RewardsAt(int level)
    {
        // Example: with rows of 50 for every level and 20 for level 3 in one currency, level 3
        // gets a single entry of 70 and level 2 one of 50.
        var sums = new List<(CurrencyType Currency, int Amount)>();
        foreach (var row in levelRewards)
        {
            if (row is null || (row.playerLevel != 0 && row.playerLevel != level))
            {
                continue;
            }

            int i = sums.FindIndex(s => s.Currency == row.currency);
            if (i < 0)
            {
                sums.Add((row.currency, row.rewardAmount));
            }
            else
            {
                sums[i] = (row.currency, sums[i].Amount + row.rewardAmount);
            }
        }

        return sums;
    }
}
