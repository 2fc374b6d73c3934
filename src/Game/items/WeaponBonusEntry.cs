using Game.Player.Weapons;

namespace Game.Items;

/// <summary>One bonus of a kind's table and its weight in the roll.</summary>
public sealed class WeaponBonusEntry
{
    public WeaponBonusBase? Bonus;
    public float Weight;

    public WeaponBonusEntry()
    {
    }

    public WeaponBonusEntry(WeaponBonusBase? bonus, float weight)
    {
        Bonus = bonus;
        Weight = weight;
    }
}
