/*
 * Answers the player's visits to quest zones and keeps the markers over quest NPCs up to date.
 * OnEnteredQuestInteractZone routes a zone to the bartender, a table, the portal or the main-quest
 * chain; bartender and tables look for a finished quest first and an offer second.
 * UpdateCanvasTrackers rebuilds the markers from awaitingQuests and activeQuests, so it must run
 * after those lists change; RefreshMarkers calls it with the current base state.
 */
using Engine.Core;

namespace Game.Progression;

// The tavern's quest zones and buttons, and the markers over the main-quest NPCs and the first table.
public partial class QuestManager
{
    /// <summary>
    /// The MainQuest markers 1 to 4 belong to the NPC ids 101 to 104, as paired in SetTracker.
    /// </summary>
    public GameObject? MainQuest1_Awaiting_FollowTarget;
    public GameObject? MainQuest2_Awaiting_FollowTarget;
    public GameObject? MainQuest3_Awaiting_FollowTarget;
    public GameObject? MainQuest4_Awaiting_FollowTarget;
    public GameObject? MainQuest1_Completed_FollowTarget;
    public GameObject? MainQuest2_Completed_FollowTarget;
    public GameObject? MainQuest3_Completed_FollowTarget;
    public GameObject? MainQuest4_Completed_FollowTarget;
    /// <summary>
    /// Despite the name, this marker and the next serve any NPC with an id from 1 to 13, as tested
    /// by IsTableNpc.
    /// </summary>
    public GameObject? Table1AwaitingFollowTarget;
    public GameObject? Table1CompletedFollowTarget;

    public void OnEnteredQuestInteractZone(QuestInteractAreaType _type)
    {
        switch (_type)
        {
            case QuestInteractAreaType.Bartender:
                HandleBartender();
                break;
            case QuestInteractAreaType.Table1:
                HandleTable(npcTableGroup_1);
                break;
            case QuestInteractAreaType.Table2:
                HandleTable(npcTableGroup_2);
                break;
            case QuestInteractAreaType.Table3:
                HandleTable(npcTableGroup_3);
                break;
            case QuestInteractAreaType.RepairPortal:
                OnInteractPortal();
                break;
            case QuestInteractAreaType.FindPart1:
            case QuestInteractAreaType.FindPart2:
            case QuestInteractAreaType.FindPart3:
            case QuestInteractAreaType.FindPart4:
                // The subtraction relies on FindPart1 to FindPart4 having consecutive values:
                // FindPart3 then gives 2200, and the call gets 2200 and 2300.
                int low = 2000 + ((_type - QuestInteractAreaType.FindPart1) * 100);
                HandleMainQuestChain(low, low + 100);
                break;
        }
    }

    /// <summary>The bartender's finished quest to claim, else its offer; nothing when it holds neither.</summary>
    public void HandleBartender()
    {
        if (Bartender is null)
        {
            return;
        }

        bool opened = false;
        foreach (var q in activeQuests)
        {
            if (q.QuestOwner == Bartender && q.CheckComplete() && q.definition is { } d)
            {
                View?.OpenPanelCompleted(d, Bartender);
                opened = true;
                break;
            }
        }

        if (!opened)
        {
            foreach (var a in awaitingQuests)
            {
                if (a.QuestOwner == Bartender)
                {
                    View?.OpenPanel(a);
                    opened = true;
                    break;
                }
            }
        }

        // The tutorial is told once for either kind of panel; HandleTable opens the same panels
        // without such a call.
        if (opened)
        {
            TutorialManager.Instance?.OnOpenQuestPanel();
        }
    }

    /// <summary>A finished quest of the table to claim, else the offer of its first waiting NPC.</summary>
    public void HandleTable(IEnumerable<NPCController> npcGroup)
    {
        // The group is searched with Contains for the quests and walked again below, so a lazy
        // sequence is turned into a list once.
        var group = npcGroup as ICollection<NPCController> ?? npcGroup.ToList();
        // With several finished quests the first in activeQuests wins, while the offers below
        // follow the order of the group.
        foreach (var q in activeQuests)
        {
            if (q.QuestOwner is { } owner && group.Contains(owner) && q.CheckComplete() && q.definition is { } d)
            {
                View?.OpenPanelCompleted(d, owner);
                return;
            }
        }

        foreach (var npc in group)
        {
            if (npc is null || npc.npcQuestState != NpcQuestState.Awaiting)
            {
                continue;
            }

            // An Awaiting NPC without a record in awaitingQuests is passed over and the search
            // goes on.
            var offer = awaitingQuests.Find(a => a.QuestOwner == npc);
            if (offer is not null)
            {
                View?.OpenPanel(offer);
                return;
            }
        }
    }

