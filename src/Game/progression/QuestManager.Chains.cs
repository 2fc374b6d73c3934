using System.Collections;
using Engine.Core;
using Engine.Routines;
using Game.Base;
using Game.Player.Cameras;
using Game.Player.Hero;

namespace Game.Progression;

// The main chains: the next main offer, the chain panels of the part sites, the portal overview and a repair.
public partial class QuestManager
{
    public List<MainQuestNPC> MainQuestsList = new();
    public NPCController? PortalQuestOwner;
    public PortalNewAnimation? portalPartAnimationManager;

    /// <summary>Puts the parts repaired in the save in their final pose, without animation.</summary>
    public void LoadPortal()
    {
        var parts = _GameData?.repairedPortalParts;
        if (parts is null || portalPartAnimationManager is not { } anim)
        {
            return;
        }

        for (int k = 0; k < 4 && k < parts.Length; k++)
        {
            if (parts[k] > 0)
            {
                anim.SnapPortalToEnd(k + 1);
            }
        }
    }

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
        if (portalPartAnimationManager is { } anim)
        {
            var first = _index switch
            {
                0 => anim.part1_Parts.Length > 0 ? anim.part1_Parts[0] : null,
                1 => anim.part2_Parts.Length > 0 ? anim.part2_Parts[0] : null,
                2 => anim.part3_Part,
                3 => anim.part4_Parts.Length > 0 ? anim.part4_Parts[0] : null,
                _ => null,
            };
            if (first is not null && _index is >= 0 and <= 3)
            {
                var tour = FollowAnimationObject(first, 3f, anim.Transform, 3.5f);
                if (_index >= 2)
                {
                    // The later parts take over the camera: a running focus is stopped and the tour is recorded.
                    if (SwitchCamRoutine is { } running)
                    {
                        StopRoutine(running);
                    }

                    SwitchCamRoutine = null;
                    SwitchCamRoutine = StartRoutine(tour);
                }
                else
                {
                    StartRoutine(tour);
                }

                string[] plays = [nameof(PortalNewAnimation.PlayPortalPart1Animation), nameof(PortalNewAnimation.PlayPortalPart2Animation), nameof(PortalNewAnimation.PlayPortalPart3Animation), nameof(PortalNewAnimation.PlayPortalPart4Animation)];
                float[] delays = [1.25f, 1.5f, 1.5f, 0.75f];
                anim.Invoke(plays[_index], delays[_index]);
            }
        }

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

    /// <summary>The repair's camera tour: the first piece of the part, then the whole portal, then back to the hero.</summary>
    private IEnumerator FollowAnimationObject(Transform _target1, float _duration1, Transform? _target2, float _duration2)
    {
        yield return Wait.ForSeconds(0.25f);
        var cameras = CameraManager.Instance;
        var hero = CharacterManager.MainPlayer?.Transform;
        if (cameras is null)
        {
            SwitchCamRoutine = null;
            yield break;
        }

        cameras.SetCameraTarget(CameraType.Magnify, _target1, 6.2f);
        yield return null;
        cameras.SwitchToCameraAndReturn(CameraType.Magnify, _target1, 0.1f, _duration1, false, null, 7f, false, false, false);
        yield return Wait.ForSeconds(_duration1 * 0.8f);
        if (_target2 is null)
        {
            yield return Wait.ForSeconds(3f);
        }
        else
        {
            yield return null;
            cameras.SetCameraTarget(CameraType.Player, _target2, 6.2f);
            yield return null;
            cameras.SwitchToCameraAndReturn(CameraType.Player, _target2, 0.1f, _duration2, false, null, 10.5f, false, false, false);
            yield return Wait.ForSeconds(_duration2);
            cameras.SetCameraTarget(CameraType.Player, hero, 6.2f);
            yield return Wait.ForSeconds(3f);
        }

        if (hero is not null && cameras.CurrentCameraTarget != hero)
        {
            cameras.SetCameraTarget(CameraType.Player, hero, 6.2f);
        }

        SwitchCamRoutine = null;
    }
}
