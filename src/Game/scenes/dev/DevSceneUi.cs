/*
 * Builds screen-space captions, labels and buttons, and separately a lit floor in world space.
 * Caption makes the canvas, while Button, Label and Image hang a new child under the parent they
 * are given, so that parent must exist first. Label and Image start with a provisional size, which
 * Top, Stretch or Button's own anchoring then replaces. No state is kept between calls, so a
 * caller that wants to change something later must hold on to the returned object.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Scenes.Dev;

/// <summary>The caption card and buttons the dormant features' developer scenes share.</summary>
public static class DevSceneUi
{
    /// <summary>A screen canvas with a title card at the top: title, then one hint line under it.</summary>
    public static (Canvas Canvas, TextLabel Hint) Caption(string title, string hint)
    {
        var canvas = Canvas.Create("DevCanvas", 5);
        var card = Image("Caption", canvas.Transform, "panel_rounded", new Color(0.12f, 0.1f, 0.16f, 0.78f));
        Top(card.RectTransform, 40f, 980f, 190f);
        var t = Label("Title", card.Transform, "<b>" + title + "</b>", 54f);
        Top(t.RectTransform, 18f, 940f, 70f);
        var h = Label("Hint", card.Transform, hint, 36f);
        // Offsets count from the card's top edge: the title covers 18 to 88 and the hint 95 to
        // 175, inside the card's height of 190.
        Top(h.RectTransform, 95f, 940f, 80f);
        h.WordWrap = true;
        return (canvas, h);
    }

    public static Button Button(Transform parent, string name, string text, Color color, Vector2 fromBottom, Vector2 size)
    {
        var img = Image(name, parent, "panel_rounded", color);
        img.Type = ImageType.Sliced;
        var rt = img.RectTransform;
        // Anchored to the middle of the parent's bottom edge, so fromBottom is an offset from
        // there and a positive y moves the button up.
        rt.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        rt.sizeDelta = size;
        rt.anchoredPosition = fromBottom;
        var b = img.GameObject.AddComponent<Button>();
        var l = Label("Label", img.Transform, "<b>" + text + "</b>", 44f);
        l.RectTransform.Stretch();
        l.Outline = true;
        return b;
    }

    public static TextLabel Label(string name, Transform parent, string text, float size)
    {
        var l = RectTransform.Create(name, parent, new Vector2(600f, 60f)).GameObject.AddComponent<TextLabel>();
        l.Text = text;
        l.FontSize = size;
        l.Shadow = true;
        return l;
    }

    public static Image Image(string name, Transform parent, string? sprite, Color color)
    {
        var img = RectTransform.Create(name, parent, new Vector2(100f, 100f)).GameObject.AddComponent<Image>();
        img.SpriteName = sprite;
        img.Color = color;
        // Without a sprite the image type stays at its default, since there are no corners to
        // preserve by slicing.
        if (sprite is not null)
        {
            img.Type = ImageType.Sliced;
        }

        return img;
    }

    /// <summary>Hangs a box from the top centre: y from the top edge.</summary>
    public static void Top(RectTransform rt, float y, float w, float h)
    {
        rt.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rt.sizeDelta = new Vector2(w, h);
        // UI y grows upward, so the distance is negated: y = 40 places the box 40 units below the
        // top edge.
        rt.anchoredPosition = new Vector2(0f, -y);
    }

    /// <summary>A field of the given colour and layer, 60 m across, with its floor collider; returns its sun.</summary>
    public static DirectionalLight Field(string color, int layer)
    {
        var sunGo = new GameObject("Directional Light");
        sunGo.Transform.Rotation = Mathx.Euler(new Vector3(50f, -30f, 0f));
        var sun = sunGo.AddComponent<DirectionalLight>();
        sun.Intensity = 1.05f;
        var ground = new GameObject("Ground") { Layer = layer };
        // The box is 1 m thick, so a centre at -0.5 puts its upper face at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        var r = ground.AddComponent<MeshRenderer>();
        r.Material = new Material("Ground", Color.FromHex(color));
        // Same size as the collider; change both together or the drawn floor and the solid one
        // part.
        r.MeshScale = new Vector3(60f, 1f, 60f);
        return sun;
    }
}
