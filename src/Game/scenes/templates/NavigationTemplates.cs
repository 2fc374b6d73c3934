/*
 * Builds the arrows that point the player to targets, and wires their pieces into the component
 * that drives them. GroundArrow hangs a holder, a pivot and a flat arrow under the hero for
 * Navigator; HomeArrow makes an arrow, an icon badge and a distance label for NavigationHome. Both
 * get their text from WorldLabel, which puts it on a small world-space canvas. Both start out
 * invisible, but by different means, so showing them again takes different steps.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Progression.Navigation;
using Game.UI.Effects;

namespace Game.Scenes.Templates;

/// <summary>The world pointers: the hero's ground arrow and the floating home and quest arrows.</summary>
public static class NavigationTemplates
{
    /// <summary>
    /// Shared by the shaft and head of every ground arrow, so a change to it recolours them all.
    /// </summary>
    private static readonly Material GroundArrowMaterial = new("GroundArrow", Color.FromHex("#FFD23F")) { Unlit = true };

    /// <summary>
    /// The ground arrow under the hero: "ArrowHolder" (scaled to show and hide) holding "Pivot" (turned toward
    /// the target) with a flat arrow 1.6 m out and the distance label at its tip. Starts hidden. 2 primitives.
    /// </summary>
    public static Navigator GroundArrow(Transform hero)
    {
        var root = ModelFactory.Node("Navigator", hero, Vector3.Zero);
        // The shaft is 0.04 m thick, so this lift leaves its underside 0.06 m above the hero's
        // origin and keeps it from flickering against flat ground.
        var holder = ModelFactory.Node("ArrowHolder", root.Transform, new Vector3(0f, 0.08f, 0f));
        // Zero scale hides the arrow and label together, since both inherit it. The pivot below
        // keeps its own rotation apart from this scaling.
        holder.Transform.LocalScale = Vector3.Zero;
        var pivot = ModelFactory.Node("Pivot", holder.Transform, Vector3.Zero);
        ModelFactory.Part(pivot.Transform, "Shaft", PrimitiveShape.Box, GroundArrowMaterial, new Vector3(0f, 0f, 1.35f), new Vector3(0.28f, 0.04f, 0.7f));
        // The quarter turn lays the cone's 0.6 m height along +Z and makes its 0.06 m depth the
        // thickness. The head spans z 1.65 to 2.25, overlapping the shaft's end at 1.7 so no gap
        // shows.
        ModelFactory.Part(pivot.Transform, "Head", PrimitiveShape.Cone, GroundArrowMaterial, new Vector3(0f, 0f, 1.95f), new Vector3(0.7f, 0.6f, 0.06f), new Vector3(90f, 0f, 0f));
        var label = WorldLabel(pivot.Transform, "MeterText", new Vector3(0f, 0.6f, 2.6f), "#FFFFFF", 0.011f);
        var nav = root.AddComponent<Navigator>();
        nav._NavigatorTransform = pivot.Transform;
        nav._ArrowHolder = holder.Transform;
        nav._MeterText = label;
        // WorldLabel has just set an opaque white, so this must come after it. The text then needs
        // its alpha raised as well as the holder's scale.
        label.Color = new Color(1f, 1f, 1f, 0f);
        return nav;
    }

    /// <summary>
    /// A floating arrow with a home badge and a distance label, coloured <paramref name="color"/>; its
    /// arrow renderer takes the colour of the kind of target. 1 primitive.
    /// </summary>
    public static NavigationHome HomeArrow(Transform? parent, string name, Color color)
    {
        var root = parent is null ? new GameObject(name) : ModelFactory.Node(name, parent, Vector3.Zero);
        var arrowGo = ModelFactory.Node("Arrow", root.Transform, Vector3.Zero);
        // Each arrow has its own material, so recolouring one for its target leaves the others
        // alone.
        var material = new Material(name + "Arrow", color) { Unlit = true };
        var arrow = ModelFactory.Part(arrowGo.Transform, "Head", PrimitiveShape.Cone, material, new Vector3(0f, 0f, 0.9f), new Vector3(0.45f, 0.6f, 0.08f), new Vector3(90f, 0f, 0f));
        var badge = ModelFactory.Node("HomeBadge", root.Transform, new Vector3(0f, 0.55f, 0f));
        var badgeCanvas = Canvas.Create("HomeBadgeCanvas", 1, CanvasRenderMode.WorldSpace);
        badgeCanvas.Transform.SetParent(badge.Transform, false);
        badgeCanvas.Transform.LocalScale = new Vector3(0.006f);
        badgeCanvas.RectTransform.sizeDelta = new Vector2(120f, 120f);
        badgeCanvas.GameObject.AddComponent<LookCameraDirection>();
        var icon = RectTransform.Create("Icon", badgeCanvas.Transform, new Vector2(120f, 120f)).GameObject.AddComponent<Image>();
        // The name also picks the icon: exactly "HomeArrow" gives the house, any other name the
        // star. Renaming the object at the call site changes the picture.
        icon.SpriteName = name == "HomeArrow" ? "home" : "star";
        icon.PreserveAspect = true;
        var label = WorldLabel(root.Transform, "DistanceText", new Vector3(0f, 0.95f, 0f), "#FFFFFF", 0.007f);
        var home = root.AddComponent<NavigationHome>();
        home.arrowSprite = arrow;
        home.homeSprite = badge;
        home.distanceText = label;
        // Entry 0 is the colour the arrow already wears; entry 1 is a fixed green.
        home.ColorBank = new[] { color, Color.FromHex("#45D35E") };
        badge.SetActive(false);
        // This switches off the "Head" object that holds the renderer, while its "Arrow" parent
        // stays active. Showing it again means activating the renderer's own object.
        arrow.GameObject.SetActive(false);
        label.GameObject.SetActive(false);
        return home;
    }

    /// <summary>
    /// The scale turns canvas units into metres: at 0.011 the 240 x 100 canvas is 2.64 x 1.1 m, at
    /// 0.007 it is 1.68 x 0.7 m. Font and outline are fixed in canvas units, so they grow and
    /// shrink with it.
    /// </summary>
    private static TextLabel WorldLabel(Transform parent, string name, Vector3 at, string color, float scale)
    {
        var canvas = Canvas.Create(name + "Canvas", 1, CanvasRenderMode.WorldSpace);
        canvas.Transform.SetParent(parent, false);
        canvas.Transform.LocalPosition = at;
        canvas.Transform.LocalScale = new Vector3(scale);
        canvas.RectTransform.sizeDelta = new Vector2(240f, 100f);
        canvas.GameObject.AddComponent<LookCameraDirection>();
        var label = RectTransform.Create(name, canvas.Transform, new Vector2(240f, 100f)).GameObject.AddComponent<TextLabel>();
        label.RectTransform.Stretch();
        label.FontSize = 76f;
        label.Bold = true;
        label.Outline = true;
        label.OutlineWidth = 5f;
        label.Color = Color.FromHex(color);
        return label;
    }
}
