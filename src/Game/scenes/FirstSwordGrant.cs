using Engine.Core;
using Game.Core;
using Game.Items;
using Game.Player.Weapons;

namespace Game.Scenes;

/// <summary>
/// Gives a new player the common sword, equipped, so the first walk into the wilds can fight. It wakes after
/// the save has loaded (order 0 follows the service manager's -1) and before the hero starts and reads its
/// equipment, and only when the save owns no item at all, so a second start continues from the save.
/// </summary>
public sealed class FirstSwordGrant : Behaviour
{
    public const int FirstSwordId = 1001;

    public GameData? Data;

    /// <summary>The definition of weapon <see cref="FirstSwordId"/>.</summary>
    public WeaponData? Sword;

    public bool Granted { get; private set; }

    protected override void Awake()
    {
        if (Data is null || Sword is null)
        {
            Log.Warning("FirstSwordGrant: no save asset or no sword definition; nothing granted.");
            return;
        }

        Data.InventoryItems ??= new List<InventoryItem>();
        if (Data.InventoryItems.Count > 0)
        {
            return;
        }

        Data.InventoryItems.Add(new InventoryItem { Main = Sword, Item = new ItemData(), Slot = EquipmentSlot.Sword });
        if (Data.currentActiveWeaponIDs is { Length: > 0 })
        {
            Data.currentActiveWeaponIDs[0] = Sword.weaponId;
        }

        Data.currentEquippedWeaponIndex = 0;
        Granted = true;
        Data.Save();
    }
}
