/*
 * Projects a world point to the screen, shifts it by an offset, converts it to the canvas's local
 * space and keeps it within padded limits before placing the rectangle. Each physics step runs
 * that chain in FixedUpdate and stops early, leaving the last position, when a reference is
 * missing or the conversion fails. OnEnable clears the flag that makes the next completed step
 * jump instead of glide.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Keeps a UI rectangle at a world object's screen point inside its canvas, on every physics step with
/// unscaled time. The first step after enabling jumps there; later steps glide.
/// </summary>
public sealed class WorldToUIFollow : Behaviour
{
    public Camera? targetCamera;
    public Canvas? targetCanvas;
    public RectTransform? canvasRect;
    public RectTransform? uiRect;
    public Transform? worldTarget;
    public Vector2 screenOffset;
    public OffscreenMode offscreenMode = OffscreenMode.ClampToEdges;
    public Vector2 edgePaddingPixels = new(10f, 10f);
    public bool allowBehindCamera;
    public float positionSmooth = 150f;

    private Vector2 _currentPos;
    private bool _initialized;

    public void SetWorldTarget(Transform? target) => worldTarget = target;

    /// <summary>Fills missing references: the main camera, the nearest canvas above and this object's rectangle.</summary>
    public void Reset()
    {
        targetCamera ??= Camera.Main;
        targetCanvas ??= GameObject.GetComponentInParent<Canvas>(true);
        canvasRect ??= targetCanvas?.RectTransform;
        uiRect ??= GameObject.GetComponent<RectTransform>();
    }

    protected override void OnEnable() => _initialized = false;

    protected override void FixedUpdate()
    {
        if (worldTarget is null || !worldTarget.Exists())
        {
            return;
        }

        // Retries the lookups on each step, since a camera or canvas may appear after this object.
        // References already set are kept.
        Reset();
        if (targetCamera is null || canvasRect is null || uiRect is null)
        {
            return;
        }

        var projected = targetCamera.WorldToScreenPoint(worldTarget.Position);
        if (projected.Z < -10f && !allowBehindCamera)
        {
            return;
        }

        var screen = new Vector2(projected.X, projected.Y) + screenOffset;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(canvasRect, screen, null, out var local))
        {
            return;
        }

        var area = canvasRect.rect;
        float padX = edgePaddingPixels.X;
        float padY = edgePaddingPixels.Y;
        var size = new Vector2(uiRect.rect.width, uiRect.rect.height);
        // The limits apply to the pivot, so each side also gives up the part of the rectangle
        // lying beyond it. With area.x -540, width 1080, padding 10, size 100 and pivot 0.5, X
        // runs from -480 to 480.
        float minX = area.x + padX + (size.X * uiRect.pivot.X);
        float maxX = area.x + area.width - padX - (size.X * (1f - uiRect.pivot.X));
        float minY = area.y + padY + (size.Y * uiRect.pivot.Y);
        float maxY = area.y + area.height - padY - (size.Y * (1f - uiRect.pivot.Y));
        bool inside = local.X >= minX && local.X <= maxX && local.Y >= minY && local.Y <= maxY;
        if (!inside)
        {
            if (offscreenMode == OffscreenMode.Hide)
            {
                return;
            }

            // A rectangle too large for the padded area gives a maximum below the minimum, on
            // which Math.Clamp throws; raising the maximum pins it to the minimum instead.
            local = new Vector2(Math.Clamp(local.X, minX, MathF.Max(minX, maxX)), Math.Clamp(local.Y, minY, MathF.Max(minY, maxY)));
        }

        if (!_initialized)
        {
            _currentPos = local;
            _initialized = true;
        }
        else
        {
            // Exponential decay keeps the glide equally fast at any step length: at 150 and a 0.02
            // s step, k is 1 - e^-3, about 0.95.
            float k = Mathx.Clamp01(1f - MathF.Exp(-positionSmooth * Time.UnscaledDeltaTime));
            _currentPos = Vector2.Lerp(_currentPos, local, k);
        }

        // The local point is measured from the canvas pivot, so both anchors sit there to give the
        // anchored position the same origin.
        uiRect.anchorMin = canvasRect.pivot;
        uiRect.anchorMax = canvasRect.pivot;
        uiRect.anchoredPosition = _currentPos;
    }
}
