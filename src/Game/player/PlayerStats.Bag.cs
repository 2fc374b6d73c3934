using Game.Core;

namespace Game.Player;

public partial class PlayerStats
{
    public int saveDelayOnCollect = 5;

    /// <summary>Raised after every accepted pickup with the currency and the capacity units it filled.</summary>
    public Action<CurrencyType, int>? OnAddItem;

    /// <summary>The pickup of one drop; false when the bag cannot take it.</summary>
    public bool AddCurrency(CurrencyType currency, int amount, int cap) => false;

    public int GetAllAndRemove(CurrencyType currency) => 0;

    public PlayerBag? GetBag() => _GameData?.playerBag;

    public (int Current, int Capacity) GetCapacityRatio() => (_GameData?.currentCapacity ?? 0, GetCapacity());
}
