/*
 * Selects the easing curve CameraBlend.Evaluate applies to blend progress.
 */
namespace Engine.Rendering;

public enum CameraBlendStyle
{
    /// <summary>Jumps at once.</summary>
    Cut = 0,
    Linear = 1,
    EaseInOut = 2,
    EaseIn = 3,
    EaseOut = 4,
}
