/*
 * Fills one panel for either an offer or a finished quest, and sends the button's click to the NPC
 * that owns it. Set is the entry point: it stores the quest and the completed flag first, because
 * the Setup methods and the later click read those two fields. Rewards come from the quest
 * manager's rows for the player's level, not from the quest itself, and fill the slots from the
 * left. The click takes or completes the quest through its owner, and the button then stays off
 * until Set runs again.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Player.Levels;
using Game.UI;

namespace Game.Progression;

/// <summary>
/// The offer and claim panel of one NPC quest: title, description, what to do (the objective the quest
/// would take at the player's level), the rewards, a clock for a timed quest and the ACCEPT or CLAIM button.
/// </summary>
public class QuestInteractUIPanel : Behaviour
{
    public TextLabel? QuestTitleText;
    public TextLabel? QuestDescText;
    public Image? RequiredItemImage;
    public TextLabel? RequiredItemAmountText;
    public TextLabel? Rewarded1CurrencyAmountText;
    public TextLabel? Rewarded2CurrencyAmountText;
    public TextLabel? Rewarded3CurrencyAmountText;
    public GameObject? VaultImage;
    public Button? AcceptButton;
    public TextLabel? ButtonText;
    public PlayerCapacityView? playercapacityView;
    public GameObject? TimerHolder;
    public TextLabel? TimerText;
    public Image? ButtonImage;
    public string AcceptSprite = "panel_rounded";
    public string ClaimSprite = "panel_rounded";
    public Color ButtonAcceptColor = Color.FromHex("#45D35E");
    public Color ButtonIdleColor = Color.FromHex("#3F8FE0");
    /// <summary>
    /// Matched by questID text, so a different asset with the same id counts as a vault quest too.
    /// </summary>
    public QuestDefinition[] VaultQuests = Array.Empty<QuestDefinition>();
    public AwaitingQuest? currentQuest;
    /// <summary>
    /// Read again at click time to choose between taking and completing the quest.
    /// </summary>
    public bool inCompletedState;

    /// <summary>
    /// The order here is the order in which slots are filled and laid out. Each label's parent is
    /// its slot, and the slot's first child carries the icon.
    /// </summary>
    private TextLabel?[] RewardLabels => [Rewarded1CurrencyAmountText, Rewarded2CurrencyAmountText, Rewarded3CurrencyAmountText];

    /// <summary>
    /// Safe to call repeatedly on the same panel: the listener, the reward slots and the timer's
    /// visibility are all set anew for the quest passed in.
    /// </summary>
    public void Set(AwaitingQuest quest, bool isCompleted)
    {
        currentQuest = quest;
        inCompletedState = isCompleted;
        SetupButton();
        SetupTexts();
        SetupRequiredItem();
        SetupRewards();
        SetupButtonText(isCompleted);
        var def = quest.definition;
        if (TimerHolder is not null)
        {
            TimerHolder.SetActive(def.hasTimer);
            if (def.hasTimer && TimerText is not null)
            {
                // Fractions are cut off and a negative duration counts as 0, so 125.9 seconds
                // gives 125 and shows as 02:05. Minutes don't roll over into hours: 3700 seconds
                // shows as 61:40.
                int s = (int)MathF.Max(def.timerDuration, 0f);
                TimerText.Text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", s / 60, s % 60);
            }
        }
    }

    public void SetupButton()
    {
        if (AcceptButton is null)
        {
            return;
        }

        // Undoes the switch-off made by the previous click; without it the next quest shown could
        // not be accepted or claimed.
        AcceptButton.Interactable = true;
        // Set runs for each quest shown, so old listeners must go first, or one click would run
        // the handler several times.
        AcceptButton.OnClick.RemoveAllListeners();
        AcceptButton.OnClick.AddListener(OnClickAcceptedButton);
    }

    public void SetupTexts()
    {
        if (currentQuest is null)
        {
            return;
        }

        if (QuestTitleText is not null)
        {
            QuestTitleText.Text = currentQuest.definition.questTitle;
        }

        if (QuestDescText is not null)
        {
            QuestDescText.Text = currentQuest.definition.questDescription;
        }
    }

    /// <summary>A claim shows what the accepted quest holds; an offer what it would take at the current level.</summary>
    public void SetupRequiredItem()
    {
        if (currentQuest is null)
        {
            return;
        }

        // With no objective to show, the image loses its sprite and the amount reads x0.
        var objective = ShownObjective(currentQuest);
        if (RequiredItemImage is not null)
        {
            RequiredItemImage.SpriteName = objective?.TargetImage;
        }

        if (RequiredItemAmountText is not null)
        {
            RequiredItemAmountText.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", objective?.GetRequiredCount() ?? 0);
        }
    }

    /// <summary>Vault quests show the vault; others every reward of the current level, one slot per currency.</summary>
    public void SetupRewards()
    {
        // Hiding comes before the early returns, so a vault quest or a missing quest leaves no
        // slot from the quest shown before.
        ResetRewardSlots();
        if (currentQuest is null)
        {
            return;
        }

        bool vault = Array.Exists(VaultQuests, v => v is not null && v.questID == currentQuest.definition.questID);
        VaultImage?.SetActive(vault);
        if (vault)
        {
            return;
        }

        int level = LevelExpManager.Instance?.CurrentLevel ?? 1;
        // The sums are per currency, so two rows of one currency share a slot. Without a quest
        // manager the list is empty and the slots stay hidden.
        var rewards = QuestManager.Instance?.RewardsAt(level) ?? new List<(CurrencyType Currency, int Amount)>();
        int shown = 0;
        var labels = RewardLabels;
        foreach (var (currency, amount) in rewards)
        {
            // Amounts of 0 or less take no slot, and currencies beyond the last label are not
            // shown.
            if (amount <= 0 || shown >= labels.Length || labels[shown] is not { } label)
            {
                continue;
            }

            label.Text = amount.ToString(CultureInfo.InvariantCulture);
            if (label.Transform.Parent is { } slot)
            {
                // Besides showing the slot, this marks it as used for ApplyRewardLayout, which
                // places active slots only.
                slot.GameObject.SetActive(true);
                if (slot.GetChild(0).GameObject.GetComponent<Image>() is { } icon)
                {
                    icon.SpriteName = CurrencyIcon(currency);
                }
            }

            shown++;
        }

        ApplyRewardLayout(shown);
    }

    public void SetupButtonText(bool completed)
    {
        if (ButtonImage is not null)
        {
            ButtonImage.SpriteName = completed ? ClaimSprite : AcceptSprite;
            ButtonImage.Color = completed ? ButtonAcceptColor : ButtonIdleColor;
        }

        if (ButtonText is not null)
        {
            ButtonText.Text = completed ? "CLAIM" : "ACCEPT";
        }
    }

    /// <summary>
    /// Hides each label's parent, which takes the icon and the amount away together.
    /// </summary>
    public void ResetRewardSlots()
    {
        foreach (var label in RewardLabels)
        {
            label?.Transform.Parent?.GameObject.SetActive(false);
        }
    }

    /// <summary>The gold of the first reward row of the current level; 0 without one.</summary>
    public int GetGoldRewardForCurrentLevel(QuestDefinition def)
    {
        int level = LevelExpManager.Instance?.CurrentLevel ?? 1;
        foreach (var row in QuestManager.Instance?.levelRewards ?? Array.Empty<LevelRewardScale>())
        {
            // A row with playerLevel 0 fits every level, so the order of the rows decides when
            // both such a row and one for the exact level exist.
            if (row is not null && (row.playerLevel == 0 || row.playerLevel == level))
            {
                return row.rewardAmount;
            }
        }

        return 0;
    }

    /// <summary>
    /// Expects rewardCount to equal the number of active slots, since the centring is worked out
    /// from it. Fewer rewards get larger icons.
    /// </summary>
    public void ApplyRewardLayout(int rewardCount)
    {
        float size = rewardCount switch
        {
            1 => 100f,
            2 => 87f,
            _ => 75f,
        };
        int i = 0;
        foreach (var label in RewardLabels)
        {
            if (label is not null && label.Transform.Parent is { } slot && slot.GameObject.ActiveSelf)
            {
                SetRewardSize(label, size, size);

                // Shown slots sit side by side, centred in the reward box.
                if (slot.GameObject.GetComponent<RectTransform>() is { } rect)
                {
                    // Slots are 115 apart around 0: three sit at -115, 0 and 115, two at -57.5 and
                    // 57.5, and a single one at 0.
                    rect.anchoredPosition = new Vector2((i - ((rewardCount - 1) * 0.5f)) * 115f, 0f);
                }

                // Counts active slots only, so a hidden one leaves no gap in the row.
                i++;
            }
        }
    }

    /// <summary>Sizes the slot's icon square; sizes are in the panel's layout units (2.5 reference pixels each).</summary>
    public void SetRewardSize(TextLabel label, float width, float height)
    {
        if (label.Transform.Parent?.GetChild(0).GameObject.GetComponent<RectTransform>() is { } icon)
        {
            icon.sizeDelta = new Vector2(width, height);
        }
    }

    public void OnClickAcceptedButton()
    {
        if (AcceptButton is not null)
        {
            // Switched off before the owner is called, so a second click can't take or claim the
            // same quest twice.
            AcceptButton.Interactable = false;
        }

        var owner = currentQuest?.QuestOwner;
        if (owner is null)
        {
            return;
        }

        if (!inCompletedState)
        {
            owner.TakeQuest();
        }
        else
        {
            owner.CompleteQuest();
            playercapacityView?.Play(12, false, false, false);
        }
    }

    private static QuestObjectiveBase? ShownObjective(AwaitingQuest quest)
    {
        // The owner's running quest wins when it has the same definition. It keeps the objective
        // chosen at acceptance, so a quest taken at level 3 still shows its level 3 variant once
        // the player is level 4.
        if (quest.QuestOwner?.currentQuest is { definition: { } d } running && d == quest.definition && running.FirstState?.objective is { } held)
        {
            return held;
        }

        // The same choice a new quest makes on acceptance, so the offer matches what the player
        // will get at this level.
        var chosen = QuestInstance.ChooseObjectives(quest.definition, LevelExpManager.Instance?.CurrentLevel ?? 1);
        return chosen.Count > 0 ? chosen[0] : null;
    }

    /// <summary>
    /// Any currency without its own case gets the coin.
    /// </summary>
    private static string CurrencyIcon(CurrencyType c) => c switch
    {
        CurrencyType.Blocker => "blocker",
        CurrencyType.Secondary => "gem",
        CurrencyType.Iron => "iron",
        _ => "coin",
    };
}
