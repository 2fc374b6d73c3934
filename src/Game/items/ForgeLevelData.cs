using Engine.Content;
using Engine.Core;
using Game.Core;
using Game.Player.Weapons;

namespace Game.Items;

/// <summary>One forge level: the price of a forge there and the weight of each rarity. content/forge/levels.</summary>
public sealed class ForgeLevelData : DataAsset
{
    public const string Folder = "forge/levels";

    public int level;
    public CurrencyData requiredCurrencies = new();
    public List<RarityDrop> rarityDrops = new();

    /// <summary>A rarity by weight; none (with an error) when the level has no rarity drops.</summary>
    public WeaponRarity? RollRarity()
    {
        if (rarityDrops is null || rarityDrops.Count == 0)
        {
            Log.Error($"Forge level {level} has no rarity drops; nothing can be forged there.");
            return null;
        }

        return PickRarity(GameRandom.Range(0f, TotalWeight()));
    }

    /// <summary>
    /// The rarity whose running weight first reaches <paramref name="roll"/> (0 to the total weight); the first
    /// entry when none does (all weights 0, or rounding). An entry of weight 0 is never picked otherwise.
    /// </summary>
    public WeaponRarity? PickRarity(float roll)
    {
        if (rarityDrops is null || rarityDrops.Count == 0)
        {
            return null;
        }

        float sum = 0f;
        foreach (var d in rarityDrops)
        {
            if (d is null || d.weight <= 0f)
            {
                continue;
            }

            sum += d.weight;
            if (sum >= roll)
            {
                return d.rarity;
            }
        }

        return rarityDrops[0]?.rarity;
    }

    public float TotalWeight()
    {
        float total = 0f;
        foreach (var d in rarityDrops)
        {
            if (d is not null)
            {
                total += d.weight;
            }
        }

        return total;
    }

    /// <summary>The chance of a rarity at this level, 0 to 100.</summary>
    public float ChanceOf(WeaponRarity rarity)
    {
        float total = TotalWeight();
        if (total <= 0f)
        {
            return 0f;
        }

        float weight = 0f;
        foreach (var d in rarityDrops)
        {
            if (d is not null && d.rarity == rarity)
            {
                weight += d.weight;
            }
        }

        return weight * 100f / total;
    }

    public override void Validate(ContentErrors errors)
    {
        if (level < 1)
        {
            errors.Add(this, nameof(level), $"is {level}; forge levels start at 1");
        }

        PriceRules.Validate(this, nameof(requiredCurrencies), requiredCurrencies, errors);
        if (rarityDrops is null || rarityDrops.Count == 0)
        {
            errors.Add(this, nameof(rarityDrops), "is empty; a forge at this level could roll nothing");
            return;
        }

        for (int i = 0; i < rarityDrops.Count; i++)
        {
            var d = rarityDrops[i];
            if (d is null)
            {
                errors.Add(this, $"{nameof(rarityDrops)}[{i}]", "is empty");
            }
            else if (!Enum.IsDefined(d.rarity))
            {
                errors.Add(this, $"{nameof(rarityDrops)}[{i}].{nameof(RarityDrop.rarity)}", $"{(int)d.rarity} is not a rarity");
            }
            else if (d.weight < 0f || d.weight > 100f)
            {
                errors.Add(this, $"{nameof(rarityDrops)}[{i}].{nameof(RarityDrop.weight)}", $"{d.weight} is outside 0 to 100");
            }
        }

        float total = TotalWeight();
        if (MathF.Abs(total - 100f) > 0.01f)
        {
            errors.Add(this, nameof(rarityDrops), $"weights sum to {total}, not 100");
        }
    }
}
