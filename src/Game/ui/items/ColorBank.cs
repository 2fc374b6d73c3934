using Engine.Core;
using Engine.Rendering;
using Game.Player.Weapons;

namespace Game.UI.Items;

/// <summary>The rarity colours every item widget uses: a background and a frame colour per rarity, Common first.</summary>
public class ColorBank : Behaviour
{
    private static ColorBank? storedColorBank;

    private static readonly Color[] DefaultBackgrounds =
    [
        Color.FromHex("#8C6A4F"), Color.FromHex("#3FA14A"), Color.FromHex("#2F7FD8"), Color.FromHex("#9A4FD8"), Color.FromHex("#E8A317"),
    ];

    private static readonly Color[] DefaultFrames =
    [
        Color.FromHex("#5A4030"), Color.FromHex("#1E6A2A"), Color.FromHex("#1A4E96"), Color.FromHex("#5E2A92"), Color.FromHex("#A86A00"),
    ];

    public Color[] RarityColorsBackground = (Color[])DefaultBackgrounds.Clone();

    public Color[] RarityColorsFrame = (Color[])DefaultFrames.Clone();

    /// <summary>The live instance, or null once it was destroyed.</summary>
    public static ColorBank? instance { get => storedColorBank.Live(); private set => storedColorBank = value; }

    /// <summary>The background colour of a rarity; the live bank's, or the default table's when there is none.</summary>
    public static Color Background(WeaponRarity rarity) => instance?.GetRarityColorBackground(rarity) ?? Pick(DefaultBackgrounds, rarity);

    /// <summary>The frame colour of a rarity; the live bank's, or the default table's when there is none.</summary>
    public static Color Frame(WeaponRarity rarity) => instance?.GetRarityColorFrame(rarity) ?? Pick(DefaultFrames, rarity);

    public Color GetRarityColorBackground(WeaponRarity rarity) => Pick(RarityColorsBackground, rarity);

    public Color GetRarityColorFrame(WeaponRarity rarity) => Pick(RarityColorsFrame, rarity);

    internal static void ResetStatics() => storedColorBank = null;

    protected override void Awake()
    {
        if (instance is not null)
        {
            Destroy(GameObject);
            return;
        }

        instance = this;
    }

    // A rarity past the table takes its last colour rather than failing a whole screen.
    private static Color Pick(Color[] colors, WeaponRarity rarity)
    {
        if (colors.Length == 0)
        {
            return Color.White;
        }

        return colors[Math.Clamp((int)rarity, 0, colors.Length - 1)];
    }
}
