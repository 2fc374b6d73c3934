using Engine.Content;
using Engine.Core;

namespace Game.Player.Weapons;

/// <summary>A sword, bow, staff or cape definition with per-upgrade-level values.</summary>
public partial class WeaponData : DataAsset
{
    public int weaponId;
    public string weaponName = string.Empty;
    public WeaponType weaponType;
    public WeaponRarity weaponRarity;
    public int maxLevel;
    public string description = string.Empty;
    public float[] baseDamage = Array.Empty<float>();
    public float[] attackSpeed = Array.Empty<float>();
    public float range;
    public float criticalChance;
    public ItemBonusData[] Bonusses = Array.Empty<ItemBonusData>();
    public WeaponData? nextEvolution;
    public int requiredCopiesToMerge;
    public int evolveCost;

    /// <summary>Name of the icon in the sprite atlas.</summary>
    public string icon = string.Empty;

    /// <summary>Key of the model template shown in the hand.</summary>
    public string modelPrefab = string.Empty;

    public bool CanEvolve => nextEvolution is not null;

    /// <summary>Percent added to the attack stat at the level; a level past the table reads its last entry.</summary>
    public float GetDamage(int level) => LevelValue(baseDamage, level, nameof(baseDamage));

    /// <summary>Percent added to the attack-speed stat at the level; a level past the table reads its last entry.</summary>
    public float GetAttackSpeed(int level) => LevelValue(attackSpeed, level, nameof(attackSpeed));

    public float GetRange(int level) => range;

    public WeaponData? GetNextEvolution() => nextEvolution;

    public static string GetBonusNameByType(ItemBonus bonus)
    {
        switch (bonus)
        {
            case ItemBonus.Attack:
                return "ATK";
            case ItemBonus.MaxHP:
                return "HP";
            case ItemBonus.AttackSpeed:
                return "ATK Speed";
            default:
                Log.Error("Undefined Bonus as string: " + bonus);
                return "Undefined Bonus";
        }
    }

    /// <summary>The id the kind and rarity give: (type + 1) * 1000 + rarity + 1.</summary>
    public static int IdFor(WeaponType type, WeaponRarity rarity) => (((int)type + 1) * 1000) + (int)rarity + 1;

    public override void Validate(ContentErrors errors)
    {
        if (weaponId != IdFor(weaponType, weaponRarity))
        {
            errors.Add(this, nameof(weaponId), $"{weaponId} does not match {weaponType} {weaponRarity} ({IdFor(weaponType, weaponRarity)})");
        }

        if (maxLevel < 0)
        {
            errors.Add(this, nameof(maxLevel), "must not be negative");
        }

        if (baseDamage is null || baseDamage.Length != maxLevel + 1)
        {
            errors.Add(this, nameof(baseDamage), $"needs {maxLevel + 1} entries, one per level 0..{maxLevel}");
        }

        if (attackSpeed is null || attackSpeed.Length != maxLevel + 1)
        {
            errors.Add(this, nameof(attackSpeed), $"needs {maxLevel + 1} entries, one per level 0..{maxLevel}");
        }

        if (Bonusses is null || Array.Exists(Bonusses, b => b is null))
        {
            errors.Add(this, nameof(Bonusses), "has an empty entry");
        }

        if (nextEvolution is not null && nextEvolution.weaponType != weaponType)
        {
            errors.Add(this, nameof(nextEvolution), $"evolves into another kind ({nextEvolution.weaponType})");
        }
    }

    // A save may hold a level that a later table no longer reaches: the last entry stands in for it.
    private float LevelValue(float[]? table, int level, string field)
    {
        if (table is null || table.Length == 0)
        {
            Log.Error($"{weaponName} ({weaponId}) has no {field} table; using 0.");
            return 0f;
        }

        if (level < 0)
        {
            Log.Error($"{weaponName} ({weaponId}): level {level} is below 0; using the level 0 {field}.");
            return table[0];
        }

        if (level >= table.Length)
        {
            Log.Warning($"{weaponName} ({weaponId}): level {level} is past the {field} table ({table.Length} entries); using the last entry.");
            return table[^1];
        }

        return table[level];
    }
}
