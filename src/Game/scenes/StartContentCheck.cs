using Engine.Content;
using Engine.Core;
using Game.Core;
using Game.Items;
using Game.Player.Upgrades;
using Game.Player.Weapons;
using Game.Progression;

namespace Game.Scenes;

/// <summary>
/// The checks of the authored content that span kinds or that no kind's own validation holds, and the line between
/// content the game can run with (a problem is logged and the rest plays) and content it cannot start without.
/// </summary>
public static class StartContentCheck
{
    /// <summary>The start asset every new game begins from.</summary>
    public const string StartAssetId = "gamedata/Data";

    /// <summary>
    /// Tutorial step ids are above 0 and unique (the saved index 0 means "before the first step", so a step 0 would
    /// count as done from the start); stat-upgrade levels have finite values of at least 0 and prices of at least 0;
    /// every map area's enemy kind exists.
    /// </summary>
    public static void CheckRanges(ContentDatabase db)
    {
        var errors = db.Errors;
        int first = errors.Messages.Count;
        var seen = new Dictionary<int, TutorialSO>();
        foreach (var t in db.All<TutorialSO>())
        {
            if (t.TutorialID < 1)
            {
                errors.Add(t, nameof(TutorialSO.TutorialID), $"is {t.TutorialID} (or missing); a step id is 1 or more, 0 is the saved index before the first step");
            }
            else if (seen.TryGetValue(t.TutorialID, out var other))
            {
                errors.Add(t, nameof(TutorialSO.TutorialID), $"{t.TutorialID} is taken by {other.SourcePath}");
            }
            else
            {
                seen[t.TutorialID] = t;
            }
        }

        foreach (var u in db.All<UpgradeDataSO>())
        {
            CheckUpgradeTable(u, errors);
        }

        // A map area whose kind names no enemy would stand empty for the whole game.
        foreach (var table in db.All<GroupKindTable>())
        {
            foreach (var (area, enemy) in table.kinds ?? new Dictionary<string, string>())
            {
                if (db.Get<Game.Enemies.EnemyStats>(enemy ?? string.Empty) is null)
                {
                    errors.Add(table, $"{nameof(GroupKindTable.kinds)}.{area}", $"names '{enemy}', which is no enemy");
                }
            }
        }

        for (int i = first; i < errors.Messages.Count; i++)
        {
            Log.Error($"Content error: {errors.Messages[i]}");
        }
    }

    /// <summary>
    /// The first problem the game cannot start with, as one line naming the file and the field, or null. The start
    /// asset must load cleanly (its values are every new game's) and the first sword must exist (a new hero has
    /// nothing else to fight with, and no save point is reached without it).
    /// </summary>
    public static string? FatalProblem(ContentDatabase db)
    {
        var start = db.Get<GameData>(StartAssetId);
        if (start is null)
        {
            return $"{StartAssetId}.json: is missing; a new game has no start values";
        }

        foreach (var m in db.Errors.Messages)
        {
            if (m.StartsWith(start.SourcePath + ":", StringComparison.Ordinal))
            {
                return m;
            }
        }

        foreach (var w in db.All<WeaponData>())
        {
            if (w.weaponId == ItemContent.FirstSwordId)
            {
                foreach (var m in db.Errors.Messages)
                {
                    if (m.StartsWith(w.SourcePath + ":", StringComparison.Ordinal))
                    {
                        return m;
                    }
                }

                return null;
            }
        }

        return $"weapons: field '{nameof(WeaponData.weaponId)}': no weapon has id {ItemContent.FirstSwordId} (the first sword, weapons/sword_common.json); a new hero would have no weapon";
    }

    private static void CheckUpgradeTable(UpgradeDataSO u, ContentErrors errors)
    {
        if (!Enum.IsDefined(u.upgradeStat))
        {
            errors.Add(u, nameof(UpgradeDataSO.upgradeStat), $"is {(int)u.upgradeStat}, not a stat");
        }

        var levels = u.upgradeLevels ?? new List<UpgradeEntry>();
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            var field = $"{nameof(UpgradeDataSO.upgradeLevels)}[{i}]";
            if (level is null)
            {
                errors.Add(u, field, "is empty");
                continue;
            }

            // A value below 0 is how the game marks "no such level": a negative authored value would end the table there.
            if (!float.IsFinite(level.Value) || level.Value < 0f)
            {
                errors.Add(u, field + "." + nameof(UpgradeEntry.Value), $"is {level.Value}; a stat value is a finite number of 0 or more");
            }

            var price = level.Price ?? Array.Empty<CurrencyCost>();
            if (price.Length == 0)
            {
                errors.Add(u, field + "." + nameof(UpgradeEntry.Price), "has no rows; every level has a price");
            }

            for (int r = 0; r < price.Length; r++)
            {
                if (price[r] is null || price[r].amount < 0 || !Enum.IsDefined(price[r].currency))
                {
                    errors.Add(u, $"{field}.{nameof(UpgradeEntry.Price)}[{r}]", "needs a currency and an amount of 0 or more");
                }
            }
        }
    }
}
