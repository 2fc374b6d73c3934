/*
 * Turns ids, upgrade categories, counts, minutes and floors into the text labels that analytics
 * events carry. Weapon and quest names come from two tables filled once during static
 * initialisation, and an id missing from its table gets a label made from the id itself. The
 * bracket methods are plain range switches that read no state, so a label depends only on the
 * argument.
 */
using System.Globalization;
using Game.Player.Upgrades;

namespace Game.Core;

// The name tables and brackets the events carry. Built once per process, never changed.
public partial class PyrelManager
{
    /// <summary>
    /// Must stay declared above WeaponNames: static fields initialise in textual order, and
    /// BuildWeaponNames reads this array. The order matters too, since position plus one is the
    /// rarity part of a weapon id.
    /// </summary>
    private static readonly string[] RarityNames = ["Common", "Uncommon", "Rare", "Epic", "Legendary"];

    /// <summary>Weapon id (kind × 1000 + rarity, kinds 1, 2, 3 and 21) to its dashboard name.</summary>
    public static readonly IReadOnlyDictionary<int, string> WeaponNames = BuildWeaponNames();

    /// <summary>Main-quest id to its dashboard name.</summary>
    public static readonly IReadOnlyDictionary<string, string> QuestNames = BuildQuestNames();

    /// <summary>
    /// A category without its own arm is reported as "None" rather than raising an error.
    /// </summary>
    public static string GetCategoryName(UpgradeStat category) => category switch
    {
        UpgradeStat.Player_Speed => "Speed",
        UpgradeStat.Player_Capacity => "Capacity",
        UpgradeStat.Player_Damage => "Damage",
        UpgradeStat.Player_Health => "Health",
        _ => "None",
    };

    /// <summary>
    /// For example, 1003 gives "Rare_Sword", while 4001 is not in the table and gives
    /// "Weapon_4001".
    /// </summary>
    public static string GetWeaponName(int weaponId) =>
        WeaponNames.TryGetValue(weaponId, out var name) ? name : string.Format(CultureInfo.InvariantCulture, "Weapon_{0}", weaponId);

    /// <summary>
    /// An unknown id such as "9999" gives "Quest_9999". A null id throws in the dictionary lookup.
    /// </summary>
    public static string GetQuestName(string questId) =>
        QuestNames.TryGetValue(questId, out var name) ? name : "Quest_" + questId;

    /// <summary>
    /// Upper limits are inclusive: 100 gives "51_to_100" and 101 gives "100_plus". Anything below 1
    /// falls into the first bracket.
    /// </summary>
    public static string GetMilestoneBracket(int count) => count switch
    {
        <= 5 => "1_to_5",
        <= 10 => "6_to_10",
        <= 15 => "11_to_15",
        <= 20 => "16_to_20",
        <= 30 => "21_to_30",
        <= 40 => "31_to_40",
        <= 50 => "41_to_50",
        <= 100 => "51_to_100",
        _ => "100_plus",
    };

    /// <summary>
    /// A value on a limit belongs to the lower bracket: 5 gives "0_to_5min" and 5.1 gives
    /// "5_to_15min". NaN fails every comparison and ends in "60min_plus".
    /// </summary>
    public static string GetMinuteBracket(float minutes) => minutes switch
    {
        <= 5f => "0_to_5min",
        <= 15f => "5_to_15min",
        <= 30f => "15_to_30min",
        <= 60f => "30_to_60min",
        _ => "60min_plus",
    };

    /// <summary>
    /// Floors 1 to 5 by name, then ranges. A floor below 1 (sent when a level's last floor completes) lands
    /// in "Floor_6_10", as the dashboards have always received it.
    /// </summary>
    public static string GetFloorBracket(int floor) => floor switch
    {
        >= 1 and <= 5 => "Floor_" + floor.ToString(CultureInfo.InvariantCulture),
        >= 21 => "Floor_21plus",
        >= 11 => "Floor_11_20",
        _ => "Floor_6_10",
    };

    private static Dictionary<int, string> BuildWeaponNames()
    {
        // Capacity for 4 kinds times 5 rarities.
        var table = new Dictionary<int, string>(20);
        (int Kind, string Name)[] kinds = [(1, "Sword"), (2, "Bow"), (3, "Staff"), (21, "Cape")];
        foreach (var (kind, kindName) in kinds)
        {
            for (int rarity = 1; rarity <= RarityNames.Length; rarity++)
            {
                // Rarity counts from 1 in the id but from 0 in the array, hence the minus one:
                // kind 21 with rarity 5 gives 21005, "Legendary_Cape".
                table[(kind * 1000) + rarity] = RarityNames[rarity - 1] + "_" + kindName;
            }
        }

        return table;
    }

    private static Dictionary<string, string> BuildQuestNames()
    {
        var table = new Dictionary<string, string>(20, StringComparer.Ordinal);
        for (int d = 0; d <= 3; d++)
        {
            // The chain number in the name is one higher than the digit in the id.
            string chain = (d + 1).ToString(CultureInfo.InvariantCulture);
            for (int k = 1; k <= 5; k++)
            {
                // The id is "2", the digit d, "0" and k: d = 0 and k = 1 give "2001", named
                // "M_1_1", and d = 3 and k = 5 give "2305", named "M_4_Wasp".
                string id = "2" + d.ToString(CultureInfo.InvariantCulture) + "0" + k.ToString(CultureInfo.InvariantCulture);
                table[id] = "M_" + chain + "_" + (k == 5 ? "Wasp" : k.ToString(CultureInfo.InvariantCulture));
            }
        }

        return table;
    }
}
