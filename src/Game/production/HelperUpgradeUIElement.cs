/*
 * Turns one stat's upgrade table and the saved animal records into a row's texts, bar, price and
 * button state. Init comes first: it supplies the managers whose tables are read and the click
 * callback. Drawing goes through UpdateUI, which works out level, values and price, then writes
 * them to the widgets. A click only invokes the callback; the view buys through a manager and then
 * refreshes its rows, since one purchase can change what the others can afford.
 */
using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.UI;

namespace Game.Production;

/// <summary>
/// One row of the helper panel: the level bar, the current and next value, and the buy button with its
/// price. It refreshes when the panel opens and after every successful purchase.
/// </summary>
public sealed class HelperUpgradeUIElement : Behaviour
{
    public HelperStat stat;
    public GameData? _GameData;
    public Image? barFiller;
    public TextLabel? barText;
    public TextLabel? currentStatText;
    public TextLabel? nextStatText;
    public Button? upgradeButton;
    public ButtonCurrencySetter? amountSetter;
    public GameObject? upgradeButtonCover;
    public GameObject? arrowObject;
    public Sprite? ActiveUpgradeButtonSprite;
    public Sprite? DeactiveUpgradeButtonSprite;
    public Color ActiveButtonColor = Color.FromHex("#45D35E");
    public Color DeactiveButtonColor = Color.FromHex("#7D8594");
    public CarrierManager? carrierManager;
    public HunterManager? hunterManager;

    private Action<HelperStat>? onUpgrade;
    private bool listening;

    /// <summary>What the row showed last: level and table length, for tests and the screenshot check.</summary>
    public (int Level, int Levels) Shown { get; private set; }

    /// <summary>
    /// Holds the result of the last UpdateUI, so code that changes the currency has to call that to
    /// bring it up to date.
    /// </summary>
    public bool Buyable { get; private set; }

    /// <summary>
    /// Can be called again: the listener is added once and reads onUpgrade at the moment of the
    /// click, so a later call swaps the callback without buying twice per click.
    /// </summary>
    public void Init(CarrierManager? carriers, HunterManager? hunters, Action<HelperStat> callback)
    {
        carrierManager = carriers;
        hunterManager = hunters;
        onUpgrade = callback;
        if (!listening && upgradeButton is not null)
        {
            listening = true;
            upgradeButton.OnClick.AddListener(() => onUpgrade?.Invoke(stat));
        }

        UpdateUI();
    }

    public static bool HasEnoughCurrency(CurrencyData? required, GameData? data) => AnimalUpgradeTable.CanAfford(required, data);

    public bool HasEnoughCurrency(CurrencyData? required) => HasEnoughCurrency(required, _GameData);

