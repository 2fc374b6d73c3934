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
}
