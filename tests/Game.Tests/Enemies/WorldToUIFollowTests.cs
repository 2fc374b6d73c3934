/*
 * Tests a UI panel that follows a world object, on screen and off. Make builds a panel on the test
 * world's canvas with a target at the origin, and the tests move that target, step frames and read
 * the panel's anchored position.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.UI;

namespace Game.Tests.Enemies;

public sealed class WorldToUIFollowTests : IDisposable
{
    private readonly EnemyTestWorld w = new(ui: true);

    public void Dispose() => w.Dispose();

    private (WorldToUIFollow Follow, RectTransform Rect, Transform Target) Make(OffscreenMode mode)
    {
        var rt = RectTransform.Create("Panel", w.Canvas!.Transform, new Vector2(100f, 100f));
        rt.GameObject.AddComponent<Image>();
        var f = rt.GameObject.AddComponent<WorldToUIFollow>();
        f.offscreenMode = mode;
        var target = new GameObject("Vault").Transform;
        f.SetWorldTarget(target);
        return (f, rt, target);
    }

    [Fact]
    public void The_first_step_jumps_to_the_target_and_later_steps_glide()
    {
        var (f, rt, target) = Make(OffscreenMode.ClampToEdges);
        w.H.StepFrames(2);
        var first = rt.anchoredPosition;
        var screen = w.Camera.WorldToScreenPoint(target.Position);
        // Works out the expected spot separately, from world to screen to canvas coordinates, to
        // compare with the panel to one decimal.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(w.Canvas!.RectTransform, new Vector2(screen.X, screen.Y), null, out var expected));
        Assert.Equal(expected.X, first.X, 1);
        Assert.Equal(expected.Y, first.Y, 1);

        f.positionSmooth = 5f;
        // One frame must cover only part of the way, which the further movement over the next two
        // seconds proves.
        target.Position = new Vector3(3f, 0f, 0f);
        w.H.StepFrames(1);
        var moved = rt.anchoredPosition;
        Assert.True(moved.X > first.X);
        w.H.StepSeconds(2f);
        Assert.True(rt.anchoredPosition.X > moved.X);
    }

    [Fact]
    public void Off_screen_it_sticks_to_the_edge_or_stays_put()
    {
        var (_, clamped, t1) = Make(OffscreenMode.ClampToEdges);
        var (_, hidden, t2) = Make(OffscreenMode.Hide);
        w.H.StepFrames(2);
        var kept = hidden.anchoredPosition;
        t1.Position = new Vector3(500f, 0f, 0f);
        t2.Position = new Vector3(500f, 0f, 0f);
        w.H.StepSeconds(1f);
        var area = w.Canvas!.RectTransform.rect;
        // The 50 is half the panel's width of 100, so its right side stops 10 units short of the
        // canvas edge.
        Assert.Equal(area.xMax - 10f - 50f, clamped.anchoredPosition.X, 1);
        // In Hide mode the position must not change at all, so it is compared exactly.
        Assert.Equal(kept, hidden.anchoredPosition);
    }
}
