/*
 * Creates the basic UI pieces that the HUD builders assemble into screens. Box makes the bare
 * rectangle, Img and Label each add one component to such a box, and WalletPill and RoundButton
 * combine these into small finished widgets. Anchor places a finished box against its parent.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>Small constructors the HUD builders share: boxes, images, labels and anchoring.</summary>
internal static class HudWidgets
{
    /// <summary>
    /// The alpha of 0.62 lets the scene show through behind counters and wallet pills.
    /// </summary>
    public static readonly Color PanelDark = new(0.05f, 0.07f, 0.13f, 0.62f);
    public static readonly Color CardColor = Color.FromHex("#2E3A59");
    public static readonly Color CardEdge = Color.FromHex("#1B2540");
    public static readonly Color OnGreen = Color.FromHex("#45D35E");
    public static readonly Color Gold = Color.FromHex("#FFC83D");

    public static RectTransform Box(string name, Transform parent, Vector2 size) => RectTransform.Create(name, parent, size);

    /// <summary>
    /// Takes no taps unless raycast is set, so decoration does not block what lies beneath it.
    /// </summary>
    public static Image Img(string name, Transform parent, string? sprite, Color color, Vector2 size, bool raycast = false)
    {
        var img = Box(name, parent, size).GameObject.AddComponent<Image>();
        img.SpriteName = sprite;
        img.Color = color;
        img.RaycastTarget = raycast;
        // These sprites are stretched to many sizes, and slicing keeps their corners from
        // distorting. Other names, and null, keep the image's default type.
        if (sprite is "panel_rounded" or "bar_bg" or "bar_fill")
        {
            img.Type = ImageType.Sliced;
        }

        return img;
    }

    /// <summary>A panel's wallet pill: the currency's icon at the left and its amount beside it.</summary>
    public static (GameObject Holder, TextLabel Text) WalletPill(string name, Transform parent, string icon, float width)
    {
        var pill = Img(name + "Holder", parent, "panel_rounded", PanelDark, new Vector2(width, 80f));
        var img = Img(name + "Icon", pill.Transform, icon, Color.White, new Vector2(76f, 76f));
        img.PreserveAspect = true;
        Anchor(img.RectTransform, new Vector2(0f, 0.5f), new Vector2(8f, 0f));
        img.RectTransform.pivot = new Vector2(0f, 0.5f);
        var text = Label(name + "Amount", pill.Transform, "0", 48f, Vector2.Zero, Alignment.MiddleLeft);
        // The icon covers x 8 to 84, so an inset of 96 keeps the amount 12 units clear of it.
        // Stretching ties the label to the pill, which is why it was created with no size.
        text.RectTransform.Stretch(96f, 12f, 0f, 0f);
        text.AutoSize = true;
        return (pill.GameObject, text);
    }

    public static TextLabel Label(string name, Transform parent, string text, float size, Vector2 box, Alignment alignment = Alignment.MiddleCenter)
    {
        var l = Box(name, parent, box).GameObject.AddComponent<TextLabel>();
        l.Text = text;
        l.FontSize = size;
        l.Bold = true;
        l.Outline = true;
        l.OutlineWidth = 4f;
        l.Alignment = alignment;
        l.RaycastTarget = false;
        return l;
    }

    /// <summary>Anchors a box at a corner or edge point of its parent (0..1 each axis) with the same pivot.</summary>
    public static void Anchor(RectTransform rt, Vector2 anchor, Vector2 position)
    {
        // Equal minimum and maximum anchors keep the box at its own size. The pivot is overwritten
        // too, so a caller that wants another one must set it afterwards. With anchor (0, 1) and
        // position (74, -44), the box's top left corner lies 74 right of and 44 below the
        // parent's.
        rt.SetAnchors(anchor, anchor, anchor);
        rt.anchoredPosition = position;
    }

    public static Button RoundButton(string name, Transform parent, string icon, Color color, float size)
    {
        // Only the disc takes taps; the icon above it lets them through to the button.
        var bg = Img(name, parent, "circle", color, new Vector2(size, size), raycast: true);
        // At 62 percent even the icon's corners stay within the disc: for size 100 they lie about
        // 44 from the centre, against a radius of 50.
        var i = Img("Icon", bg.Transform, icon, Color.White, new Vector2(size * 0.62f, size * 0.62f));
        i.PreserveAspect = true;
        var b = bg.GameObject.AddComponent<Button>();
        b.TargetGraphic = bg;
        return b;
    }
}
