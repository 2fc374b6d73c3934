/*
 * Holds the tables that decide when the forge may leave a level, what that costs and which bonuses
 * new items can roll. ForgeManager.FillFrom loads this asset by its Id before the scene wakes,
 * copying the two per-level lists into lists of its own but sharing the bonus array. Validate
 * checks the per-level lists, then hands over to ValidateBonusTables; problems are added to the
 * passed errors and checking carries on.
 */
using Engine.Content;
using Game.Core;
using Game.Player.Weapons;

namespace Game.Items;

/// <summary>
/// The forge's authored tables beside its levels: forge points and price to leave each level (index L-1 for
/// level L) and the bonus table of each kind. content/forge/settings.json.
/// </summary>
public sealed class ForgeSettings : DataAsset
{
    public const string Id = "forge/settings";

    /// <summary>The kinds a new item can be, each needing its own bonus table.</summary>
    public static readonly WeaponType[] BonusKinds = [WeaponType.Sword, WeaponType.Bow, WeaponType.Staff, WeaponType.Cape];

    /// <summary>
    /// A level without an entry here has no required points, so ForgeManager refuses the level-up.
    /// </summary>
    public List<int> RequiredForgeCountPerLevel = new();
    public List<CurrencyData> RequiredForgeCurrencyPerLevel = new();
    public WeaponBonusData[] WeaponBonusses = Array.Empty<WeaponBonusData>();

    public override void Validate(ContentErrors errors)
    {
        // Zero passes: such a level can be left without forging there.
        for (int i = 0; i < RequiredForgeCountPerLevel.Count; i++)
        {
            if (RequiredForgeCountPerLevel[i] < 0)
            {
                errors.Add(this, $"{nameof(RequiredForgeCountPerLevel)}[{i}]", $"{RequiredForgeCountPerLevel[i]} is negative");
            }
        }

        for (int i = 0; i < RequiredForgeCurrencyPerLevel.Count; i++)
        {
            PriceRules.Validate(this, $"{nameof(RequiredForgeCurrencyPerLevel)}[{i}]", RequiredForgeCurrencyPerLevel[i], errors);
        }

        ValidateBonusTables(errors);
    }

    private void ValidateBonusTables(ContentErrors errors)
    {
        // A null array counts as empty, so each kind in BonusKinds is reported as missing instead
        // of the loops throwing.
        var tables = WeaponBonusses ?? Array.Empty<WeaponBonusData>();
        foreach (var kind in BonusKinds)
        {
            if (!Array.Exists(tables, t => t is not null && t.Type == kind))
            {
                errors.Add(this, nameof(WeaponBonusses), $"has no table for {kind}");
            }
        }

        for (int t = 0; t < tables.Length; t++)
        {
            var table = tables[t];
            var field = $"{nameof(WeaponBonusses)}[{t}]";
            if (table is null)
            {
                errors.Add(this, field, "is empty");
                continue;
            }

            // FindIndex gives the first table of this kind, so only later ones are reported: with
            // Sword, Bow, Sword, index 2 finds 0 and fails. ForgeManager.GetBonusForItem likewise
            // stops at the first match.
            if (Array.FindIndex(tables, x => x is not null && x.Type == table.Type) != t)
            {
                errors.Add(this, field, $"is a second table for {table.Type}; only the first is used");
            }

            if (table.Bonusses is null || table.Bonusses.Length == 0)
            {
                errors.Add(this, field + "." + nameof(WeaponBonusData.Bonusses), "is empty");
                continue;
            }

            for (int i = 0; i < table.Bonusses.Length; i++)
            {
                var e = table.Bonusses[i];
                var entry = $"{field}.{nameof(WeaponBonusData.Bonusses)}[{i}]";
                // Catches both a null entry and one without a bonus, so the weight is read only
                // from a real entry.
                if (e?.Bonus is null)
                {
                    errors.Add(this, entry, "names no bonus");
                }
                else if (e.Weight < 0f)
                {
                    errors.Add(this, entry + "." + nameof(WeaponBonusEntry.Weight), $"{e.Weight} is negative");
                }
            }

            // Single entries may weigh 0, but not the table as a whole.
            if (table.TotalWeight() <= 0f)
            {
                errors.Add(this, field, "has no weight above 0");
            }
        }
    }
}
