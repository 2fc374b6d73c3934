using System.Numerics;

namespace Engine.UI;

/// <summary>The pointer as a handler sees it; one instance is reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels, origin top-left.</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Movement since the last frame, window pixels.</summary>
    public Vector2 ScreenDelta { get; internal set; }

    public Vector2 PressScreenPosition { get; internal set; }

    /// <summary>Set by a handler that took the event, so nothing else gets it.</summary>
    public bool Used { get; set; }

    /// <summary>The graphic the press hit.</summary>
    public Graphic? PressedGraphic { get; internal set; }

    /// <summary>Movement in the canvas units of a given canvas (y up).</summary>
    public Vector2 CanvasDelta(Canvas canvas)
    {
        float k = canvas.RenderMode == CanvasRenderMode.WorldSpace ? canvas.WorldPixelScale : canvas.ScaleFactor;
        k = k <= 0f ? 1f : k;
        return new Vector2(ScreenDelta.X / k, -ScreenDelta.Y / k);
    }
}
