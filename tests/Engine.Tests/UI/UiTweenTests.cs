/*
 * Checks that tweens started on UI components run to their end values when the harness advances
 * time. Each test builds its own canvas in a fresh GameHarness, starts tweens, steps frames and
 * then reads the component properties. Disposing the harness ends the test's world.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiTweenTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void UiTweensReachTheirEndValues()
    {
        var canvas = Canvas.Create("canvas");
        var rt = UiTestScene.Panel("panel", canvas.Transform, new Vector2(100f, 100f));
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        var image = rt.GetComponent<Engine.UI.Image>()!;
        var label = RectTransform.Create("label", rt.Transform).GameObject.AddComponent<TextLabel>();
        var slider = RectTransform.Create("slider", canvas.Transform).GameObject.AddComponent<Slider>();

        group.DoFade(0f, 0.5f);
        image.DoColor(Color.Red, 0.5f);
        label.DoFade(0.25f, 0.5f);
        rt.DoAnchorPos(new Vector2(30f, -40f), 0.5f);
        slider.DoValue(0.8f, 0.5f);
        image.DoFillAmount(0.3f, 0.5f);
        // Stepping 0.6 s outlasts the 0.5 s tweens, so the asserts see final values.
        h.StepSeconds(0.6f);

        Assert.Equal(0f, group.Alpha, 0.001f);
        Assert.Equal(Color.Red, image.Color);
        Assert.Equal(0.25f, label.Color.a, 0.001f);
        // Fading the label may change only alpha, so red must still be 1.
        Assert.Equal(1f, label.Color.r);
        Assert.Equal(new Vector2(30f, -40f), rt.anchoredPosition);
        Assert.Equal(0.8f, slider.Value, 0.001f);
        Assert.Equal(0.3f, image.FillAmount, 0.001f);
    }

    [Fact]
    public void ShakeMovesTheAnchoredPositionAndReturns()
    {
        var canvas = Canvas.Create("canvas");
        var rt = RectTransform.Create("box", canvas.Transform);
        rt.anchoredPosition = new Vector2(10f, 10f);
        rt.DoShakeAnchorPos(0.5f, 30f);
        bool moved = false;
        for (int i = 0; i < 20; i++)
        {
            h.StepFrames(1);
            // A single shake sample could land on the start position, so a move in any of the 20
            // frames counts.
            moved |= rt.anchoredPosition != new Vector2(10f, 10f);
        }

        h.StepSeconds(0.5f);
        Assert.True(moved);
        Assert.Equal(10f, rt.anchoredPosition.X, 0.01f);
        Assert.Equal(10f, rt.anchoredPosition.Y, 0.01f);
        // Kill returns zero here because the finished shake must leave no tween registered on the
        // target.
        Assert.Equal(0, Tween.Kill(rt));
    }
}
