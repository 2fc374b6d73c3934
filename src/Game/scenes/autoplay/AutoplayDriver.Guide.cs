using System.Numerics;
using Engine.Core;
using Game.Enemies;
using Game.Progression;

namespace Game.Scenes.Autoplay;

// The scripted player and the guide: a reached card is tapped like a finger would (the stick let go first),
// and a kill objective picks which enemies to hunt when nothing else calls.
public sealed partial class AutoplayDriver
{
    // A tap that claimed nothing (something covered the card) is not repeated at once.
    private const float ClaimRetrySeconds = 1.5f;

    private float claimTimer;

    /// <summary>Guide cards tapped to claim them.</summary>
    public int GuideClaims { get; private set; }

    // True while a claim has the pointer.
    private bool ClaimGuide()
    {
        if (claimTimer > 0f)
        {
            claimTimer -= Time.DeltaTime;
            return false;
        }

        // A panel over the screen takes the tap first; the card waits until it is closed.
        if (QuestManager.Instance?.View is { InteractPanelOpen: true } || ClaimableCard() is not { SelectButton: { } button })
        {
            return false;
        }

        if (pressed)
        {
            Release();
            return true;
        }

        GuideClaims++;
        claimTimer = ClaimRetrySeconds;
        Tap(button);
        return true;
    }

    private static GuideUIElement? ClaimableCard()
    {
        if (GuideManager.Instance?.View is not { } view)
        {
            return null;
        }

        foreach (var card in (ReadOnlySpan<GuideUIElement?>)[view.TopElement, view.BottomElement])
        {
            if (card is not null && card.Exists() && card.GameObject.ActiveInHierarchy && card.currentTarget?.currentQuestState is { completed: true }
                && card.Fade is { } fade && fade.CanvasGroup.Interactable && !fade.IsFading && Shown(card.GameObject))
            {
                return card;
            }
        }

        return null;
    }

    // A card under a hidden HUD part (the tutorial holds some back) takes no tap.
    private static bool Shown(GameObject card)
    {
        for (var t = card.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Engine.UI.CanvasGroup>() is { } group && (group.Alpha <= 0.01f || !group.Interactable))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The enemy kind an open kill objective of the guide asks for, main path first.</summary>
    private static EnemyStats? GuideQuarry() => GuideManager.Instance is { } guide ? guide.GetTargetEnemy(true) ?? guide.GetTargetEnemy(false) : null;

    // An accepted quest's hunt comes first: the guide only picks the prey when no quest asks for a kind.
    private EnemyBehaviour? GuidePrey(Vector3 at) => !QuestHunting() && GuideQuarry() is { } kind ? NearestEnemy(at, kind) : null;

    private static bool QuestHunting()
    {
        if (QuestManager.Instance is not { } quests)
        {
            return false;
        }

        foreach (var q in quests.GetActiveQuests())
        {
            if (q?.GetEnemyTarget() is not null)
            {
                return true;
            }
        }

        return false;
    }
}
