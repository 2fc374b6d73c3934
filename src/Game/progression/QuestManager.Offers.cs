/*
 * Creates side-quest offers and opens the panel for a vault NPC's quest.
 * TryGenerateRandomAwaitingQuest checks the cap, gets a definition from GetRandomValidQuest and a
 * giver from FindRandomNPC, and only with both adds the offer. OnEndTutorial schedules that method
 * at certain tutorial steps, while Start and Update also call it directly. The methods share
 * awaitingQuests and activeQuests, which have to be changed before SaveLists and RefreshMarkers
 * read them.
 */
using Engine.Core;
using Game.Enemies;
using Game.Player.Levels;

namespace Game.Progression;

// Side-quest offers: which quest, which NPC, and the offers the tutorial's steps open.
public partial class QuestManager
{
    /// <summary>
    /// Scratch list of GetRandomValidQuest, cleared before each pass through the pool so that a
    /// call needs no new list.
    /// </summary>
    private readonly List<QuestDefinition> candidates = new();

    /// <summary>Makes at most one new side-quest offer; also called by name after a delay.</summary>
    public void TryGenerateRandomAwaitingQuest()
    {
        // Offers and accepted quests share one cap: with maxAwaitingQuests at 5, two side offers
        // and three accepted side quests leave no room. Start calls this method 1000 times, so a
        // call that finds no room, quest or NPC has to return without changing anything.
        int open = 0;
        bool anyTimed = false;
        foreach (var a in awaitingQuests)
        {
            Count(a.definition, ref open, ref anyTimed);
        }

        foreach (var q in activeQuests)
        {
            Count(q.definition, ref open, ref anyTimed);
        }

        if (open >= maxAwaitingQuests)
        {
            return;
        }

        // One timed quest among the offers or accepted quests shuts timed kill quests out of the
        // random pool.
        var def = GetRandomValidQuest(!anyTimed);
        if (def is null)
        {
            return;
        }

        var npc = FindRandomNPC();
        if (npc is null)
        {
            return;
        }

        awaitingQuests.Add(new AwaitingQuest(def, npc));
        npc.AssignQuest(def);
        SaveLists();
        RefreshMarkers();
    }

    /// <summary>The tutorial's two quests at their steps; afterwards a random fitting quest of the pool.</summary>
    public QuestDefinition? GetRandomValidQuest(bool canHaveTimeQuest)
    {
        int index = _GameData?.TutorialIndex ?? 0;
        // A missing condition counts as step 0. With steps 5 and 8, index 4 gives nothing, 5 gives
        // entry 0, 8 gives entry 1, and 6, 7 or 9 draw from the pool.
        int first = FirstQuestTutorialCondition?.TutorialID ?? 0;
        int second = SecondQuestTutorialCondition?.TutorialID ?? 0;
        if (index < first)
        {
            return null;
        }

        if (index == first)
        {
            return SideQuestsList.Count > 0 && !completedQuests.Contains(SideQuestsList[0]) ? SideQuestsList[0] : null;
        }

        Log.Info("_GameData.TutorialIndex: " + index);
        if (index == second)
        {
            return SideQuestsList.Count > 1 && !completedQuests.Contains(SideQuestsList[1]) ? SideQuestsList[1] : null;
        }

        int level = LevelExpManager.Instance?.CurrentLevel ?? 1;
        int biome = LevelExpManager.Instance?.GetHighestBiomeLevel() ?? 1;
        candidates.Clear();
        foreach (var def in SideQuestsList)
        {
            if (def is null || IsOffered(def) || IsAccepted(def))
            {
                continue;
            }

            // These tests apply only when the first objective is a kill. A timed one needs the
            // caller's permission and a requiredLevel equal to the player's level; timed or not, a
            // target enemy must match the highest biome level. completedQuests is not consulted
            // here, so a handed-in quest can come round again.
            if (def.FirstObjective is KillObjective kill
                && ((def.hasTimer && !canHaveTimeQuest)
                    || (def.hasTimer && kill.requiredLevel != level)
                    || (kill.targetEnemy is { } target && target.EnemyLevel != biome)))
            {
                continue;
            }

            candidates.Add(def);
        }

        return candidates.Count == 0 ? null : candidates[GameRandom.Range(0, candidates.Count)];
    }

