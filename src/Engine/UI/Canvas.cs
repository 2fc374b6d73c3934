using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree. Screen canvases cover the window and are scaled from <see cref="ReferenceResolution"/>;
/// world canvases sit at their object's position and face the camera. Higher <see cref="SortingOrder"/> draws on
/// top and takes the pointer first.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    public int SortingOrder { get; set; }

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.MatchWidthOrHeight;

    /// <summary>0 matches width, 1 matches height.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Window pixels per canvas unit (screen canvases), from the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Window pixels per canvas unit where a world canvas was drawn last frame.</summary>
    public float WorldPixelScale { get; internal set; }

    /// <summary>Window position of a world canvas's pivot last frame; z is the depth (negative behind).</summary>
    public Vector3 WorldScreenAnchor { get; internal set; }

    public Vector2 ScreenSize { get; internal set; }

    public RectTransform RectTransform => RectTransform.OfOrAdd(GameObject);

    /// <summary>The canvas for a UI object: a new root object with a canvas covering the window.</summary>
    public static Canvas Create(string name, int sortingOrder = 0, CanvasRenderMode mode = CanvasRenderMode.ScreenSpaceOverlay)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        c.RenderMode = mode;
        return c;
    }

    /// <summary>Window pixels per canvas unit for a window size.</summary>
    public float ComputeScale(Vector2 screen)
    {
        var reference = ReferenceResolution;
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }

        float w = screen.X / reference.X;
        float h = screen.Y / reference.Y;
        return ScaleMode switch
        {
            CanvasScaleMode.Expand => MathF.Min(w, h),
            CanvasScaleMode.ConstantPixelSize => 1f,
            _ => MathF.Pow(2f, Mathx.Lerp(MathF.Log2(w), MathF.Log2(h), Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
        };
    }

    /// <summary>A canvas point as window pixels (screen canvases) or a world point (world canvases).</summary>
    public Vector3 CanvasToWorldOrScreen(Vector2 canvasPoint)
    {
        if (RenderMode == CanvasRenderMode.WorldSpace)
        {
            var s = Transform.LossyScale;
            return Transform.Position + new Vector3(canvasPoint.X * s.X, canvasPoint.Y * s.Y, 0f);
        }

        var p = CanvasToScreen(canvasPoint);
        return new Vector3(p, 0f);
    }

    /// <summary>A canvas point in window pixels, origin top-left.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        if (RenderMode == CanvasRenderMode.WorldSpace)
        {
            return new Vector2(WorldScreenAnchor.X + (canvasPoint.X * WorldPixelScale), WorldScreenAnchor.Y - (canvasPoint.Y * WorldPixelScale));
        }

        return new Vector2(canvasPoint.X * ScaleFactor, ScreenSize.Y - (canvasPoint.Y * ScaleFactor));
    }

    /// <summary>A window point (origin top-left) in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        if (RenderMode == CanvasRenderMode.WorldSpace)
        {
            float k = WorldPixelScale <= 0f ? 1f : WorldPixelScale;
            return new Vector2((screenPoint.X - WorldScreenAnchor.X) / k, (WorldScreenAnchor.Y - screenPoint.Y) / k);
        }

        float f = ScaleFactor <= 0f ? 1f : ScaleFactor;
        return new Vector2(screenPoint.X / f, (ScreenSize.Y - screenPoint.Y) / f);
    }

    protected internal override void OnEnable() => World.Current.GetSystem<UiSystem>().Register(this);

    protected internal override void OnDisable() => World.Current.GetSystem<UiSystem>().Unregister(this);
}
