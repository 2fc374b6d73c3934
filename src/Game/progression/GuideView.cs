/*
 * Picks which guide paths the two HUD cards show and starts the icon bursts for rewards. UpdateUI
 * reads GuideManager's active paths, sorts them into the main and the side slot, shows or fades
 * the holder, then has Fill update or clear each card. Layout is rebuilt later through
 * RebuildLayout, since the cards can still change after the call. The Play methods are separate
 * from this and all pass through Burst to the capacity view.
 */
using Engine.Core;
using Engine.UI;
using Game.UI;

namespace Game.Progression;

/// <summary>The two guide cards on the HUD (top: main path, bottom: a side path) and the claim bursts.</summary>
public class GuideView : Behaviour
{
    public const int MinBurstIcons = 5;
    public const int MaxBurstIcons = 12;

    public UIFade? MainHolder;
    public GuideUIElement? TopElement;
    public GuideUIElement? BottomElement;
    public PlayerCapacityView? playercapacityView;
    public RectTransform? QuestContainer;
    public RectTransform? GuideContainer;

    /// <summary>Redraws both cards from the saved paths; the holder hides when neither has an objective.</summary>
    public void UpdateUI()
    {
        GuidePath? topPath = null, bottomPath = null;
        GuideDefinition? topDef = null, bottomDef = null;
        GuidePathRuntime? topRun = null, bottomRun = null;
        if (GuideManager.Instance is { gameData.activePaths: { } paths } guide)
        {
            foreach (var runtime in paths)
            {
                var path = guide.GetPath(runtime.pathID);
                var def = guide.GetCurrentQuest(runtime);
                // A path with no definition, state or guide id has no objective to show, so its
                // slot stays empty unless another path fills it.
                if (path is null || def is null || runtime.currentQuestState is not { } state || string.IsNullOrEmpty(state.guideID))
                {
                    continue;
                }

                // Each slot holds one path. With several side paths in progress, the last one in
                // the list takes the bottom card.
                if (path.isMainPath)
                {
                    (topPath, topDef, topRun) = (path, def, runtime);
                }
                else
                {
                    (bottomPath, bottomDef, bottomRun) = (path, def, runtime);
                }
            }
        }

        // The holder is settled before the cards because ClearUI fades only a card active in the
        // hierarchy. When both slots are empty the holder is still active while it fades, so the
        // cards can fade with it.
        if (MainHolder.Exists())
        {
            if (topDef is not null || bottomDef is not null)
            {
                if (!MainHolder!.GameObject.ActiveSelf)
                {
                    MainHolder.GameObject.SetActive(true);
                }
                else if (MainHolder.IsFading)
                {
                    // A fade-out still running would switch the holder off under the card just filled.
                    MainHolder.FadeIn();
                }
            }
            else if (MainHolder!.GameObject.ActiveSelf)
            {
                MainHolder.FadeOutThenDisable();
            }
        }

        Fill(TopElement, topPath, topDef, topRun);
        Fill(BottomElement, bottomPath, bottomDef, bottomRun);
        // A fade that ends or a card's own delayed redraw can change the layout after this call,
        // so it is rebuilt 1 and 2 seconds later.
        Invoke(nameof(RebuildLayout), 1f);
        Invoke(nameof(RebuildLayout), 2f);
    }

    public void PlayExp(int amount) => Burst(amount, isExp: true, isSecondary: false);

    public void PlayCoin(int amount) => Burst(amount, isExp: false, isSecondary: false);

    public void PlaySecondary(int amount) => Burst(amount, isExp: false, isSecondary: true);

    /// <summary>How many icons a reward of this size flies.</summary>
    public static int BurstCount(int amount) => Math.Clamp(amount, MinBurstIcons, MaxBurstIcons);

    public void RebuildLayout()
    {
        if (GuideContainer.Exists())
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(GuideContainer!);
        }

        if (QuestContainer.Exists())
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(QuestContainer!);
        }
    }

    private static void Fill(GuideUIElement? card, GuidePath? path, GuideDefinition? def, GuidePathRuntime? runtime)
    {
        if (!card.Exists())
        {
            return;
        }

        if (path is not null && def is not null && runtime is not null)
        {
            card!.UpdateUI(path, def, runtime);
        }
        else
        {
            card!.ClearUI();
        }
    }

    /// <summary>
    /// With both flags false the burst is one of coins. Only the number of icons depends on the
    /// amount, not the amount paid.
    /// </summary>
    private void Burst(int amount, bool isExp, bool isSecondary)
    {
        if (playercapacityView.Exists())
        {
            playercapacityView!.Play(BurstCount(amount), isExp, true, isSecondary);
        }
    }
}
