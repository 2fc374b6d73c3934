/*
 * Drives the hero through a real Joystick component fed by simulated keys, then kills it and
 * checks that the same input no longer moves it.
 */
using Engine.Core;
using Engine.Input;

namespace Game.Tests.Player;

public sealed class JoystickTests : IDisposable
{
    private readonly HeroWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The cast relies on the harness platform using simulated input; another source would throw
    /// here.
    /// </summary>
    private SimulatedInputSource Keys => (SimulatedInputSource)w.Harness.World.Platform.Input;

    [Fact]
    public void The_platform_joystick_drives_the_hero_and_a_dead_hero_ignores_it()
    {
        var stick = new GameObject("stick").AddComponent<Joystick>();
        var hero = w.Spawn(joystick: stick).Hero;

        Keys.SetKey(Key.W, true);
        w.Harness.StepSeconds(1f);
        Assert.True(hero.Player.IsPlayerMoving());
        Assert.True(hero.Root.Transform.Position.Z > 1.5f);
        Assert.Equal(0f, hero.Root.Transform.Position.X, 2);

        Keys.SetKey(Key.W, false);
        Keys.SetKey(Key.Right, true);
        w.Harness.StepSeconds(1f);
        Assert.True(hero.Root.Transform.Position.X > 1.5f);

        // Right stays held through the death, so the hero stands still because it is dead and not
        // for lack of input.
        hero.Stats.TakeDamage(1000f, null);
        // Leftover motion gets 1.5 s to fade before the resting X is recorded.
        w.Harness.StepSeconds(1.5f);
        float x = hero.Root.Transform.Position.X;
        w.Harness.StepSeconds(1f);
        Assert.False(hero.Player.IsPlayerMoving());
        Assert.Equal(x, hero.Root.Transform.Position.X, 3);
    }
}
