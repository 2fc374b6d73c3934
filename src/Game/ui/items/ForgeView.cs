/*
 * ForgeManager holds the rules and prices, and this view only shows them and passes clicks on.
 * Start wires the buttons, which either close a panel directly or ask ForgeManager to open the
 * level-up panel, forge or level up. UpdateUI redraws both panels together from the saved forge
 * level and points. Nothing in this class calls it, so the refresh after a change must come from
 * outside. Update does nothing but turn the seal.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Game.Core;
using Game.Items;
using Game.Player.Weapons;
using Game.Progression;

using static Game.UI.Items.ItemPanels;

namespace Game.UI.Items;

/// <summary>
/// The forge screen: the base panel with the forge button, the forge level and the points toward the next
/// level, and the level-up panel comparing the rarity chances of this level and the next with the level-up price.
/// </summary>
public class ForgeView : Behaviour
{
    /// <summary>What a chance label reads before it is filled: a rarity the level does not list has no chance.</summary>
    public static readonly string ChanceUnknown = ItemTexts.Percent(0f);

    /// <summary>
    /// Optional: UpdateUI takes the save from here first and from ForgeManager's data otherwise.
    /// </summary>
    public GameData? gameData;
    public UIFade? BasePanel;
    public UIFade? UpgradePanel;
    public Button? CloseBasePanelButton;
    public Button? CloseUpgradePanelButton;
    public Button? OpenUpgradePanelButton;
    public Button? ForgeButton;
    public TextLabel? bottomForgeAmountText;
    public Image? bottomForgeAmountFiller;
    public TextLabel? forgeLevelText;
    public TextLabel? currentLevelText;
    public TextLabel? nextLevelText;
    public TextLabel? currentCommonRarity;
    public TextLabel? currentUncommonRarity;
    public TextLabel? currentRareRarity;
    public TextLabel? currentEpicRarity;
    public TextLabel? nextCommonRarity;
    public TextLabel? nextUncommonRarity;
    public TextLabel? nextRareRarity;
    public TextLabel? nextEpicRarity;
    public TextLabel? forgeCountText;
    public Image? forgeCountFiller;
    public Button? ForgeUpgradeButton;
    public ButtonCurrencySetter? ForgeUpgradeButtonCurrencySetter;
    public ButtonCurrencySetter? ForgeButtonCurrencySetter;

    /// <summary>What the "Forge" trigger plays: a hammer strike on the anvil.</summary>
    public RectTransform? ForgeAnimator;
    public GameObject? ForgeButtonNotEnoughCurrencyHolder;
    public GameObject? ForgeUpgradeButtonNotEnoughCurrencyHolder;
    public RectTransform? ForgeSealBackground;
    public float RotateSpeed = 10f;
    public Button? OpenUpgradePanelOnMaxButton;

    private float sealAngle;

    /// <summary>How many times the "Forge" trigger was set.</summary>
    public int ForgeTriggerCount { get; private set; }

    protected override void Start()
    {
        CloseBasePanelButton?.OnClick.AddListener(() => Clicked(HideBasePanel));
        CloseUpgradePanelButton?.OnClick.AddListener(() => Clicked(HideUpgradePanel));
        OpenUpgradePanelButton?.OnClick.AddListener(() => Clicked(() => ForgeManager.Instance?.OpenForgeUpgradePanel()));
        // Wired without the Clicked wrapper because the handler plays the click sound itself.
        ForgeButton?.OnClick.AddListener(OnClickedForgeButton);
        ForgeUpgradeButton?.OnClick.AddListener(() => Clicked(() =>
        {
            ForgeManager.Instance?.UpgradeForge();
            Haptic.Vibrate(50, 50);
        }));
        OpenUpgradePanelOnMaxButton?.OnClick.AddListener(() => Clicked(() => ForgeManager.Instance?.OpenForgeUpgradePanel()));
    }

    protected override void Update()
    {
        if (ForgeSealBackground is not null && ForgeSealBackground.GameObject.ActiveInHierarchy)
        {
            // The angle is wrapped at 360 so that it stays small and precise over a long session.
            // At the default 10 degrees per second a full turn takes 36 seconds, and the seal
            // pauses while hidden.
            sealAngle = (sealAngle + (Time.DeltaTime * RotateSpeed)) % 360f;
            ForgeSealBackground.Transform.LocalRotation = Mathx.Euler(0f, 0f, sealAngle);
        }
    }

    public void UpdateUI()
    {
        var forge = ForgeManager.Instance;
        var save = (gameData ?? forge?.gameData)?.ForgeSave;
        if (forge is null || save is null)
        {
            return;
        }

        int level = save.ForgeLevel;
        var def = forge.GetLevel(level);
        // Without a definition there is nothing valid to show, so the labels and buttons keep
        // their previous state.
        if (def is null)
        {
            Log.Error("Forge level not found!");
            return;
        }

        bool canForge = forge.IsEnoughCurrencyToForge(def.requiredCurrencies);
        if (ForgeButton is not null)
        {
            ForgeButton.Interactable = canForge;
        }

        ForgeButtonCurrencySetter?.SetCurrency(def.requiredCurrencies);
        ForgeButtonNotEnoughCurrencyHolder?.SetActive(!canForge);
        string lv = level.ToString(CultureInfo.InvariantCulture);
        SetText(forgeLevelText, "LV." + lv);
        SetText(currentLevelText, "Now LV." + lv);
        bool atMax = level >= forge.MaxLevel;
        SetText(nextLevelText, atMax ? "MAX" : "Next Lv." + (level + 1).ToString(CultureInfo.InvariantCulture));

        // Every chance label starts from nought, so a rarity this level lacks never shows an earlier level's figure.
        foreach (var label in Labels())
        {
            SetText(label, ChanceUnknown);
        }

        foreach (var drop in def.rarityDrops)
        {
            // Current returns null for a rarity without a row, and such a drop is skipped.
            if (drop is not null && Current(drop.rarity) is { } current)
            {
                SetText(current, ItemTexts.Percent(drop.weight));
                // A provisional text for the next column: the loop below replaces it with a
                // percentage where the next level lists the rarity. On the last level that loop
                // does not run, so "Max" stays beside each rarity listed here.
                SetText(Next(drop.rarity), "Max");
            }
        }

        if (!atMax && forge.GetLevel(level + 1) is { } next)
        {
            foreach (var drop in next.rarityDrops)
            {
                if (drop is not null && Next(drop.rarity) is { } label)
                {
                    SetText(label, ItemTexts.Percent(drop.weight));
                }
            }
        }

        var price = forge.LevelUpPrice();
        // The null check must come before the price is tested. Levelling up needs a further level,
        // the currency and the forge points all at once.
        bool canLevel = !atMax && price is not null && forge.IsEnoughCurrencyToForge(price) && forge.IsEnoughForgePoint();
        if (ForgeUpgradeButton is not null)
        {
            ForgeUpgradeButton.Interactable = canLevel;
        }

        // With no price the setter is left alone and keeps what it last showed; the button is
        // already disabled in that case.
        if (price is not null)
        {
            ForgeUpgradeButtonCurrencySetter?.SetCurrency(price);
        }

        ForgeUpgradeButtonNotEnoughCurrencyHolder?.SetActive(!canLevel);
        // No requirement counts as 0, which any non-negative amount of points meets.
        int need = forge.RequiredForgePoints() ?? 0;
        int have = save.ForgeAmount;
        // "MAX" here means the points are complete, not only that the last level is reached: 30 of
        // 50 reads "30/50", while 50 of 50 reads "MAX".
        bool full = atMax || have >= need;
        string points = full ? "MAX" : have.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
        // The last level has no points to gather, so its bar is simply full and the ratio is not
        // computed.
        float fill = atMax ? 1f : ItemTexts.Fill(have, need);
        SetText(forgeCountText, points);
        SetText(bottomForgeAmountText, points);
        SetFill(forgeCountFiller, fill);
        SetFill(bottomForgeAmountFiller, fill);
        // The shortcut looks at level and points but not at the currency, so it can lead to a
        // panel whose level-up button is still disabled.
        OpenUpgradePanelOnMaxButton?.GameObject.SetActive(!atMax && have >= need);
    }

    public void ShowBasePanel()
    {
        Open(BasePanel);
        TutorialManager.Instance?.OnOpenWeaponUpgradePanel();
    }

    public void HideBasePanel() => Close(BasePanel);

    public void ShowUpgradePanel() => Open(UpgradePanel);

    public void HideUpgradePanel() => Close(UpgradePanel);

    public void OnClickedForgeButton()
    {
        AudioManager.Instance?.PlaySound(SoundType.ButtonClick);
        // A null result means nothing was forged, so the strike and the vibration are left out.
        if (ForgeManager.Instance?.Forge() is not null)
        {
            PlayForgeTrigger();
            Haptic.Vibrate(50, 50);
        }

        Invoke(nameof(PlayForgeSound), 1f);
    }

    public void PlayForgeSound()
    {
        // Clears the other pending calls on this behaviour, so quick clicks share one sound:
        // clicks at 0, 0.3 and 0.6 s give a single sound at 1 s.
        CancelInvoke();
        AudioManager.Instance?.PlaySound(SoundType.MergeSound);
    }

    private void PlayForgeTrigger()
    {
        ForgeTriggerCount++;
        if (ForgeAnimator is { } anvil)
        {
            // Passing true finishes the running punch at its end value, so a new strike starts
            // from the resting scale and repeated forging does not distort the anvil. The link
            // ends the tween together with this object.
            anvil.Transform.DoKill(true);
            anvil.Transform.DoPunchScale(new Vector3(0.18f), 0.35f, 6, 0.6f).SetLink(GameObject);
        }
    }

    private TextLabel?[] Labels() =>
        [currentCommonRarity, currentUncommonRarity, currentRareRarity, currentEpicRarity, nextCommonRarity, nextUncommonRarity, nextRareRarity, nextEpicRarity];

    /// <summary>
    /// Current and Next must cover the same rarities, and Labels must list each label they return,
    /// or an old figure would survive a refresh.
    /// </summary>
    private TextLabel? Current(WeaponRarity r) => r switch
    {
        WeaponRarity.Common => currentCommonRarity,
        WeaponRarity.Uncommon => currentUncommonRarity,
        WeaponRarity.Rare => currentRareRarity,
        WeaponRarity.Epic => currentEpicRarity,
        _ => null,
    };

    private TextLabel? Next(WeaponRarity r) => r switch
    {
        WeaponRarity.Common => nextCommonRarity,
        WeaponRarity.Uncommon => nextUncommonRarity,
        WeaponRarity.Rare => nextRareRarity,
        WeaponRarity.Epic => nextEpicRarity,
        _ => null,
    };

    private static void SetFill(Image? image, float fill)
    {
        if (image is not null)
        {
            image.FillAmount = fill;
        }
    }
}
