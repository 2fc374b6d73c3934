/*
 * Exercises the hero's ground movement: walking, slowing down, strafing around an enemy, falling
 * and footstep dust. Most tests start from Walker, write a stick direction into the hero's input,
 * step the harness and read position, yaw and animator parameters. The stick value persists
 * between steps until a test changes it. Yaw is 0 toward +Z and 90 toward +X, and with the camera
 * as spawned, stick up means +Z. The last test checks the joystick record by itself, without a
 * hero.
 */
using System.Numerics;
using Engine.Core;
using Game.Enemies;
using Game.Player.Hero;

namespace Game.Tests.Player;

public sealed class MovementTests : IDisposable
{
    private readonly HeroWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Fixes the speed stat at 2.5, so the expected speeds do not depend on what the save would
    /// give.
    /// </summary>
    private HeroParts Walker()
    {
        var hero = w.Spawn().Hero;
        hero.Player.SetSpeed(2.5f);
        return hero;
    }

    [Fact]
    public void Walking_reaches_the_speed_stat_plus_the_extra_and_turns_toward_the_camera_relative_direction()
    {
        var hero = Walker();
        hero.Input.move = new Vector2(1f, 0f);
        w.Harness.StepSeconds(1f);

        // The 2.5 from Walker plus a fixed extra of 0.2.
        Assert.Equal(2.7f, hero.Controller.CurrentSpeed, 2);
        Assert.Equal(2.7f, hero.Animator.GetFloat("Speed"), 1);
        Assert.True(hero.Root.Transform.Position.X > 1.5f);
        Assert.Equal(0f, hero.Root.Transform.Position.Z, 2);
        Assert.Equal(90f, hero.Root.Transform.EulerAngles.Y, 0);
        Assert.True(hero.Controller.Grounded);
    }

    [Fact]
    public void After_release_the_hero_slows_along_its_last_heading_and_the_speed_parameter_drops_to_exactly_zero()
    {
        var hero = Walker();
        hero.Input.move = new Vector2(0f, 1f);
        w.Harness.StepSeconds(1f);
        float z0 = hero.Root.Transform.Position.Z;

        hero.Input.move = Vector2.Zero;
        w.Harness.StepFrames(1);
        float first = hero.Controller.CurrentSpeed;
        // One frame after release the speed has begun to fall but must not have been cut to zero.
        Assert.InRange(first, 0.5f, 2.6f);
        Assert.True(hero.Root.Transform.Position.Z > z0);

        w.Harness.StepSeconds(1.5f);
        // Compared without a tolerance: a damped value that only creeps toward zero would fail
        // here.
        Assert.Equal(0f, hero.Animator.GetFloat("Speed"));
        float z1 = hero.Root.Transform.Position.Z;
        w.Harness.StepSeconds(0.5f);
        Assert.Equal(z1, hero.Root.Transform.Position.Z, 3);
    }

    [Fact]
    public void Strafing_without_input_neither_turns_nor_moves_and_with_input_faces_the_target()
    {
        var hero = Walker();
        var enemy = Enemy(new Vector3(5f, 0f, 0f));
        hero.Controller.SetStrafe(enemy);
        // Strafe takes effect inside the call: layer weight and yaw are right before any frame
        // runs.
        Assert.Equal(1f, hero.Animator.GetLayerWeight(1));
        Assert.Equal(90f, hero.Root.Transform.EulerAngles.Y, 0);

        // Turned away from the enemy on purpose. Without input the hero has to keep these 10
        // degrees instead of swinging back to 90.
        hero.Root.Transform.Rotation = Mathx.Euler(0f, 10f, 0f);
        var at = hero.Root.Transform.Position;
        w.Harness.StepSeconds(0.5f);
        Assert.Equal(at, hero.Root.Transform.Position);
        Assert.Equal(10f, hero.Root.Transform.EulerAngles.Y, 1);

        hero.Input.move = new Vector2(0f, 1f);
        w.Harness.StepSeconds(0.5f);
        var to = enemy.Transform.Position - hero.Root.Transform.Position;
        // X comes before Z because yaw is measured from +Z; an offset of (5, 0) gives 90 degrees.
        float facing = MathF.Atan2(to.X, to.Z) * Mathx.Rad2Deg;
        // The shortest angle is compared, so 359 against 1 counts as 2 degrees apart and not 358.
        Assert.InRange(MathF.Abs(Mathx.DeltaAngle(hero.Root.Transform.EulerAngles.Y, facing)), 0f, 4f);
        Assert.True(hero.Root.Transform.Position.Z > at.Z + 0.5f);
        // Facing +X while moving toward +Z is a step to the hero's left, hence the negative sign.
        Assert.True(hero.Animator.GetFloat("Horizontal") < -1f);
    }

