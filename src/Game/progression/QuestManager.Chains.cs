using Engine.Core;
using Game.Player.Cameras;

namespace Game.Progression;

// The main chains: the next main offer, the chain panels of the part sites, the portal overview and a repair.
public partial class QuestManager
{
    public List<MainQuestNPC> MainQuestsList = new();
    public NPCController? PortalQuestOwner;

    /// <summary>Offers the first main quest that is neither handed in nor accepted, once its prerequisites are in.</summary>
    public void UpdateMainQuestChain()
    {
        foreach (var entry in MainQuestsList)
        {
            if (entry?.Quest is not { } quest)
            {
                continue;
            }

            if (completedQuests.Contains(quest) || IsAccepted(quest))
            {
                continue;
            }

            foreach (var required in quest.requiredCompletedQuests)
            {
                if (required is not null && !completedQuests.Contains(required))
                {
                    return;
                }
            }

            if (IsOffered(quest) || entry.QuestOwner is not { } owner)
            {
                return;
            }

            var parts = _GameData?.repairedPortalParts;
            if (quest.TryGetNumericId(out int id) && parts is not null
                && ((id == 2101 && parts[0] == 0) || (id == 2201 && parts[1] == 0) || (id == 2301 && parts[2] == 0)))
            {
                return;
            }

            awaitingQuests.Add(new AwaitingQuest(quest, owner));
            owner.AssignQuest(quest);
            SaveLists();
            RefreshMarkers();
            return;
        }
    }

    /// <summary>A part site's zone: the chain panel of the main quests with ids strictly between the bounds.</summary>
    public void HandleMainQuestChain(int _minId, int _maxID)
    {
        var chain = new List<QuestDefinition>();
        NPCController? owner = null;
        foreach (var entry in MainQuestsList)
        {
            if (entry?.Quest is { } q && q.TryGetNumericId(out int id) && id > _minId && id < _maxID)
            {
                chain.Add(q);
                owner = entry.QuestOwner;
            }
        }

        bool InRange(QuestDefinition? d) => d is not null && d.TryGetNumericId(out int id) && id > _minId && id < _maxID;
        if (awaitingQuests.Exists(a => InRange(a.definition)) || activeQuests.Exists(q => InRange(q.definition)) || completedQuests.Exists(InRange))
        {
            View?.OpenPanel(chain, owner, false);
        }
    }

    /// <summary>The portal's quest zone: the overview opens and the portal NPC's marker turns to in progress.</summary>
    public void OnInteractPortal()
    {
        if (_GameData is not null)
        {
            _GameData.openedPortalQuest = true;
        }

        PortalQuestOwner?.SetQuestInProcess(null);
        View?.OpenMainPanel();
        GuideManager.Instance?.OnInteractPortalQuest();
    }

    /// <summary>After a repair: the panels close, the main NPCs hear of it, the groups open and the chains move on.</summary>
    public void OnRepairAPart(int _index)
    {
        View?.OnCloseInteractPanelButtonClicked();
        foreach (var entry in MainQuestsList)
        {
            entry?.QuestOwner?.OnRepairPortal();
        }

        OnPortalRepair?.Invoke(_index);
        Invoke(nameof(UpdateMainQuestChain), 0.2f);
    }

    /// <summary>Flies the camera to a main-quest NPC and back; ignored while a focus or a transition runs.</summary>
    public void OnMagnifyButtonUse(int _npcID)
    {
        var cameras = CameraManager.Instance;
        if (SwitchCamRoutine is { IsRunning: true } || cameras is null || cameras.IsTransitioning)
        {
            return;
        }

        if (NPCManager.Instance?.GetNpcByID(_npcID) is { } npc && !cameras.IsTransitioning)
        {
            SwitchCamRoutine = StartRoutine(FocusEnemy(npc.Transform, 1.5f, 10f, false));
        }

        View?.OnCloseInteractPanelButtonClicked();
    }
}
