using Engine.Core;
using Game.Items;

namespace Game.Scenes.Autoplay;

/// <summary>
/// The scripted player's use of the owned items: whenever the items change and copies can be merged, it
/// merges every group, as the merge screen's merge-all does, and then equips the best of each kind. It looks
/// only after a change of the items, so a quiet frame costs nothing.
/// </summary>
public sealed class AutoplayMerger : Behaviour
{
    private bool dirty = true;
    private InventoryController? subscribed;

    public InventoryController? Inventory;

    /// <summary>Merges made by the scripted player.</summary>
    public int Merges { get; private set; }

    protected override void Start()
    {
        if (Inventory.Exists())
        {
            subscribed = Inventory;
            subscribed!.OnInventoryChanged += MarkDirty;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.OnInventoryChanged -= MarkDirty;
        }
    }

    protected override void Update()
    {
        if (!dirty || !Inventory.Exists())
        {
            return;
        }

        dirty = false;
        var groups = Inventory!.GetMergeGroups();
        if (groups.Count == 0)
        {
            return;
        }

        // One grouping pass, merged group by group; a merge changes the items, which asks for another look.
        foreach (var group in groups)
        {
            int before = Inventory.gameData?.MergeCount ?? 0;
            Inventory.MergeItem(group);
            if ((Inventory.gameData?.MergeCount ?? 0) > before)
            {
                Merges++;
            }
        }

        Inventory.EquipBestItems();
    }

    private void MarkDirty() => dirty = true;
}
