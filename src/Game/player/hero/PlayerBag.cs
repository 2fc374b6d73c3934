using Game.Core;

namespace Game.Player.Hero;

/// <summary>
/// Currency carried by the hero or a helper animal, per type, and one record per accepted pickup (oldest first).
/// The capacity units in use are kept by the owner (the hero's in <c>GameData.currentCapacity</c>), not here.
/// </summary>
public sealed class PlayerBag
{
    /// <summary>Records a bag has room for before its list grows: more pickups than a full bag of the largest capacity holds.</summary>
    public const int RecordRoom = 64;

    public PlayerBagItem[] playerBagItems = Array.Empty<PlayerBagItem>();
    public List<PlayerBagCap> playerBagCaps = new(RecordRoom);

    // Records this bag dropped, taken again by its next pickups so a pickup during play allocates nothing.
    // Only records no list holds any longer come here; never saved (private).
    private readonly List<PlayerBagCap> spare = new(RecordRoom);

    /// <summary>A fresh bag as hired animals get it: the four currencies at 0, in the order Money, Blocker, Iron, Secondary.</summary>
    public static PlayerBag CreateEmpty() => new()
    {
        playerBagItems =
        [
            new PlayerBagItem(CurrencyType.Money, 0),
            new PlayerBagItem(CurrencyType.Blocker, 0),
            new PlayerBagItem(CurrencyType.Iron, 0),
            new PlayerBagItem(CurrencyType.Secondary, 0),
        ],
        playerBagCaps = new List<PlayerBagCap>(RecordRoom),
    };

    /// <summary>The hero's bag: one item per currency in currency order, so item i carries currency i.</summary>
    public static PlayerBag CreateHeroBag()
    {
        var values = Enum.GetValues<CurrencyType>();
        var items = new PlayerBagItem[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            items[i] = new PlayerBagItem((CurrencyType)i, 0);
        }

        return new PlayerBag { playerBagItems = items, playerBagCaps = new List<PlayerBagCap>(RecordRoom) };
    }

    /// <summary>Adds to the first item of the currency and records the pickup; a bag without that currency takes nothing.</summary>
    public void AddCurrency(CurrencyType currency, int amount, int cap)
    {
        var item = Find(currency);
        if (item is null)
        {
            return;
        }

        item.Amount = CurrencyData.SaturatingAdd(item.Amount, amount);
        var record = TakeRecord();
        record.currency = currency;
        record.Amount = amount;
        record.AffectedCap = cap;
        (playerBagCaps ??= new List<PlayerBagCap>(RecordRoom)).Add(record);
    }

    /// <summary>
    /// Takes one record out of the list and keeps it for a later pickup of this bag; false when the list did not
    /// hold it. The caller must not keep the record: it is refilled by the next pickup.
    /// </summary>
    public bool RemoveRecord(PlayerBagCap record)
    {
        if (playerBagCaps is null || !playerBagCaps.Remove(record))
        {
            return false;
        }

        spare.Add(record);
        return true;
    }

    /// <summary>
    /// Gives the record list room for <paramref name="count"/> and makes records ahead (at load) until the bag's records
    /// and its spares number as many, so even the first trip's pickups allocate nothing. Spares are never saved.
    /// </summary>
    public void KeepSpareRecords(int count)
    {
        int held = EnsureRecordRoom(count).Count;
        while (held + spare.Count < count)
        {
            spare.Add(new PlayerBagCap());
        }
    }

    /// <summary>
    /// The record list, made when missing and given room for <paramref name="count"/>: a list loaded from a save is
    /// only as long as what it read, and a pickup during play should not have to grow it.
    /// </summary>
    public List<PlayerBagCap> EnsureRecordRoom(int count = RecordRoom)
    {
        playerBagCaps ??= new List<PlayerBagCap>(count);
        if (playerBagCaps.Capacity < count)
        {
            playerBagCaps.Capacity = count;
        }

        return playerBagCaps;
    }

    /// <summary>Drops every pickup record (the amounts stay); the records are kept for this bag's later pickups.</summary>
    public void ClearRecords()
    {
        if (playerBagCaps is null)
        {
            playerBagCaps = new List<PlayerBagCap>(RecordRoom);
            return;
        }

        foreach (var record in playerBagCaps)
        {
            if (record is not null)
            {
                spare.Add(record);
            }
        }

        playerBagCaps.Clear();
    }

    /// <summary>Empties one currency and returns what it held; the pickup records stay for the caller to clear.</summary>
    public int GetAllAndRemove(CurrencyType currency) => Find(currency)?.GetAllAndRemove() ?? 0;

    /// <summary>
    /// Takes pickups of one currency, newest first, while each still fits in what is left of <paramref name="cap"/>.
    /// Returns the amount and the capacity units removed.
    /// </summary>
    public (int Amount, int Cap) RemoveCurrencyByCap(CurrencyType currency, int cap)
    {
        int amount = 0;
        int removed = 0;
        if (playerBagCaps is null)
        {
            return (0, 0);
        }

        for (int i = playerBagCaps.Count - 1; i >= 0 && removed < cap; i--)
        {
            var record = playerBagCaps[i];
            if (record is null || record.currency != currency || record.AffectedCap > cap - removed)
            {
                continue;
            }

            amount += record.Amount;
            removed += record.AffectedCap;
            playerBagCaps.RemoveAt(i);
            spare.Add(record);
        }

        // Searched by currency rather than indexed: an animal's bag keeps its items in another order.
        Find(currency)?.RemoveCurrency(amount);
        return (amount, removed);
    }

    /// <summary>Everything carried, all currencies together.</summary>
    public int GetCount()
    {
        int sum = 0;
        if (playerBagItems is null)
        {
            return 0;
        }

        foreach (var item in playerBagItems)
        {
            sum += item?.Amount ?? 0;
        }

        return sum;
    }

    public void Clear()
    {
        if (playerBagItems is not null)
        {
            foreach (var item in playerBagItems)
            {
                if (item is not null)
                {
                    item.Amount = 0;
                }
            }
        }

        ClearRecords();
    }

    /// <summary>Capacity units of every recorded pickup.</summary>
    public int GetCurrentBagCap()
    {
        int sum = 0;
        if (playerBagCaps is null)
        {
            return 0;
        }

        foreach (var record in playerBagCaps)
        {
            sum += record?.AffectedCap ?? 0;
        }

        return sum;
    }

    private PlayerBagCap TakeRecord()
    {
        int last = spare.Count - 1;
        if (last < 0)
        {
            return new PlayerBagCap();
        }

        var record = spare[last];
        spare.RemoveAt(last);
        return record;
    }

    private PlayerBagItem? Find(CurrencyType currency)
    {
        if (playerBagItems is null)
        {
            return null;
        }

        foreach (var item in playerBagItems)
        {
            if (item is not null && item.Currency == currency)
            {
                return item;
            }
        }

        return null;
    }
}
