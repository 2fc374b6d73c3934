namespace Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, in window pixels scaled from the reference resolution.</summary>
    ScreenSpaceOverlay,

    /// <summary>Like the overlay, kept for canvases that belong to a camera; drawn in sort order with overlays.</summary>
    ScreenSpaceCamera,

    /// <summary>Placed at the object's world position, facing the camera, sized by the object's scale.</summary>
    WorldSpace,
}
