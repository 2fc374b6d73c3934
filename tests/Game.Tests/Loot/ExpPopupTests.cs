/*
 * Checks the experience popup: gains sent to ExpGainUIManager add up in an ExpGainUI label, which
 * pops, stays visible while gains keep coming, then fades. MakePopup builds the canvas, label and
 * manager, and the tests drive them through AddEXP and simulated time. Because the result depends
 * on how long ago the last gain came, the step lengths between calls matter as much as the values.
 * The rounding test needs no scene and calls ExpText directly.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.UI;

namespace Game.Tests.Loot;

public sealed class ExpPopupTests : IDisposable
{
    private readonly LootTestContext ctx = new();

    public void Dispose() => ctx.Dispose();

    private (ExpGainUIManager Manager, ExpGainUI Label, TextLabel Text, CanvasGroup Group) MakePopup()
    {
        var canvas = Canvas.Create("Hud");
        var rect = RectTransform.Create("ExpPopup", canvas.Transform, new Vector2(400f, 120f));
        // The object stays inactive until text and canvasGroup are assigned, so the label does not
        // wake with those references missing. The manager gets its expUI before the first frame
        // for a similar reason.
        rect.GameObject.SetActive(false);
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        var text = rect.GameObject.AddComponent<TextLabel>();
        var label = rect.GameObject.AddComponent<ExpGainUI>();
        label.text = text;
        label.canvasGroup = group;
        rect.GameObject.SetActive(true);
        var manager = new GameObject("ExpGainUIManager").AddComponent<ExpGainUIManager>();
        manager.expUI = label;
        ctx.Harness.StepFrames(1);
        return (manager, label, text, group);
    }

    [Fact]
    public void Gains_in_quick_succession_add_up_and_the_popup_fades_after_a_quiet_pause()
    {
        var (manager, label, text, group) = MakePopup();
        Assert.Same(manager, ExpGainUIManager.Instance);
        Assert.Equal(0f, group.Alpha);

        // The 0.3 second pauses are shorter than the window, so the three gains share one total: 5
        // + 5 + 3 = 13.
        manager.AddEXP(5);
        ctx.Harness.StepSeconds(0.3f);
        manager.AddEXP(5);
        ctx.Harness.StepSeconds(0.3f);
        manager.AddEXP(3);
        Assert.Equal(1f, group.Alpha);
        ctx.Harness.StepSeconds(1f);

        Assert.Equal("+13 EXP", text.Text);
        Assert.True(label.IsVisible);
        Assert.Equal(1.2f, label.Transform.LocalScale.X, 2);

        // The popup was still visible 1 second after the last gain and is closed at 1.3 seconds,
        // which brackets the length of the quiet pause.
        ctx.Harness.StepSeconds(0.3f);
        Assert.False(label.IsVisible);
        Assert.False(manager.IsActive);
        Assert.Equal(0f, label.TargetValue);
        // Closing resets the target to 0 but leaves the old text, so the fading popup does not
        // flash "+0 EXP".
        Assert.Equal("+13 EXP", text.Text);
        float fading = group.Alpha;
        ctx.Harness.StepSeconds(0.5f);
        Assert.InRange(group.Alpha, 0f, fading * 0.5f);

        // A new window counts from 0 again, at full opacity at once.
        manager.AddEXP(2);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(1f, label.Transform.LocalScale.X);
        ctx.Harness.StepSeconds(0.8f);
        Assert.Equal("+2 EXP", text.Text);
    }

    [Fact]
    public void A_gain_that_keeps_coming_restarts_the_pop_and_the_window()
    {
        var (manager, label, _, _) = MakePopup();
        // Five gains one second apart outlast a single window by far. The total reaches 5 only if
        // each gain restarts the window, and the scale of 1 right after AddEXP shows the pop
        // starting over.
        for (int i = 0; i < 5; i++)
        {
            manager.AddEXP(1);
            Assert.Equal(1f, label.Transform.LocalScale.X);
            ctx.Harness.StepSeconds(1f);
            Assert.True(label.IsVisible);
        }

        Assert.Equal(5f, label.TargetValue);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_gain_of_nothing_changes_nothing(int value)
    {
        var (manager, label, text, group) = MakePopup();
        manager.AddEXP(value);
        ctx.Harness.StepFrames(5);

        Assert.False(manager.IsActive);
        Assert.False(label.IsVisible);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(string.Empty, text.Text ?? string.Empty);
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2 while 3.5 gives 4. Rounding halves up would
    /// turn the first into 3.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "+2 EXP")]
    [InlineData(3.5f, "+4 EXP")]
    [InlineData(12.49f, "+12 EXP")]
    [InlineData(0f, "+0 EXP")]
    public void The_counted_value_rounds_halves_to_even(float value, string expected) =>
        Assert.Equal(expected, ExpGainUI.ExpText(value));

    [Fact]
    public void The_popup_follows_the_heros_screen_point_above_its_head()
    {
        var cam = new GameObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag }.AddComponent<Engine.Rendering.Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        cam.Transform.Rotation = Mathx.Euler(new Vector3(45f, 0f, 0f));
        // Backing off 30 units along its own view direction puts the tilted camera's centre on the
        // world origin, so the hero's later move to (2, 0, 1) shifts its screen point.
        cam.Transform.Position = -cam.Transform.Forward * 30f;
        var hero = new GameObject("Hero").Transform;
        var (manager, label, _, _) = MakePopup();
        label.SetFollowTarget(hero);
        var rect = label.GetComponent<RectTransform>()!;

        hero.Position = new Vector3(2f, 0f, 1f);
        manager.AddEXP(4);
        // Long enough for the popup to reach the hero, yet shorter than the window, so it is still
        // showing when measured.
        ctx.Harness.StepSeconds(0.6f);

        var canvas = rect.Canvas!;
        var screen = cam.WorldToScreenPoint(hero.Position + label.worldOffset);
        var expected = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        Assert.True(Vector2.Distance(expected, rect.anchoredPosition) < 2f, $"{rect.anchoredPosition} vs {expected}");

        // Above the hero's own screen point.
        var feet = canvas.ScreenToCanvas(new Vector2(cam.WorldToScreenPoint(hero.Position).X, cam.WorldToScreenPoint(hero.Position).Y));
        Assert.True(rect.anchoredPosition.Y > feet.Y);
    }
}
