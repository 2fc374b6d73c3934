using System.Runtime.Serialization;
using Engine.Core;
using Game.Items;

namespace Game.Core;

// Owned items whose definition no longer resolves (content removed or renamed since the save was written)
// are the player's data all the same: they are held out of play here, exactly as read, and every write of
// the asset puts them back at the end of the item list.
public sealed partial class GameData
{
    private readonly List<InventoryItem> keptInventoryRecords = new();
    private List<InventoryItem>? repairedInventoryList;

    /// <summary>How many saved items are held out of play because their definition no longer resolves.</summary>
    public int KeptInventoryRecordCount => keptInventoryRecords.Count;

    /// <summary>Moves the unresolved records a load brought in out of the play list, with one warning for all of them.</summary>
    private void KeepUnresolvedItems()
    {
        InventoryItems ??= new List<InventoryItem>();

        // A list the load did not replace still is the one repaired before; its kept records stay as they are.
        if (!ReferenceEquals(InventoryItems, repairedInventoryList))
        {
            keptInventoryRecords.Clear();
        }

        InventoryItems.RemoveAll(static i => i is null);
        var ids = new List<string>();
        int keptBonuses = 0;
        for (int i = InventoryItems.Count - 1; i >= 0; i--)
        {
            var item = InventoryItems[i];
            item.Item ??= new ItemData();
            if (item.KeptRecord is not null)
            {
                keptInventoryRecords.Insert(0, item);
                ids.Insert(0, InventoryItemSaveConverter.Describe(item));
                InventoryItems.RemoveAt(i);
            }
            else if (item.KeptBonus is not null)
            {
                keptBonuses++;
            }
        }

        repairedInventoryList = InventoryItems;
        if (ids.Count > 0 || keptBonuses > 0)
        {
            Log.Warning($"Kept {ids.Count} saved owned item(s) whose weapon no longer exists ({string.Join(", ", ids)}) and {keptBonuses} bonus(es) that no longer exist; "
                + "play leaves them out and the save writes them back as they were.");
        }
    }

    [OnSerializing]
    private void PutKeptRecordsBack(StreamingContext context)
    {
        PutKeptGuidePathsBack();
        if (InventoryItems is null || keptInventoryRecords.Count == 0)
        {
            return;
        }

        // Idempotent, so a write that failed half-way before cannot leave them in twice.
        InventoryItems.RemoveAll(static i => i?.KeptRecord is not null);
        InventoryItems.AddRange(keptInventoryRecords);
    }

    [OnSerialized]
    private void TakeKeptRecordsOut(StreamingContext context)
    {
        InventoryItems?.RemoveAll(static i => i?.KeptRecord is not null);
        TakeKeptGuidePathsOut();
    }
}
