/*
 * Checks that the top bar's counters and settings button stay on screen and clear of each other at
 * several screen sizes. The test sets the simulated screen size, builds the HUD with large amounts
 * and lets it settle; Box then measures elements by name and Overlap compares them in pairs.
 */
using System.Numerics;
using Engine.UI;
using Engine.UI.Testing;
using Game.Core;
using Game.UI;

namespace Game.Tests.UI;

public sealed class HudLayoutTests : IDisposable
{
    private readonly HudTestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Takes two opposite corners and sorts them per axis, so the result does not depend on which
    /// corner comes first. A missing element throws with its name.
    /// </summary>
    private (Vector2 Min, Vector2 Max) Box(string name)
    {
        var rt = w.Harness.FindUi(name) ?? throw new InvalidOperationException(name + " missing");
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetCanvasCorners(c);
        return (Vector2.Min(c[0], c[2]), Vector2.Max(c[0], c[2]));
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only touch, such as one ending at x = 100 and the
    /// next starting there, do not overlap.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Theory]
    [InlineData(1080f, 1920f)]
    [InlineData(540f, 960f)]
    [InlineData(720f, 1600f)]
    public void The_top_bar_fits_the_screen_without_overlaps(float width, float height)
    {
        ((Engine.Input.SimulatedInputSource)w.Harness.World.Platform.Input).ScreenSize = new Vector2(width, height);
        var data = new GameData();
        // Blocker and secondary counters stay hidden until they hold a positive amount, so all
        // three currencies are filled.
        data.AddCurrency(CurrencyType.Money, 99_999);
        data.AddCurrency(CurrencyType.Blocker, 999);
        data.AddCurrency(CurrencyType.Secondary, 999);
        HudBuilder.Build(null, data);
        // Longer than the half-second count, so the labels are measured at their final width.
        w.Harness.StepSeconds(0.7f);

        var canvas = w.Harness.FindUi(HudBuilder.CanvasName)!.GetComponent<Canvas>()!;
        var screen = canvas.RectTransform.rect;
        string[] top = ["MoneyCounterIcon", "MoneyCounter", "BlockerCounter", "SecondaryCounter", "SettingsButton"];
        foreach (var name in top)
        {
            var b = Box(name);
            Assert.True(b.Min.X >= 0f && b.Max.X <= screen.width && b.Max.Y <= screen.height, name + " leaves the screen");
        }

        // Starts at 1 to leave the money icon out of the pairs; the other four elements give six
        // pairs.
        for (int i = 1; i < top.Length; i++)
        {
            for (int j = i + 1; j < top.Length; j++)
            {
                Assert.False(Overlap(Box(top[i]), Box(top[j])), top[i] + " overlaps " + top[j]);
            }
        }

        Assert.False(Overlap(Box("BlockerCounterIcon"), Box("MoneyCounter")), "an icon covers the counter before it");
        Assert.False(Overlap(Box("SecondaryCounterIcon"), Box("BlockerCounter")), "an icon covers the counter before it");
    }
}