    /// <summary>The bartender while free; once the tutorial opens the tavern, a random NPC of the first free table.</summary>
    public NPCController? FindRandomNPC()
    {
        if (Bartender is not null && !Bartender.HasQuest)
        {
            return Bartender;
        }

        if ((_GameData?.TutorialIndex ?? 0) < (TutorialConditionToUnlockSideQuests?.TutorialID ?? 0))
        {
            return null;
        }

        // Tables are tried in order, and a null from one, whether it is empty, busy or its pick is
        // gone, passes the search to the next.
        return CheckTableForNpc(npcTableGroup_1) ?? CheckTableForNpc(npcTableGroup_2) ?? CheckTableForNpc(npcTableGroup_3);
    }

    /// <summary>A table holds one quest at a time; an empty table gives nobody.</summary>
    public NPCController? CheckTableForNpc(List<NPCController> table)
    {
        if (table is null || table.Count == 0)
        {
            return null;
        }

        foreach (var npc in table)
        {
            if (npc is not null && npc.HasQuest)
            {
                return null;
            }
        }

        var pick = table[GameRandom.Range(0, table.Count)];
        return pick is not null && pick.Exists() ? pick : null;
    }

    /// <summary>After every tutorial step (and once at start): the bartender's lines and the tutorial's offers.</summary>
    public void OnEndTutorial(TutorialSO? _so)
    {
        int index = _GameData?.TutorialIndex ?? 0;
        if (firstQuestDialogData?.Tutorial is { } firstTalk && index == firstTalk.TutorialID)
        {
            Bartender?.ShowDialog(firstQuestDialogData.NpcText, firstQuestDialogData.Delay);
        }

        if (FirstQuestTutorialCondition is { } first && index == first.TutorialID)
        {
            // The saved index is compared, not _so, so the call from Start with null schedules
            // this offer again when the game is loaded at this step.
            Invoke(nameof(TryGenerateRandomAwaitingQuest), 0.25f);
            return;
        }

        if (secondQuestDialogData?.Tutorial is { } secondTalk && index == secondTalk.TutorialID)
        {
            Bartender?.ShowDialog(secondQuestDialogData.NpcText, secondQuestDialogData.Delay);
        }

        if (SecondQuestTutorialCondition is { } second && index == second.TutorialID)
        {
            Invoke(nameof(TryGenerateRandomAwaitingQuest), 0.25f);
            return;
        }

        if (_so is not null && TutorialConditionToUnlockSideQuests is { } unlock && _so.TutorialID == unlock.TutorialID)
        {
            // Five calls a second apart, each counting anew, so the cap can stop the later ones.
            for (int s = 1; s <= 5; s++)
            {
                Invoke(nameof(TryGenerateRandomAwaitingQuest), s);
            }
        }
    }

    /// <summary>A vault NPC's unlock quest, given by the vault itself.</summary>
    public void AssignAQuestToAnNpc(QuestDefinition quest, NPCController npc)
    {
        // Goes past the cap and the pool tests, but the offer then counts towards the cap unless
        // it is a main quest.
        awaitingQuests.Add(new AwaitingQuest(quest, npc));
        npc.AssignQuest(quest);
        SaveLists();
        RefreshMarkers();
    }

    /// <summary>The vault's quest button: the owner's finished quest to claim, else its offer.</summary>
    public void OnInteractVaultNpc(object? def, NPCController questOwner)
    {
        foreach (var q in activeQuests)
        {
            if (q.QuestOwner == questOwner && q.CheckComplete() && q.definition is { } d)
            {
                View?.OpenPanelCompleted(d, questOwner);
                return;
            }
        }

        foreach (var a in awaitingQuests)
        {
            if (a.QuestOwner == questOwner)
            {
                View?.OpenPanel(a);
                return;
            }
        }
    }

    private bool IsOffered(QuestDefinition def) => awaitingQuests.Exists(a => a.definition == def);

    private bool IsAccepted(QuestDefinition def) => activeQuests.Exists(q => q.definition == def);

    private static void Count(QuestDefinition? def, ref int open, ref bool anyTimed)
    {
        if (def is null)
        {
            return;
        }

        // Main quests take no slot, yet their timer still counts in anyTimed below.
        if (!def.isMainQuest)
        {
            open++;
        }

        anyTimed |= def.hasTimer;
    }
}
