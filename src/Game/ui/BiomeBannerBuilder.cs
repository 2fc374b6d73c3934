/*
 * Builds the banner's objects in code and stores the parts in a BiomeView that sits on a holder
 * stretched over the root. Build makes the panel, then places the rules, icon and two labels
 * inside it, using Rule for both separators. Icon sprite and biome name start empty, and the panel
 * is returned switched off.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Base.Map;
using static Game.UI.HudWidgets;

namespace Game.UI;

/// <summary>
/// The biome banner in the portrait reference layout: a dark band across the upper screen with the biome's
/// icon, "Stage n" and the biome's name in its colour between two coloured rules.
/// </summary>
public static class BiomeBannerBuilder
{
    public static BiomeView Build(Transform root)
    {
        var holder = RectTransform.Create("BiomeBanner", root, Vector2.Zero);
        holder.Stretch();
        var view = holder.GameObject.AddComponent<BiomeView>();
        view.ShowDuration = 2.5f;

        var panel = Img("BiomePanel", holder.Transform, null, new Color(0.04f, 0.05f, 0.1f, 0.55f), new Vector2(1080f, 300f));
        // Anchored to both top corners, the panel takes its width from the parent, so the zero
        // width below replaces the 1080 given above. With the pivot on the top edge, the band
        // covers 560 to 860 units below the parent's top.
        panel.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        panel.RectTransform.sizeDelta = new Vector2(0f, 300f);
        panel.RectTransform.anchoredPosition = new Vector2(0f, -560f);
        var fade = panel.GameObject.AddComponent<UIFade>();
        fade.fadeDuration = 0.35f;
        view.FadePanel = fade;

        // Anchor 1 with -14 and anchor 0 with +14 both move the rule inwards from its edge.
        view.SeperatorTop = Rule("SeperatorTop", panel.Transform, 1f, -14f);
        view.SeperatorBottom = Rule("SeperatorBottom", panel.Transform, 0f, 14f);

        var icon = Img("BiomeImage", panel.Transform, null, Color.White, new Vector2(190f, 190f));
        icon.PreserveAspect = true;
        Anchor(icon.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(-330f, 0f));
        view.BiomeImage = icon;

        var stage = Label("StageText", panel.Transform, "Stage 1", 58f, new Vector2(620f, 80f), Alignment.MiddleLeft);
        Anchor(stage.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(90f, 52f));
        stage.Color = new Color(0.92f, 0.93f, 0.97f);
        view.StageText = stage;

        var name = Label("BiomeNameText", panel.Transform, string.Empty, 92f, new Vector2(620f, 120f), Alignment.MiddleLeft);
        Anchor(name.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(90f, -40f));
        name.AutoSize = true;
        name.RichTextEnabled = true;
        view.BiomeNameText = name;

        // Only the panel goes off; the holder carrying the view stays active.
        panel.GameObject.SetActive(false);
        return view;
    }

    private static Image Rule(string name, Transform parent, float anchorY, float y)
    {
        var rule = Img(name, parent, null, Color.White, new Vector2(860f, 8f));
        Anchor(rule.RectTransform, new Vector2(0.5f, anchorY), new Vector2(0f, y));
        return rule;
    }
}
