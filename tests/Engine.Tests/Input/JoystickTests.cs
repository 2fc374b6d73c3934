/*
 * Feeds a Joystick simulated drags, key presses and frame steps through a GameHarness and checks
 * the value, handle, press events and drawing that result. The constructor gives each test its own
 * stick with a radius of 100 and a dead zone of 0.1, which the expected numbers rely on. Input set
 * on the pointer reaches the stick when frames are stepped, so assertions follow a drag or a step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Engine.UI.Testing;

namespace Engine.Tests.Input;

public sealed class JoystickTests : IDisposable
{
    private readonly GameHarness h = new();
    private readonly Joystick stick;

    public JoystickTests()
    {
        stick = new GameObject("stick").AddComponent<Joystick>();
        stick.Radius = 100f;
        stick.DeadZone = 0.1f;
    }

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData(100f, 0f, 1f, 0f)]
    [InlineData(0f, -100f, 0f, 1f)]
    [InlineData(300f, 0f, 1f, 0f)]
    [InlineData(5f, 0f, 0f, 0f)]
    [InlineData(55f, 0f, 0.5f, 0f)]
    public void DragGivesValuesWithDeadZoneAndClamp(float dx, float dy, float ex, float ey)
    {
        var downs = 0;
        stick.Down += _ => downs++;
        var from = new Vector2(400f, 1200f);
        h.Drag(from, from + new Vector2(dx, dy), 5, release: false);
        Assert.True(stick.IsDragging);
        Assert.Equal(ex, stick.Value.X, 0.01f);
        Assert.Equal(ey, stick.Value.Y, 0.01f);
        Assert.True(Vector2.Distance(stick.HandlePosition, stick.BasePosition) <= 100.01f);
        Assert.Equal(1, downs);

        h.Pointer().PointerDown = false;
        h.StepFrames(1);
        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, stick.Value);
    }

    [Fact]
    public void KeysFeedTheSameValuesWithNormalisedDiagonals()
    {
        var downs = 0;
        stick.Down += _ => downs++;
        var p = h.Pointer();
        p.SetKey(Key.W, true);
        p.SetKey(Key.D, true);
        h.StepFrames(1);
        Assert.Equal(1f, stick.Value.Length(), 0.001f);
        Assert.True(stick.Value.X > 0f && stick.Value.Y > 0f);
        // Both changes land before the next step, so no frame sees all keys up and the switch from
        // W and D to Left stays one press.
        p.SetKey(Key.W, false);
        p.SetKey(Key.D, false);
        p.SetKey(Key.Left, true);
        h.StepFrames(1);
        Assert.Equal(new Vector2(-1f, 0f), stick.Value);

        // Keys that start steering count as one press, however long they are held or switched between.
        Assert.Equal(1, downs);
        p.SetKey(Key.Left, false);
        // Frames with no key held end the first press, which is why S then counts as a second.
        h.StepFrames(2);
        p.SetKey(Key.S, true);
        h.StepFrames(3);
        Assert.Equal(2, downs);
    }

    [Fact]
    public void PressOnUiDoesNotStartTheStickAndLockStopsIt()
    {
        var canvas = Canvas.Create("canvas");
        var rt = RectTransform.Create("panel", canvas.Transform, new Vector2(400f, 400f));
        rt.GameObject.AddComponent<Image>();
        h.Drag(new Vector2(540f, 960f), new Vector2(700f, 960f), 3, release: false);
        Assert.False(stick.IsDragging);
        // The pointer must be let go and a frame stepped, or the next drag would not begin with a
        // new press.
        h.Pointer().PointerDown = false;
        h.StepFrames(1);

        stick.Locked = true;
        h.Drag(new Vector2(100f, 100f), new Vector2(200f, 100f), 3, release: false);
        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, stick.Value);
    }

    [Fact]
    public void StickIsDrawnOnlyWhileDragging()
    {
        var ui = h.World.GetSystem<UiSystem>();
        ui.BuildFrame(1080, 1920);
        Assert.Equal(0, ui.DrawList.VertexCount);
        h.Drag(new Vector2(100f, 1500f), new Vector2(150f, 1500f), 2, release: false);
        ui.BuildFrame(1080, 1920);
        Assert.Equal(12, ui.DrawList.VertexCount);
    }
}
