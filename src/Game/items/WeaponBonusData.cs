using Engine.Core;
using Game.Player.Weapons;

namespace Game.Items;

/// <summary>The bonuses a newly made item of one kind can get, each with its weight.</summary>
public sealed class WeaponBonusData
{
    public WeaponType Type;
    public WeaponBonusEntry[] Bonusses = Array.Empty<WeaponBonusEntry>();

    /// <summary>A bonus by weight, or none when the table is empty.</summary>
    public WeaponBonusBase? GetRandomBonus()
    {
        if (Bonusses is null || Bonusses.Length == 0)
        {
            Log.Warning("No bonuses assigned!");
            return null;
        }

        float total = TotalWeight();
        if (total <= 0f)
        {
            Log.Error("Total weight is zero or negative!");
            return Bonusses[GameRandom.Range(0, Bonusses.Length)]?.Bonus;
        }

        return PickBonus(GameRandom.Range(0f, total));
    }

    /// <summary>
    /// The bonus whose running weight first reaches <paramref name="roll"/> (0 to the total weight); the last
    /// entry when rounding leaves none. An entry of weight 0 is never picked.
    /// </summary>
    public WeaponBonusBase? PickBonus(float roll)
    {
        if (Bonusses is null || Bonusses.Length == 0)
        {
            return null;
        }

        float sum = 0f;
        foreach (var e in Bonusses)
        {
            if (e is null || e.Weight <= 0f)
            {
                continue;
            }

            sum += e.Weight;
            if (sum >= roll)
            {
                return e.Bonus;
            }
        }

        return Bonusses[^1]?.Bonus;
    }

    public float TotalWeight()
    {
        float total = 0f;
        foreach (var e in Bonusses)
        {
            if (e is not null)
            {
                total += e.Weight;
            }
        }

        return total;
    }
}
