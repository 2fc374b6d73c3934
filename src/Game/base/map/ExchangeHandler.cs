using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Progression;
using Game.UI;

namespace Game.Base.Map;

/// <summary>
/// The currency exchange of both stands: standing at a stand shows its open button, and the panel changes one
/// Secondary into 100 Money per press. Nothing is saved here; the wallet reaches the file with the next save.
/// </summary>
public partial class ExchangeHandler : Behaviour
{
    /// <summary>Money paid for one Secondary.</summary>
    public const int MoneyPerSecondary = 100;

    public GameData? _GameData;
    public UIFade? ExchangePanel;
    public TextLabel? SecondaryCurrencyAmount;
    public Button? ExchangeButton;
    public GameObject? ExchangeButtonCover;
    public Button? CloseButton;

    /// <summary>The open-button group of stand 1 and of stand 2.</summary>
    public GameObject?[] Holder = new GameObject?[2];

    public Button?[] OpenButton = new Button?[2];

    /// <summary>The stand the hero stands at, 0 for none.</summary>
    public int isVisible;

    public bool IsOpen => ExchangePanel is { } p && p.GameObject.ActiveInHierarchy;

    protected override void Start()
    {
        foreach (var b in OpenButton)
        {
            b?.OnClick.AddListener(Open);
        }

        ExchangeButton?.OnClick.AddListener(OnClickExchangeButton);
        CloseButton?.OnClick.AddListener(Close);
    }

    public void SetVisible(int visibleID)
    {
        isVisible = visibleID;
        for (int i = 0; i < Holder.Length; i++)
        {
            Holder[i]?.SetActive(visibleID == i + 1);
        }
    }

    public void Open()
    {
        if (ExchangePanel is { } panel)
        {
            if (panel.GameObject.ActiveInHierarchy)
            {
                panel.FadeIn();
            }
            else
            {
                panel.GameObject.SetActive(true);
            }
        }

        RefreshUI();
        GuideManager.Instance?.OnInteractExchange();

        // The wallet may still be counting in a pickup when the panel opens.
        Invoke(nameof(RefreshUI), 1f);
    }

    public void Close()
    {
        if (ExchangePanel is { } panel && panel.GameObject.ActiveInHierarchy)
        {
            panel.FadeOutThenDisable();
        }
    }

    public void RefreshUI()
    {
        if (_GameData is not { } data)
        {
            return;
        }

        bool can = data.CanSpendCurrency(CurrencyType.Secondary, 1);
        if (ExchangeButton is not null)
        {
            ExchangeButton.Interactable = can;
        }

        ExchangeButtonCover?.SetActive(!can);
        if (SecondaryCurrencyAmount is not null)
        {
            SecondaryCurrencyAmount.Text = data.GetCurrency(CurrencyType.Secondary).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void OnClickExchangeButton()
    {
        if (_GameData is { } data && data.TryToSpend(CurrencyType.Secondary, 1))
        {
            data.AddCurrency(CurrencyType.Money, MoneyPerSecondary);
            UIManager.instance?.OnMoneyUpdated();
            PyrelManager.Instance?.TrackCurrencyExchange(data.playerLevel);
        }

        RefreshUI();
    }
}
