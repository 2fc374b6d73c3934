using System.Numerics;
using Engine.Core;
using Game.Enemies;
using Game.Player.Levels;
using Game.Progression;

namespace Game.Scenes.Autoplay;

// The main chains: a main giver with an offer is visited before any tavern errand, and the hunt goes after the
// kind an accepted quest still asks for (main quests first) instead of whatever stands nearest, as long as
// that kind is not far above the hero. The chain panel's taps themselves are in the quest errands.
public sealed partial class AutoplayDriver
{
    // Looking across every group for a wanted kind is not done on every replan.
    private const float WantedScanInterval = 2f;

    private readonly HashSet<string> takenMain = new(StringComparer.Ordinal);
    private float wantedScanTimer;

    /// <summary>
    /// No panel of the world is open or about to open, so a screen of the items may be opened over the game
    /// without a tap meant for one landing on the other.
    /// </summary>
    public bool AtEase =>
        State is not (AutoplayState.Quest or AutoplayState.Shop or AutoplayState.Hire or AutoplayState.Dungeon or AutoplayState.PayPad)
        && Quests?.View is not { InteractPanelOpen: true }
        && Quests?.View?.sideQuestInteractPanelFade is not { GameObject.ActiveSelf: true }
        && Quests?.View?.MainQuestInteractPanelFade is not { GameObject.ActiveSelf: true }
        && UpgradePanel is not { IsOpen: true }
        && !HiringNow()
        && Stats?._GameData is not { InDungeon: true };

    /// <summary>Main quests the scripted player took from the chain panels.</summary>
    public int MainQuestsAccepted { get; private set; }

    /// <summary>
    /// The part site of the first main giver that has an offer waiting. Not while the tutorial keeps panels
    /// from closing: the tutorial itself leads the player to the first offer then.
    /// </summary>
    private QuestInteractArea? MainOfferSite()
    {
        if (Quests!.View?.canClosePanel is { } gate && gate.TutorialID >= (Quests._GameData?.TutorialIndex ?? 0))
        {
            return null;
        }

        foreach (var a in Quests!.awaitingQuests)
        {
            if (a.definition is { isMainQuest: true } && a.QuestOwner is { } owner && ZoneOf(owner) is { } zone)
            {
                return zone;
            }
        }

        return null;
    }

    /// <summary>
    /// The enemy kind the hunt is after: the first unfinished kill objective of an accepted main quest, then
    /// the crystals while they are short, then a side quest's kind.
    /// </summary>
    public EnemyStats? WantedKind()
    {
        if (Quests is null)
        {
            return null;
        }

        EnemyStats? side = null;
        foreach (var q in Quests.activeQuests)
        {
            if (q.definition is null || q.CheckComplete() || q.GetEnemyTarget() is not { } kind)
            {
                continue;
            }

            if (q.definition.isMainQuest)
            {
                return kind;
            }

            side ??= kind;
        }

        return (WantsBlocker() ? BlockerKind() : null) ?? side;
    }

    // The crystals' kind while one of their groups stands open on the map.
    private static EnemyStats? BlockerKind()
    {
        if (EnemyManager.Instance is not { } manager)
        {
            return null;
        }

        foreach (var chunk in manager.Chunks)
        {
            if (chunk is not null && chunk.enemyType == EnemyType.Blocker && chunk.GameObject.ActiveInHierarchy && chunk.GroupStats is { } kind)
            {
                return kind;
            }
        }

        return null;
    }

    /// <summary>Beyond this distance from the drop area the base's errands wait until the hero is back anyway.</summary>
    public float ErrandReach = 30f;

    // Out in the wilds after a main quest's kind, the errands at home (hand-ins, shop, exchange) wait for the
    // trip back that a full bag or low health makes: walking home for each one would never reach the far groups.
    private bool AwayOnMainHunt(Vector3 at)
    {
        if (DropArea is null || Vector3.Distance(Flat(at), Flat(DropArea.Position)) <= ErrandReach || Quests is null)
        {
            return false;
        }

        foreach (var q in Quests.activeQuests)
        {
            if (q.definition is { isMainQuest: true } && !q.CheckComplete() && q.GetEnemyTarget() is not null)
            {
                return true;
            }
        }

        return false;
    }

    // Keeps the prey when it is of the wanted kind; otherwise looks (now and then) for the nearest one that is.
    private EnemyBehaviour? ChoosePrey(Vector3 at)
    {
        bool alive = prey is not null && prey.Exists() && prey.IsAlive && prey.GameObject.ActiveInHierarchy;
        var kind = WantedKind();
        if (kind is not null && (!alive || prey!.stats != kind))
        {
            wantedScanTimer -= ReplanInterval;
            if (!alive || wantedScanTimer <= 0f)
            {
                wantedScanTimer = WantedScanInterval;
                if (NearestEnemy(at, kind) is { } wanted)
                {
                    return wanted;
                }
            }
        }

        return alive ? prey : GuidePrey(at) ?? NearestEnemy(at, null);
    }

    // Counted when a main quest shows among the accepted ones, whatever tap or screen accepted it.
    private void NoteMainQuestsTaken()
    {
        if (Quests is null)
        {
            return;
        }

        foreach (var q in Quests.activeQuests)
        {
            if (q.definition is { isMainQuest: true } d && takenMain.Add(d.questID))
            {
                MainQuestsAccepted++;
                Log.Info($"Autoplay: took main quest {d.questID} \"{d.questTitle}\" at level {LevelExpManager.Instance?.CurrentLevel ?? 0}.");
            }
        }
    }
}
