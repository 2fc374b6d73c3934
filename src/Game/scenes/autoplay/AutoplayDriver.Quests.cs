using System.Numerics;
using Engine.Core;
using Engine.UI;
using Engine.UI.Testing;
using Game.Progression;

namespace Game.Scenes.Autoplay;

// Tavern errands: the scripted player hands in finished side quests and takes new offers, walking into the
// quest zones and tapping the panel's button like a thumb would.
public sealed partial class AutoplayDriver
{
    private QuestInteractArea? errandZone;
    private QuestInteractArea? lastZone;
    private bool leavingZone;
    private int tapFrames;
    private int chainTapFrames;
    private Vector3? leavePoint;
    private float zoneDwell;
    private NPCController? pendingAccept;

    public QuestManager? Quests;

    /// <summary>Side quests the scripted player keeps going at once; main quests come on top.</summary>
    public int WantedSideQuests = 2;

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
            var outside = leavePoint ?? OutsidePoint;
            if (Vector3.Distance(Flat(at), Flat(outside)) > 0.8f)
            {
                State = AutoplayState.Quest;
                SetGoal(outside);
                return true;
            }

            leavingZone = false;
            leavePoint = null;
        }

        errandZone = FindErrand();
        if (errandZone is null)
        {
            return false;
        }

        // Standing in a zone that opened nothing (it was entered while the camera was away): step out and back in.
        if (Vector3.Distance(Flat(at), Flat(errandZone.Transform.Position)) < 1.2f)
        {
            zoneDwell += ReplanInterval;
            if (zoneDwell > 1.5f)
            {
                zoneDwell = 0f;
                leavePoint = StepAside(errandZone);
                lastZone = errandZone;
                leavingZone = true;
                errandZone = null;
                return true;
            }
        }
        else
        {
            zoneDwell = 0f;
        }

        State = AutoplayState.Quest;
        SetGoal(errandZone.Transform.Position);
        return true;
    }

    private QuestInteractArea? FindErrand()
    {
        if (ReadyRepair() is { } site)
        {
            return site;
        }

        foreach (var q in Quests!.activeQuests)
        {
            if (q.CheckComplete() && q.QuestOwner is { } owner && ZoneOf(owner) is { } zone)
            {
                return zone;
            }
        }

        if (MainOfferSite() is { } offer)
        {
            return offer;
        }

        int side = 0;
        foreach (var q in Quests.activeQuests)
        {
            if (q.definition is { isMainQuest: false })
            {
                side++;
            }
        }

        if (side >= WantedSideQuests)
        {
            return null;
        }

        foreach (var a in Quests.awaitingQuests)
        {
            if (a.QuestOwner is { } owner && !a.definition.isMainQuest && !a.definition.hasTimer && ZoneOf(owner) is { } zone)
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
            : MainSiteOf(npc);
        return ZoneOfType(type);
    }

    // A loop rather than a search with a lambda: the scripted player plans every few frames and allocates nothing.
    private QuestInteractArea? ZoneOfType(QuestInteractAreaType type)
    {
        foreach (var z in QuestZones)
        {
            if (z.AreaType == type)
            {
                return z;
            }
        }

        return null;
    }

    // A main NPC's part site, from the id range of the first main quest it gives.
    private QuestInteractAreaType MainSiteOf(NPCController npc)
    {
        var entry = Quests!.MainQuestsList.Find(e => e.QuestOwner == npc);
        return entry?.Quest is { } q && q.TryGetNumericId(out int id) && id > 2000 && id < 2400 && id % 100 != 0
            ? QuestInteractAreaType.FindPart1 + ((id - 2000) / 100)
            : QuestInteractAreaType.None;
    }

    // The site of the first portal part whose whole chain is handed in and that still waits for its repair.
    private QuestInteractArea? ReadyRepair()
    {
        var parts = Quests!._GameData?.repairedPortalParts;
        if (parts is null)
        {
            return null;
        }

        for (int k = 0; k < 4 && k < parts.Length; k++)
        {
            if (parts[k] > 0)
            {
                continue;
            }

            int low = 2000 + (k * 100);
            bool any = false;
            bool all = true;
            foreach (var e in Quests.MainQuestsList)
            {
                if (e.Quest is { } q && q.TryGetNumericId(out int id) && id > low && id < low + 100)
                {
                    any = true;
                    all &= Quests.completedQuests.Contains(q);
                }
            }

            if (any && all)
            {
                return ZoneOfType(QuestInteractAreaType.FindPart1 + k);
            }
        }

        return null;
    }

    /// <summary>Portal parts the scripted player repaired.</summary>
    public int PartsRepaired { get; private set; }

    // While a chain panel is open: repair when ready, else hand in, else accept, else close it; each by a tap.
    private bool HandleChainPanel()
    {
        var view = Quests?.View;
        var panel = view?.sideQuestInteractUIPanel;
        if (view?.sideQuestInteractPanelFade is not { } fade || panel is null || !fade.GameObject.ActiveSelf)
        {
            return false;
        }

        if (pressed)
        {
            Release();
            return true;
        }

        Button? button = null;
        if (panel.RepairButton is { Interactable: true } repair && repair.IsInteractableInHierarchy())
        {
            button = repair;
        }

        foreach (var row in panel.sideQuestInteractUIElements)
        {
            button ??= Tappable(row.ReceiveButton) ?? Tappable(row.AcceptButton);
        }

        button ??= Tappable(view.CloseSideQuestInteractPanelButton);
        if (button is null || button.RectTransform.Canvas is null)
        {
            return true;
        }

        input!.PointerPosition = UiTestExtensions.ScreenCenterOf(button.RectTransform);
        if (chainTapFrames == 0)
        {
            input.PointerDown = true;
            chainTapFrames = 1;
            return true;
        }

        input.PointerDown = false;
        chainTapFrames = 0;
        if (button == panel.RepairButton)
        {
            PartsRepaired++;
        }

        // A site walked through on the way (part sites sit close together) opens its panel too: a person closes
        // it and walks on. Only the errand's own panel ends the errand; stepping back from the errand's site
        // while standing in a neighbour's zone would walk the hero back and forth between the two.
        if (!AtErrandSite())
        {
            return true;
        }

        if (button == panel.RepairButton || button == view.CloseSideQuestInteractPanelButton)
        {
            // A part site is left by a few steps back towards the base, not through the tavern.
            leavePoint = errandZone is { } site ? StepAside(site) : null;
            lastZone = errandZone;
            leavingZone = true;
            errandZone = null;
        }

        return true;
    }

    // The portal overview opens when the hero walks onto the portal's ground; it only shows the parts, and a
    // person closes it and walks on. Left open it would take every press meant for the stick.
    private bool CloseOverview()
    {
        var view = Quests?.View;
        if (view?.MainQuestInteractPanelFade is not { } fade || !fade.GameObject.ActiveSelf)
        {
            return false;
        }

        if (pressed)
        {
            Release();
            return true;
        }

        if (Tappable(view.ClosemainQuestInteractPanelButton) is not { } close || close.RectTransform.Canvas is null)
        {
            return true;
        }

        input!.PointerPosition = UiTestExtensions.ScreenCenterOf(close.RectTransform);
        input.PointerDown = chainTapFrames == 0;
        chainTapFrames = chainTapFrames == 0 ? 1 : 0;
        return true;
    }

    // The hero stands in the errand's zone rather than in another one it is passing through.
    private bool AtErrandSite()
    {
        if (errandZone is null || Hero is null)
        {
            return false;
        }

        var at = Flat(Hero.Position);
        QuestInteractArea? nearest = null;
        float best = float.MaxValue;
        foreach (var zone in QuestZones)
        {
            float d = Vector3.DistanceSquared(at, Flat(zone.Transform.Position));
            if (d < best)
            {
                best = d;
                nearest = zone;
            }
        }

        return ReferenceEquals(nearest, errandZone);
    }

    // Out of a part site a few steps towards the base, where nobody stands.
    private static Vector3 StepAside(QuestInteractArea site) => site.Transform.Position + new Vector3(0f, 0f, -2.9f);

    private static Button? Tappable(Button? b) =>
        b is { Interactable: true } && b.GameObject.ActiveInHierarchy && b.IsInteractableInHierarchy() ? b : null;
}