    public void OnPlayerEnterOrExitBase() => RefreshMarkers();

    public void OnPlayerLevelUp() => RefreshMarkers();

    /// <summary>
    /// Markers show outside the base only. The shared table markers follow every table NPC's offers and
    /// finished quests together; the main-quest NPCs' markers wait for their level.
    /// </summary>
    public void UpdateCanvasTrackers(bool inBase)
    {
        // All markers go off first because SetTracker touches only NPCs that are in the lists;
        // without this, the marker of a quest just handed in or failed would stay on.
        SetMarker(MainQuest1_Awaiting_FollowTarget, false);
        SetMarker(MainQuest2_Awaiting_FollowTarget, false);
        SetMarker(MainQuest3_Awaiting_FollowTarget, false);
        SetMarker(MainQuest4_Awaiting_FollowTarget, false);
        SetMarker(MainQuest1_Completed_FollowTarget, false);
        SetMarker(MainQuest2_Completed_FollowTarget, false);
        SetMarker(MainQuest3_Completed_FollowTarget, false);
        SetMarker(MainQuest4_Completed_FollowTarget, false);
        SetMarker(Table1AwaitingFollowTarget, false);
        SetMarker(Table1CompletedFollowTarget, false);
        if (inBase)
        {
            return;
        }

        SetMarker(Table1AwaitingFollowTarget, awaitingQuests.Exists(a => IsTableNpc(a.QuestOwner)));
        SetMarker(Table1CompletedFollowTarget, activeQuests.Exists(q => IsTableNpc(q.QuestOwner) && q.CheckComplete()));
        // Without a save asset the level is 1, below the lowest main-quest limit of 2, so only the
        // table markers can show.
        int level = _GameData?.playerLevel ?? 1;
        foreach (var a in awaitingQuests)
        {
            if (a.QuestOwner is { } npc)
            {
                SetTracker(npc.NpcID, level, true, false);
            }
        }

        // This pass has to come second: when an NPC has both an offer and an accepted quest,
        // SetTracker turns its offer marker off again and the accepted quest decides.
        foreach (var q in activeQuests)
        {
            if (q.QuestOwner is { } npc)
            {
                SetTracker(npc.NpcID, level, false, q.CheckComplete());
            }
        }
    }

    /// <summary>The main-quest NPC's markers from its level on; table ids are handled once for all tables.</summary>
    public void SetTracker(int npcID, int playerLevel, bool awaitingActive, bool completedActive)
    {
        // The last number is the lowest level at which markers show: NPC 102 stays unmarked at
        // level 5 and is marked from level 6. Other ids get int.MaxValue and leave at the level
        // test, which is how table NPCs pass through without effect.
        var (awaiting, completed, minLevel) = npcID switch
        {
            101 => (MainQuest1_Awaiting_FollowTarget, MainQuest1_Completed_FollowTarget, 2),
            102 => (MainQuest2_Awaiting_FollowTarget, MainQuest2_Completed_FollowTarget, 6),
            103 => (MainQuest3_Awaiting_FollowTarget, MainQuest3_Completed_FollowTarget, 8),
            104 => (MainQuest4_Awaiting_FollowTarget, MainQuest4_Completed_FollowTarget, 10),
            _ => ((GameObject?)null, (GameObject?)null, int.MaxValue),
        };
        if (playerLevel < minLevel)
        {
            return;
        }

        SetMarker(awaiting, awaitingActive);
        SetMarker(completed, completedActive);
    }

    private static bool IsTableNpc(NPCController? npc) => npc is not null && npc.NpcID >= 1 && npc.NpcID <= 13;

    private static void SetMarker(GameObject? marker, bool on)
    {
        // A marker already in the wanted state is not set again, and one that does not exist is
        // skipped.
        if (marker.Exists() && marker!.ActiveSelf != on)
        {
            marker.SetActive(on);
        }
    }
}
