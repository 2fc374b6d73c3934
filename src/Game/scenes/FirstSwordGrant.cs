using Engine.Core;
using Game.Core;
using Game.Items;
using Game.Player.Weapons;
using Game.Progression;

namespace Game.Scenes;

/// <summary>
/// Gives a new player the common sword, at level 1 and equipped, so the first walk into the wilds can fight;
/// the hero's set-up then hands out the default cape. It wakes after the save has loaded (order 0 follows the
/// service manager's -1) and before the hero starts and reads its equipment, and only when the save owns no
/// item at all (kept unresolved ones included), so a second start continues from the save.
/// </summary>
public sealed class FirstSwordGrant : Behaviour
{
    public const int FirstSwordId = ItemContent.FirstSwordId;

    public GameData? Data;

    public InventoryController? Inventory;

    /// <summary>The definition of weapon <see cref="FirstSwordId"/>.</summary>
    public WeaponData? Sword;

    public bool Granted { get; private set; }

    protected override void Awake()
    {
        if (Data is null || Sword is null || Inventory is null)
        {
            Log.Warning("FirstSwordGrant: no save asset, inventory or sword definition; nothing granted.");
            return;
        }

        if (Data.InventoryItems is { Count: > 0 } || Data.KeptInventoryRecordCount > 0)
        {
            return;
        }

        Inventory.AddItem(Sword, null, false, 1);
        Inventory.EquipBestItems();
        Granted = true;
    }

    // The granted sword stands for the sword a player picks up; the guide hears of it once every start has run,
    // when its main path exists.
    protected override void Start()
    {
        if (Granted)
        {
            Invoke(nameof(ReportPickup), 0f);
        }
    }

    public void ReportPickup() => GuideManager.Instance?.OnTakeSword();
}
