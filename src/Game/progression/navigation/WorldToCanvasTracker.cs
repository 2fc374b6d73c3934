using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Progression.Navigation;

/// <summary>
/// Screen icons over chosen world objects: over the object while it is on screen, clamped to the padded screen
/// border (with an arrow turned toward it) while it is off screen or behind the camera. Works in screen pixels
/// with y up and the origin at the screen centre, the way the icons' canvas places them.
/// </summary>
public partial class WorldToCanvasTracker : Behaviour
{
    public Camera? trackingCamera;
    public List<TrackerEntry> trackers = new();
    public float edgePadding = 40f;

    /// <summary>A projected depth at or below this counts as behind the camera.</summary>
    public float CameraZFix;
    public bool smoothPosition;
    public float smoothSpeed = 10f;

    /// <summary>Converts screen pixels to the icons' canvas units; 1 for a pixel canvas.</summary>
    public Canvas? iconCanvas;

    private Camera? _cam;

    protected override void Awake()
    {
        _cam = trackingCamera ?? Camera.Main;
        foreach (var e in trackers)
        {
            if (e.worldTarget is not null && e.uiRoot is not null)
            {
                // The icon starts as its target is, whatever state it was built in.
                e.wasActive = e.worldTarget.ActiveInHierarchy;
                e.uiRoot.GameObject.SetActive(e.wasActive);
            }
        }
    }

    public void AddTracker(GameObject? target, RectTransform? icon, RectTransform? arrow) =>
        trackers.Add(new TrackerEntry { worldTarget = target, uiRoot = icon, arrowTransform = arrow, wasActive = target is not null && target.ActiveInHierarchy });

    public void RemoveTracker(GameObject target)
    {
        for (int i = 0; i < trackers.Count; i++)
        {
            if (trackers[i].worldTarget == target)
            {
                trackers[i].uiRoot?.GameObject.SetActive(false);
                trackers.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Where the ray from the screen centre through <paramref name="p"/> meets the padded border.</summary>
    public static Vector2 ClampToEdge(Vector2 p, float w, float h, float padding)
    {
        var half = new Vector2(w / 2f, h / 2f);
        var o = p - half;
        float a = o.X == 0f ? float.MaxValue : MathF.Abs((half.X - padding) / o.X);
        float b = o.Y == 0f ? float.MaxValue : MathF.Abs((half.Y - padding) / o.Y);
        return half + (o * MathF.Min(a, b));
    }

    public static Vector2 ScreenToCanvasPosition(Vector2 screen, float w, float h) => screen - new Vector2(w / 2f, h / 2f);

    protected override void LateUpdate()
    {
        _cam ??= trackingCamera ?? Camera.Main;
        if (_cam is null)
        {
            return;
        }

        float w = _cam.PixelWidth;
        float h = _cam.PixelHeight;
        float toCanvas = iconCanvas is { } c && c.ScaleFactor > 0f ? 1f / c.ScaleFactor : 1f;
        foreach (var e in trackers)
        {
            Track(e, w, h, toCanvas);
        }
    }

    private void Track(TrackerEntry e, float w, float h, float toCanvas)
    {
        if (e.worldTarget is null || e.uiRoot is null)
        {
            e.uiRoot?.GameObject.SetActive(false);
            return;
        }

        bool active = e.worldTarget.Exists() && e.worldTarget.ActiveInHierarchy;
        if (active != e.wasActive)
        {
            e.uiRoot.GameObject.SetActive(active);
            e.wasActive = active;
        }

        if (!active)
        {
            return;
        }

        // The camera gives pixels from the top-left; the icons live in a y-up frame.
        var s = _cam!.WorldToScreenPoint(e.worldTarget.Transform.Position);
        float x = s.X;
        float y = h - s.Y;
        bool onScreen;
        if (s.Z > CameraZFix)
        {
            onScreen = x >= 0f && x <= w && y >= 0f && y <= h;
        }
        else
        {
            onScreen = false;

            // A perspective projection turns a point behind the camera through the centre, so it is turned
            // back; an orthographic one keeps it on its own side, and turning it would point the wrong way.
            if (!_cam.Orthographic)
            {
                x = w - x;
                y = h - y;
            }
        }

        var offset = new Vector2(x - (w / 2f), y - (h / 2f));
        var dir = offset.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(offset);
        if (!onScreen)
        {
            var clamped = ClampToEdge(new Vector2(x, y), w, h, edgePadding);
            x = clamped.X;
            y = clamped.Y;
        }

        var goal = ScreenToCanvasPosition(new Vector2(x, y), w, h) * toCanvas;
        e.uiRoot.anchoredPosition = smoothPosition
            ? Vector2.Lerp(e.uiRoot.anchoredPosition, goal, Math.Clamp(Time.DeltaTime * smoothSpeed, 0f, 1f))
            : goal;

        if (e.arrowTransform is { } arrow)
        {
            arrow.GameObject.SetActive(!onScreen);
            if (!onScreen)
            {
                arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, (MathF.Atan2(dir.Y, dir.X) * (180f / MathF.PI)) - 90f);
            }
        }
    }
}
