using System.Numerics;
using Engine.Rendering;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// Tween shortcuts on UI parts, named like the transform ones (<c>DoXxx</c>). Each tween's target is the UI
/// component, so <c>Tween.Kill(image)</c> stops it and it dies with its object. The accessors are static, so
/// starting one captures nothing.
/// </summary>
public static class UiTweenExtensions
{
    public static Tweener<float> DoFade(this CanvasGroup group, float endAlpha, float duration) =>
        Tween.To(group, static o => ((CanvasGroup)o).Alpha, static (o, v) => ((CanvasGroup)o).Alpha = v, endAlpha, duration);

    public static Tweener<Color> DoColor(this Graphic graphic, Color endValue, float duration) =>
        Tween.To(graphic, static o => ((Graphic)o).Color, static (o, v) => ((Graphic)o).Color = v, endValue, duration);

    /// <summary>Fades an image's or a label's colour alpha, keeping its hue.</summary>
    public static Tweener<float> DoFade(this Graphic graphic, float endAlpha, float duration) =>
        Tween.To(graphic, static o => ((Graphic)o).Color.a, static (o, v) => { var g = (Graphic)o; g.Color = g.Color.WithAlpha(v); }, endAlpha, duration);

    public static Tweener<float> DoFillAmount(this Image image, float endValue, float duration) =>
        Tween.To(image, static o => ((Image)o).FillAmount, static (o, v) => ((Image)o).FillAmount = v, endValue, duration);

    public static Tweener<Vector2> DoAnchorPos(this RectTransform rt, Vector2 endValue, float duration) =>
        Tween.To(rt, static o => ((RectTransform)o).anchoredPosition, static (o, v) => ((RectTransform)o).anchoredPosition = v, endValue, duration);

    public static Tweener<float> DoAnchorPosY(this RectTransform rt, float endValue, float duration) =>
        Tween.To(rt, static o => ((RectTransform)o).anchoredPosition.Y, static (o, v) => { var r = (RectTransform)o; r.anchoredPosition = new Vector2(r.anchoredPosition.X, v); }, endValue, duration);

    public static Tweener<Vector2> DoSizeDelta(this RectTransform rt, Vector2 endValue, float duration) =>
        Tween.To(rt, static o => ((RectTransform)o).sizeDelta, static (o, v) => ((RectTransform)o).sizeDelta = v, endValue, duration);

    /// <summary>Shakes the anchored position by up to <paramref name="strength"/> canvas units and returns to it.</summary>
    public static Tweener<Vector3> DoShakeAnchorPos(this RectTransform rt, float duration, float strength = 20f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tween.Shake(rt, static o => new Vector3(((RectTransform)o).anchoredPosition, 0f), static (o, v) => ((RectTransform)o).anchoredPosition = new Vector2(v.X, v.Y), duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    public static Tweener<float> DoValue(this Slider slider, float endValue, float duration) =>
        Tween.To(slider, static o => ((Slider)o).Value, static (o, v) => ((Slider)o).Value = v, endValue, duration);
}
