/*
 * Runs the shop panel for the hero's stats. Init pairs rows with tables and gives each row
 * OnClickedUpgradeWeapon as its buy callback. A purchase goes to UpgradeManager; if it succeeds,
 * the rows are redrawn and the gain is added to lastStatUpgradedAmounts. Those amounts last from
 * OnOpenedPanel, which zeroes them, to OnClosedPanel, which turns them into banner texts and
 * zeroes them again.
 */
using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Progression;
using Game.UI;

namespace Game.Player.Upgrades;

/// <summary>
/// The upgrade room's panel: one row per hero stat, the wallet and the repaired portal parts. When it closes,
/// the gains bought while it was open are announced as green banner texts.
/// </summary>
public partial class PlayerUpgradeView : Behaviour
{
    public const int DefaultSpeedMultiplier = 300;
    public const float GainBannerSeconds = 1.25f;
    public const string CouldNotUpgrade = "Could not be upgraded.";

    public static readonly Color GainColor = new(0f, 1f, 0f);

    public PlayerUpgradeUIElement[] StatElements = Array.Empty<PlayerUpgradeUIElement>();
    public UIFade? UpgradePanel;
    public Button? CloseButton;

    /// <summary>Carried for the scene; the panel does not use it.</summary>
    public TutorialSO? HideAfterTutorialCondition;

    /// <summary>The pulse of the player-upgrade button.</summary>
    public SmoothScale? PlayerUpgradeButton;

    public GameData? gameData;
    public TextLabel? CoinAmountText;
    public GameObject? BlockerCurrencyHolder;
    public TextLabel? BlockerCurrencyAmountText;
    public GameObject? SecondaryCurrencyHolder;
    public TextLabel? SecondaryCurrencyAmountText;
    public GameObject?[] PortalPartsCompletedImages = Array.Empty<GameObject?>();
    public Image?[] PortalPartsIcons = Array.Empty<Image?>();
    public TextLabel?[] PortalPartsNameTexts = Array.Empty<TextLabel?>();
    public Color PortalPartLockColor = new(0.3f, 0.3f, 0.35f, 1f);
    public Color PortalPartTextLockColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Gains bought since the panel opened, indexed by stat.</summary>
    public float[] lastStatUpgradedAmounts = new float[10];

    /// <summary>
    /// Init copies this into the rows, while the banner gains read it at each purchase, so a change
    /// after Init reaches only the banner.
    /// </summary>
    public int speedMultiplier = DefaultSpeedMultiplier;

    /// <summary>
    /// Reused by each GainTexts call, which clears it and returns this same list; a caller that
    /// keeps the texts must copy them.
    /// </summary>
    private readonly List<string> gainTexts = new();
    private bool closeWired;

    /// <summary>True while the panel is shown.</summary>
    public bool IsOpen => UpgradePanel is not null && UpgradePanel.GameObject.ActiveSelf;

    /// <summary>Gives row i table i and wires the close button.</summary>
    public void Init(UpgradeDataSO[] tables)
    {
        for (int i = 0; i < StatElements.Length && i < tables.Length; i++)
        {
            // Pairing is by index up to the shorter array, so a row without a table, or a null on
            // either side, is left as it is.
            if (StatElements[i] is { } row && tables[i] is { } table)
            {
                // Has to be set before the row's Init, which already draws the speed values with
                // it.
                row.speedMultiplier = speedMultiplier;
                row.Init(table, OnClickedUpgradeWeapon);
            }
        }

        // The flag keeps a repeated Init from adding a second listener, which would run
        // OnClosedPanel twice for one click.
        if (CloseButton is not null && !closeWired)
        {
            closeWired = true;
            CloseButton.OnClick.AddListener(OnClosedPanel);
        }
    }

    public void OnOpenedPanel()
    {
        if (UpgradePanel is not null)
        {
            // An object that is already active gains nothing from SetActive(true), so that case
            // asks for the fade directly.
            if (UpgradePanel.GameObject.ActiveSelf)
            {
                UpgradePanel.FadeIn();
            }
            else
            {
                UpgradePanel.GameObject.SetActive(true);
            }
        }

        TutorialManager.Instance?.OnOpenPlayerUpgradePanel();
        Array.Clear(lastStatUpgradedAmounts);
        RefreshWallet();
    }

    public void OnClosedPanel()
    {
        if (UpgradePanel is not null && UpgradePanel.GameObject.ActiveSelf)
        {
            UpgradePanel.FadeOutThenDisable();
        }

        // The texts are built from the amounts, so this must come before the clear. The clear in
        // turn keeps a second close from announcing the same gains again.
        AnnounceGains();
        Array.Clear(lastStatUpgradedAmounts);
    }

    public void UpdateButtonSmoothScale(bool on)
    {
        if (PlayerUpgradeButton is not null && PlayerUpgradeButton.Exists())
        {
            PlayerUpgradeButton.Enabled = on;
        }
    }

