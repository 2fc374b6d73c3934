using System.Globalization;
using Engine.Rendering;
using Game.Items;
using Game.Player.Weapons;

namespace Game.UI.Items;

/// <summary>
/// The texts the item screens share. Numbers are written the same in every language setting ("05.00%",
/// "12.5"), so a player with a comma locale reads the same figures as everyone else.
/// </summary>
public static class ItemTexts
{
    /// <summary>A percentage the way the screens show it: two integer digits, two decimals, then "%".</summary>
    public static string Percent(float value) => value.ToString("00.00", CultureInfo.InvariantCulture) + "%";

    /// <summary>One decimal: "12.0".</summary>
    public static string OneDecimal(float value) => value.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>"Lv.3", or "Lv.MAX" once the level has reached the definition's max.</summary>
    public static string Level(int level, int maxLevel) => "Lv." + (level >= maxLevel ? "MAX" : level.ToString(CultureInfo.InvariantCulture));

    /// <summary>A colour as six hexadecimal digits RRGGBB.</summary>
    public static string Hex(Color c) => string.Concat(Byte(c.r), Byte(c.g), Byte(c.b));

    /// <summary>"[Rare]" in the rarity's background colour, two spaces, then the name.</summary>
    public static string RarityName(WeaponData def) =>
        "<color=#" + Hex(ColorBank.Background(def.weaponRarity)) + ">[" + InventoryItem.GetTextOfRarity(def.weaponRarity) + "]</color>  " + def.weaponName;

    /// <summary>
    /// The short name of a stat a level bonus raises: the weapon table's names for attack, health and attack
    /// speed, and names of the screens' own for the two stats that table has none for (capes raise capacity), so a
    /// row never reads "Undefined Bonus".
    /// </summary>
    public static string StatName(ItemBonus bonus) => bonus switch
    {
        ItemBonus.Capacity => "Capacity",
        ItemBonus.ExpBonus => "EXP",
        _ => WeaponData.GetBonusNameByType(bonus),
    };

    /// <summary>A fill in 0..1 of value over total; 0 when the total is not positive, so a bar never divides by zero.</summary>
    public static float Fill(float value, float total) => total > 0f ? Math.Clamp(value / total, 0f, 1f) : 0f;

    /// <summary>
    /// A bonus description with its value worked in: "{%d}%" becomes the value and "%" in green, else "{%d}"
    /// becomes the value in green, else the text stays as it is.
    /// </summary>
    public static string SkillDescription(string? description, float value)
    {
        var text = description ?? string.Empty;
        var v = OneDecimal(value);
        if (text.Contains("{%d}%", StringComparison.Ordinal))
        {
            return text.Replace("{%d}%", "<color=green>" + v + "%</color>", StringComparison.Ordinal);
        }

        if (text.Contains("{%d}", StringComparison.Ordinal))
        {
            return text.Replace("{%d}", "<color=green>" + v + "</color>", StringComparison.Ordinal);
        }

        return text;
    }

    private static string Byte(float f) => ((int)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f)).ToString("X2", CultureInfo.InvariantCulture);
}
