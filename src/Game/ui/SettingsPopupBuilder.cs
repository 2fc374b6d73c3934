/*
 * Builds a gear button and a hidden, dimmed popup under the given root, then hands the interactive
 * parts to a SettingsManager placed on that root. Build lays out the backdrop, card, header and
 * close button, and calls Row once per setting to get a button and slider pair. Opening, closing
 * and switching are not handled here: the builder only creates and connects objects, and the
 * UIFade on the backdrop supplies the fade when the popup is switched on.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using static Game.UI.HudWidgets;

namespace Game.UI;

/// <summary>The settings button and its popup: a card with one switch row each for sound, music and vibration.</summary>
internal static class SettingsPopupBuilder
{
    private const float PillWidth = 230f;
    private const float PillHeight = 100f;
    /// <summary>
    /// Knob diameter: 16 less than PillHeight, which leaves a margin of 8 above and below it.
    /// </summary>
    private const float Knob = 84f;

    /// <summary>
    /// Adds new objects and a new SettingsManager on every call, so call it once per root.
    /// </summary>
    public static SettingsManager Build(Transform root, GameData data)
    {
        var open = RoundButton("SettingsButton", root, "settings_gear", Color.FromHex("#3F8FE0"), 124f);
        Anchor(open.RectTransform, new Vector2(1f, 1f), new Vector2(-36f, -40f));

        // The backdrop covers the whole root and is a raycast target, so taps beside the card land
        // on it instead of the display beneath.
        var popup = Img("SettingsPopup", root, null, new Color(0f, 0f, 0f, 0.6f), Vector2.Zero, raycast: true);
        popup.RectTransform.Stretch();
        var holder = popup.GameObject.AddComponent<UIFade>();
        holder.fadeDuration = 0.25f;

        var card = Img("SettingsCard", popup.Transform, "panel_rounded", CardColor, new Vector2(880f, 940f), raycast: true);
        Anchor(card.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f));
        var header = Img("SettingsHeader", card.Transform, "panel_rounded", CardEdge, new Vector2(0f, 170f));
        // Stretched along the card's top edge: the width becomes 880 - 40 = 840, and the header
        // covers the band from 20 to 170 below the top.
        header.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        header.RectTransform.sizeDelta = new Vector2(-40f, 150f);
        header.RectTransform.anchoredPosition = new Vector2(0f, -20f);
        var title = Label("SettingsTitle", header.Transform, "SETTINGS", 84f, Vector2.Zero);
        title.RectTransform.Stretch();
        title.Color = Gold;

        var close = RoundButton("SettingsCloseButton", card.Transform, "cross", Color.FromHex("#E04F5F"), 112f);
        // Positive offsets from the top right corner push the button 30 units out over the card's
        // edge.
        Anchor(close.RectTransform, new Vector2(1f, 1f), new Vector2(30f, 30f));

        // Rows are 180 high and 220 apart, leaving gaps of 40. The first spans 220 to 400 below
        // the card's top and the last ends at 840 of 940, so a fourth would not fit without a
        // taller card.
        var (soundButton, soundSlider) = Row(card.Transform, "Sound", "sound", -310f);
        var (musicButton, musicSlider) = Row(card.Transform, "Music", "music", -530f);
        var (hapticButton, hapticSlider) = Row(card.Transform, "Vibration", "vibration", -750f);

        popup.GameObject.SetActive(false);

        // Sits on the root rather than the popup, so it stays active while the popup is off. Its
        // fields are filled only after AddComponent returns; code run during that call sees them
        // unset.
        var settings = root.GameObject.AddComponent<SettingsManager>();
        settings._GameData = data;
        settings.OpenSettingsButton = open;
        settings.CloseSettingsButton = close;
        settings.SettingsHolder = holder;
        settings.AudioButton = soundButton;
        settings.AudioSlider = soundSlider;
        settings.MusicButton = musicButton;
        settings.MusicSlider = musicSlider;
        settings.HapticButton = hapticButton;
        settings.HapticSlider = hapticSlider;
        return settings;
    }

    // The switch is a button over a slider that only shows the state: the tap goes to the button.
    private static (Button Button, Slider Slider) Row(Transform card, string name, string icon, float y)
    {
        // The name is both the prefix of the object names and the caption the player reads, so
        // rewording a caption also renames the objects.
        var row = Img(name + "Row", card, "panel_rounded", new Color(1f, 1f, 1f, 0.06f), new Vector2(780f, 180f));
        Anchor(row.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, y));
        // Set after Anchor so that y measures to the row's middle, not its top edge.
        row.RectTransform.pivot = new Vector2(0.5f, 0.5f);

        var badge = Img(name + "Badge", row.Transform, "circle", CardEdge, new Vector2(132f, 132f));
        Anchor(badge.RectTransform, new Vector2(0f, 0.5f), new Vector2(24f, 0f));
        var glyph = Img(name + "Icon", badge.Transform, icon, Color.White, new Vector2(92f, 92f));
        glyph.PreserveAspect = true;

        var label = Label(name + "Label", row.Transform, name, 60f, new Vector2(340f, 100f), Alignment.MiddleLeft);
        Anchor(label.RectTransform, new Vector2(0f, 0.5f), new Vector2(180f, 0f));

        var pill = Img(name + "Button", row.Transform, "bar_bg", CardEdge, new Vector2(PillWidth, PillHeight), raycast: true);
        // The divisor is half the height, the radius of a round end: 24 / 50 = 0.48. The fill
        // below uses its own half height of 42.
        pill.PixelsPerUnitMultiplier = 24f / (PillHeight * 0.5f);
        Anchor(pill.RectTransform, new Vector2(1f, 0.5f), new Vector2(-30f, 0f));
        var button = pill.GameObject.AddComponent<Button>();
        button.TargetGraphic = pill;

        // Inset by the knob's radius so the knob stays inside the pill at both ends.
        float inset = PillHeight * 0.5f;
        var track = Box(name + "Slider", pill.Transform, Vector2.Zero);
        track.Stretch(inset, inset, 0f, 0f);
        var fill = Img(name + "Fill", track.Transform, "bar_fill", OnGreen, Vector2.Zero);
        fill.RectTransform.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f));
        // Adds half a knob beyond each end of the 130-wide track: 130 + 84 = 214 wide and 100 - 16
        // = 84 high when full, level with the knob's outer edge.
        fill.RectTransform.sizeDelta = new Vector2(Knob, -16f);
        fill.PixelsPerUnitMultiplier = 24f / ((PillHeight - 16f) * 0.5f);
        var knob = Img(name + "Handle", track.Transform, "circle", Color.White, new Vector2(Knob, Knob));
        knob.RectTransform.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f));

        var slider = track.GameObject.AddComponent<Slider>();
        // Display only: the value is to be set from code, and without a transition the
        // non-interactable state does not alter the look.
        slider.Interactable = false;
        slider.Transition = SelectionTransition.None;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = knob.RectTransform;
        return (button, slider);
    }
}
