using Engine.Core;
using Game.Player.Levels;

namespace Game.Core;

// Values a damaged or hand-edited save can hold that no play reaches and that would break the game if kept: a
// negative wallet, a level past the cap, a weapon slot index outside the three slots. Each is clamped with a
// warning; the load keeps the file as it was aside.
public sealed partial class GameData
{
    private void ClampRanges(List<string> reset)
    {
        foreach (var e in currencyData.currencyList)
        {
            if (e.amount < 0)
            {
                Log.Warning($"Saved wallet held {e.amount} {e.currencyType}; set to 0.");
                e.amount = 0;
                reset.Add($"{nameof(currencyData)} {e.currencyType}");
            }
        }

        // Level 0 is the class's own start value before content sets one; only a negative level or one past the cap is broken.
        int cap = LevelCap();
        int level = playerLevel < 0 ? 1 : Math.Min(playerLevel, cap);
        if (level != playerLevel)
        {
            Log.Warning($"Saved {nameof(playerLevel)} {playerLevel} is outside 1 to {cap}; set to {level}.");
            playerLevel = level;
            reset.Add(nameof(playerLevel));
        }

        int slot = Math.Clamp(currentEquippedWeaponIndex, 0, WeaponSlotCount - 1);
        if (slot != currentEquippedWeaponIndex)
        {
            Log.Warning($"Saved {nameof(currentEquippedWeaponIndex)} {currentEquippedWeaponIndex} is outside 0 to {WeaponSlotCount - 1}; set to {slot}.");
            currentEquippedWeaponIndex = slot;
            reset.Add(nameof(currentEquippedWeaponIndex));
        }
    }

    private static int LevelCap()
    {
        if (SaveManager.Database is { } db && db.All<LevelExpTable>() is { Count: > 0 } tables)
        {
            return Math.Max(1, tables[0].LevelCap);
        }

        return int.MaxValue;
    }

    /// <summary>The authored start asset's values against what a new game can begin with.</summary>
    private void ValidateStartValues(Engine.Content.ContentErrors errors)
    {
        void AtLeast(string field, long value, long min)
        {
            if (value < min)
            {
                errors.Add(this, field, $"is {value}; it must be {min} or more");
            }
        }

        AtLeast(nameof(playerLevel), playerLevel, 1);
        if (!float.IsFinite(playerExp) || playerExp < 0f)
        {
            errors.Add(this, nameof(playerExp), $"is {playerExp}; it must be a finite number of 0 or more");
        }

        AtLeast(nameof(TutorialIndex), TutorialIndex, 0);
        AtLeast(nameof(currentCapacity), currentCapacity, 0);
        AtLeast(nameof(DeathCount), DeathCount, 0);
        AtLeast(nameof(DeathCountDungeon), DeathCountDungeon, 0);
        AtLeast(nameof(SideQuestCompleteCount), SideQuestCompleteCount, 0);
        AtLeast(nameof(MergeCount), MergeCount, 0);
        AtLeast(nameof(ForgeCount), ForgeCount, 0);
        if (currentEquippedWeaponIndex < 0 || currentEquippedWeaponIndex >= WeaponSlotCount)
        {
            errors.Add(this, nameof(currentEquippedWeaponIndex), $"is {currentEquippedWeaponIndex}; it must be 0 to {WeaponSlotCount - 1}");
        }

        var wallet = currencyData?.currencyList ?? new List<CurrencyEntry>();
        for (int i = 0; i < wallet.Count; i++)
        {
            if (wallet[i] is null || wallet[i].amount < 0 || !Enum.IsDefined(wallet[i].currencyType))
            {
                errors.Add(this, $"{nameof(currencyData)}.currencyList[{i}]", "needs a currency and an amount of 0 or more");
            }
        }

        var bag = playerBag?.playerBagItems ?? Array.Empty<Game.Player.Hero.PlayerBagItem>();
        for (int i = 0; i < bag.Length; i++)
        {
            if (bag[i] is null || bag[i].Amount < 0)
            {
                errors.Add(this, $"{nameof(playerBag)}.playerBagItems[{i}]", "needs an amount of 0 or more");
            }
        }

        if (ForgeSave is not null)
        {
            AtLeast(nameof(ForgeSave) + ".ForgeLevel", ForgeSave.ForgeLevel, 1);
            AtLeast(nameof(ForgeSave) + ".ForgeAmount", ForgeSave.ForgeAmount, 0);
        }

        if (DungeonSave is not null)
        {
            AtLeast(nameof(DungeonSave) + ".CompletedLevel.x", DungeonSave.CompletedLevel.x, 1);
            AtLeast(nameof(DungeonSave) + ".CompletedLevel.y", DungeonSave.CompletedLevel.y, 0);
        }
    }
}
