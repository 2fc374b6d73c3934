using System.Numerics;
using Engine.Core;
using Engine.UI.Testing;
using Game.Progression;

namespace Game.Scenes.Autoplay;

// Tavern errands: the scripted player hands in finished side quests and takes new offers, walking into the
// quest zones and tapping the panel's button like a thumb would.
public sealed partial class AutoplayDriver
{
    private const int WantedQuests = 2;

    private QuestInteractArea? errandZone;
    private QuestInteractArea? lastZone;
    private bool leavingZone;
    private int tapFrames;
    private NPCController? pendingAccept;

    public QuestManager? Quests;

    /// <summary>A spot clear of every quest zone, where the hero steps after a panel.</summary>
    public Vector3 OutsidePoint = new(-4.5f, 0f, -9.8f);

    /// <summary>The tavern's quest zones.</summary>
    public List<QuestInteractArea> QuestZones = new();

    /// <summary>Quests taken and handed in by the scripted player.</summary>
    public int QuestsAccepted { get; private set; }

    public int QuestsHandedIn { get; private set; }

    // While the offer or claim panel is open the stick is let go and its button is tapped: down one frame, up the next.
    private bool HandleQuestPanel()
    {
        if (Quests?.View is not { InteractPanelOpen: true } view || view.interactUIPanel?.AcceptButton is not { } button)
        {
            tapFrames = 0;
            if (pendingAccept is not null)
            {
                QuestsAccepted += pendingAccept.currentQuest is not null ? 1 : 0;
                pendingAccept = null;
            }

            return false;
        }

        if (pressed)
        {
            Release();
            return true;
        }

        if (!button.Interactable || !button.IsInteractableInHierarchy() || button.RectTransform.Canvas is null)
        {
            return true;
        }

        var at = UiTestExtensions.ScreenCenterOf(button.RectTransform);
        input!.PointerPosition = at;
        if (tapFrames == 0)
        {
            input.PointerDown = true;
            tapFrames = 1;
            return true;
        }

        input.PointerDown = false;
        tapFrames = 0;
        if (!view.interactUIPanel.inCompletedState)
        {
            pendingAccept = view.interactUIPanel.currentQuest?.QuestOwner;
        }

        lastZone = errandZone;
        leavingZone = true;
        errandZone = null;
        return true;
    }

    protected override void Start() => QuestManager.OnQuestCompleted += OnQuestHandedIn;

    private void OnQuestHandedIn(QuestDefinition quest) => QuestsHandedIn++;

    private bool PlanQuestErrand(Vector3 at)
    {
        if (Quests is null || QuestZones.Count == 0)
        {
            return false;
        }

        // After a panel the hero steps out of the zone, so walking back in opens the next one.
        if (leavingZone && lastZone is not null)
        {
            var outside = OutsidePoint;
            if (Vector3.Distance(Flat(at), Flat(outside)) > 0.8f)
            {
                State = AutoplayState.Quest;
                SetGoal(outside);
                return true;
            }

            leavingZone = false;
        }

        errandZone = FindErrand();
        if (errandZone is null)
        {
            return false;
        }

        State = AutoplayState.Quest;
        SetGoal(errandZone.Transform.Position);
        return true;
    }

    private QuestInteractArea? FindErrand()
    {
        foreach (var q in Quests!.activeQuests)
        {
            if (q.CheckComplete() && q.QuestOwner is { } owner && ZoneOf(owner) is { } zone)
            {
                return zone;
            }
        }

        int side = Quests.activeQuests.Count(q => q.definition is { isMainQuest: false });
        if (side >= WantedQuests)
        {
            return null;
        }

        foreach (var a in Quests.awaitingQuests)
        {
            if (a.QuestOwner is { } owner && !a.definition.hasTimer && ZoneOf(owner) is { } zone)
            {
                return zone;
            }
        }

        return null;
    }

    private QuestInteractArea? ZoneOf(NPCController npc)
    {
        var type = npc == Quests!.Bartender ? QuestInteractAreaType.Bartender
            : Quests.npcTableGroup_1.Contains(npc) ? QuestInteractAreaType.Table1
            : Quests.npcTableGroup_2.Contains(npc) ? QuestInteractAreaType.Table2
            : Quests.npcTableGroup_3.Contains(npc) ? QuestInteractAreaType.Table3
            : QuestInteractAreaType.None;
        return QuestZones.Find(z => z.AreaType == type);
    }
}