    /// <summary>The buy button of a row: buys the next level and remembers the gain for the closing banner.</summary>
    public void OnClickedUpgradeWeapon(UpgradeDataSO data)
    {
        if (UpgradeManager.Instance is not { } manager)
        {
            return;
        }

        var stat = data.upgradeStat;
        // Read before the purchase, because UpgradeStat raises the level and the old value could
        // no longer be looked up as the current one.
        float before = manager.GetCurrentStat(stat).entry.Value;
        if (manager.UpgradeStat(stat))
        {
            // Every row is redrawn, not just the bought one, since the money spent may have put
            // other stats out of reach.
            foreach (var row in StatElements)
            {
                row?.UpdateUI();
            }

            float after = manager.GetCurrentStat(stat).entry.Value;
            // A negative value, such as the -1 of UpgradeEntry.Sentinel, counts as 0: going from
            // -1 to 5 is a gain of 5, not 6.
            float gain = MathF.Max(after, 0f) - MathF.Max(before, 0f);
            int index = (int)stat;
            // A stat whose number falls outside the array is still bought, but adds nothing to the
            // banner.
            if (gain > 0f && index >= 0 && index < lastStatUpgradedAmounts.Length)
            {
                // Gains add up over several purchases, and speed is stored in the units shown to
                // the player: with the multiplier at 300, a gain of 0.05 adds 15.
                lastStatUpgradedAmounts[index] += stat == UpgradeStat.Player_Speed ? gain * speedMultiplier : gain;
            }
        }
        else
        {
            Log.Info(CouldNotUpgrade);
        }

        RefreshWallet();
    }

    /// <summary>The banner texts for the gains bought since opening, in the order speed, capacity, health, damage.</summary>
    public List<string> GainTexts()
    {
        gainTexts.Clear();
        // Speed is already multiplied here, so it must not be scaled again when it is formatted.
        float speed = lastStatUpgradedAmounts[(int)UpgradeStat.Player_Speed];
        float capacity = lastStatUpgradedAmounts[(int)UpgradeStat.Player_Capacity];
        float health = lastStatUpgradedAmounts[(int)UpgradeStat.Player_Health];
        float damage = lastStatUpgradedAmounts[(int)UpgradeStat.Player_Damage];
        if (speed > 0f)
        {
            gainTexts.Add("+" + speed.ToString("0", CultureInfo.InvariantCulture) + " SPD");
        }

        if (capacity > 0f)
        {
            // Unlike speed, which is rounded to a whole number, this keeps its fraction: 2.5 reads
            // "+2.5 CAP". The invariant culture fixes the decimal point on every device.
            gainTexts.Add("+" + capacity.ToString(CultureInfo.InvariantCulture) + " CAP");
        }

        if (health > 0f)
        {
            gainTexts.Add("+" + health.ToString(CultureInfo.InvariantCulture) + " HP");
        }

        if (damage > 0f)
        {
            gainTexts.Add("+" + damage.ToString(CultureInfo.InvariantCulture) + " DMG");
        }

        return gainTexts;
    }

    /// <summary>The coin amount, the other currencies when owned, and which portal parts are repaired.</summary>
    public void RefreshWallet()
    {
        if (gameData is not { } data)
        {
            return;
        }

        CoinAmountText?.SetNumber(data.GetCurrency(CurrencyType.Money));
        ShowHolder(BlockerCurrencyHolder, BlockerCurrencyAmountText, data.GetCurrency(CurrencyType.Blocker));
        ShowHolder(SecondaryCurrencyHolder, SecondaryCurrencyAmountText, data.GetCurrency(CurrencyType.Secondary));

        // A missing array counts as no part repaired.
        var parts = data.repairedPortalParts ?? Array.Empty<int>();
        // The completed images set the number of parts handled; icons and names are matched by
        // index and may be fewer.
        for (int i = 0; i < PortalPartsCompletedImages.Length; i++)
        {
            // Parts beyond the end of the saved array count as locked: with saved values 1 and 0
            // and three images, only the first is shown as repaired.
            bool repaired = i < parts.Length && parts[i] >= 1;
            PortalPartsCompletedImages[i]?.SetActive(repaired);
            if (i < PortalPartsIcons.Length && PortalPartsIcons[i] is { } icon)
            {
                icon.Color = repaired ? Color.White : PortalPartLockColor;
            }

            if (i < PortalPartsNameTexts.Length && PortalPartsNameTexts[i] is { } name)
            {
                name.Color = repaired ? Color.White : PortalPartTextLockColor;
            }
        }
    }

    protected override void Start() => TutorialManager.OnEndTutorial += OnEndTutorial;

    /// <summary>
    /// The event is static and outlives this panel; without the removal it would keep a reference
    /// to the destroyed panel and go on calling it.
    /// </summary>
    protected override void OnDestroy() => TutorialManager.OnEndTutorial -= OnEndTutorial;

    private static void ShowHolder(GameObject? holder, TextLabel? text, int amount)
    {
        // At zero the holder is hidden and its text left unchanged, since the next positive amount
        // rewrites it.
        holder?.SetActive(amount > 0);
        if (amount > 0)
        {
            text?.SetNumber(amount);
        }
    }

    private void OnEndTutorial(TutorialSO? step)
    {
    }

    private void AnnounceGains()
    {
        var texts = GainTexts();
        // Closing without a gain shows no banner. ToArray hands over a copy, so the next GainTexts
        // call cannot empty texts still in use.
        if (texts.Count > 0)
        {
            UIManager.instance?.ShowInformationText(texts.ToArray(), GainBannerSeconds, GainColor);
        }
    }
}
