/*
 * Creates the footer's widgets under one area and stores each reference in the FooterManager
 * passed in, which drives them afterwards. Fill is the entry point; its private helpers build one
 * kind of widget each, switch it off and return the reference, and slots are addressed by a column
 * index that Place turns into a position. No click handling is attached here: the manager adds its
 * listeners in Start and switches the widgets on from its tutorial gates and its currency refresh.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using static Game.UI.HudWidgets;

namespace Game.UI;

/// <summary>
/// Fills the HUD's footer strip: four round buttons (upgrades, inventory, forge, dungeon) with their labels,
/// the covers over the closed ones, the two notices over the first two, the merge badge, the forge's price and
/// the locked-dungeon hint. Every button starts hidden or covered; the tutorial gates reveal them.
/// </summary>
public static class FooterBuilder
{
    public const float ButtonSize = 190f;

    /// <summary>
    /// Slot centres measured from the middle of the area, 260 apart. With 190 wide buttons that
    /// leaves gaps of 70, and a 240 wide label still fits its slot.
    /// </summary>
    private static readonly float[] Columns = [-390f, -130f, 130f, 390f];

    /// <summary>
    /// Must run before the manager's Start, which attaches listeners only to the buttons already
    /// set and applies the tutorial gates once at that point.
    /// </summary>
    public static void Fill(FooterManager footer, RectTransform area, Canvas canvas, GameData data)
    {
        var t = area.Transform;
        footer.gameData = data;
        footer.canvas = canvas;
        // The buttons are direct children of this same area, so the manager can read a forge
        // flight's start and end from their anchored positions without converting through world
        // space.
        footer.animationParent = area;

        footer.PlayerUpgradesButton = FooterButton(t, "PlayerUpgradesButton", 0, "star", Color.FromHex("#3F8FE0"), "UPGRADES");
        footer.PlayerUpgradesCover = Cover(t, "PlayerUpgradesCover", 0);
        footer.InventoryButton = FooterButton(t, "InventoryButton", 1, "chest", Color.FromHex("#E0913F"), "ITEMS");
        footer.InventoryCover = Cover(t, "InventoryCover", 1);
        footer.ForgeButton = FooterButton(t, "ForgeButton", 2, "sword", Color.FromHex("#D9534F"), "FORGE");
        footer.DungeonButton = FooterButton(t, "DungeonButton", 3, "blocker", Color.FromHex("#7B5CE0"), "DUNGEON");
        footer.DungeonCover = Cover(t, "DungeonCover", 3);
        footer.inventoryTarget = footer.InventoryButton.GetComponent<RectTransform>();
        footer.forgeTarget = footer.ForgeButton.GetComponent<RectTransform>();

        // The forge's price sits on a dark pill under the forge button's icon.
        var pricePill = Img("ForgePrice", footer.ForgeButton.Transform, "panel_rounded", PanelDark, new Vector2(150f, 46f));
        // Comes to -89, six units in from the half-height of 95, and shifts along with ButtonSize.
        pricePill.RectTransform.anchoredPosition = new Vector2(0f, -ButtonSize * 0.5f + 6f);
        var coin = Img("Coin", pricePill.Transform, "coin", Color.White, new Vector2(36f, 36f));
        coin.RectTransform.anchoredPosition = new Vector2(-48f, 0f);
        // The "0" stands until the manager's currency refresh writes the forge's first required
        // amount, coloured white when covered and red when not.
        var price = Label("RequiredForgeCurrencyText", pricePill.Transform, "0", 32f, new Vector2(100f, 44f));
        price.RectTransform.anchoredPosition = new Vector2(16f, 0f);
        footer.RequiredForgeCurrencyText = price;

        footer.forgeEffect1 = Effect(footer.ForgeButton.Transform, "ForgeEffect1", new Vector2(-70f, 70f));
        footer.forgeEffect2 = Effect(footer.ForgeButton.Transform, "ForgeEffect2", new Vector2(74f, 56f));

        footer.UpgradableStatInformationFade = Notice(t, "UpgradableStatInformation", 0, "UPGRADE!");
        footer.MergeableItemInformationFade = Notice(t, "MergeableItemInformation", 1, "MERGE!");

        // As a child of the inventory button, the badge stays hidden while that button is off and
        // scales with its landing punch.
        var badge = Img("MergeableIcon", footer.InventoryButton.Transform, "circle", Color.FromHex("#E04F5F"), new Vector2(54f, 54f));
        badge.RectTransform.anchoredPosition = new Vector2(70f, 70f);
        Label("Mark", badge.Transform, "!", 38f, new Vector2(54f, 54f));
        badge.GameObject.SetActive(false);
        footer.MergeableIcon = badge.GameObject;

        // Until the dungeon opens, its slot says what it waits for.
        var hint = Img("RequiredLevel6HolderDungeon", t, "panel_rounded", PanelDark, new Vector2(220f, 120f));
        // Shares the dungeon button's slot; the manager's gate shows the hint only while the
        // dungeon is not open.
        Place(hint.RectTransform, 3);
        var hintText = Label("RequiredLevel6Text", hint.Transform, "Required\nLevel 6", 34f, new Vector2(210f, 110f));
        hintText.Color = Gold;
        hint.GameObject.SetActive(false);
        footer.RequiredLevel6HolderDungeon = hint.GameObject;
        footer.RequiredLevel6Text = hintText;
    }

    private static Button FooterButton(Transform parent, string name, int column, string icon, Color color, string label)
    {
        var button = RoundButton(name, parent, icon, color, ButtonSize);
        var rt = button.GetComponent<RectTransform>()!;
        Place(rt, column);
        var text = Label("Label", button.Transform, label, 34f, new Vector2(240f, 44f));
        text.RectTransform.anchoredPosition = new Vector2(0f, (ButtonSize * 0.5f) + 8f);
        button.GameObject.SetActive(false);
        return button;
    }

    private static GameObject Cover(Transform parent, string name, int column)
    {
        // Matches the button's size and takes raycasts itself, though it carries no Button and so
        // triggers nothing.
        var cover = Img(name, parent, "circle", new Color(0.12f, 0.13f, 0.18f, 0.9f), new Vector2(ButtonSize, ButtonSize), raycast: true);
        Place(cover.RectTransform, column);
        var lockIcon = Img("Lock", cover.Transform, "lock", new Color(1f, 1f, 1f, 0.85f), new Vector2(84f, 84f));
        lockIcon.PreserveAspect = true;
        cover.GameObject.SetActive(false);
        return cover.GameObject;
    }

    private static UIFade Notice(Transform parent, string name, int column, string text)
    {
        var pill = Img(name, parent, "panel_rounded", Color.FromHex("#45D35E"), new Vector2(220f, 60f));
        Place(pill.RectTransform, column);
        // Added on top of what Place set, so it has to come after it: column 0 ends at (-390,
        // 179), clear of the button's label centred at 103.
        pill.RectTransform.anchoredPosition += new Vector2(0f, (ButtonSize * 0.5f) + 84f);
        Label("Text", pill.Transform, text, 36f, new Vector2(214f, 56f));
        var fade = pill.GameObject.AddComponent<UIFade>();
        fade.fadeDuration = 0.25f;
        pill.GameObject.AddComponent<SmoothScale>();
        // The manager switches a notice on only when it finds it inactive, so it has to start that
        // way.
        pill.GameObject.SetActive(false);
        return fade;
    }

    /// <summary>
    /// Builds a star that the manager's forge sequence switches on 0.2 seconds after a forge click
    /// and off 0.75 seconds later.
    /// </summary>
    private static GameObject Effect(Transform parent, string name, Vector2 at)
    {
        var star = Img(name, parent, "star", Gold, new Vector2(64f, 64f));
        star.RectTransform.anchoredPosition = at;
        star.GameObject.SetActive(false);
        return star.GameObject;
    }

    /// <summary>
    /// Overwrites the anchored position, so any offset goes on afterwards. The column must be 0 to
    /// 3, otherwise the array lookup throws.
    /// </summary>
    private static void Place(RectTransform rt, int column)
    {
        var centre = new Vector2(0.5f, 0.5f);
        rt.SetAnchors(centre, centre, centre);
        rt.anchoredPosition = new Vector2(Columns[column], 0f);
    }
}
