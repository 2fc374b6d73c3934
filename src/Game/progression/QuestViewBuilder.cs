/*
 * Creates the objects of the quest UI in code and stores the references that QuestSystemView and
 * its panels work with. Build makes an inactive canvas, adds the view, lets one method per area
 * fill in its fields, and activates the root last. The panels are left inactive and appear when
 * the view opens them. AddButton is for afterwards: it looks up the layer that Build made and adds
 * to the view's pairs. Click handlers are not attached here; the view and the rows do that
 * themselves.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.UI;
using static Game.UI.HudWidgets;

namespace Game.Progression;

/// <summary>
/// Builds the quest UI in the portrait reference layout (1080 x 1920): the accepted-quest list on the left
/// under the HUD's quest holder, the offer and claim panel over everything, and the floating quest buttons.
/// </summary>
public static class QuestViewBuilder
{
    public const string CanvasName = "QuestCanvas";
    /// <summary>
    /// Also the largest number of quests the list can show at once. Rows are 160 apart, so five
    /// fill the 800 units of the container; a sixth would need a taller one.
    /// </summary>
    public const int RowCount = 5;

    /// <summary>The full-screen layer of the quest buttons; speech balloons share it, drawn over the buttons.</summary>
    public const string ButtonLayerName = "QuestButtons";

    private static readonly Color RowColor = new(0.07f, 0.1f, 0.18f, 0.94f);
    private static readonly Color Blue = Color.FromHex("#3F8FE0");

    /// <summary>The view on its own canvas above the HUD; the list goes under <paramref name="listHolder"/> when given.</summary>
    public static QuestSystemView Build(GameData data, RectTransform? listHolder, PlayerCapacityView? capacity)
    {
        var canvas = Canvas.Create(CanvasName, 20);
        canvas.ScaleMode = CanvasScaleMode.Expand;
        var root = canvas.GameObject;
        // Inactive while the fields are being filled, because the view's Start skips a button that
        // is still null and would leave it without a listener.
        root.SetActive(false);
        var view = root.AddComponent<QuestSystemView>();
        view._GameData = data;
        // A first value only: BuildButtonsLayer replaces it with the rect of the button layer.
        view.canvasRect = canvas.RectTransform;
        view.targetCanvas = canvas;

        // Later siblings are drawn over earlier ones, so this order puts the floating buttons
        // under the panels. A list placed under listHolder is outside the view's root and does not
        // follow the root's active state.
        BuildList(view, listHolder ?? canvas.RectTransform);
        BuildButtonsLayer(canvas.Transform, view);
        BuildPanel(view, canvas.Transform, capacity);
        BuildOverview(view, canvas.Transform, data);
        BuildChainPanel(view, canvas.Transform, data);
        // Must come after all the builders, once each reference that Start reads is in place.
        root.SetActive(true);
        return view;
    }

    /// <summary>A floating quest button over a world point, added as the next row of the view.</summary>
    public static NPCAndQuestButtonPair AddButton(QuestSystemView view, Transform follow, NPCController? npc, QuestInteractAreaType type)
    {
        // Found by name, so the view must come from Build and the layer must keep its name and
        // stay a direct child of the canvas.
        var layer = view.Transform.Find(ButtonLayerName)!;
        // pairs grows by one with each call, so the names run QuestButton_0, QuestButton_1 and so
        // on.
        var holder = Box("QuestButton_" + view.pairs.Count, layer, new Vector2(130f, 130f));

        // Buttons go under everything else in the layer, so a speech balloon is never hidden behind one.
        holder.Transform.SetAsFirstSibling();
        var fade = holder.GameObject.AddComponent<UIFade>();
        fade.fadeDuration = 0.25f;
        var button = RoundButton("Button", holder.Transform, "quest_mark", Gold, 120f);
        // The button starts hidden, and the pair carries the holder and its fade so that it can be
        // shown later.
        holder.GameObject.SetActive(false);
        var pair = new NPCAndQuestButtonPair
        {
            NPC = npc,
            QuestButtonRect = holder,
            QuestButton = button,
            QuestButtonHolder = fade,
            ButtonFollowPoint = follow,
            InteractAreaType = type,
        };
        view.pairs.Add(pair);
        return pair;
    }

    private static void BuildButtonsLayer(Transform canvas, QuestSystemView view)
    {
        // The zero size does not matter, since the layer is stretched over the whole canvas on the
        // next lines. The pivot is in the centre, so local positions in the layer are measured
        // from the middle of the screen.
        var layer = Box(ButtonLayerName, canvas, Vector2.Zero);
        layer.Stretch();
        layer.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
        // Takes the place of the canvas rect set in Build, so the view works with the rect that is
        // the parent of the buttons.
        view.canvasRect = layer;
    }

    private static void BuildList(QuestSystemView view, RectTransform holder)
    {
        var list = Box("QuestList", holder.Transform, new Vector2(440f, 900f));
        // Anchored and pivoted at the top left, so the list hangs down from the holder's corner
        // whatever the holder's size.
        list.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f));
        list.anchoredPosition = Vector2.Zero;

        // The whole header is the collapse toggle, so its image has to receive raycasts.
        var header = Img("QuestHeader", list.Transform, "panel_rounded", CardColor, new Vector2(440f, 92f), raycast: true);
        Anchor(header.RectTransform, new Vector2(0f, 1f), Vector2.Zero);
        header.RectTransform.pivot = new Vector2(0f, 1f);
        var toggle = header.GameObject.AddComponent<Button>();
        toggle.TargetGraphic = header;
        view.ShowHideQuestButton = toggle;
        var title = Label("QuestHeaderText", header.Transform, "QUEST (0/0)", 48f, new Vector2(340f, 92f), Alignment.MiddleLeft);
        Anchor(title.RectTransform, new Vector2(0f, 0.5f), new Vector2(24f, 0f));
        title.RectTransform.pivot = new Vector2(0f, 0.5f);
        // UpdateHeaderText colours the completed count with a tag, which would show as plain
        // characters without this.
        title.RichTextEnabled = true;
        view.QuestHeaderText = title;
        // Both arrows use one sprite turned opposite ways and sit in the same place.
        // UpdateQuestsShowHideState shows up when the list is hidden and down when it is open, so
        // they are not seen together.
        var up = Img("UpArrow", header.Transform, "arrow", Color.White, new Vector2(56f, 56f));
        Anchor(up.RectTransform, new Vector2(1f, 0.5f), new Vector2(-50f, 0f));
        up.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var down = Img("DownArrow", header.Transform, "arrow", Color.White, new Vector2(56f, 56f));
        Anchor(down.RectTransform, new Vector2(1f, 0.5f), new Vector2(-50f, 0f));
        down.Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        view.UpArrow = up.GameObject;
        view.DownArrow = down.GameObject;

        var container = Box("QuestsContainer", list.Transform, new Vector2(440f, 800f));
        // The pivot at the top makes the list fold up towards the header when ScaleList takes the
        // Y scale to 0; a centred pivot would shrink it towards its middle.
        container.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f));
        // The header is 92 high, so this leaves a gap of 10 above the first row.
        container.anchoredPosition = new Vector2(0f, -102f);
        view.QuestsContainer = container.Transform;
        // The index is both the row's place on screen and its place in questUIElements, and
        // UpdateQuests pairs quest i with row i.
        for (int i = 0; i < RowCount; i++)
        {
            view.questUIElements.Add(Row(container.Transform, i));
        }
    }

    /// <summary>
    /// Builds one list row, bound to no quest. The nesting of the icon and the timer matters,
    /// because QuestUIElement switches their parents on and off.
    /// </summary>
    private static QuestUIElement Row(Transform parent, int i)
    {
        var bg = Img("QuestRow" + i, parent, "panel_rounded", RowColor, new Vector2(440f, 150f));
        bg.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f));
        // Rows are 150 high with a gap of 10: row 2 sits at -320, and row 4 ends at -790, inside
        // the container.
        bg.RectTransform.anchoredPosition = new Vector2(0f, -i * 160f);
        var row = bg.GameObject.AddComponent<QuestUIElement>();
        // UpdateQuests looks for this component to fade out a row no longer needed; without it the
        // row would vanish at once.
        bg.GameObject.AddComponent<UIFade>().fadeDuration = 0.25f;

        // Created before the other children, so the green tint lies behind the icon and the texts.
        // UpdateQuest switches it together with the DONE! label.
        var done = Img("CompletedBackground", bg.Transform, "panel_rounded", new Color(0.27f, 0.83f, 0.37f, 0.35f), Vector2.Zero);
        done.RectTransform.Stretch();
        row.CompletedBackground = done.GameObject;

        // SetQuest hides the icon by switching off its parent. This holder must stay between the
        // icon and the row, or hiding the icon would hide the whole row.
        var iconHolder = Img("ItemHolder", bg.Transform, "circle", CardEdge, new Vector2(84f, 84f));
        Anchor(iconHolder.RectTransform, new Vector2(0f, 0.5f), new Vector2(14f, 0f));
        var icon = Img("RequiredItemImage", iconHolder.Transform, "sword", Color.White, new Vector2(62f, 62f));
        icon.PreserveAspect = true;
        row.RequiredItemImage = icon;

        var head = Label("Header", bg.Transform, string.Empty, 36f, new Vector2(250f, 44f), Alignment.MiddleLeft);
        Anchor(head.RectTransform, new Vector2(0f, 1f), new Vector2(108f, -10f));
        head.Color = Gold;
        // Long titles shrink from 36 down to 24 to fit the box.
        head.AutoSize = true;
        head.FontSizeMin = 24f;
        row.HeaderText = head;
        var desc = Label("Description", bg.Transform, string.Empty, 25f, new Vector2(262f, 56f), Alignment.UpperLeft);
        Anchor(desc.RectTransform, new Vector2(0f, 1f), new Vector2(108f, -56f));
        desc.WordWrap = true;
        desc.Outline = false;
        desc.Bold = false;
        desc.AutoSize = true;
        desc.FontSizeMin = 19f;
        row.DescText = desc;

        var process = Label("Process", bg.Transform, "0/0", 38f, new Vector2(130f, 44f), Alignment.MiddleRight);
        Anchor(process.RectTransform, new Vector2(1f, 0f), new Vector2(-14f, 6f));
        row.ProcessText = process;
        // Shares the corner anchor with the progress text. The offsets differ by 136 and each box
        // is 130 wide, so both fit side by side.
        var doneText = Label("CompletedText", bg.Transform, "DONE!", 34f, new Vector2(130f, 44f), Alignment.MiddleRight);
        Anchor(doneText.RectTransform, new Vector2(1f, 0f), new Vector2(-150f, 6f));
        doneText.Color = OnGreen;
        row.CompletedText = doneText.GameObject;

        // UpdateTimer switches the parent of the timer text, so this backing must be its direct
        // parent and hold nothing that should stay visible on an untimed quest.
        var timerHolder = Img("TimerHolder", bg.Transform, "panel_rounded", new Color(0f, 0f, 0f, 0.55f), new Vector2(120f, 42f));
        Anchor(timerHolder.RectTransform, new Vector2(0f, 0f), new Vector2(108f, 8f));
        var timer = Label("Timer", timerHolder.Transform, "00:00", 32f, new Vector2(120f, 42f));
        row.TimerText = timer;

        // No listener is added here, because SetQuest clears and adds it each time the row is
        // bound.
        var magnify = RoundButton("MagnifyButton", bg.Transform, "quest_magnify", Blue, 60f);
        Anchor(magnify.RectTransform, new Vector2(1f, 1f), new Vector2(-10f, -10f));
        row.MagnifyButton = magnify;
        // Stays hidden until UpdateQuests gives it a quest, so an empty list shows no blank rows.
        bg.GameObject.SetActive(false);
        return row;
    }

    /// <summary>
    /// One card serves both the offer and the claim; the flag passed to QuestInteractUIPanel.Set
    /// tells them apart. The card's labels, images and button are handed to that panel, while the
    /// fade and the close button go to the view. The capacity view may be null and is passed on as
    /// it is.
    /// </summary>
    private static void BuildPanel(QuestSystemView view, Transform canvas, PlayerCapacityView? capacity)
    {
        // The dimmed backdrop covers the screen and receives raycasts, so clicks beside the card
        // do not reach the UI beneath.
        var dim = Img("QuestInteractPanel", canvas, null, new Color(0f, 0f, 0f, 0.6f), Vector2.Zero, raycast: true);
        dim.RectTransform.Stretch();
        var fade = dim.GameObject.AddComponent<UIFade>();
        fade.fadeDuration = 0.25f;
        view.InteractPanelFade = fade;
        var panel = dim.GameObject.AddComponent<QuestInteractUIPanel>();
        panel.playercapacityView = capacity;
        view.interactUIPanel = panel;

        var card = Img("QuestCard", dim.Transform, "panel_rounded", CardColor, new Vector2(900f, 1020f), raycast: true);
        Anchor(card.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f));
        var header = Img("QuestCardHeader", card.Transform, "panel_rounded", CardEdge, Vector2.Zero);
        header.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        // With anchors at both sides the width is relative to the card: 900 - 40 gives 860. The
        // height of 150 is absolute, as the vertical anchors coincide.
        header.RectTransform.sizeDelta = new Vector2(-40f, 150f);
        header.RectTransform.anchoredPosition = new Vector2(0f, -20f);
        var title = Label("QuestTitle", header.Transform, string.Empty, 70f, Vector2.Zero);
        title.RectTransform.Stretch(30f, 120f, 0f, 0f);
        title.Color = Gold;
        title.AutoSize = true;
        panel.QuestTitleText = title;

        var close = RoundButton("QuestCloseButton", card.Transform, "cross", Color.FromHex("#E04F5F"), 112f);
        // Pushed 30 out past the top right, so the button straddles the card's corner.
        Anchor(close.RectTransform, new Vector2(1f, 1f), new Vector2(30f, 30f));
        view.CloseInteractPanelButton = close;

        var desc = Label("QuestDescription", card.Transform, string.Empty, 46f, new Vector2(780f, 150f), Alignment.UpperCenter);
        Anchor(desc.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -210f));
        // Pivoted at its top edge, the box spans 210 to 360 below the card's top, between the
        // header, which ends at 170, and the captions at 380.
        desc.RectTransform.pivot = new Vector2(0.5f, 1f);
        desc.WordWrap = true;
        desc.Bold = false;
        desc.AutoSize = true;
        desc.FontSizeMin = 32f;
        panel.QuestDescText = desc;

        // The task column is centred 200 left of the middle and the reward column 200 right of it.
        // With widths of 300 and 360, their slots leave a gap of 70.
        var taskLabel = Label("TaskLabel", card.Transform, "TASK", 44f, new Vector2(300f, 60f));
        Anchor(taskLabel.RectTransform, new Vector2(0.5f, 1f), new Vector2(-200f, -380f));
        var task = Img("TaskSlot", card.Transform, "panel_rounded", RowColor, new Vector2(300f, 200f));
        Anchor(task.RectTransform, new Vector2(0.5f, 1f), new Vector2(-200f, -450f));
        var taskIcon = Img("RequiredItemImage", task.Transform, "sword", Color.White, new Vector2(110f, 110f));
        Anchor(taskIcon.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 22f));
        taskIcon.PreserveAspect = true;
        panel.RequiredItemImage = taskIcon;
        var amount = Label("RequiredItemAmount", task.Transform, "x0", 52f, new Vector2(260f, 60f));
        Anchor(amount.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 40f));
        panel.RequiredItemAmountText = amount;

        var rewardLabel = Label("RewardLabel", card.Transform, "REWARDS", 44f, new Vector2(360f, 60f));
        Anchor(rewardLabel.RectTransform, new Vector2(0.5f, 1f), new Vector2(200f, -380f));
        var rewards = Img("RewardSlots", card.Transform, "panel_rounded", RowColor, new Vector2(360f, 200f));
        Anchor(rewards.RectTransform, new Vector2(0.5f, 1f), new Vector2(200f, -450f));
        // The panel is given the amount labels and not the slots, so a slot and its Icon are
        // reached from a label through its parent.
        var slots = new TextLabel[3];
        for (int i = 0; i < 3; i++)
        {
            var slot = Box("RewardSlot" + (i + 1), rewards.Transform, new Vector2(110f, 180f));
            var icon = Img("Icon", slot.Transform, "coin", Color.White, new Vector2(100f, 100f));
            Anchor(icon.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -8f));
            icon.PreserveAspect = true;
            var text = Label("Amount", slot.Transform, "0", 44f, new Vector2(110f, 56f));
            Anchor(text.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 8f));
            text.AutoSize = true;
            slots[i] = text;
            // All slots begin hidden, so a quest with fewer than three rewards need not show empty
            // ones.
            slot.GameObject.SetActive(false);
        }

        panel.Rewarded1CurrencyAmountText = slots[0];
        panel.Rewarded2CurrencyAmountText = slots[1];
        panel.Rewarded3CurrencyAmountText = slots[2];
        var vault = Img("VaultImage", rewards.Transform, "chest", Color.White, new Vector2(120f, 120f));
        vault.GameObject.SetActive(false);
        panel.VaultImage = vault.GameObject;

        // Both the holder and the text go to the panel, so the clock can be hidden together with
        // its backing.
        var timerHolder = Img("QuestTimerHolder", card.Transform, "panel_rounded", new Color(0f, 0f, 0f, 0.45f), new Vector2(300f, 80f));
        Anchor(timerHolder.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -680f));
        var timer = Label("QuestTimer", timerHolder.Transform, "00:00", 50f, new Vector2(300f, 80f));
        panel.TimerHolder = timerHolder.GameObject;
        panel.TimerText = timer;

        // The image is the button's clickable area, hence the raycast. It is stored beside the
        // button and its label, which gives the panel access to colour and text as well as the
        // click.
        var accept = Img("AcceptButton", card.Transform, "panel_rounded", Blue, new Vector2(520f, 150f), raycast: true);
        Anchor(accept.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 60f));
        var button = accept.GameObject.AddComponent<Button>();
        button.TargetGraphic = accept;
        panel.AcceptButton = button;
        panel.ButtonImage = accept;
        var buttonText = Label("AcceptButtonText", accept.Transform, "ACCEPT", 66f, new Vector2(520f, 150f));
        panel.ButtonText = buttonText;
        // Switched off on its own, so activating the root in Build does not show it; the view's
        // Open does.
        dim.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the frame shared by the overview and the chain panel. Dim carries the UIFade and is
    /// the object to show or hide, and contents belong on Card. Dim is returned active, so the
    /// caller must switch it off once it is filled. The caller must also store the close button in
    /// the view, where it gets its listener.
    /// </summary>
    private static (Image Dim, Image Card) Popup(string name, Transform canvas, Vector2 size, string title, out Button close)
    {
        var dim = Img(name, canvas, null, new Color(0f, 0f, 0f, 0.6f), Vector2.Zero, raycast: true);
        dim.RectTransform.Stretch();
        dim.GameObject.AddComponent<UIFade>().fadeDuration = 0.25f;
        var card = Img(name + "Card", dim.Transform, "panel_rounded", CardColor, size, raycast: true);
        Anchor(card.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f));
        var header = Img(name + "Header", card.Transform, "panel_rounded", CardEdge, Vector2.Zero);
        header.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        // Always 40 narrower than the card: 860 on a card of 900, and 900 on one of 940.
        header.RectTransform.sizeDelta = new Vector2(-40f, 140f);
        header.RectTransform.anchoredPosition = new Vector2(0f, -20f);
        var label = Label(name + "Title", header.Transform, title, 66f, Vector2.Zero);
        label.RectTransform.Stretch(30f, 120f, 0f, 0f);
        label.Color = Gold;
        close = RoundButton(name + "CloseButton", card.Transform, "cross", Color.FromHex("#E04F5F"), 112f);
        Anchor(close.RectTransform, new Vector2(1f, 1f), new Vector2(30f, 30f));
        return (dim, card);
    }

    /// <summary>
    /// The bar hangs from the parent's top centre, so y is negative to move it down. The caller
    /// gets the fill and the text and must update both, as neither follows the other.
    /// </summary>
    private static (Image Fill, TextLabel Text) ProgressBar(string name, Transform parent, float y)
    {
        var bg = Img(name, parent, "bar_bg", CardEdge, new Vector2(700f, 64f));
        Anchor(bg.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, y));
        var fill = Img(name + "Fill", bg.Transform, "bar_fill", OnGreen, Vector2.Zero);
        // An inset of 6 on each side leaves the frame visible and makes the fill 688 by 52.
        fill.RectTransform.Stretch(6f, 6f, 6f, 6f);
        // The Filled type makes FillAmount decide how much of the image is drawn, from 0 for none
        // to 1 for all, with no resizing.
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0f;
        // Created after the fill, so the numbers are drawn over it.
        var text = Label(name + "Text", bg.Transform, "0/0", 44f, Vector2.Zero);
        text.RectTransform.Stretch();
        return (fill, text);
    }

    /// <summary>The portal overview: a row per portal part, done once its chain is in and the part repaired.</summary>
    private static void BuildOverview(QuestSystemView view, Transform canvas, GameData data)
    {
        var (dim, card) = Popup("PortalOverview", canvas, new Vector2(900f, 1100f), "THE PORTAL", out var close);
        view.ClosemainQuestInteractPanelButton = close;
        // Popup puts the fade on the backdrop, so it is fetched from there for the view to open
        // and close.
        view.MainQuestInteractPanelFade = dim.GetComponent<UIFade>();
        var panel = dim.GameObject.AddComponent<MainQuestInteractPanel>();
        panel.gameData = data;
        view.mainQuestInteractUIPanel = panel;
        // Rows and progress bar share this holder, while the closing message hangs on the card
        // itself. The panel can therefore swap one for the other by switching two objects.
        var main = Box("MainHolder", card.Transform, new Vector2(860f, 820f));
        Anchor(main, new Vector2(0.5f, 1f), new Vector2(0f, -190f));
        for (int i = 0; i < 4; i++)
        {
            var row = Img("PartRow" + i, main.Transform, "panel_rounded", RowColor, new Vector2(800f, 150f));
            // The four rows sit at 0, -165, -330 and -495, above the bar at -680. A fifth row at
            // -660 would run into the bar.
            Anchor(row.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -i * 165f));
            // Sprite names count from 0 and the visible label from 1, so row 0 shows portal_part_0
            // and reads "PART 1".
            var icon = Img("PartIcon", row.Transform, "portal_part_" + i, Color.White, new Vector2(110f, 110f));
            Anchor(icon.RectTransform, new Vector2(0f, 0.5f), new Vector2(20f, 0f));
            var name = Label("PartName", row.Transform, "PART " + (i + 1), 48f, new Vector2(300f, 70f), Alignment.MiddleLeft);
            Anchor(name.RectTransform, new Vector2(0f, 0.5f), new Vector2(150f, 0f));
            var process = Label("PartProcess", row.Transform, "0/1", 48f, new Vector2(120f, 70f));
            Anchor(process.RectTransform, new Vector2(1f, 0.5f), new Vector2(-160f, 0f));
            // The check mark and the magnify holder share the same spot at the right edge. The
            // mark starts hidden, so at first the button is what is seen.
            var done = Img("PartDone", row.Transform, "check", Color.White, new Vector2(90f, 90f));
            Anchor(done.RectTransform, new Vector2(1f, 0.5f), new Vector2(-30f, 0f));
            done.GameObject.SetActive(false);
            var holder = Box("MagnifyHolder", row.Transform, new Vector2(96f, 96f));
            Anchor(holder, new Vector2(1f, 0.5f), new Vector2(-30f, 0f));
            var magnify = RoundButton("PartMagnify", holder.Transform, "quest_magnify", Blue, 90f);
            // The ids follow the row index, from 101 for row 0 to 104 for row 3, so reordering the
            // rows changes which id each one carries.
            panel.rows.Add(new QuestRow { magnifyId = 101 + i, magnifyButton = magnify, completedIcon = done.GameObject, processText = process });
        }

        var (fill, text) = ProgressBar("PortalProgress", main.Transform, -680f);
        panel.totalProcessFiller = fill;
        panel.totalProcessText = text;
        panel.mainHolder = main.GameObject;
        var soon = Label("ComingSoon", card.Transform, "The portal is whole!\nMore lands are coming soon.", 56f, new Vector2(800f, 300f));
        soon.WordWrap = true;
        soon.GameObject.SetActive(false);
        panel.comingSoonHolder = soon.GameObject;
        // Hidden until OpenMainPanel, which refreshes the panel before showing it.
        dim.GameObject.SetActive(false);
    }

    /// <summary>The panel of one main chain: its quests in order, the part's reward and the repair button.</summary>
    private static void BuildChainPanel(QuestSystemView view, Transform canvas, GameData data)
    {
        var (dim, card) = Popup("ChainPanel", canvas, new Vector2(940f, 1500f), "PORTAL PART", out var close);
        view.CloseSideQuestInteractPanelButton = close;
        view.sideQuestInteractPanelFade = dim.GetComponent<UIFade>();
        var panel = dim.GameObject.AddComponent<SideQuestInteractPanel>();
        // The panel needs the game data itself, as the list given to OpenPanel carries just the
        // quests and their owner.
        panel._GameData = data;
        view.sideQuestInteractUIPanel = panel;
        // One entry per portal part, with indices 0 to 3 and the same sprites as the overview
        // rows. The texts are fixed strings and not computed from game data, so if a bonus
        // changes, its text here must be edited too.
        panel.portalRewardDatas =
        [
            new() { PortalPieceIndex = 0, PortalPieceIcon = "portal_part_0", PortalRewardText = "+30 Bag capacity" },
            new() { PortalPieceIndex = 1, PortalPieceIcon = "portal_part_1", PortalRewardText = "New lands open" },
            new() { PortalPieceIndex = 2, PortalPieceIcon = "portal_part_2", PortalRewardText = "+10% EXP" },
            new() { PortalPieceIndex = 3, PortalPieceIcon = "portal_part_3", PortalRewardText = "+250 Attack" },
        ];
        // Part 0 is a starting picture; the image is stored in the panel so it can be changed for
        // the chain being shown.
        var icon = Img("PortalIcon", card.Transform, "portal_part_0", Color.White, new Vector2(150f, 150f));
        Anchor(icon.RectTransform, new Vector2(0f, 1f), new Vector2(50f, -180f));
        panel.CurrentPortalIcon = icon;
        var reward = Label("RewardText", card.Transform, string.Empty, 44f, new Vector2(620f, 150f), Alignment.MiddleLeft);
        Anchor(reward.RectTransform, new Vector2(0f, 1f), new Vector2(230f, -180f));
        reward.RichTextEnabled = true;
        reward.WordWrap = true;
        panel.RewardText = reward;
        // The rows are added in order, so element i of the list is the row labelled QUEST i + 1.
        // The last one sits at -1020, above the progress bar at -1200.
        for (int i = 0; i < 5; i++)
        {
            panel.sideQuestInteractUIElements.Add(ChainRow(card.Transform, i));
        }

        var (fill, text) = ProgressBar("ChainProgress", card.Transform, -1200f);
        panel.TotalProcessFill = fill;
        panel.TotalProcessText = text;
        var repair = Img("RepairButton", card.Transform, "panel_rounded", Color.FromHex("#6B7280"), new Vector2(480f, 130f), raycast: true);
        Anchor(repair.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 50f));
        var button = repair.GameObject.AddComponent<Button>();
        button.TargetGraphic = repair;
        Label("RepairText", repair.Transform, "REPAIR", 60f, new Vector2(480f, 130f));
        panel.RepairButton = button;
        // A child of the repair button, so the hand moves and hides with it. It starts switched
        // off, and the panel holds the reference for showing it.
        var hand = Img("RepairHand", repair.Transform, "hand_pointer", Color.White, new Vector2(110f, 110f));
        Anchor(hand.RectTransform, new Vector2(1f, 0f), new Vector2(40f, -40f));
        hand.GameObject.SetActive(false);
        panel.RepairHand = hand.GameObject;
        // Closed until OpenPanel, which fills the rows first and then shows the panel.
        dim.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds one quest row of the chain panel with the parts for all its states at once: accept,
    /// receive, completed and locked. They overlap at the right side, so SideQuestInteractUIElement
    /// has to show the ones that fit the quest. The row itself stays active and appears with its
    /// panel.
    /// </summary>
    private static SideQuestInteractUIElement ChainRow(Transform card, int i)
    {
        var bg = Img("ChainRow" + i, card, "panel_rounded", RowColor, new Vector2(860f, 150f));
        // The first row starts 360 below the card's top, under the icon and reward text, and each
        // further one 165 lower: row 2 is at -690.
        Anchor(bg.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -360f - (i * 165f)));
        var row = bg.GameObject.AddComponent<SideQuestInteractUIElement>();
        var title = Label("QuestNumber", bg.Transform, "QUEST " + (i + 1), 44f, new Vector2(260f, 70f), Alignment.MiddleLeft);
        Anchor(title.RectTransform, new Vector2(0f, 0.5f), new Vector2(30f, 0f));
        // The columns follow one another: the title takes 30 to 290, the progress 290 to 400, the
        // star starts at 410 and the amount at 476. Widening one means moving those after it.
        var process = Label("Process", bg.Transform, "0/1", 44f, new Vector2(110f, 70f));
        Anchor(process.RectTransform, new Vector2(0f, 0.5f), new Vector2(290f, 0f));
        row.CurrentProcessText = process;
        var star = Img("ExpIcon", bg.Transform, "exp_star", Color.White, new Vector2(60f, 60f));
        Anchor(star.RectTransform, new Vector2(0f, 0.5f), new Vector2(410f, 0f));
        var exp = Label("Exp", bg.Transform, "0", 40f, new Vector2(110f, 70f), Alignment.MiddleLeft);
        Anchor(exp.RectTransform, new Vector2(0f, 0.5f), new Vector2(476f, 0f));
        row.ExpRewardText = exp;
        var accept = Img("AcceptButton", bg.Transform, "panel_rounded", Blue, new Vector2(230f, 100f), raycast: true);
        Anchor(accept.RectTransform, new Vector2(1f, 0.5f), new Vector2(-20f, 0f));
        row.AcceptButton = accept.GameObject.AddComponent<Button>();
        row.AcceptButton.TargetGraphic = accept;
        row.AcceptText = Label("AcceptText", accept.Transform, "ACCEPT", 44f, new Vector2(230f, 100f));
        // Same size and place as the accept button and drawn over it, so with both active this one
        // would take the click.
        var receive = Img("ReceiveButton", bg.Transform, "panel_rounded", OnGreen, new Vector2(230f, 100f), raycast: true);
        Anchor(receive.RectTransform, new Vector2(1f, 0.5f), new Vector2(-20f, 0f));
        row.ReceiveButton = receive.GameObject.AddComponent<Button>();
        row.ReceiveButton.TargetGraphic = receive;
        Label("ReceiveText", receive.Transform, "RECEIVE", 44f, new Vector2(230f, 100f));
        var done = Img("CompletedIcon", bg.Transform, "check", Color.White, new Vector2(90f, 90f));
        Anchor(done.RectTransform, new Vector2(1f, 0.5f), new Vector2(-90f, 0f));
        row.CompletedIcon = done.GameObject;
        // Created last and stretched over the row, so it darkens everything in it. Its raycast
        // catches clicks, which keeps the buttons beneath from being pressed while it is active.
        var locked = Img("LockPanel", bg.Transform, "panel_rounded", new Color(0f, 0f, 0f, 0.55f), Vector2.Zero, raycast: true);
        locked.RectTransform.Stretch();
        var lockIcon = Img("LockIcon", locked.Transform, "lock", Color.White, new Vector2(80f, 80f));
        Anchor(lockIcon.RectTransform, new Vector2(1f, 0.5f), new Vector2(-90f, 0f));
        row.LockPanel = locked;
        return row;
    }
}
