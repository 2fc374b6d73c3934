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

    private float wantedScanTimer;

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

    /// <summary>The enemy kind the first unfinished kill objective asks for: accepted main quests before side quests.</summary>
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

        return side;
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

        return alive ? prey : NearestEnemy(at, null);
    }

    private void OnMainQuestTaken(QuestDefinition? taken)
    {
        if (taken is { isMainQuest: true })
        {
            MainQuestsAccepted++;
            Log.Info($"Autoplay: took main quest {taken.questID} \"{taken.questTitle}\" at level {LevelExpManager.Instance?.CurrentLevel ?? 0}.");
        }
    }
}
