using Engine.Content;
using Engine.Core;
using Game.Player.Weapons;

namespace Game.Items;

/// <summary>
/// Registers the item tables with the content database and checks what no single asset can check alone: the
/// forge levels against their lists, the upgrade prices against the weapons' levels, evolutions that keep
/// a merged item's level, and the weapons the game hands out by id.
/// </summary>
public static class ItemContent
{
    /// <summary>The weapon of the first forge at every forge level.</summary>
    public const int FirstForgedWeaponId = 1002;

    /// <summary>The cape every hero starts with.</summary>
    public const int DefaultCapeId = 21001;

    /// <summary>The sword a new game starts with.</summary>
    public const int FirstSwordId = 1001;

    public static void RegisterKinds(ContentDatabase db)
    {
        WeaponBonusBase.RegisterKinds(db);
        db.RegisterKind<ForgeLevelData>(ForgeLevelData.Folder);
        db.RegisterKind<ForgeSettings>(ForgeSettings.Id);
        db.RegisterKind<ItemUpgradeCosts>(ItemUpgradeCosts.Id);
    }

    /// <summary>The forge levels, lowest first.</summary>
    public static List<ForgeLevelData> Levels(ContentDatabase db)
    {
        var levels = new List<ForgeLevelData>(db.All<ForgeLevelData>());
        levels.Sort(static (a, b) => a.level.CompareTo(b.level));
        return levels;
    }

    /// <summary>Runs the checks after <see cref="ContentDatabase.LoadFolder"/>; each problem is logged and kept in the database's errors.</summary>
    public static void Check(ContentDatabase db)
    {
        var errors = db.Errors;
        int first = errors.Messages.Count;
        CheckForge(db, errors);
        CheckWeapons(db, errors);
        for (int i = first; i < errors.Messages.Count; i++)
        {
            Log.Error($"Content error: {errors.Messages[i]}");
        }
    }

    private static void CheckForge(ContentDatabase db, ContentErrors errors)
    {
        var levels = Levels(db);
        var settings = db.Get<ForgeSettings>(ForgeSettings.Id);
        if (levels.Count == 0)
        {
            errors.Add(ForgeLevelData.Folder, "holds no forge level");
        }

        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i].level != i + 1)
            {
                errors.Add(levels[i], nameof(ForgeLevelData.level), $"is {levels[i].level}; the forge levels must run 1 to {levels.Count} without gaps or repeats");
            }
        }

        if (settings is null)
        {
            errors.Add(ForgeSettings.Id + ".json", "is missing");
            return;
        }

        // Every level but the last can be left, so each needs its forge points and its price.
        int leavable = Math.Max(0, levels.Count - 1);
        if (settings.RequiredForgeCountPerLevel.Count < leavable)
        {
            errors.Add(settings, nameof(ForgeSettings.RequiredForgeCountPerLevel), $"has {settings.RequiredForgeCountPerLevel.Count} entries; levels 1 to {leavable} need one each");
        }

        if (settings.RequiredForgeCurrencyPerLevel.Count < leavable)
        {
            errors.Add(settings, nameof(ForgeSettings.RequiredForgeCurrencyPerLevel), $"has {settings.RequiredForgeCurrencyPerLevel.Count} entries; levels 1 to {leavable} need one each");
        }
    }

    private static void CheckWeapons(ContentDatabase db, ContentErrors errors)
    {
        var weapons = db.All<WeaponData>();
        int highest = -1;
        foreach (var w in weapons)
        {
            highest = Math.Max(highest, w.maxLevel);
            if (w.nextEvolution is { } next)
            {
                if (next.maxLevel < w.maxLevel)
                {
                    errors.Add(w, nameof(WeaponData.nextEvolution), $"{next.weaponName} reaches level {next.maxLevel}, below this weapon's {w.maxLevel}: a merged item keeps its level");
                }

                if (w.requiredCopiesToMerge < 1)
                {
                    errors.Add(w, nameof(WeaponData.requiredCopiesToMerge), $"is {w.requiredCopiesToMerge}; a weapon that evolves consumes at least one copy");
                }
            }
        }

        var costs = db.Get<ItemUpgradeCosts>(ItemUpgradeCosts.Id);
        if (costs is null)
        {
            errors.Add(ItemUpgradeCosts.Id + ".json", "is missing");
        }
        else if (costs.UpgradeCosts.Count < highest + 1)
        {
            errors.Add(costs, nameof(ItemUpgradeCosts.UpgradeCosts), $"has {costs.UpgradeCosts.Count} entries; levels 0 to {highest} need one each");
        }

        if (weapons.Count == 0)
        {
            return;
        }

        foreach (var (id, what) in new[] { (FirstSwordId, "the first sword"), (FirstForgedWeaponId, "the first forged weapon"), (DefaultCapeId, "the default cape") })
        {
            bool found = false;
            foreach (var w in weapons)
            {
                found |= w.weaponId == id;
            }

            if (!found)
            {
                errors.Add("weapons", $"holds no weapon {id} ({what})");
            }
        }
    }
}
