/*
 * Runs the real play scene with the scripted player switched on and checks that it moves the hero
 * through the same joystick a person uses. The first test waits for a target, then steps until the
 * hero is within fighting distance of it. The second builds its own harness without the setting,
 * because the shared field has autoplay on.
 */
using System.Numerics;
using Game.Scenes;
using Game.Scenes.Autoplay;

namespace Game.Tests.Slice;

public sealed class AutoplayTests : IDisposable
{
    private readonly SliceHarness h = new(autoplay: true);

    public void Dispose() => h.Dispose();

    [Fact]
    public void The_scripted_player_drives_the_hero_through_the_platform_joystick_towards_the_nearest_group()
    {
        var s = h.LoadWithSword(2);
        Assert.NotNull(s.Autoplay);
        Assert.IsType<AutoplayInput>(h.World.Platform.Input);
        var start = s.Hero!.Transform.Position;
        Assert.True(h.Harness.StepUntil(() => s.Autoplay!.Prey is not null, 60));
        var prey = s.Autoplay!.Prey!;

        // The path leads round the fence along the road, so the hero gets there by walking, not in a straight line.
        bool dragged = false;
        bool arrived = h.Harness.StepUntil(
            () =>
            {
                // Latched with |=, because the stick need not still be held over on the step where
                // the hero arrives.
                dragged |= s.Joystick!.IsDragging && s.Joystick.Value.Length() > 0.5f;
                // Measured on the ground plane, so a height difference between hero and prey does
                // not count.
                return Flat(s.Hero.Transform.Position - prey.Transform.Position).Length() <= s.Autoplay.FightDistance + 0.6f;
            },
            60 * 30);
        Assert.True(dragged, "the stick was never held over");
        Assert.True(arrived, $"the hero stopped at {s.Hero.Transform.Position}, the prey is at {prey.Transform.Position}");
        Assert.True(Vector3.Distance(s.Hero.Transform.Position, start) > 5f);
        Assert.Equal(AutoplayState.Hunt, s.Autoplay.State);
        Assert.Empty(h.Errors());
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    [Fact]
    public void Without_the_setting_nobody_plays()
    {
        using var plain = new SliceHarness();
        var s = plain.Load(30);
        Assert.Null(s.Autoplay);
        Assert.IsNotType<AutoplayInput>(plain.World.Platform.Input);
        Assert.True(Vector3.Distance(s.Hero!.Transform.Position, s.Map!.SpawnPoint.Position) < 0.5f);
    }
}
