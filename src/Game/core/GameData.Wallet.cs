using Engine.Core;

namespace Game.Core;

// The wallet. None of these saves or refreshes the display: callers refresh the counters and save when the change must persist.
public sealed partial class GameData
{
    public void AddCurrency(CurrencyType itemType, int amount)
    {
        Wallet.Add(itemType, amount);
        if (itemType == CurrencyType.Blocker && PyrelManager.Instance is { } analytics)
        {
            analytics.TrackBlockerCurrencyCollected(amount, Time.RealtimeSinceStartup / 60f, playerLevel);
        }
    }

    public bool TryToSpend(CurrencyType itemType, int requestedAmount) => Wallet.TryToSpend(itemType, requestedAmount);

    public bool CanSpendCurrency(CurrencyType itemType, int requestedAmount) => Wallet.CanSpend(itemType, requestedAmount);

    public int GetCurrency(CurrencyType itemType) => Wallet.GetAmount(itemType);

    private CurrencyData Wallet => currencyData ??= new CurrencyData();
}
