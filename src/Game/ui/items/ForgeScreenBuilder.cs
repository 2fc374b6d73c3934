/*
 * Build creates both forge panels under one root, puts a ForgeView on the base panel's object and
 * stores in it the widgets it will later drive. Both panels are switched off once filled, and the
 * view is returned to the caller. The texts written here are placeholders until ForgeView.UpdateUI
 * replaces them with the saved level, chances, points and prices. Click handlers are not attached
 * here: ForgeView.Start does that from the stored references, so a button left unassigned would do
 * nothing.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Player.Weapons;
using static Game.UI.HudWidgets;
using static Game.UI.Items.ItemWidgets;

namespace Game.UI.Items;

/// <summary>The forge's base panel (forge button, level, points) and its level-up panel (chances now and next, price).</summary>
internal static class ForgeScreenBuilder
{
    public static ForgeView Build(Transform root, GameData data)
    {
        var (basePanel, card) = Panel("ForgeBasePanel", root, new Vector2(960f, 1400f), -40f);
        // The view lives on the base panel's object, not on the root, and holds the level-up panel
        // only by reference.
        var f = basePanel.GameObject.AddComponent<ForgeView>();
        f.gameData = data;
        f.BasePanel = basePanel;
        f.CloseBasePanelButton = Header(card.Transform, "FORGE");
        var c = card.Transform;

        var badge = Img("LevelBadge", c, "circle", Gold, new Vector2(150f, 150f));
        At(badge.RectTransform, -340f, 250f);
        f.forgeLevelText = Label("ForgeLevel", badge.Transform, "LV.1", 44f, Vector2.Zero);
        f.forgeLevelText.RectTransform.Stretch();

        var glow = Img("ForgeGlow", c, "circle", new Color(1f, 0.55f, 0.15f, 0.18f), new Vector2(520f, 520f));
        At(glow.RectTransform, 0f, 520f);
        var seal = Img("ForgeSeal", c, "forge_seal", new Color(1f, 0.8f, 0.35f, 0.55f), new Vector2(560f, 560f));
        At(seal.RectTransform, 0f, 520f);
        // ForgeView.Update turns this image while it is active in the hierarchy; the glow behind
        // it is not stored and stays still.
        f.ForgeSealBackground = seal.RectTransform;
        var anvil = Img("ForgeAnvil", c, "anvil", Color.White, new Vector2(300f, 300f));
        anvil.PreserveAspect = true;
        At(anvil.RectTransform, 0f, 530f);
        // Despite its name the field holds a plain rectangle: ForgeView punches the anvil's scale
        // when a forge succeeds.
        f.ForgeAnimator = anvil.RectTransform;
        var hint = Label("ForgeHint", c, "Forge a random weapon. Each forge earns a point toward the next forge level.", 34f, new Vector2(860f, 110f));
        At(hint.RectTransform, 0f, 855f);
        hint.WordWrap = true;
        hint.Bold = false;

        var pointsTitle = Label("PointsTitle", c, "FORGE POINTS", 36f, new Vector2(700f, 50f));
        At(pointsTitle.RectTransform, 0f, 945f);
        (f.bottomForgeAmountFiller, f.bottomForgeAmountText) = Bar("BasePoints", c, new Vector2(640f, 60f), new Vector2(-50f, 1010f), Gold);
        var shortcut = RoundButton("LevelUpShortcut", c, "arrow", OnGreen, 90f);
        // Turns the icon a quarter turn. The lookup is by name, so RoundButton has to create a
        // child called "Icon", or this line fails.
        shortcut.Transform.Find("Icon")!.LocalRotation = Mathx.Euler(0f, 0f, 90f);
        At(shortcut.RectTransform, 340f, 1010f);
        // UpdateUI shows this shortcut only while the points for a further level are complete, and
        // it opens the same panel as the FORGE LEVEL button.
        f.OpenUpgradePanelOnMaxButton = shortcut;
        var pulse = shortcut.GameObject.AddComponent<SmoothScale>();
        pulse.minScale = 0.95f;
        pulse.maxScale = 1.12f;
        pulse.scaleSpeed = 6f;

        var forgeLabel = Label("ForgeLabel", c, "FORGE", 40f, new Vector2(440f, 50f));
        At(forgeLabel.RectTransform, -220f, 1110f);
        f.ForgeButtonCurrencySetter = PriceButtonBuilder.Build("ForgeButton", c, new Vector2(420f, 150f));
        // The setter, the Image and the Button are all fetched from one object, so what
        // PriceButtonBuilder.Build returns must carry the three of them.
        At(f.ForgeButtonCurrencySetter.GetComponent<Image>()!.RectTransform, -220f, 1225f);
        f.ForgeButton = f.ForgeButtonCurrencySetter.GetComponent<Button>();
        // UpdateUI shows this cover exactly when it makes the button non-interactable. It has to
        // be built after the button reference is fetched, as it becomes that button's child.
        f.ForgeButtonNotEnoughCurrencyHolder = Cover(f.ForgeButton!.Transform, string.Empty);
        f.OpenUpgradePanelButton = TextButton("OpenLevelUpButton", c, "FORGE LEVEL", Blue, new Vector2(380f, 150f), new Vector2(220f, 1225f));
        // Switched off last, after the references are in place; ForgeView.ShowBasePanel opens it.
        basePanel.GameObject.SetActive(false);

        var (upPanel, upCard) = Panel("ForgeUpgradePanel", root, new Vector2(960f, 1240f), -40f);
        f.UpgradePanel = upPanel;
        f.CloseUpgradePanelButton = Header(upCard.Transform, "FORGE LEVEL");
        var u = upCard.Transform;
        f.currentLevelText = Label("NowLevel", u, "Now LV.1", 46f, new Vector2(300f, 70f));
        At(f.currentLevelText.RectTransform, -20f, 225f);
        f.nextLevelText = Label("NextLevel", u, "Next Lv.2", 46f, new Vector2(300f, 70f));
        At(f.nextLevelText.RectTransform, 270f, 225f);
        f.nextLevelText.Color = OnGreen;
        // The order of these rows decides which label is which: index 0 becomes Common and index 3
        // Epic in the assignments after the loop. Reordering rows without changing those would put
        // chances beside the wrong rarity. A fifth row would also need longer arrays, a pair of
        // fields in ForgeView and a case in its Current and Next. Rows are 100 apart and 86 high,
        // leaving a gap of 14.
        var rows = new (WeaponRarity Rarity, float Y)[] { (WeaponRarity.Common, 330f), (WeaponRarity.Uncommon, 430f), (WeaponRarity.Rare, 530f), (WeaponRarity.Epic, 630f) };
        var now = new TextLabel[4];
        var next = new TextLabel[4];
        for (int i = 0; i < rows.Length; i++)
        {
            var (rarity, y) = rows[i];
            var row = Img(rarity + "Row", u, "panel_rounded", new Color(1f, 1f, 1f, 0.06f), new Vector2(880f, 86f));
            At(row.RectTransform, 0f, y);
            // The colour is read once, while building, so a later change in the colour bank does
            // not reach the chip.
            var chip = Img("Chip", row.Transform, "panel_rounded", ColorBank.Background(rarity), new Vector2(250f, 66f));
            chip.PixelsPerUnitMultiplier = 2f;
            Anchor(chip.RectTransform, new Vector2(0f, 0.5f), new Vector2(20f, 0f));
            var name = Label("Name", chip.Transform, Game.Items.InventoryItem.GetTextOfRarity(rarity), 36f, Vector2.Zero);
            name.RectTransform.Stretch(6f, 6f, 0f, 0f);
            name.AutoSize = true;
            // Both columns start from the text UpdateUI also resets them to, so a rarity without a
            // drop looks the same before and after the first refresh.
            now[i] = Label("Now", row.Transform, ForgeView.ChanceUnknown, 40f, new Vector2(240f, 70f));
            Anchor(now[i].RectTransform, new Vector2(0.5f, 0.5f), new Vector2(-20f, 0f));
            var arrow = Label("Arrow", row.Transform, ">", 40f, new Vector2(40f, 70f));
            Anchor(arrow.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(125f, 0f));
            next[i] = Label("Next", row.Transform, ForgeView.ChanceUnknown, 40f, new Vector2(240f, 70f));
            Anchor(next[i].RectTransform, new Vector2(0.5f, 0.5f), new Vector2(270f, 0f));
            next[i].Color = OnGreen;
        }

        (f.currentCommonRarity, f.currentUncommonRarity, f.currentRareRarity, f.currentEpicRarity) = (now[0], now[1], now[2], now[3]);
        (f.nextCommonRarity, f.nextUncommonRarity, f.nextRareRarity, f.nextEpicRarity) = (next[0], next[1], next[2], next[3]);
        var upPoints = Label("PointsTitle", u, "FORGE POINTS", 36f, new Vector2(700f, 50f));
        At(upPoints.RectTransform, 0f, 740f);
        (f.forgeCountFiller, f.forgeCountText) = Bar("Points", u, new Vector2(760f, 60f), new Vector2(0f, 805f), Gold);
        var levelUpLabel = Label("LevelUpLabel", u, "LEVEL UP", 40f, new Vector2(460f, 50f));
        At(levelUpLabel.RectTransform, 0f, 950f);
        f.ForgeUpgradeButtonCurrencySetter = PriceButtonBuilder.Build("ForgeUpgradeButton", u, new Vector2(460f, 150f));
        At(f.ForgeUpgradeButtonCurrencySetter.GetComponent<Image>()!.RectTransform, 0f, 1060f);
        f.ForgeUpgradeButton = f.ForgeUpgradeButtonCurrencySetter.GetComponent<Button>();
        f.ForgeUpgradeButtonNotEnoughCurrencyHolder = Cover(f.ForgeUpgradeButton!.Transform, string.Empty);
        upPanel.GameObject.SetActive(false);
        return f;
    }
}
