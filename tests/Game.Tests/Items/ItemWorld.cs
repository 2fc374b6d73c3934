using Engine.Core;
using Game.Core;
using Game.Items;
using Game.Player.Hero;
using Game.Player.Weapons;
using Game.Tests.Player;

namespace Game.Tests.Items;

/// <summary>
/// A fresh world with the authored weapons, bonuses and item tables loaded, and the three scene services the
/// items need (weapon database, inventory, forge) awake on the start save. The hero is spawned on demand.
/// </summary>
public sealed class ItemWorld : IDisposable
{
    public ItemWorld()
    {
        World = new HeroWorld();
        var go = new GameObject("Managers");
        Weapons = go.AddComponent<WeaponDatabase>();
        Weapons.FillFrom(World.Database);
        Weapons.Initialize();
        Inventory = go.AddComponent<InventoryController>();
        Inventory.gameData = Data;
        Inventory.UpgradeCosts = World.Database.Get<ItemUpgradeCosts>(ItemUpgradeCosts.Id)!.UpgradeCosts;
        Forge = go.AddComponent<ForgeManager>();
        Forge.gameData = Data;
        Forge.FillFrom(World.Database);
        Harness.StepFrames(1);
    }

    public HeroWorld World { get; }

    public Engine.Hosting.GameHarness Harness => World.Harness;

    public GameData Data => World.Data;

    public WeaponDatabase Weapons { get; }

    public InventoryController Inventory { get; }

    public ForgeManager Forge { get; }

    public List<InventoryItem> Items => Data.InventoryItems;

    public WeaponData Weapon(string name) => World.Weapon(name);

    public WeaponBonusBase Bonus(WeaponBonusType type) => World.Database.Get<WeaponBonusBase>(WeaponBonusBase.IdOf(type))!;

    public InventoryItem Own(string weapon, EquipmentSlot slot = EquipmentSlot.None, int level = 1, WeaponBonusBase? bonus = null)
    {
        var item = World.Own(Weapon(weapon), slot, level);
        item.ItemBonus = bonus;
        return item;
    }

    /// <summary>The hero, set up on the save as the play scene sets it up (which runs the cape check).</summary>
    public HeroParts Spawn() => World.Spawn().Hero;

    public int Money
    {
        get => Data.GetCurrency(CurrencyType.Money);
        set => Data.AddCurrency(CurrencyType.Money, value - Data.GetCurrency(CurrencyType.Money));
    }

    public List<string> Errors() => Harness.Logs.Errors.ToList();

    public void Dispose() => World.Dispose();
}