    [Fact]
    public void A_dead_strafe_target_ends_strafe_in_that_step_and_walking_resumes()
    {
        var hero = Walker();
        var enemy = Enemy(new Vector3(0f, 0f, 6f));
        hero.Controller.SetStrafe(enemy);
        hero.Input.move = new Vector2(1f, 0f);
        w.Harness.StepSeconds(0.2f);
        Assert.True(hero.Controller.InStrafe);

        // Zero health is what marks the target as dead; the enemy object itself stays in the
        // scene.
        enemy.currentHP = 0f;
        w.Harness.StepFrames(1);
        Assert.False(hero.Controller.InStrafe);
        Assert.Null(hero.Controller.strafeTarget);
        Assert.Equal(0f, hero.Animator.GetLayerWeight(1));

        w.Harness.StepSeconds(0.5f);
        // The yaw follows the walking direction +X again, although the former target stands toward
        // +Z.
        Assert.Equal(90f, hero.Root.Transform.EulerAngles.Y, 0);
    }

    [Fact]
    public void A_falling_hero_stops_gaining_speed_at_terminal_velocity()
    {
        // High enough, and without ground, that five seconds of falling never end in a landing.
        var hero = w.Spawn(new Vector3(0f, 500f, 0f), ground: false).Hero;
        w.Harness.StepSeconds(5f);
        Assert.False(hero.Controller.Grounded);
        Assert.InRange(hero.Controller.VerticalVelocity, -53.31f, -52.99f);
    }

    [Fact]
    public void The_dust_pool_has_twenty_puffs_and_the_twenty_first_finds_none()
    {
        var hero = Walker();
        // Alternates the two feet. The twenty-first call must pass quietly, neither growing the
        // pool nor throwing.
        for (int i = 0; i < 21; i++)
        {
            hero.Controller.FootstepEffect(i % 2);
        }

        Assert.Equal(20, hero.Controller.FootstepParticlesInUse);
        w.Harness.StepSeconds(2f);
        Assert.Equal(0, hero.Controller.FootstepParticlesInUse);
    }

    [Fact]
    public void Walking_fires_footsteps_from_the_clips()
    {
        var hero = Walker();
        hero.Input.move = new Vector2(0f, 1f);
        w.Harness.StepSeconds(1.5f);
        // Nothing here calls FootstepEffect directly, so puffs in use can only come from the walk
        // animation.
        Assert.True(hero.Controller.FootstepParticlesInUse > 0);
    }

    /// <summary>
    /// The pair (0.5, -0.5) has a length of about 0.71 and a sum of 0: it counts as valid but not
    /// as valid input. The pair (0.04, 0.05), about 0.064 long, fails both.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -0.5f, true, false)]
    [InlineData(0.3f, 0.2f, true, true)]
    [InlineData(0.04f, 0.05f, false, false)]
    public void Joystick_record_validity(float h, float v, bool valid, bool inputValid)
    {
        var record = new InputDataSo();
        record.SetInput(new Vector2(h, v));
        Assert.Equal(valid, record.IsValid);
        Assert.Equal(inputValid, record.IsInputValid);
        // The stick's vertical axis becomes world Z, and height stays 0.
        Assert.Equal(new Vector3(h, 0f, v), record.MovementInput);
        record.Clear();
        Assert.False(record.IsValid);
        Assert.Equal(0f, record.Magnitude);
    }

    /// <summary>
    /// Positive health matters: an enemy at zero would end strafe in the next step.
    /// </summary>
    private static EnemyBehaviour Enemy(Vector3 at)
    {
        var enemy = new GameObject("enemy").AddComponent<EnemyBehaviour>();
        enemy.Transform.Position = at;
        enemy.currentHP = 10f;
        return enemy;
    }
}
