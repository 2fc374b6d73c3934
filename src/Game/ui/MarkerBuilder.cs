using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Progression.Navigation;
using static Game.UI.HudWidgets;

namespace Game.UI;

/// <summary>
/// The screen-edge markers: a layer of the HUD, centred on the screen, whose round icons sit over their world
/// objects and, off screen, on the border with an arrow pointing the way.
/// </summary>
public sealed class MarkerBuilder
{
    private readonly Transform layer;

    private MarkerBuilder(Transform layer, WorldToCanvasTracker tracker)
    {
        this.layer = layer;
        Tracker = tracker;
    }

    public WorldToCanvasTracker Tracker { get; }

    /// <summary>Builds the marker layer as the first child of the HUD root, so the HUD draws over the icons.</summary>
    public static MarkerBuilder Build(Transform hudRoot, Camera? camera, Canvas canvas)
    {
        var layer = Box("EdgeMarkers", hudRoot, Vector2.Zero);
        layer.Stretch();
        layer.Transform.SetSiblingIndex(0);
        var tracker = layer.GameObject.AddComponent<WorldToCanvasTracker>();
        tracker.trackingCamera = camera;
        tracker.iconCanvas = canvas;
        tracker.edgePadding = 40f;
        tracker.CameraZFix = 0f;
        return new MarkerBuilder(layer.Transform, tracker);
    }

    /// <summary>An icon tracking <paramref name="target"/>, with its arrow.</summary>
    public TrackerEntry AddMarker(GameObject target, string icon, Color color)
    {
        var root = Img("Marker_" + target.Name, layer, "circle", new Color(0.05f, 0.07f, 0.13f, 0.8f), new Vector2(96f, 96f));
        Anchor(root.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        var ring = Img("Ring", root.Transform, "circle", color, new Vector2(96f, 96f));
        ring.Color = new Color(color.r, color.g, color.b, 0.35f);
        var glyph = Img("Icon", root.Transform, icon, Color.White, new Vector2(64f, 64f));
        glyph.PreserveAspect = true;
        var pivot = Box("ArrowPivot", root.Transform, new Vector2(96f, 96f));
        var arrow = Img("Arrow", pivot.Transform, "marker_arrow", color, new Vector2(40f, 40f));
        Anchor(arrow.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 66f));
        pivot.GameObject.SetActive(false);
        root.GameObject.SetActive(target.ActiveInHierarchy);
        Tracker.AddTracker(target, root.RectTransform, pivot);
        return Tracker.trackers[^1];
    }
}
