using Engine.Core;

namespace Game.Player;

/// <summary>Look-up of weapon and cape definitions by id and by rarity.</summary>
[ExecutionOrder(-5)]
public partial class WeaponDatabase : Behaviour
{
    public static WeaponDatabase? instance { get; private set; }

    public List<WeaponData> allWeapons = new();

    public WeaponData? GetWeaponById(int id) => allWeapons.Find(w => w.weaponId == id);

    public List<WeaponData> GetWeaponsByRarity(WeaponRarity rarity) => allWeapons.FindAll(w => w.weaponRarity == rarity);
}
