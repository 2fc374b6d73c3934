using Engine.Core;
using Game.Progression;

namespace Game.Items;

// Merging copies of one definition into its next evolution, the worth order of items and the grouping of
// a whole inventory into possible merges. Sorting is stable throughout, so equal items keep their order.
public partial class InventoryController
{
    private static readonly Comparer<InventoryItem?> Worth = Comparer<InventoryItem?>.Create(CompareWorth);

    /// <summary>Equipped first, then higher rarity, then higher level; negative when a comes first.</summary>
    public static int CompareWorth(InventoryItem? a, InventoryItem? b)
    {
        if (ReferenceEquals(a, b))
        {
            return 0;
        }

        if (a is null || b is null)
        {
            return a is null ? 1 : -1;
        }

        bool ea = a.Slot != EquipmentSlot.None;
        bool eb = b.Slot != EquipmentSlot.None;
        if (ea != eb)
        {
            return ea ? -1 : 1;
        }

        int ra = a.Main is null ? -1 : (int)a.Main.weaponRarity;
        int rb = b.Main is null ? -1 : (int)b.Main.weaponRarity;
        if (ra != rb)
        {
            return rb.CompareTo(ra);
        }

        return Level(b).CompareTo(Level(a));
    }

    /// <summary>The display order: a new list, equipped first, then rarity and level descending, stable.</summary>
    public static List<InventoryItem> GetOrderedInventory(List<InventoryItem>? items)
    {
        var list = new List<InventoryItem>();
        if (items is null)
        {
            return list;
        }

        foreach (var item in items)
        {
            if (item is not null)
            {
                list.Add(item);
            }
        }

        return StableSorted(list);
    }

    /// <summary>
    /// The possible merges of a list: per definition (in order of first appearance), the best copy is the base
    /// and the worst copies its materials, as long as enough copies remain. Definitions that cannot evolve or
    /// consume no copy form no group.
    /// </summary>
    public static List<MergeGroup> GetMergeGroups(List<InventoryItem>? items)
    {
        var groups = new List<MergeGroup>();
        foreach (var copies in GroupById(items))
        {
            var def = copies[0].Main!;
            int n = def.requiredCopiesToMerge;
            if (!def.CanEvolve || n < 1 || copies.Count < n + 1)
            {
                continue;
            }

            var sorted = StableSorted(copies);
            while (sorted.Count >= n + 1)
            {
                var group = new MergeGroup(sorted[0]);
                sorted.RemoveAt(0);
                for (int k = 0; k < n; k++)
                {
                    group.Materials.Add(sorted[^1]);
                    sorted.RemoveAt(sorted.Count - 1);
                }

                groups.Add(group);
            }
        }

        return groups;
    }

