using System.Numerics;

namespace Engine.UI;

public static class RectTransformUtility
{
    /// <summary>
    /// A window point (pixels, origin top-left) in the box's local space (pivot at the origin, y up). False when
    /// the box was never laid out or its world canvas is not on screen. The camera argument is unused for screen
    /// canvases; world canvases use the projection the host set on <see cref="UiSystem.WorldToScreen"/>.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, object? camera, out Vector2 local)
    {
        _ = camera;
        var canvas = rect.Canvas;
        if (canvas is null || (canvas.RenderMode == CanvasRenderMode.WorldSpace && canvas.WorldPixelScale <= 0f))
        {
            local = Vector2.Zero;
            return false;
        }

        local = Vector2.Transform(canvas.ScreenToCanvas(screenPoint), rect.CanvasToLocal);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, null, out var local) && rect.rect.Contains(local);
}
