using Game.Core;
using Game.Progression;
using Game.UI;

namespace Game.Player.Hero;

public partial class PlayerStats
{
    /// <summary>Accepted pickups between saves.</summary>
    public int saveDelayOnCollect = 5;

    /// <summary>Raised after every accepted pickup with the currency and the capacity units it filled.</summary>
    public Action<CurrencyType, int>? OnAddItem;

    // Not saved: starting at 0 makes the first pickup after every start write the save.
    private int _saveCounter;

    /// <summary>
    /// The pickup of one drop. Refused (false, nothing changed) when its capacity units would take the bag
    /// above the capacity stat; a pickup that fills the bag exactly is taken and reports the bag full.
    /// </summary>
    public bool AddCurrency(CurrencyType currency, int amount, int cap)
    {
        var data = _GameData;
        if (data is null)
        {
            Engine.Core.Log.Error("PlayerStats has no GameData; the pickup was refused.");
            return false;
        }

        int capacity = GetCapacity();
        if (data.currentCapacity + cap > capacity)
        {
            TutorialManager.Instance?.OnCapacityFull();
            return false;
        }

        data.currentCapacity += cap;
        (data.playerBag ??= PlayerBag.CreateHeroBag()).AddCurrency(currency, amount, cap);
        OnAddItem?.Invoke(currency, cap);
        UIManager.instance?.OnCollectedCurrency();

        _saveCounter--;
        if (_saveCounter <= 0)
        {
            _saveCounter = saveDelayOnCollect;
            data.Save();
        }

        if (data.currentCapacity >= capacity)
        {
            TutorialManager.Instance?.OnCapacityFull();
        }

        return true;
    }

    public int GetAllAndRemove(CurrencyType currency) => _GameData?.playerBag?.GetAllAndRemove(currency) ?? 0;

    public PlayerBag? GetBag() => _GameData?.playerBag;

    public void ClearBag()
    {
        if (_GameData is not null)
        {
            _GameData.currentCapacity = 0;
        }
    }

    public (int Current, int Capacity) GetCapacityRatio() => (_GameData?.currentCapacity ?? 0, GetCapacity());

    /// <summary>
    /// How full the bag is, 0 to 1, for the bag bar. A capacity of 0 (no stats yet, or a broken stat table)
    /// reads as empty, or full when something is carried, instead of dividing by zero.
    /// </summary>
    public float GetCapacityFill01()
    {
        var (current, capacity) = GetCapacityRatio();
        if (capacity <= 0)
        {
            return current > 0 ? 1f : 0f;
        }

        return Math.Clamp((float)current / capacity, 0f, 1f);
    }
}