    public void UpdateUI()
    {
        bool hunterRow = stat is HelperStat.HireHunter or HelperStat.HunterSpeed or HelperStat.HunterCap;
        var records = hunterRow ? _GameData?.HunterAnimalSaves : _GameData?.CarrierAnimalSaves;
        var table = Table();
        // A missing manager or table counts as zero steps, which leaves the bar empty.
        int n = table?.Length ?? 0;
        int level;
        float current;
        float next;
        CurrencyData? price = null;
        bool blocked = false;
        if (stat is HelperStat.HireHunter or HelperStat.HireCarrier)
        {
            // For hire rows the number of saved animals is the level and also the index of the
            // next price: with 2 hired out of 3, table[2] is the price and the row shows 2 and 3.
            int hired = records?.Count ?? 0;
            level = hired;
            current = hired;
            next = hired + 1;
            if (hired < n)
            {
                price = table![hired]?.RequiredCurrencies;
            }
        }
        else if (AnimalUpgradeTable.First(records) is not { } first)
        {
            // An animal of that kind must be hired before its levels can be bought.
            level = 0;
            current = BaseValue();
            next = n > 0 ? table![0]?.Value ?? -1f : -1f;
            // The first step's price is still shown, while blocked keeps the button from being
            // pressed.
            price = n > 0 ? table![0]?.RequiredCurrencies : null;
            blocked = true;
        }
        else
        {
            // Levels are shared within a kind, so the first record speaks for all of its animals.
            var r = Requirement(first);
            level = AnimalUpgradeTable.Clamp(table, stat == HelperStat.HunterSpeed ? first.SpeedLevel : first.CapacityLevel);
            current = r.currentValue;
            next = r.nextValue;
            if (level < n)
            {
                // The row at the current level is the next step to buy: at level 2 of 5 the price
                // is table[2] and the bar is 0.4 full.
                price = table![level]?.RequiredCurrencies;
            }
        }

        if (currentStatText is not null)
        {
            currentStatText.Text = current.ToString("G", CultureInfo.CurrentCulture);
        }

        if (nextStatText is not null)
        {
            // Zero or less means there is nothing to show: -1 marks no next step, and a missing
            // manager yields a default requirement with 0.
            nextStatText.Text = next > 0f ? next.ToString("G", CultureInfo.CurrentCulture) : string.Empty;
        }

        arrowObject?.SetActive(next > 0f);
        if (barFiller is not null)
        {
            barFiller.FillAmount = n > 0 ? (float)level / n : 0f;
        }

        upgradeButtonCover?.SetActive(level == n);
        Buyable = price is not null && !blocked && HasEnoughCurrency(price);
        if (upgradeButton is not null)
        {
            upgradeButton.Interactable = Buyable;
            if (upgradeButton.TargetGraphic is Image img)
            {
                // A sprite that was not assigned leaves the button's present one in place.
                img.Sprite = Buyable ? ActiveUpgradeButtonSprite ?? img.Sprite : DeactiveUpgradeButtonSprite ?? img.Sprite;
                img.Color = Buyable ? ActiveButtonColor : DeactiveButtonColor;
            }
        }

        if (barText is not null)
        {
            barText.Text = level.ToString(CultureInfo.InvariantCulture) + "/" + n.ToString(CultureInfo.InvariantCulture);
        }

        // At the last level there is no next price, so the setter is left alone under the cover.
        if (level != n)
        {
            amountSetter?.SetCurrency(price);
        }

        Shown = (level, n);
    }

    // The panel opening enables its rows.
    protected override void OnEnable()
    {
        // Enabling can come before Init, when there are no managers to read from; Init draws the
        // row itself.
        if (onUpgrade is not null)
        {
            UpdateUI();
        }
    }

    private AnimalUpgradeData[]? Table() => stat switch
    {
        HelperStat.HireHunter => hunterManager?.hireUpgradeDatas,
        HelperStat.HunterSpeed => hunterManager?.speedUpgradeDatas,
        HelperStat.HunterCap => hunterManager?.capacityUpgradeDatas,
        HelperStat.HireCarrier => carrierManager?.hireUpgradeDatas,
        _ => carrierManager?.capacityUpgradeDatas,
    };

    /// <summary>
    /// Asked only for level rows with no animal hired, so the last arm stands for CarrierCap.
    /// </summary>
    private float BaseValue() => stat switch
    {
        HelperStat.HunterSpeed => hunterManager?.BaseSpeed ?? HunterAnimal.DefaultSpeed,
        HelperStat.HunterCap => hunterManager?.BaseCapacity ?? HunterAnimal.DefaultCapacity,
        _ => carrierManager?.BaseCapacity ?? CarrierAnimal.DefaultCapacity,
    };

    /// <summary>
    /// The flag picks the hunter table: true for speed, false for capacity.
    /// </summary>
    private HelperUpgradeRequirement Requirement(CarrierAnimalSaveData first) => stat switch
    {
        HelperStat.HunterSpeed => hunterManager?.GetUpgradeData(first, true) ?? default,
        HelperStat.HunterCap => hunterManager?.GetUpgradeData(first, false) ?? default,
        _ => carrierManager?.GetUpgradeData(first) ?? default,
    };
}
