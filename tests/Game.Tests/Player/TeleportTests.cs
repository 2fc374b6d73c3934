/*
 * Follows the hero's position between save and scene. A non-zero saved position is restored at
 * spawn and pinned for a moment with both controllers off; only when _Teleported turns true does
 * the current position flow back into the save. Further tests cover the dungeon, where the save is
 * left alone, the tutorial hold, which blocks walking, and the turn toward a work station. Save
 * data is always arranged before the step that reads it.
 */
using System.Numerics;
using Game.Player.Hero;

namespace Game.Tests.Player;

public sealed class TeleportTests : IDisposable
{
    private readonly HeroWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void The_saved_position_is_pinned_for_a_quarter_second_and_only_then_saving_starts()
    {
        var saved = new Vector3(6f, 0f, -3f);
        // Has to be set before the spawn, which reads it and overrides the position passed to
        // Spawn.
        w.Data.LastPlayerPos = saved;
        var hero = w.Spawn(new Vector3(1f, 0f, 1f)).Hero;
        Assert.Equal(saved, hero.Root.Transform.Position);
        Assert.False(hero.Player._Teleported);
        Assert.False(hero.Controller.Enabled);
        Assert.False(hero.CharacterController.Enabled);

        // Pushes the hero away during the pin. The next frame must bring it back, and the false
        // position must not reach the save.
        hero.Root.Transform.Position = new Vector3(30f, 0f, 30f);
        w.Harness.StepFrames(1);
        Assert.Equal(saved, hero.Root.Transform.Position);
        Assert.Equal(saved, w.Data.LastPlayerPos);

        Assert.True(w.Harness.StepUntil(() => hero.Player._Teleported, 60));
        Assert.Contains(w.Harness.Logs.Lines, l => l.Message == "Teleport is Completed!");
        Assert.True(hero.Controller.Enabled);
        Assert.True(hero.CharacterController.Enabled);

        hero.Input.move = new Vector2(1f, 0f);
        w.Harness.StepSeconds(0.5f);
        Assert.True(hero.Root.Transform.Position.X > saved.X + 0.3f);
        hero.Input.move = Vector2.Zero;
        // The hero needs time to come to rest, so that the saved position and the current one can
        // be compared exactly.
        w.Harness.StepSeconds(1f);
        Assert.Equal(hero.Root.Transform.Position, w.Data.LastPlayerPos);
    }

    [Fact]
    public void A_zero_saved_position_does_not_teleport_and_saves_from_the_first_step()
    {
        // The start save holds a zero position, which counts as no saved position, so the hero
        // stays where Spawn puts it.
        var hero = w.Spawn(new Vector3(2f, 0f, 3f)).Hero;
        Assert.True(hero.Player._Teleported);
        // Height is left out of the comparison because the hero may settle on the ground in its
        // first frame.
        Assert.Equal(new Vector3(2f, 0f, 3f), new Vector3(hero.Root.Transform.Position.X, 0f, hero.Root.Transform.Position.Z));
        w.Harness.StepFrames(2);
        Assert.Equal(hero.Root.Transform.Position, w.Data.LastPlayerPos);
        Assert.DoesNotContain(w.Harness.Logs.Lines, l => l.Message == "Teleport is Completed!");
    }

    [Fact]
    public void In_the_dungeon_the_saved_position_stays_where_the_hero_entered()
    {
        var hero = w.Spawn().Hero;
        // Lets the save record the entry position before the dungeon flag freezes it.
        w.Harness.StepFrames(2);
        var entered = w.Data.LastPlayerPos;
        w.Data.InDungeon = true;
        hero.Player.Teleport(new Vector3(50f, 0f, 50f));
        // Longer than the pin, so a save that resumed after the teleport would show up below.
        w.Harness.StepSeconds(1f);
        Assert.Equal(new Vector3(50f, 0f, 50f), hero.Root.Transform.Position);
        Assert.Equal(entered, w.Data.LastPlayerPos);
    }

    [Fact]
    public void A_held_hero_cannot_walk_and_is_free_again_when_released()
    {
        var hero = w.Spawn().Hero;
        CharacterManager.SetInTutorial(true);
        // The stick is pushed while the hold is on and stays pushed, so the release alone lets the
        // hero go.
        hero.Input.move = new Vector2(0f, 1f);
        w.Harness.StepSeconds(0.5f);
        Assert.True(hero.Controller.IsDisabled);
        Assert.Equal(0f, hero.Root.Transform.Position.Z, 3);

        CharacterManager.SetInTutorial(false);
        w.Harness.StepSeconds(0.5f);
        Assert.True(hero.Root.Transform.Position.Z > 0.3f);
    }

    [Fact]
    public void Work_animation_turns_the_hero_to_its_station_keeping_only_the_yaw()
    {
        var hero = w.Spawn().Hero;
        var station = new Engine.Core.GameObject("station").Transform;
        // The station is 2 units up and toward -X. The hero should turn to yaw 270 without tilting
        // up at it.
        station.Position = new Vector3(-3f, 2f, 0f);

        hero.Player.StartWorkAnimation(station, null);
        Assert.True(hero.Animator.GetBool("Work"));
        Assert.Equal(270f, hero.Root.Transform.EulerAngles.Y, 1);
        Assert.Equal(0f, hero.Root.Transform.EulerAngles.X, 3);

        hero.Player.ForceStop();
        Assert.False(hero.Animator.GetBool("Work"));
        Assert.Contains(w.Harness.Logs.Lines, l => l.Message == "Forced to stop!");
        Assert.False(hero.Player.CanCarry());
    }
}
