/*
 * Fills, clears and handles taps for one guide card. GuideView calls UpdateUI with a path, its
 * current definition and its runtime state, or ClearUI when the slot has no objective. The three
 * references kept in between serve both the tap handler and the delayed redraw, and once they are
 * null both do nothing. A change of the completed state makes UpdateUI schedule RefreshDelay,
 * which runs UpdateUI again on the same references a second later. A tap on a completed objective
 * goes to GuideManager to be claimed; an open kill objective asks QuestManager to focus its enemy
 * or chest.
 */
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Enemies;
using Game.UI;

namespace Game.Progression;

/// <summary>One guide card: the objective's name, description, progress and rewards; a tap claims or focuses.</summary>
public class GuideUIElement : Behaviour
{
    public const float RefreshDelaySeconds = 1f;
    public const float FocusSeconds = 1.5f;

    public UIFade? Fade;
    public TextLabel? NameText;
    public TextLabel? DescText;
    public TextLabel? TargetText;
    public Image? GuideTargetImage;
    public GameObject? Background;
    public ScaleOnEnable? CompletedIcon;
    public GameObject? ExpAreaObject;
    public GameObject? CoinAreaObject;
    public GameObject? BlockerAreaObject;
    public GameObject? SecondaryAreaObject;
    public TextLabel? ExpAreaAmountText;
    public TextLabel? CoinAreaAmountText;
    public TextLabel? BlockerAreaAmountText;
    public TextLabel? SecondaryAreaAmountText;
    public Button? SelectButton;

    public GuidePath? currentPath;
    public GuideDefinition? currentDef;
    public GuidePathRuntime? currentTarget;
    /// <summary>
    /// Holds the completed state from the last UpdateUI. ClearUI leaves it alone, so the next
    /// objective is compared with the one shown before it.
    /// </summary>
    public bool isCompleted;

    protected override void Start() => SelectButton?.OnClick.AddListener(OnClickedSelectButton);

    /// <summary>
    /// A card disabled together with a parent also switches itself off, so it stays hidden until
    /// UpdateUI turns it on again.
    /// </summary>
    protected override void OnDisable() => GameObject.SetActive(false);

    // The card is filled again at every step of its objective and a moment after: the counts are made once per target.
    private readonly PremadeCountTexts targetTexts = new("( {0}/{1} )");

    public void UpdateUI(GuidePath path, GuideDefinition def, GuidePathRuntime target)
    {
        currentPath = path;
        currentDef = def;
        currentTarget = target;
        if (!GameObject.ActiveSelf)
        {
            GameObject.SetActive(true);
        }
        else if (Fade is { IsFading: true } fade)
        {
            // Cleared a moment ago and filled again: the running fade-out must not switch the card off.
            fade.FadeIn();
        }

        // Without a runtime state the card reads as open with no progress: a target of 10 shows "(
        // 0/10 )".
        var state = target.currentQuestState;
        bool completed = state?.completed == true;
        SetText(NameText, def.guideName);
        SetText(DescText, def.guideDesc);
        SetText(TargetText, targetTexts.Get(state?.progress ?? 0, def.targetAmount));
        if (GuideTargetImage.Exists())
        {
            GuideTargetImage!.SpriteName = def.guideIcon;
        }

        // The icon is touched only when its state differs, so repeated redraws of a completed card
        // leave it as it is.
        if (CompletedIcon.Exists() && CompletedIcon!.GameObject.ActiveSelf != completed)
        {
            CompletedIcon.SetActive(completed, false);
        }

        if (Background.Exists())
        {
            Background!.SetActive(completed);
        }

        ShowRewards(def);

        // Only a change of the completed state (re)schedules the second look; the guide redraws the cards
        // twice in one report, and cancelling on the second redraw would lose the one the change asked for.
        if (completed != isCompleted)
        {
            CancelInvoke(nameof(RefreshDelay));
            Invoke(nameof(RefreshDelay), RefreshDelaySeconds);
        }

        // Stored last because the check above needs the previous value; a second redraw in the
        // same state then finds no change and keeps the pending call.
        isCompleted = completed;
    }

    /// <summary>
    /// Fades only a card that is really on screen; under a hidden holder it switches off at once.
    /// Dropping the references also disarms a RefreshDelay that is still pending.
    /// </summary>
    public void ClearUI()
    {
        if (GameObject.ActiveInHierarchy && Fade.Exists())
        {
            Fade!.FadeOutThenDisable();
        }
        else
        {
            GameObject.SetActive(false);
        }

        currentPath = null;
        currentDef = null;
        currentTarget = null;
    }

    /// <summary>
    /// Reads the runtime state afresh through the kept references. If the completed state has not
    /// changed meanwhile, this redraw schedules no further one.
    /// </summary>
    public void RefreshDelay()
    {
        if (currentPath is not null && currentDef is not null && currentTarget is not null)
        {
            UpdateUI(currentPath, currentDef, currentTarget);
        }
    }

    public void OnClickedSelectButton()
    {
        if (currentDef is not { } def || currentTarget is not { } target)
        {
            return;
        }

        // Completion is tested first, so a finished kill objective is claimed instead of focusing
        // another enemy.
        if (target.currentQuestState is { completed: true })
        {
            AudioManager.Instance?.PlaySound(SoundType.ButtonClick);
            GuideManager.Instance?.OnClickedCompletePath(target, def);
            return;
        }

        // A monster objective without a target enemy has nothing to focus, so the tap passes
        // silently, as it does for the other open objective types.
        if (def.guideType == GuideType.KillMonster && def.TargetEnemy is { } enemy)
        {
            AudioManager.Instance?.PlaySound(SoundType.ButtonClick);
            QuestManager.Instance?.OnMagnifyButtonUse(enemy, false, false, FocusSeconds, true);
        }
        else if (def.guideType == GuideType.KillChest)
        {
            AudioManager.Instance?.PlaySound(SoundType.ButtonClick);
            if (EnemyManager.Instance?.GetNearestAliveChest() is { } chest)
            {
                QuestManager.Instance?.OnMagnifyButtonUse(chest, false, false, FocusSeconds, true);
            }
        }
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label.Exists())
        {
            label!.Text = text;
        }
    }

    /// <summary>
    /// Areas start out as hidden and only currencies found in the list turn theirs on, which clears
    /// what the previous objective paid. If a currency is listed twice, the later amount is the one
    /// shown. Experience comes from the definition itself and shows only above 0.
    /// </summary>
    private void ShowRewards(GuideDefinition def)
    {
        bool coin = false, blocker = false, secondary = false;
        foreach (var entry in def.reward.currencyList)
        {
            switch (entry.currencyType)
            {
                case CurrencyType.Money:
                    coin = true;
                    SetText(CoinAreaAmountText, entry.amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case CurrencyType.Blocker:
                    blocker = true;
                    SetText(BlockerAreaAmountText, entry.amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case CurrencyType.Secondary:
                    secondary = true;
                    SetText(SecondaryAreaAmountText, entry.amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
        }

        SetText(ExpAreaAmountText, def.Exp.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Show(CoinAreaObject, coin);
        Show(BlockerAreaObject, blocker);
        Show(SecondaryAreaObject, secondary);
        Show(ExpAreaObject, def.Exp > 0);
    }

    private static void Show(GameObject? area, bool on)
    {
        if (area.Exists() && area!.ActiveSelf != on)
        {
            area.SetActive(on);
        }
    }
}
