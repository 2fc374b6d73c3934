using Engine.Core;
using Engine.UI;
using Game.Base;
using Game.Core;

namespace Game.Scenes.Dev;

/// <summary>
/// The unit pads scene's panel and stage: the wallet's Money, a button that adds more, and the pens behind the
/// pads, which open when their pad is paid and fill with units when its countdown ends. Saves made while the
/// scene runs stay in memory.
/// </summary>
public sealed class UnitPadPreviewDriver : Behaviour
{
    public GameData? data;

    public TextLabel? moneyLabel;

    public ISaveFileSystem? previousFileSystem;

    public List<(UnlockUnitArea Pad, GameObject Pen, GameObject Units)> pens = new();

    protected override void Start()
    {
        foreach (var (pad, pen, units) in pens)
        {
            pen.SetActive(false);
            units.SetActive(false);
            pad.Unlocked += () => pen.SetActive(true);
            pad.Prepared += () => units.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (data is not null && moneyLabel is not null)
        {
            moneyLabel.SetNumber(data.GetCurrency(CurrencyType.Money));
        }
    }

    protected override void OnDestroy()
    {
        if (previousFileSystem is not null)
        {
            SaveManager.FileSystem = previousFileSystem;
        }
    }

    public void AddMoney()
    {
        data?.AddCurrency(CurrencyType.Money, 500);
        Game.UI.UIManager.instance?.OnMoneyUpdated();
    }
}
