using Engine.Core;
using Game.Core;
using Game.Enemies;

namespace Game.Progression;

// Start-up: the saved offers and accepted quests find their NPCs again by id.
public partial class QuestManager
{
    /// <summary>
    /// Rebuilds the lists from the save. A record whose NPC is gone is kept aside by the save asset (written
    /// back as it was) and left out of play, so a scene change never costs the player a quest.
    /// </summary>
    private void RestoreFromSave(GameData data)
    {
        var npcs = NPCManager.Instance;
        awaitingQuests.Clear();
        foreach (var saved in data.awaitingQuests)
        {
            var npc = npcs?.GetNpcByID(saved.npcID);
            if (saved.definition is null || npc is null)
            {
                Log.Warning($"QuestManager: the offer of '{saved.definition?.questID}' waits for NPC {saved.npcID}, who is not here; it is kept in the save.");
                data.KeepQuestRecordAside(nameof(GameData.awaitingQuests), saved);
                continue;
            }

            npc.AssignQuest(saved.definition);
            awaitingQuests.Add(new AwaitingQuest(saved.definition, npc));
        }

        activeQuests = data.activeQuests;
        for (int i = 0; i < activeQuests.Count; i++)
        {
            var q = activeQuests[i];
            var owner = npcs?.GetNpcByID(q.NPCID);
            if (owner is null || q.definition is null)
            {
                Log.Warning($"QuestManager: the quest '{q.definition?.questID}' belongs to NPC {q.NPCID}, who is not here; it is kept in the save.");
                data.KeepQuestRecordAside(nameof(GameData.activeQuests), q);
                activeQuests.RemoveAt(i--);
                continue;
            }

            q.QuestOwner = owner;
            owner.SetQuestInProcess(q);
            ShowSpecialGroups(q.definition);
        }

        completedQuests = data.completedQuests;
    }

    private static void ShowSpecialGroups(QuestDefinition quest)
    {
        if (quest.FirstObjective is KillObjective { targetEnemy: { } target } && EnemyManager.Instance is { } enemies)
        {
            enemies.ActivateGolem(target, true);
            enemies.ActivateWasp(target, true);
        }
    }
}
