/*
 * Creates the item screens' object tree in code and wires the widgets into the view components
 * that drive them. Build runs the steps in order: the avatar scene first, because the inventory
 * shows its texture, then the inventory, whose view the tooltip and merge steps fill in with their
 * own panels and close buttons, then the forge. The canvas stays off until the controllers hold
 * their views, and the panels built here are left off for the views to open. Lists that change at
 * run time get a tile factory instead of ready-made tiles.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Items;
using Game.Player.Hero;
using static Game.UI.HudWidgets;
using static Game.UI.Items.ItemWidgets;

namespace Game.UI.Items;

/// <summary>
/// Builds the item screens on their own canvas over the HUD, at the portrait reference layout (1080 x 1920):
/// the inventory with the avatar, the tooltip, the merge panel with its animation, and the forge's two panels.
/// Hands them to the inventory controller and the forge. Call it while the scene is built (before it wakes).
/// </summary>
public static class ItemScreensBuilder
{
    public const string CanvasName = "ItemScreensCanvas";
    public const int SortingOrder = 25;
    /// <summary>
    /// Given to both scroll grids and to the factories that fill them, so the cells and their tiles
    /// change size together.
    /// </summary>
    private const float TileSize = 170f;

    /// <summary>
    /// The same GameData goes to the inventory view, the merge view and the forge's builder, so the
    /// screens work on one saved state. A second call would make a second canvas and point both
    /// controllers at the new views.
    /// </summary>
    public static ItemScreenParts Build(GameData data, InventoryController inventory, ForgeManager forge)
    {
        var canvas = Canvas.Create(CanvasName, SortingOrder);
        canvas.ScaleMode = CanvasScaleMode.Expand;
        var root = canvas.GameObject;
        // Off while the children are made and wired, and on again only after the controllers have
        // their views, so no screen is active half-built.
        root.SetActive(false);

        // On an object of its own: a second bank destroys its whole object, which must never be a screen.
        new GameObject("ColorBank").AddComponent<ColorBank>();
        var rootT = canvas.Transform;

        var (avatarGroup, turntable, avatar, texture) = BuildAvatar();
        // The inventory has to come before the tooltip and the merge panel, which store their
        // panels in this view; the forge depends on none of them.
        var view = BuildInventory(rootT, data, texture);
        var tooltip = BuildTooltip(rootT, view);
        var (merge, animation) = BuildMerge(rootT, data, view);
        var forgeView = ForgeScreenBuilder.Build(rootT, data);

        inventory.View = view;
        inventory.AvatarUpdater = avatar;
        inventory.InventoryRenderGroup = avatarGroup;
        inventory.RotaterPlayer = turntable;
        forge.View = forgeView;
        root.SetActive(true);
        return new ItemScreenParts
        {
            Canvas = canvas,
            Inventory = view,
            Tooltip = tooltip,
            Merge = merge,
            Animation = animation,
            Forge = forgeView,
            Avatar = avatar,
            AvatarGroup = avatarGroup,
            Turntable = turntable,
        };
    }

    // A copy of the hero's rig far from the map on its own layer, with a camera filming it into a texture.
    private static (GameObject Group, Transform Turntable, RenderAvatarUpdater Avatar, RenderTexture Texture) BuildAvatar()
    {
        // The layer's index is kept for the camera's culling mask below, so the rig and the camera
        // must go by the same layer name.
        int layer = HeroBuilder.EnsureLayer(RenderAvatarUpdater.AvatarLayerName);
        var group = new GameObject("InventoryRender");
        // The group starts off and nothing in this builder turns it on. The inventory controller
        // receives it as InventoryRenderGroup, so the extra camera does not have to film while the
        // inventory is closed.
        group.SetActive(false);
        // Far to the side of the map, out of its shadows and its cameras' reach.
        group.Transform.Position = new Vector3(2000f, 0f, 2000f);
        // The rig hangs under the turntable and the camera directly under the group, so turning
        // the turntable spins the hero in front of a still camera.
        var turntable = GameObject.Create("AvatarTurntable", group.Transform).Transform;
        // Built from HeroBuilder.Look, so a change to the hero's look reaches the picture in the
        // inventory too.
        var rig = HumanoidRig.Build("Avatar", HeroBuilder.Look, turntable);
        var anim = rig.AddComponent<Animator>();
        anim.Controller = HeroAnimator.Build();
        var avatar = rig.AddComponent<RenderAvatarUpdater>();
        avatar._Anim = anim;
        avatar._WeaponHolderSlots = HeroBuilder.WeaponSlots(rig.Transform);
        avatar.capeSetting = HeroBuilder.CapeSetting(rig.Transform);
        avatar.SetLayerRecursively(rig);

        // 480 x 640 has the same 3:4 shape as the 420 x 560 picture that shows it; change one
        // without the other and the hero looks stretched.
        var texture = new RenderTexture(480, 640, "Avatar");
        var cam = GameObject.Create("AvatarCamera", group.Transform).AddComponent<Camera>();
        cam.Orthographic = false;
        cam.FieldOfView = 30f;
        // One bit per layer, so the camera draws this layer and no other: layer 6 would give the
        // mask 64. A part of the rig left on another layer would be missing from the picture.
        cam.CullingMask = 1 << layer;
        cam.TargetTexture = texture;
        cam.ClearColor = Color.FromHex("#24304D");
        // World positions offset from the group's, so the group must be moved first. The camera
        // stands at (2000, 1.2, 2005.2) and looks at (2000, 0.95, 2000), slightly downwards.
        cam.Transform.Position = group.Transform.Position + new Vector3(0f, 1.2f, 5.2f);
        cam.Transform.LookAt(group.Transform.Position + new Vector3(0f, 0.95f, 0f));
        return (group, turntable, avatar, texture);
    }

    private static InventoryView BuildInventory(Transform root, GameData data, RenderTexture texture)
    {
        var (panel, card) = Panel("InventoryPanel", root, new Vector2(1020f, 1720f), -60f);
        // The view sits on the very panel it opens and closes, which is why it checks that its
        // object is active before it starts a pulse routine.
        var view = panel.GameObject.AddComponent<InventoryView>();
        view.gameData = data;
        view.panel = panel;
        view.closeButton = Header(card.Transform, "INVENTORY");

        var stage = Img("AvatarFrame", card.Transform, "panel_rounded", CardEdge, new Vector2(960f, 640f));
        // At places a widget's centre, with x from the middle and y running down from the parent's
        // top. The 640 high stage at 480 covers 160 to 800, and the 740 high grid at 1320 covers
        // 950 to 1690 of the 1720 high card.
        At(stage.RectTransform, 0f, 480f);
        var picture = Box("Avatar", stage.Transform, new Vector2(420f, 560f)).GameObject.AddComponent<RawImage>();
        At(picture.RectTransform, 0f, 295f);
        picture.Texture = texture;
        picture.GameObject.AddComponent<RawImageDragRotate>();
        var hint = Label("DragHint", stage.Transform, "Drag to turn", 30f, new Vector2(420f, 40f));
        At(hint.RectTransform, 0f, 605f);
        hint.Color = new Color(1f, 1f, 1f, 0.7f);

        // The length has to match the layout below; a fifth slot needs a row there and a larger
        // array here.
        var slots = new EquipmentUIElement[4];
        (EquipmentSlot Slot, string Icon, float X, float Y)[] layout =
        [
            (EquipmentSlot.Sword, "sword", -355f, 190f), (EquipmentSlot.Bow, "bow", -355f, 450f),
            (EquipmentSlot.Staff, "staff", 355f, 190f), (EquipmentSlot.Cape, "cape", 355f, 450f),
        ];
        foreach (var (slot, icon, x, y) in layout)
        {
            // Stored at the enum value minus one, whatever the order of the layout, because
            // PlayScaleUpEffectOnEquipment finds the widget by the same sum: the slot with value 1
            // is entry 0. A value outside 1 to 4 would throw here.
            slots[(int)slot - 1] = Slot(stage.Transform, slot, icon, new Vector2(x, y));
        }

        view.EquipmentSlots = slots;
        view.equipBestButton = TextButton("EquipBestButton", card.Transform, "EQUIP BEST", Blue, new Vector2(420f, 110f), new Vector2(-230f, 880f));
        view.openMergeButton = TextButton("OpenMergeButton", card.Transform, "MERGE", Gold, new Vector2(420f, 110f), new Vector2(230f, 880f));
        view.InventoryItemParent = ScrollGrid("InventoryGrid", card.Transform, new Vector2(960f, 740f), new Vector2(0f, 1320f), TileSize, 18f).Transform;
        // InventoryView.UpdateUI calls this once per owned item on every rebuild, and draws no
        // tiles if either the factory or the parent is missing.
        view.InventoryItemPrefab = parent => Tile(parent, TileSize);
        // Switched off last, when the fields are filled. IsShown reads this flag, so the inventory
        // counts as closed until Show opens the panel.
        panel.GameObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Children are added back to front, so their order here is their order on screen. The
    /// background is inset by 8 on each side and covers the coloured edge except for a rim of that
    /// width, while the icon, level and badges lie above both.
    /// </summary>
    private static EquipmentUIElement Slot(Transform parent, EquipmentSlot slot, string icon, Vector2 position)
    {
        const float size = 190f;
        var frame = Img(slot + "Slot", parent, "panel_rounded", new Color(1f, 1f, 1f, 0.1f), new Vector2(size, size), raycast: true);
        At(frame.RectTransform, position.X, position.Y);
        var e = frame.GameObject.AddComponent<EquipmentUIElement>();
        e.Slot = slot;
        var holder = Img("Placeholder", frame.Transform, icon, new Color(1f, 1f, 1f, 0.25f), new Vector2(size * 0.6f, size * 0.6f));
        holder.PreserveAspect = true;
        e.HolderIcon = holder;
        var edge = Img("Frame", frame.Transform, "panel_rounded", Color.White, Vector2.Zero);
        edge.RectTransform.Stretch();
        e.BackgroundFrameImage = edge;
        var bg = Img("Background", frame.Transform, "panel_rounded", Color.White, Vector2.Zero);
        bg.RectTransform.Stretch(8f, 8f, 8f, 8f);
        e.BackgroundItemImage = bg;
        var image = Img("Icon", frame.Transform, icon, Color.White, new Vector2(size * 0.66f, size * 0.66f));
        image.PreserveAspect = true;
        Anchor(image.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f));
        e.Icon = image;
        var level = Label("Level", frame.Transform, string.Empty, 38f, new Vector2(size, 50f));
        Corner(level.RectTransform, new Vector2(0.5f, 0f), 8f);
        e.LevelText = level;
        var up = Img("Upgradable", frame.Transform, "arrow", OnGreen, new Vector2(52f, 52f));
        // The arrow sprite lies flat between the two merge tiles; a quarter turn stands it upright
        // to mark an upgrade.
        up.Transform.LocalRotation = Mathx.Euler(0f, 0f, 90f);
        Corner(up.RectTransform, new Vector2(1f, 1f), 8f);
        e.Upgradable = up.GameObject;
        // Frame, holder and icon are nested, so switching the frame off hides the whole badge. The
        // sizes 58, 50 and 40 leave a rim of 4 and then a margin of 5.
        var skillFrame = Img("SkillFrame", frame.Transform, "circle", Color.White, new Vector2(58f, 58f));
        Corner(skillFrame.RectTransform, new Vector2(0f, 1f), 8f);
        var skillHolder = Img("SkillHolder", skillFrame.Transform, "circle", Color.White, new Vector2(50f, 50f));
        var skill = Img("SkillIcon", skillHolder.Transform, "bonus_burn", Color.White, new Vector2(40f, 40f));
        e.SkillFrame = skillFrame;
        e.SkillHolder = skillHolder;
        e.SkillIcon = skill;
        // InventoryView.Pulse picks up this component with GetOrAddComponent and enables it for a
        // second, so the settings belong here. It starts disabled, or the slot would pulse from
        // the start. At 1.18 the 190 wide slot grows to about 224.
        var pulse = frame.GameObject.AddComponent<SmoothScale>();
        pulse.minScale = 1f;
        pulse.maxScale = 1.18f;
        pulse.scaleSpeed = 9f;
        pulse.Enabled = false;
        var button = frame.GameObject.AddComponent<Button>();
        // The frame is the graphic made with raycast on, so it is what receives the tap for the
        // whole slot.
        button.TargetGraphic = frame;
        e.SelectButton = button;
        return e;
    }

    private static TooltipView BuildTooltip(Transform root, InventoryView view)
    {
        var (panel, card) = Panel("TooltipPanel", root, new Vector2(960f, 1440f), -40f);
        var t = panel.GameObject.AddComponent<TooltipView>();
        // The inventory view owns the opening and closing of this panel, so it gets the fade, the
        // tooltip view and the close button; without them ShowTooltip and HideTooltip do nothing.
        view.tooltipPanel = panel;
        view.tooltipView = t;
        view.closeTooltipButton = Header(card.Transform, "ITEM");
        var c = card.Transform;

        t.SelectedItem = Tile(c, 220f);
        At(t.SelectedItem.Rect, -330f, 290f);
        t.SelectedItemNameText = Label("Name", c, string.Empty, 46f, new Vector2(600f, 70f), Alignment.MiddleLeft);
        At(t.SelectedItemNameText.RectTransform, 130f, 235f);
        t.SelectedItemNameText.AutoSize = true;
        var (fill, text) = Bar("LevelBar", c, new Vector2(600f, 56f), new Vector2(130f, 330f), Gold);
        t.SelectedItemLevelBarFiller = fill;
        t.SelectedItemLevelBarText = text;

        t.MainBonusses = [StatRow(c, "Attack", 470f), StatRow(c, "Speed", 560f)];

        var skillBox = Img("SkillBox", c, "panel_rounded", new Color(1f, 1f, 1f, 0.06f), new Vector2(880f, 220f));
        At(skillBox.RectTransform, 0f, 730f);
        t.SkillFrameImage = Img("SkillFrame", skillBox.Transform, "panel_rounded", Color.White, new Vector2(170f, 170f));
        // The frame is 170 high in a box of 220, which leaves 25 above and below, matched by 25 on
        // the left. The texts start at 215, which is 25 + 170 and a gap of 20.
        Anchor(t.SkillFrameImage.RectTransform, new Vector2(0f, 0.5f), new Vector2(25f, 0f));
        t.SkillBackgroundImage = Img("SkillBackground", t.SkillFrameImage.Transform, "panel_rounded", Color.White, Vector2.Zero);
        t.SkillBackgroundImage.RectTransform.Stretch(8f, 8f, 8f, 8f);
        t.SkillIcon = Img("SkillIcon", t.SkillFrameImage.Transform, "lock", Color.White, new Vector2(120f, 120f));
        t.SkillIcon.PreserveAspect = true;
        t.SkillName = Label("SkillName", skillBox.Transform, string.Empty, 44f, new Vector2(640f, 60f), Alignment.MiddleLeft);
        Anchor(t.SkillName.RectTransform, new Vector2(0f, 1f), new Vector2(215f, -18f));
        t.SkillName.Color = Gold;
        t.SkillDesc = Label("SkillDesc", skillBox.Transform, string.Empty, 32f, new Vector2(640f, 126f), Alignment.UpperLeft);
        Anchor(t.SkillDesc.RectTransform, new Vector2(0f, 1f), new Vector2(215f, -82f));
        t.SkillDesc.WordWrap = true;
        t.SkillDesc.Bold = false;
        t.SkillDesc.AutoSize = true;

        var levels = Label("LevelBonusTitle", c, "LEVEL BONUSES", 40f, new Vector2(880f, 60f), Alignment.MiddleLeft);
        At(levels.RectTransform, 0f, 895f);
        levels.Color = Gold;
        // Three rows, 95 apart and 84 high, which leaves 11 between them. LevelRow returns them
        // switched off, so a row stays hidden until it is turned on for an item.
        t.LevelEffects = [LevelRow(c, 975f), LevelRow(c, 1070f), LevelRow(c, 1165f)];

        // Equip and Unequip share one place, so the tooltip has to show one at a time; with both
        // on, Unequip would lie on top because it is made later.
        t.EquipButton = TextButton("EquipButton", c, "EQUIP", Blue, new Vector2(400f, 140f), new Vector2(-220f, 1320f));
        t.UnequipButton = TextButton("UnequipButton", c, "UNEQUIP", Red, new Vector2(400f, 140f), new Vector2(-220f, 1320f));
        var upgradeLabel = Label("UpgradeLabel", c, "UPGRADE", 38f, new Vector2(400f, 50f));
        At(upgradeLabel.RectTransform, 220f, 1215f);
        t.UpgradeButtonCurrencySetter = PriceButtonBuilder.Build("UpgradeButton", c, new Vector2(400f, 140f));
        At(t.UpgradeButtonCurrencySetter.GetComponent<Image>()!.RectTransform, 220f, 1320f);
        // The price button's builder returns its currency setter, and the Image and Button are
        // read from that same object. Both must be there, as the null checks are waived and a
        // missing one would throw while the screens are built.
        var upgrade = t.UpgradeButtonCurrencySetter.GetComponent<Button>()!;
        t.UpgradeButton = upgrade;
        // Both covers are children of the button and so move and hide with it; the MAX LEVEL one
        // is made later and lies on top if both are on.
        t.UpgradeButtonNotEnoughCurrencyCover = Cover(upgrade.Transform, string.Empty);
        t.UpgradeButtonMaxLevelCover = Cover(upgrade.Transform, "MAX LEVEL");
        var arrow = Img("UpgradeArrow", c, "arrow", OnGreen, new Vector2(56f, 56f));
        arrow.Transform.LocalRotation = Mathx.Euler(0f, 0f, 90f);
        At(arrow.RectTransform, 450f, 1270f);
        t.UpgradeButtonInformationArrow = arrow.GameObject;

        // Added after the card's other widgets and stretched over the card, so the flash covers
        // them all. Its text is a child and appears and disappears with it.
        var flash = Img("UpgradeEffect", c, "panel_rounded", new Color(1f, 0.95f, 0.6f, 0.35f), Vector2.Zero);
        flash.RectTransform.Stretch();
        var flashText = Label("UpgradeEffectText", flash.Transform, "LEVEL UP!", 96f, new Vector2(800f, 140f));
        flashText.Color = Gold;
        t.UpgradeEffect = flash.GameObject.AddComponent<UIFade>();
        t.UpgradeEffect.fadeDuration = 0.2f;
        flash.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        return t;
    }

    /// <summary>
    /// The name is anchored to the row's left end and the amount to its right end, both 40 in, so a
    /// change in row width keeps them at the edges. The amount stays empty until an item is shown.
    /// </summary>
    private static BonusUIElement StatRow(Transform card, string name, float y)
    {
        var row = Img(name + "Row", card, "panel_rounded", new Color(1f, 1f, 1f, 0.06f), new Vector2(880f, 76f));
        At(row.RectTransform, 0f, y);
        var e = row.GameObject.AddComponent<BonusUIElement>();
        e.BonusNameText = Label("Name", row.Transform, name, 42f, new Vector2(400f, 70f), Alignment.MiddleLeft);
        Anchor(e.BonusNameText.RectTransform, new Vector2(0f, 0.5f), new Vector2(40f, 0f));
        e.BonusAmountText = Label("Amount", row.Transform, string.Empty, 42f, new Vector2(300f, 70f), Alignment.MiddleRight);
        Anchor(e.BonusAmountText.RectTransform, new Vector2(1f, 0.5f), new Vector2(-40f, 0f));
        e.BonusAmountText.Color = OnGreen;
        return e;
    }

    private static LevelEffectUIElement LevelRow(Transform card, float y)
    {
        var row = Img("LevelBonusRow", card, "panel_rounded", new Color(1f, 1f, 1f, 0.08f), new Vector2(880f, 84f));
        At(row.RectTransform, 0f, y);
        var e = row.GameObject.AddComponent<LevelEffectUIElement>();
        // The lock and the check mark occupy the same spot, so one of them has to be hidden
        // whenever the row is shown.
        var locked = Img("Locked", row.Transform, "lock", Color.White, new Vector2(54f, 54f));
        Anchor(locked.RectTransform, new Vector2(0f, 0.5f), new Vector2(50f, 0f));
        var unlocked = Img("Unlocked", row.Transform, "check", OnGreen, new Vector2(54f, 54f));
        Anchor(unlocked.RectTransform, new Vector2(0f, 0.5f), new Vector2(50f, 0f));
        e.LockedImage = locked.GameObject;
        e.UnlockedImage = unlocked.GameObject;
        e.Leveltext = Label("Level", row.Transform, string.Empty, 38f, new Vector2(160f, 70f), Alignment.MiddleLeft);
        Anchor(e.Leveltext.RectTransform, new Vector2(0f, 0.5f), new Vector2(180f, 0f));
        e.BonusNameText = Label("Name", row.Transform, string.Empty, 38f, new Vector2(300f, 70f), Alignment.MiddleLeft);
        Anchor(e.BonusNameText.RectTransform, new Vector2(0f, 0.5f), new Vector2(420f, 0f));
        e.BonusAmountText = Label("Amount", row.Transform, string.Empty, 38f, new Vector2(240f, 70f), Alignment.MiddleRight);
        Anchor(e.BonusAmountText.RectTransform, new Vector2(1f, 0.5f), new Vector2(-40f, 0f));
        // Made last so that it dims the icons and texts of the row as well as its background.
        var dark = Img("Darken", row.Transform, "panel_rounded", new Color(0f, 0f, 0f, 0.45f), Vector2.Zero);
        dark.RectTransform.Stretch();
        e.DarkenBackground = dark;
        row.GameObject.SetActive(false);
        return e;
    }

    private static (MergeView View, MergeAnimationController Animation) BuildMerge(Transform root, GameData data, InventoryView view)
    {
        var (panel, card) = Panel("MergePanel", root, new Vector2(1020f, 1720f), -60f);
        var m = panel.GameObject.AddComponent<MergeView>();
        m.gameData = data;
        // As with the tooltip, the inventory view opens and closes this panel and resets the merge
        // on both, so it needs the fade and the merge view together.
        view.mergePanel = panel;
        view.mergeView = m;
        view.closeMergeButton = Header(card.Transform, "MERGE");
        var c = card.Transform;

        var info = Label("SelectWeaponInfo", c, "Pick a weapon to merge.\nEvery 3 copies become the next rarity.", 42f, new Vector2(900f, 160f));
        At(info.RectTransform, 0f, 390f);
        info.WordWrap = true;
        m.SelectWeaponInfoText = info.GameObject;

        // This box and the hint above share the same part of the card, centred at 380 and 390, so
        // they are meant to take turns: the hint before a weapon is picked, the box after.
        var top = Box("FinalView", c, new Vector2(960f, 440f));
        At(top, 0f, 380f);
        m.RequiredAfterSelected_FinalView_Holder = top.GameObject;
        m.SelectedItemElement = Tile(top.Transform, 190f);
        At(m.SelectedItemElement.Rect, -220f, 115f);
        var arrow = Img("Arrow", top.Transform, "arrow", Gold, new Vector2(100f, 100f));
        At(arrow.RectTransform, 0f, 115f);
        m.FinalViewElement = Tile(top.Transform, 190f);
        At(m.FinalViewElement.Rect, 220f, 115f);
        m.MergeItemSkillFrame = Img("ResultSkillFrame", top.Transform, "circle", Color.White, new Vector2(96f, 96f));
        At(m.MergeItemSkillFrame.RectTransform, 395f, 115f);
        m.MergeItemSkillBG = Img("ResultSkill", m.MergeItemSkillFrame.Transform, "circle", Color.White, new Vector2(80f, 80f));
        m.MergeItemSkillImage = Img("ResultSkillIcon", m.MergeItemSkillBG.Transform, "lock", Color.White, new Vector2(60f, 60f));
        m.MergeItemSkillImage.PreserveAspect = true;
        m.FinalItemNameText = Label("ResultName", top.Transform, string.Empty, 42f, new Vector2(900f, 60f));
        At(m.FinalItemNameText.RectTransform, 0f, 255f);
        m.FinalItemNameText.AutoSize = true;
        m.FinalItemDamageValueText = CompareRow(top.Transform, "ATK", 315f);
        m.FinalItemSpeedValueText = CompareRow(top.Transform, "ATK Speed", 365f);
        m.FinalItemMaxLvValueText = CompareRow(top.Transform, "Max Lv.", 415f);

        var materials = Box("Materials", c, new Vector2(960f, 170f));
        At(materials, 0f, 705f);
        m.RequiredAfterSelected_Merge_Holder = materials.GameObject;
        for (int i = 0; i < 3; i++)
        {
            var frame = Img("MaterialFrame" + i, materials.Transform, "panel_rounded", new Color(1f, 1f, 1f, 0.12f), new Vector2(150f, 150f));
            // For i = 0, 1 and 2 the offsets are -180, 0 and 180, which leaves 30 between frames
            // of 150.
            Anchor(frame.RectTransform, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 180f, 0f));
            var plus = Label("Plus", frame.Transform, "+", 80f, Vector2.Zero);
            plus.RectTransform.Stretch();
            plus.Color = new Color(1f, 1f, 1f, 0.3f);
            var slot = Tile(frame.Transform, 150f);
            // The slots go into the view's list from left to right. Each tile is as large as its
            // frame and made after the plus sign, so a shown tile hides the plus.
            m.mergeItemSlots.Add(slot);
        }

        m.MergeButton = TextButton("MergeButton", c, "MERGE", OnGreen, new Vector2(420f, 110f), new Vector2(-230f, 880f));
        // The cover hides the button's own label, so it carries the same word again; a change to
        // one text needs the other changed too.
        m.MergeDisabledCover = Cover(m.MergeButton.Transform, "MERGE");
        m.BatchButton = TextButton("BatchButton", c, "MERGE ALL", Gold, new Vector2(420f, 110f), new Vector2(230f, 880f));
        m.BatchDisabledCover = Cover(m.BatchButton.Transform, "MERGE ALL");
        m.MergeItemParent = ScrollGrid("MergeGrid", c, new Vector2(960f, 740f), new Vector2(0f, 1320f), TileSize, 18f).Transform;
        m.MergeUIElement = parent => MergeTile(parent, TileSize);

        // The animation plays over the whole screen, the tap-to-continue layer over it.
        var animPanel = Img("MergeAnimationPanel", root, null, new Color(0.02f, 0.03f, 0.08f, 0.95f), Vector2.Zero, raycast: true);
        // A child of the canvas root and not of the merge card, so it fills the whole screen and
        // has to be switched on and off by itself. Its raycast flag keeps taps from reaching the
        // screens beneath.
        animPanel.RectTransform.Stretch();
        m.MergeAnimationPanel = animPanel.GameObject.AddComponent<UIFade>();
        m.MergeAnimationPanel.fadeDuration = 0.2f;
        var stage = Box("Stage", animPanel.Transform, new Vector2(1080f, 1200f));
        Anchor(stage, new Vector2(0.5f, 0.5f), new Vector2(0f, 80f));
        var title = Label("MergeTitle", animPanel.Transform, "MERGING", 80f, new Vector2(900f, 120f));
        // Anchor measures from the given point of the parent with y running up, the reverse of At:
        // -330 from the top edge is 330 down the screen.
        Anchor(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -330f));
        title.Color = Gold;
        var centre = Img("MergeCenter", stage.Transform, "star", new Color(1f, 0.9f, 0.5f, 0.9f), new Vector2(120f, 120f));
        m.mergeCenter = centre.RectTransform;
        // Starts with an alpha of 0, so the burst cannot be seen until the animation controller,
        // which holds it as burstFlash, raises its colour.
        var burst = Img("MergeBurst", stage.Transform, "forge_seal", new Color(1f, 0.92f, 0.6f, 0f), new Vector2(260f, 260f));
        var results = Box("Results", stage.Transform, new Vector2(900f, 700f));
        var anim = animPanel.GameObject.AddComponent<MergeAnimationController>();
        // The same transform as the merge view's mergeCenter; both must agree on the point the
        // items gather at.
        anim.mergeCenter = centre.RectTransform;
        anim.multiResultContainer = results;
        anim.burstFlash = burst;
        anim.mergeItemPrefab = parent => Tile(parent, 150f);
        anim.resultItemPrefab = parent => Tile(parent, 190f);
        m.Animation = anim;

        var tapPanel = Img("TapToContinuePanel", animPanel.Transform, null, new Color(0f, 0f, 0f, 0.01f), Vector2.Zero);
        tapPanel.RectTransform.Stretch();
        m.TapToContinuePanel = tapPanel.GameObject.AddComponent<UIFade>();
        // The extra anchor puts the button 260 above the bottom edge; the calls without it count
        // down from the top of the card.
        var tap = TextButton("TapToContinueButton", tapPanel.Transform, "TAP TO CONTINUE", Blue, new Vector2(640f, 130f), new Vector2(0f, 260f), new Vector2(0.5f, 0f));
        m.TapToContinueButton = tap;
        // The button lives in this panel, so the player cannot tap on until the panel is shown
        // over the finished animation.
        tapPanel.GameObject.SetActive(false);
        // Needs its own switch, because hiding the merge panel below does not reach it.
        animPanel.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        return (m, anim);
    }

    /// <summary>
    /// Returns just the value label, as the name beside it stays fixed. The name is 260 wide around
    /// -290 and ends at -160, which is where the 600 wide value around 140 begins, so the two meet
    /// without overlapping.
    /// </summary>
    private static TextLabel CompareRow(Transform parent, string name, float y)
    {
        var label = Label(name + "Name", parent, name, 36f, new Vector2(260f, 50f), Alignment.MiddleLeft);
        At(label.RectTransform, -290f, y);
        var value = Label(name + "Value", parent, string.Empty, 36f, new Vector2(600f, 50f), Alignment.MiddleLeft);
        At(value.RectTransform, 140f, y);
        return value;
    }
}
