namespace Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>Blends the width and height ratios (logarithmically) by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>The smaller ratio: the whole reference area always fits.</summary>
    Expand,

    /// <summary>One canvas unit is one window pixel.</summary>
    ConstantPixelSize,
}