    /// <summary>
    /// Whether <see cref="GetMergeGroups(List{InventoryItem})"/> would find any group, without making them: the
    /// footer's badge asks every few seconds during play.
    /// </summary>
    public static bool HasMergeGroup(List<InventoryItem>? items)
    {
        if (items is null)
        {
            return false;
        }

        for (int i = 0; i < items.Count; i++)
        {
            if (items[i]?.Main is not { } def || !IsFirstOfId(items, i, def.weaponId))
            {
                continue;
            }

            // The first copy's definition decides, as in the grouping.
            int n = def.requiredCopiesToMerge;
            if (!def.CanEvolve || n < 1)
            {
                continue;
            }

            int copies = 0;
            for (int j = i; j < items.Count; j++)
            {
                if (items[j]?.Main is { } other && other.weaponId == def.weaponId)
                {
                    copies++;
                }
            }

            if (copies >= n + 1)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The merge screen's order: the focus item and its copies first, then every group (base, then its
    /// materials, which are sorted in place), then the rest by worth. Every item of the list appears once.
    /// </summary>
    public static List<InventoryItem> GetOrderedInventoryWithMerge(List<InventoryItem>? items, out List<MergeGroup> groups, InventoryItem? focusItem)
    {
        groups = GetMergeGroups(items);
        var result = new List<InventoryItem>();
        var source = items ?? new List<InventoryItem>();
        int focusId = focusItem?.Main?.weaponId ?? int.MinValue;
        if (focusItem?.Main is not null)
        {
            result.Add(focusItem);
            var same = new List<InventoryItem>();
            foreach (var item in source)
            {
                if (item?.Main is not null && item.Main.weaponId == focusId && !ReferenceEquals(item, focusItem))
                {
                    same.Add(item);
                }
            }

            result.AddRange(StableSorted(same));
        }

        foreach (var group in groups)
        {
            if (group.BaseItem.Main!.weaponId == focusId)
            {
                continue;
            }

            result.Add(group.BaseItem);
            var materials = StableSorted(group.Materials);
            group.Materials.Clear();
            group.Materials.AddRange(materials);
            result.AddRange(materials);
        }

        var rest = new List<InventoryItem>();
        foreach (var item in source)
        {
            if (item is not null && IndexOf(result, item) < 0)
            {
                rest.Add(item);
            }
        }

        result.AddRange(StableSorted(rest));
        return result;
    }

    /// <summary>The owned items' possible merges (for the footer's badge and the merge screen).</summary>
    public List<MergeGroup> GetMergeGroups() => GetMergeGroups(Items);

    /// <summary>
    /// Replaces the group's base and materials by one item of the base's next evolution at the base's level,
    /// with the base's bonus (or a new one), equipped when any of them was. A stale group changes nothing.
    /// </summary>
    public void MergeItem(MergeGroup? group)
    {
        if (!Ready(nameof(MergeItem)) || group?.BaseItem is not { } baseItem)
        {
            return;
        }

        bool materialEquipped = false;
        foreach (var m in group.Materials)
        {
            materialEquipped |= m is not null && m.Slot != EquipmentSlot.None;
        }

        bool baseEquipped = baseItem.Slot != EquipmentSlot.None;
        if (baseItem.Main?.nextEvolution is not { } next)
        {
            Log.Info("The weapon is already in max evolved state");
            return;
        }

        int level = Level(baseItem);
        if (level > next.maxLevel)
        {
            Log.Error($"{baseItem.Main.weaponName} at level {level} cannot become {next.weaponName}, which stops at level {next.maxLevel}; not merged.");
            return;
        }

        var items = Items;
        bool present = IndexOf(items, baseItem) >= 0;
        foreach (var m in group.Materials)
        {
            present &= m?.Main is null || IndexOf(items, m) >= 0;
        }

        if (!present)
        {
            OnInventoryChanged?.Invoke();
            return;
        }

        items.RemoveAt(IndexOf(items, baseItem));
        gameData!.MergeCount++;
        foreach (var m in group.Materials)
        {
            if (m?.Main is not null && IndexOf(items, m) is int at and >= 0)
            {
                items.RemoveAt(at);
            }
        }

        var bonus = baseItem.ItemBonus ?? ForgeManager.Instance?.GetBonusForItem(next);
        var result = AddItem(next, bonus, baseEquipped || materialEquipped, level);
        GuideManager.Instance?.OnMergeItem();
        if (result is not null)
        {
            OnItemMerged?.Invoke(result);
        }
    }

    private static List<InventoryItem> StableSorted(List<InventoryItem> items)
    {
        // LINQ's ordering is stable, unlike List.Sort.
        return items.OrderBy(static i => i, Worth).ToList();
    }

    private static bool IsFirstOfId(List<InventoryItem> items, int index, int weaponId)
    {
        for (int j = 0; j < index; j++)
        {
            if (items[j]?.Main is { } other && other.weaponId == weaponId)
            {
                return false;
            }
        }

        return true;
    }

    private static List<List<InventoryItem>> GroupById(List<InventoryItem>? items)
    {
        var groups = new List<List<InventoryItem>>();
        if (items is null)
        {
            return groups;
        }

        var byId = new Dictionary<int, List<InventoryItem>>();
        foreach (var item in items)
        {
            if (item?.Main is not { } def)
            {
                continue;
            }

            if (!byId.TryGetValue(def.weaponId, out var copies))
            {
                copies = new List<InventoryItem>();
                byId[def.weaponId] = copies;
                groups.Add(copies);
            }

            copies.Add(item);
        }

        return groups;
    }
}
