/*
 * Creates the dungeon's screens in code and hands their parts to a single DungeonView. Build makes
 * a stretched holder, adds the view to it and runs one step per screen; each step creates a panel
 * and stores the references the view needs in its fields. Panel, Card, TextButton, Title, Pill and
 * RewardRow supply the shared pieces, so a change in one of them shows on several screens. The
 * steps' order matters, since later siblings lie over earlier ones: the reward information opens
 * above the browser, and the fade cover comes last. Panels and cover start inactive, and the view
 * switches them on when needed.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.UI;
using static Game.UI.HudWidgets;

namespace Game.Enemies.Dungeon;

/// <summary>
/// Builds the dungeon's screens in the portrait reference layout (1080 x 1920) on the HUD canvas: the entry
/// prompt above the footer, the floor browser with the preview picture, the run panel under the counters, the
/// fail and completed panels, the reward information panel and the full-screen fade cover on top.
/// </summary>
public static class DungeonViewBuilder
{
    private static readonly Color Violet = Color.FromHex("#8C5BFF");
    private static readonly Color Danger = Color.FromHex("#E04F5F");

    /// <summary>
    /// Returns a view whose panels, buttons and labels are all set. The lists of HUD parts to hide
    /// are not filled here, so they stay empty, and hiding the HUD does nothing, until a caller
    /// assigns them. A null preview is accepted and leaves the browser's picture without a texture.
    /// </summary>
    public static DungeonView Build(Transform root, GameData data, RenderTexture? preview)
    {
        var holder = Box("DungeonScreens", root, Vector2.Zero);
        holder.Stretch();
        var view = holder.GameObject.AddComponent<DungeonView>();
        view.gameData = data;
        BuildPrompt(holder.Transform, view);
        BuildRunPanel(holder.Transform, view);
        BuildBrowser(holder.Transform, view, preview);
        BuildResult(holder.Transform, view, failed: true);
        BuildResult(holder.Transform, view, failed: false);
        BuildInfo(holder.Transform, view);
        // Has the same dark tint that the view's SetSoftness writes, here with zero opacity, so
        // the first fade starts without a jump in colour. It takes raycasts and therefore catches
        // presses for as long as a fade keeps it active.
        var cover = Img("DungeonLoadingCover", holder.Transform, null, new Color(0.02f, 0.01f, 0.05f, 0f), Vector2.Zero, raycast: true);
        cover.RectTransform.Stretch();
        cover.GameObject.SetActive(false);
        view.DungeonLoadingCover = cover;
        return view;
    }

    /// <summary>
    /// With a backdrop the panel darkens the whole screen and catches presses meant for what lies
    /// beneath. Without one it is transparent and ignores raycasts, so the HUD around the prompt
    /// and the run strip can still be used.
    /// </summary>
    private static UIFade Panel(string name, Transform parent, bool backdrop)
    {
        var img = Img(name, parent, null, backdrop ? new Color(0f, 0f, 0f, 0.66f) : new Color(0f, 0f, 0f, 0f), Vector2.Zero, raycast: backdrop);
        img.RectTransform.Stretch();
        var fade = img.GameObject.AddComponent<UIFade>();
        fade.fadeDuration = 0.25f;
        // Starting inactive matters to the view: ShowEnterPanel and ShowDungeonRuntimePanel
        // activate a panel only if it is not active yet, and their hide counterparts fade only an
        // active one.
        img.GameObject.SetActive(false);
        return fade;
    }

    /// <summary>
    /// The position is an offset from the middle of the parent, so (0, 60) puts the card 60 units
    /// above the centre.
    /// </summary>
    private static Image Card(string name, Transform parent, Vector2 size, Vector2 at)
    {
        var card = Img(name, parent, "panel_rounded", CardColor, size, raycast: true);
        Anchor(card.RectTransform, new Vector2(0.5f, 0.5f), at);
        return card;
    }

    private static Button TextButton(string name, Transform parent, string text, Color color, Vector2 size)
    {
        var bg = Img(name, parent, "panel_rounded", color, size, raycast: true);
        var b = bg.GameObject.AddComponent<Button>();
        // The background is both the press area and the graphic the button works on, so its size
        // is the size that can be pressed.
        b.TargetGraphic = bg;
        var l = Label("Label", bg.Transform, text, 60f, Vector2.Zero);
        // Fills the background, which is why the label is created with a zero size; text and
        // button then keep the same bounds when the size changes.
        l.RectTransform.Stretch();
        return b;
    }

    private static TextLabel Title(Transform card, string text, float y, Color color, float size = 80f)
    {
        var t = Label("Title", card, text, size, new Vector2(900f, 110f));
        // Measured from the card's top edge, so y has to be negative to place the title inside:
        // -40 lies 40 units below the edge.
        Anchor(t.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, y));
        t.Color = color;
        return t;
    }

    private static void BuildPrompt(Transform root, DungeonView view)
    {
        var fade = Panel("EnterDungeonPanel", root, backdrop: false);
        // The panel behind has no backdrop and lets presses through, so the card takes raycasts
        // itself to stop them from reaching what it covers.
        var card = Img("PromptCard", fade.Transform, "panel_rounded", CardColor, new Vector2(640f, 300f), raycast: true);
        // Anchored to the bottom edge and raised by 420 units, which keeps the prompt clear of the
        // footer.
        Anchor(card.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 420f));
        Title(card.Transform, "DUNGEON", -20f, Violet, 70f);
        var b = TextButton("OpenPanelButton", card.Transform, "ENTER", OnGreen, new Vector2(420f, 130f));
        Anchor(b.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 30f));
        view.EnterDungeonPanel = fade;
        view.OpenPanelButton = b;
    }

    /// <summary>
    /// The timer and the kill count begin empty, as ResetRuntime also leaves them, and
    /// RefreshDungeon writes them during a run. The strip itself is not kept in the view, because
    /// only the panel around it is shown and hidden.
    /// </summary>
    private static void BuildRunPanel(Transform root, DungeonView view)
    {
        var fade = Panel("DungeonRuntimePanel", root, backdrop: false);
        var strip = Img("RunStrip", fade.Transform, "panel_rounded", PanelDark, new Vector2(760f, 250f));
        Anchor(strip.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -340f));
        // With the pivot on the top edge, the offset places that edge 340 units below the top of
        // the screen and the strip hangs down from it to 590. A taller strip would grow downward
        // only.
        strip.RectTransform.pivot = new Vector2(0.5f, 1f);
        var timer = Label("DungeonTimerText", strip.Transform, string.Empty, 96f, new Vector2(300f, 120f));
        Anchor(timer.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -10f));
        var tbar = Img("TimerBar", strip.Transform, "bar_bg", new Color(0.03f, 0.04f, 0.08f, 0.85f), new Vector2(680f, 34f));
        Anchor(tbar.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -132f));
        var tfill = Img("DungeonTimerFiller", tbar.Transform, "bar_fill", Gold, Vector2.Zero);
        // An inset of 5 on each side leaves a rim of the bar's background visible: the 680 by 34
        // bar holds a 670 by 24 filler.
        tfill.RectTransform.Stretch(5f, 5f, 5f, 5f);
        // Fill amounts act only on a filled image; with another type the view's tweens would run
        // and the bar would not shrink.
        tfill.Type = ImageType.Filled;
        var kbar = Img("KillBar", strip.Transform, "bar_bg", new Color(0.03f, 0.04f, 0.08f, 0.85f), new Vector2(560f, 44f));
        // Shifted left by 50, the 560 wide bar spans -330 to 230 around the strip's centre. That
        // leaves the right side free for the icon at 270 and the count at 350, so widening the bar
        // means moving both.
        Anchor(kbar.RectTransform, new Vector2(0.5f, 0f), new Vector2(-50f, 22f));
        var kfill = Img("DungeonCompleteFiller", kbar.Transform, "bar_fill", Danger, Vector2.Zero);
        kfill.RectTransform.Stretch(5f, 5f, 5f, 5f);
        kfill.Type = ImageType.Filled;
        var skull = Img("KillIcon", strip.Transform, "sword", Color.White, new Vector2(60f, 60f));
        Anchor(skull.RectTransform, new Vector2(0.5f, 0f), new Vector2(270f, 14f));
        skull.PreserveAspect = true;
        var kills = Label("DungeonRemainingKillText", strip.Transform, string.Empty, 52f, new Vector2(100f, 60f), Alignment.MiddleLeft);
        Anchor(kills.RectTransform, new Vector2(0.5f, 0f), new Vector2(350f, 14f));
        view.DungeonRuntimePanel = fade;
        view.DungeonTimerText = timer;
        view.DungeonTimerFiller = tfill;
        view.DungeonCompleteFiller = kfill;
        view.DungeonRemainingKillText = kills;
    }

    /// <summary>
    /// Most rows hang from the card's top at fixed offsets that allow for the heights above them:
    /// the 680 high frame at -170 ends where the title at -870 begins, and the 200 high rewards at
    /// -950 leave room for the chest bar at -1180. If one row grows, the offsets of the rows below
    /// must move too. The enter button is placed from the bottom edge instead.
    /// </summary>
    private static void BuildBrowser(Transform root, DungeonView view, RenderTexture? preview)
    {
        var fade = Panel("DungeonInformationPanel", root, backdrop: true);
        var card = Card("BrowserCard", fade.Transform, new Vector2(980f, 1700f), new Vector2(0f, 20f));
        var header = Title(card.Transform, "FLOOR 1", -30f, Gold, 90f);
        view.CurrentLevelHeaderText = header;
        var back = RoundButton("BackButton", card.Transform, "cross", Danger, 112f);
        Anchor(back.RectTransform, new Vector2(1f, 1f), new Vector2(30f, 30f));
        view.BackButton = back;

        var frame = Img("PreviewFrame", card.Transform, "panel_rounded", CardEdge, new Vector2(880f, 680f));
        Anchor(frame.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -170f));
        var pic = Box("PreviewPicture", frame.Transform, Vector2.Zero).GameObject.AddComponent<RawImage>();
        // The inset of 12 lets the frame behind show as a border around the picture.
        pic.RectTransform.Stretch(12f, 12f, 12f, 12f);
        pic.Texture = preview;
        // The picture is only for looking at, so it must not catch presses.
        pic.RaycastTarget = false;
        var prev = RoundButton("PreviousLevelButton", frame.Transform, "arrow", Violet, 120f);
        Anchor(prev.RectTransform, new Vector2(0f, 0.5f), new Vector2(-20f, 0f));
        // Both buttons use the same arrow sprite; half a turn makes this one point the other way.
        prev.Transform.LocalRotation = Mathx.Euler(new Vector3(0f, 0f, 180f));
        var next = RoundButton("NextLevelButton", frame.Transform, "arrow", Violet, 120f);
        Anchor(next.RectTransform, new Vector2(1f, 0.5f), new Vector2(20f, 0f));
        view.PreviousLevelButton = prev;
        view.NextLevelButton = next;
        var clear = Img("ClearTabHolder", frame.Transform, "panel_rounded", OnGreen, new Vector2(320f, 96f));
        Anchor(clear.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -30f));
        var clearText = Label("Text", clear.Transform, "CLEARED", 56f, Vector2.Zero);
        clearText.RectTransform.Stretch();
        // Hidden until the view finds a reason to show it, so an uncleared floor doesn't open with
        // the mark on it.
        clear.GameObject.SetActive(false);
        view.ClearTabHolder = clear.GameObject;

        var rewardsTitle = Label("RewardsTitle", card.Transform, "REWARDS", 50f, new Vector2(600f, 70f));
        Anchor(rewardsTitle.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -870f));
        view.CurrentRewards = RewardRow(card.Transform, "Current", -950f);

        BuildChestBar(card.Transform, view, -1180f);
        BuildWallet(card.Transform, view, -1330f);

        var enter = TextButton("EnterButton", card.Transform, "ENTER", OnGreen, new Vector2(520f, 150f));
        Anchor(enter.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 60f));
        view.EnterButton = enter;
        var price = Img("EnterPrice", enter.Transform, "blocker", Color.White, new Vector2(64f, 64f));
        Anchor(price.RectTransform, new Vector2(1f, 0.5f), new Vector2(-70f, 0f));
        price.PreserveAspect = true;
        // The shown price is fixed text, and the label is not stored in the view, so a different
        // entry price has to be written here as well.
        var priceText = Label("EnterPriceText", enter.Transform, "2", 48f, new Vector2(60f, 60f));
        Anchor(priceText.RectTransform, new Vector2(1f, 0.5f), new Vector2(-26f, 0f));
        // A child of the enter button, so it disappears together with it. Unlike the cleared mark
        // it is left active here, and the view gets it as FreeEnterCover to switch.
        var free = Img("FreeEnterCover", enter.Transform, "panel_rounded", Gold, new Vector2(200f, 80f));
        Anchor(free.RectTransform, new Vector2(1f, 1f), new Vector2(40f, 30f));
        var freeText = Label("Text", free.Transform, "FREE", 48f, Vector2.Zero);
        freeText.RectTransform.Stretch();
        view.FreeEnterCover = free.GameObject;
        var soon = Label("ComingSoonHolder", card.Transform, "MORE FLOORS SOON", 56f, new Vector2(800f, 150f));
        // Takes the same spot as the enter button, 60 units above the card's bottom, so only one
        // of the two should be visible at a time. This one starts hidden.
        Anchor(soon.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 60f));
        soon.Color = Gold;
        soon.GameObject.SetActive(false);
        view.ComingSoonHolder = soon.GameObject;
        view.DungeonInformationPanel = fade;
    }

    /// <summary>
    /// Lays out ten steps with the chest at the right end, plus a marker with a floor label. The
    /// number of steps is fixed here, in the array's size and in the loop, and the label's first
    /// text "1/10" repeats it, so the three have to change together.
    /// </summary>
    private static void BuildChestBar(Transform card, DungeonView view, float y)
    {
        var bar = Box("ChestBar", card, new Vector2(860f, 110f));
        Anchor(bar, new Vector2(0.5f, 1f), new Vector2(0f, y));
        var steps = new Transform[10];
        for (int i = 0; i < 10; i++)
        {
            var step = Img("Step" + i, bar.Transform, "circle", new Color(0.1f, 0.12f, 0.2f, 1f), new Vector2(56f, 56f));
            // Steps are 76 units apart: step 0 sits at 30 and step 9 at 714, which leaves the end
            // of the 860 wide bar to the chest.
            Anchor(step.RectTransform, new Vector2(0f, 0.5f), new Vector2(30f + (i * 76f), -10f));
            var fill = Img("Filled", step.Transform, "circle", Violet, new Vector2(42f, 42f));
            // Each step starts unfilled; its dark circle is larger, 56 against 42, and stays
            // visible as a ring once the fill is on.
            fill.GameObject.SetActive(false);
            steps[i] = step.Transform;
        }

        var chest = RoundButton("OpenRewardsInformationButton", bar.Transform, "chest", Gold, 100f);
        Anchor(chest.RectTransform, new Vector2(1f, 0.5f), new Vector2(-40f, -10f));
        var marker = Box("AttachObject", bar.Transform, new Vector2(110f, 50f));
        // Only a starting place at the bar's left end; the view receives the transform as
        // AttachObject so that it can be moved along the steps.
        Anchor(marker, new Vector2(0f, 0.5f), Vector2.Zero);
        // The marker sits at a step plus the bar's offset; its label floats over the step it marks.
        var markerText = Label("AttachCurrentFloorText", marker.Transform, "1/10", 38f, new Vector2(110f, 50f));
        Anchor(markerText.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(-55f, 62f));
        // The array keeps the order from left to right, so index 0 is the first step.
        view.LevelsHolder = steps;
        view.AttachObject = marker.Transform;
        view.AttachCurrentFloorText = markerText;
        view.OpenRewardsInformationButton = chest;
    }

    private static void BuildWallet(Transform card, DungeonView view, float y)
    {
        var strip = Box("Wallet", card, new Vector2(880f, 90f));
        Anchor(strip, new Vector2(0.5f, 1f), new Vector2(0f, y));
        // The layout group places the pills, which is why Pill sets no position. Three pills of
        // 260 with two gaps of 30 take 840 of the 880 units, so a fourth would not fit at this
        // size.
        var layout = strip.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 30f;
        layout.ChildAlignment = Alignment.MiddleCenter;
        view.GoldAmountText = Pill(strip.Transform, "Gold", "coin");
        view.SecondaryAmountText = Pill(strip.Transform, "Secondary", "gem");
        view.BlockerAmountText = Pill(strip.Transform, "Blocker", "blocker");
    }

    private static TextLabel Pill(Transform parent, string name, string icon)
    {
        var pill = Img(name + "Holder", parent, "panel_rounded", PanelDark, new Vector2(260f, 84f));
        var img = Img(name + "Icon", pill.Transform, icon, Color.White, new Vector2(70f, 70f));
        img.PreserveAspect = true;
        Anchor(img.RectTransform, new Vector2(0f, 0.5f), new Vector2(44f, 0f));
        var text = Label(name + "AmountText", pill.Transform, "0", 46f, Vector2.Zero, Alignment.MiddleLeft);
        // The text area starts 96 units in, which keeps the amount clear of the icon.
        text.RectTransform.Stretch(96f, 12f, 0f, 0f);
        // Lets a long amount shrink to fit the pill instead of running over its edge.
        text.AutoSize = true;
        return text;
    }

    /// <summary>
    /// Four cells of 200 with three gaps of 24 take 872 of the 880 units. The prefix gives each row
    /// its own object names and is also used to find the item's icon again, so the names here and
    /// in RewardCell belong together.
    /// </summary>
    private static DungeonRewardSection RewardRow(Transform card, string prefix, float y)
    {
        var row = Box(prefix + "Rewards", card, new Vector2(880f, 200f));
        Anchor(row, new Vector2(0.5f, 1f), new Vector2(0f, y));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 24f;
        layout.ChildAlignment = Alignment.MiddleCenter;
        var s = new DungeonRewardSection();
        (s.XPRewardHolder, s.XPRewardAmountText) = RewardCell(row.Transform, prefix + "XP", "exp_star");
        (s.CoinRewardHolder, s.CoinRewardAmountText) = RewardCell(row.Transform, prefix + "Coin", "coin");
        (s.SecondaryRewardHolder, s.SecondaryRewardAmountText) = RewardCell(row.Transform, prefix + "Secondary", "gem");
        var (item, itemText) = RewardCell(row.Transform, prefix + "Item", "sword");
        s.ItemRewardHolder = item;
        s.ItemRewardNameText = itemText;
        // RewardCell returns only the holder and the text, so the icon is looked up by name: for
        // the prefix "Current" that is "CurrentItemIcon". If the naming in RewardCell changes, the
        // lookup finds nothing and the field quietly stays null.
        s.ItemRewardIcon = item.Transform.Find(prefix + "ItemIcon")?.GameObject.GetComponent<Image>();
        // The cell's own background serves as the item's frame, so a colour set on it tints the
        // whole cell.
        s.ItemRewardFrame = item.GetComponent<Image>();
        // This cell shows an item's name instead of a number, so it starts from a smaller size
        // than the 44 of the amounts.
        itemText.FontSize = 30f;
        return s;
    }

    /// <summary>
    /// The holder is the cell's root with icon and text inside, so switching it off removes the
    /// whole reward. The cell has no position of its own; the row's layout group sets it.
    /// </summary>
    private static (GameObject Holder, TextLabel Text) RewardCell(Transform parent, string name, string icon)
    {
        var cell = Img(name + "RewardHolder", parent, "panel_rounded", new Color(1f, 1f, 1f, 0.1f), new Vector2(200f, 190f));
        var img = Img(name + "Icon", cell.Transform, icon, Color.White, new Vector2(96f, 96f));
        img.PreserveAspect = true;
        Anchor(img.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -18f));
        var text = Label(name + "RewardAmountText", cell.Transform, "0", 44f, new Vector2(190f, 60f));
        Anchor(text.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 16f));
        text.AutoSize = true;
        return (cell.GameObject, text);
    }

    /// <summary>
    /// Builds one of the two result screens and fills only that screen's fields in the view, so
    /// Build has to call it once for each value. A second call with the same value would replace
    /// the references and leave the earlier panel without an owner.
    /// </summary>
    private static void BuildResult(Transform root, DungeonView view, bool failed)
    {
        var fade = Panel(failed ? "DungeonFailPanel" : "DungeonCompletedPanel", root, backdrop: true);
        // The completed card is 200 units taller to make room for its row of rewards, which the
        // fail card does not have.
        var card = Card(failed ? "FailCard" : "CompletedCard", fade.Transform, new Vector2(920f, failed ? 700f : 900f), new Vector2(0f, 60f));
        Title(card.Transform, failed ? "FLOOR FAILED" : "FLOOR CLEARED!", -40f, failed ? Danger : Gold, 90f);
        if (failed)
        {
            var note = Label("FailNote", card.Transform, "The dungeon keeps your progress.\nTry this floor again!", 46f, new Vector2(820f, 200f));
            Anchor(note.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -200f));
            var close = TextButton("DungeonFailCloseButton", card.Transform, "LEAVE", Danger, new Vector2(460f, 150f));
            Anchor(close.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 60f));
            view.DungeonFailPanel = fade;
            view.DungeonFailCloseButton = close;
            return;
        }

        // Filled with placeholder zeros here; the view keeps the section so that the amounts can
        // be written before the panel is shown.
        view.CompletedRewards = RewardRow(card.Transform, "Completed", -220f);
        var claim = TextButton("DungeonCompletedCloseButton", card.Transform, "CLAIM", OnGreen, new Vector2(460f, 150f));
        Anchor(claim.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 60f));
        view.DungeonCompletedPanel = fade;
        view.DungeonCompletedCloseButton = claim;
    }

    private static void BuildInfo(Transform root, DungeonView view)
    {
        var fade = Panel("DungeonInformationRewardsPanel", root, backdrop: true);
        var card = Card("InfoCard", fade.Transform, new Vector2(920f, 640f), new Vector2(0f, 60f));
        Title(card.Transform, "LEVEL CHEST", -40f, Gold, 80f);
        var note = Label("InfoNote", card.Transform, "Clear the last floor to win:", 42f, new Vector2(820f, 70f));
        Anchor(note.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -150f));
        // A third row with its own prefix and section, so its contents can differ from the floor
        // rewards in the browser beneath it.
        view.InfoRewards = RewardRow(card.Transform, "Info", -240f);
        var close = RoundButton("CloseRewardsInformationButton", card.Transform, "cross", Danger, 104f);
        Anchor(close.RectTransform, new Vector2(1f, 1f), new Vector2(30f, 30f));
        view.DungeonInformationRewardsPanel = fade;
        view.CloseRewardsInformationButton = close;
    }
}
