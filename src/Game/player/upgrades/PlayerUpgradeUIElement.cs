using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Player.Weapons;
using Game.UI;

namespace Game.Player.Upgrades;

/// <summary>
/// One row of the upgrade panel: the bought levels as a bar with "L/N", the current and the next value, and
/// a buy button with the next level's price. It refreshes whenever it is enabled, once it has its table.
/// </summary>
public partial class PlayerUpgradeUIElement : Behaviour
{
    public GameData? _GameData;
    public Image? barFiller;
    public TextLabel? barText;
    public TextLabel? currentStatText;
    public TextLabel? nextStatText;
    public ButtonCurrencySetter? amountSetter;
    public Button? upgradeButton;

    /// <summary>The arrow between the current and the next value.</summary>
    public GameObject? arrowObject;

    public Sprite? ActiveUpgradeButtonSprite;
    public Sprite? DeactiveUpgradeButtonSprite;
    public Color ActiveButtonColor = Color.FromHex("#45D35E");
    public Color DeactiveButtonColor = Color.FromHex("#7A8496");

    /// <summary>Speed values are shown multiplied by this.</summary>
    public int speedMultiplier = PlayerUpgradeView.DefaultSpeedMultiplier;

    public UpgradeDataSO? statData;

    private Action<UpgradeDataSO>? onClick;
    private bool listening;

    /// <summary>Gives the row its table and the buy callback, then refreshes it.</summary>
    public void Init(UpgradeDataSO data, Action<UpgradeDataSO> onClicked)
    {
        statData = data;
        onClick = onClicked;
        if (upgradeButton is not null && !listening)
        {
            listening = true;
            upgradeButton.OnClick.AddListener(Clicked);
        }

        UpdateUI();
    }

    /// <summary>Shows the price unless the stat is at its maximum.</summary>
    public void SetRequiredCurrency(bool isMax, CurrencyCost[] price)
    {
        if (!isMax)
        {
            amountSetter?.SetCurrency(price);
        }
    }

    /// <summary>Redraws the row from the saved level and the table; nothing before the row has its table.</summary>
    public void UpdateUI()
    {
        if (statData is null || UpgradeManager.Instance is not { } manager)
        {
            return;
        }

        var stat = statData.upgradeStat;
        var (current, level) = manager.GetCurrentStat(stat);
        var next = manager.GetNextStat(stat);
        int count = statData.upgradeLevels?.Count ?? 0;
        bool maxed = level == count;

        if (barFiller is not null)
        {
            barFiller.FillAmount = count > 0 ? Math.Clamp((float)level / count, 0f, 1f) : 0f;
        }

        if (barText is not null)
        {
            barText.Text = level.ToString(CultureInfo.InvariantCulture) + "/" + count.ToString(CultureInfo.InvariantCulture);
        }

        if (!maxed)
        {
            amountSetter?.SetCurrency(next.Price);
        }

        float multiplier = stat == UpgradeStat.Player_Speed ? speedMultiplier : 1f;
        float shownNext = next.Value * multiplier;
        if (currentStatText is not null)
        {
            currentStatText.Text = (current.Value * multiplier).ToString("0", CultureInfo.InvariantCulture);
        }

        if (nextStatText is not null)
        {
            nextStatText.Text = next.Value > 0f ? shownNext.ToString("0", CultureInfo.InvariantCulture) : string.Empty;
        }

        arrowObject?.SetActive(shownNext > 0f);

        bool interactable = !maxed && manager.CanAfford(next.Price);
        if (upgradeButton is not null)
        {
            upgradeButton.Interactable = interactable;
            if (upgradeButton.TargetGraphic is Image image)
            {
                var sprite = interactable ? ActiveUpgradeButtonSprite : DeactiveUpgradeButtonSprite;
                if (sprite is not null)
                {
                    image.Sprite = sprite;
                }

                image.Color = interactable ? ActiveButtonColor : DeactiveButtonColor;
            }
        }
    }

    protected override void OnEnable() => UpdateUI();

    private void Clicked()
    {
        if (statData is not null)
        {
            onClick?.Invoke(statData);
        }
    }
}
