/*
 * Drives a vehicle from VehicleBuilder through HeroWorld's simulated time and checks speed,
 * steering, activation, tutorial reports, key input and bumps. Buggy lays a road, builds the
 * vehicle around the shared input record and steps one frame. A test then writes a stick vector
 * into that record, steps the harness and reads the controller's state. The record keeps its last
 * vector until something writes to it again, so a stick set early in a test still drives later
 * steps.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Player.Hero;
using Game.Player.Vehicle;
using Game.Progression;
using Game.Tests.UI;

namespace Game.Tests.Player;

/// <summary>Counts the vehicle's report to the tutorial.</summary>
public sealed class VehicleTutorial : TutorialManager
{
    /// <summary>
    /// A running total that is not reset between drives, so the tutorial test expects 1 and then 2.
    /// </summary>
    public int Moved;

    /// <summary>
    /// Claims the static Instance without calling the base Awake. The test hands the vehicle no
    /// reference to this object, so the report has to arrive through Instance.
    /// </summary>
    protected override void Awake() => Instance = this;

    public override void OnVehicleMoved() => Moved++;
}

public sealed class VehicleTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so neither the world nor the stick value
    /// carries over.
    /// </summary>
    private readonly HeroWorld w = new();
    private readonly InputDataSo input = new();

    public void Dispose() => w.Dispose();

    // A buggy facing +Z on a road yard, stick heading taken as is (no camera offset).
    private VehicleController Buggy(bool active = true)
    {
        GameLayers.Register();
        var road = new GameObject("Road") { Layer = GameLayers.Roads };
        // The box is 1 high and centred at -0.5, which puts its top at y = 0, where the vehicle is
        // built.
        road.Transform.Position = new Vector3(0f, -0.5f, 0f);
        road.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var v = VehicleBuilder.Build(null, Vector3.Zero, input, 0f);
        w.Harness.StepFrames(1);
        v.SetActive(active);
        return v;
    }

    /// <summary>
    /// Passing X before Z measures the heading from +Z toward +X: a forward of (0, 0, 1) gives 0
    /// degrees and (1, 0, 0) gives 90.
    /// </summary>
    private static float Yaw(VehicleController v) => MathF.Atan2(v.Transform.Forward.X, v.Transform.Forward.Z) * Mathx.Rad2Deg;

    [Theory]
    [InlineData(1f, 7f)]
    [InlineData(0.5f, 3.5f)]
    public void Speeds_up_by_its_acceleration_to_the_top_speed_the_stick_allows(float stick, float top)
    {
        var v = Buggy();
        input.SetInput(new Vector2(0f, stick));
        w.Harness.StepSeconds(0.2f);
        // Both tops exceed 1.1, so the range is 0.9 to 1.1 in both cases: about 5 units/s²
        // whatever the stick, which only limits the final speed.
        Assert.InRange(v._speed, MathF.Min(top, 0.9f), MathF.Min(top, 1.1f));

        w.Harness.StepSeconds(3f);
        Assert.Equal(top, v._speed, 3);
        float z = v.Transform.Position.Z;
        w.Harness.StepSeconds(1f);
        // The stick scales the travel a second time. At half stick the speed settles at 3.5, yet
        // one second covers about 3.5 * 0.5 = 1.75 units.
        Assert.InRange(v.Transform.Position.Z - z, top * stick * 0.95f, top * stick * 1.05f);
        Assert.Equal(0f, v.Transform.Position.X, 2);
    }

    [Fact]
    public void Turns_toward_the_stick_at_its_turn_rate_leaning_and_drifting_until_it_faces_it()
    {
        var v = Buggy();
        input.SetInput(new Vector2(1f, 0f));
        w.Harness.StepSeconds(0.2f);
        // About 32 degrees in 0.2 s is a rate near 160 degrees per second, so the 90 degree turn
        // needs roughly 0.56 s and is over after the 0.8 s reached below.
        Assert.InRange(Yaw(v), 31f, 33f);
        Assert.Equal(VehicleController.Direction.Right, v._Direction);
        Assert.True(v.currentLeanAngle < -1f, $"lean {v.currentLeanAngle}");
        Assert.True(v._WheelTrails[0].Emitting && v._WheelTrails[1].Emitting);
        Assert.InRange(v._DriftDelay, 0f, 0.5f);

        w.Harness.StepSeconds(0.6f);
        Assert.Equal(90f, Yaw(v), 1);
        w.Harness.StepSeconds(0.1f);
        Assert.Equal(VehicleController.Direction.Forward, v._Direction);
        Assert.False(v._WheelTrails[0].Emitting);
        Assert.Equal(0f, v._DriftDelay);

        input.Clear();
        w.Harness.StepSeconds(1.5f);
        Assert.False(v.IsMoving);
        Assert.Equal(0f, v.currentLeanAngle, 2);
    }

    [Fact]
    public void Becomes_the_player_when_activated_and_hands_control_back_to_the_hero()
    {
        // The hero stands 5 units to the side, clear of the vehicle's path along +Z, and needs no
        // ground because Buggy lays the road.
        var (hero, _) = w.Spawn(new Vector3(5f, 0f, 0f), ground: false);
        var v = Buggy(active: false);
        Assert.Same(hero.Player, CharacterManager.CurrentActivePlayer);
        Assert.Contains(v, CharacterManager._Vehicles!);
        Assert.False(v._CharacterController!.Enabled);

        input.SetInput(new Vector2(0f, 1f));
        w.Harness.StepSeconds(0.5f);
        // The record already holds full stick, so only the inactive state keeps the vehicle in
        // place.
        Assert.Equal(Vector3.Zero, Mathx.Flat(v.Transform.Position));

        v.SetActive(true);
        Assert.Same(v, CharacterManager.CurrentActivePlayer);
        Assert.True(v._CharacterController.Enabled);
        w.Harness.StepSeconds(0.5f);
        // The stick is still held from before activation. At about 5 units/s² half a second covers
        // some 0.6 units, well over the limit.
        Assert.True(v.Transform.Position.Z > 0.3f);

        // A tutorial hold reaches the driven vehicle through the registry and stops it where it is.
        CharacterManager.SetInTutorial(true);
        // Read with no step after the hold, so the comparison also rules out coasting while the
        // stick stays at full.
        float z = v.Transform.Position.Z;
        w.Harness.StepSeconds(0.5f);
        Assert.Equal(z, v.Transform.Position.Z, 4);
        CharacterManager.SetInTutorial(false);

        v.SetActive(false);
        Assert.Same(hero.Player, CharacterManager.CurrentActivePlayer);
        z = v.Transform.Position.Z;
        w.Harness.StepSeconds(0.5f);
        Assert.Equal(z, v.Transform.Position.Z, 4);
    }

    [Fact]
    public void Tells_the_tutorial_at_the_first_valid_input_of_each_drive()
    {
        var tutorial = new GameObject("Tutorial").AddComponent<VehicleTutorial>();
        var v = Buggy();
        // This vector is about 0.058 long, too small to count as input.
        input.SetInput(new Vector2(0.03f, 0.05f));
        w.Harness.StepSeconds(0.3f);
        Assert.Equal(0, tutorial.Moved);

        input.SetInput(new Vector2(0f, 1f));
        w.Harness.StepSeconds(0.5f);
        // The stick was held for many frames, but one drive gives one report.
        Assert.Equal(1, tutorial.Moved);

        input.Clear();
        // Two frames without input end the drive, which lets the next push report again.
        w.Harness.StepFrames(2);
        input.SetInput(new Vector2(0f, 1f));
        w.Harness.StepSeconds(0.2f);
        Assert.Equal(2, tutorial.Moved);
        // About 1 unit/s shows that the second drive began from rest; carrying on from the first
        // drive's 2.5 would exceed the range.
        Assert.InRange(v._speed, 0.5f, 1.2f);
    }

    [Fact]
    public void The_keys_drive_it_through_the_joystick_and_the_shared_input_record()
    {
        var stick = new GameObject("Stick").AddComponent<Engine.Input.Joystick>();
        var writer = new GameObject("JoystickInput").AddComponent<JoystickInputWriter>();
        writer.joystick = stick;
        // The writer fills the same record the vehicle was built with, which closes the chain from
        // key to joystick to record to vehicle.
        writer.inputData = input;
        var v = Buggy();
        var keys = (Engine.Input.SimulatedInputSource)w.Harness.World.Platform.Input;
        keys.SetKey(Engine.Input.Key.W, true);
        w.Harness.StepSeconds(1f);
        Assert.True(input.onDown);
        Assert.Equal(1f, input.Vertical, 3);
        Assert.True(v.Transform.Position.Z > 1f);

        keys.SetKey(Engine.Input.Key.W, false);
        w.Harness.StepFrames(2);
        Assert.False(input.onDown);
        Assert.Equal(Vector3.Zero, input.MovementInput);
        float z = v.Transform.Position.Z;
        w.Harness.StepSeconds(0.5f);
        Assert.Equal(z, v.Transform.Position.Z, 3);
    }

    [Fact]
    public void Bumping_anything_off_the_road_logs_it_and_buzzes()
    {
        var vibrator = new RecordingVibrator();
        w.Harness.World.Platform.Vibrator = vibrator;
        var v = Buggy();
        input.SetInput(new Vector2(0f, 1f));
        w.Harness.StepSeconds(0.5f);
        // The vehicle has been on the road all this time, so contact with the road layer must give
        // neither a buzz nor a log line.
        Assert.Empty(vibrator.Calls);
        Assert.DoesNotContain(w.Harness.Logs.Lines, l => l.Message.StartsWith("Collide with: ", StringComparison.Ordinal));

        var crate = new GameObject("Crate");
        // The crate's near face is 2.2 - 0.5 = 1.7 units ahead. At about 2.5 units/s and still
        // gaining speed, the vehicle reaches it within the next second.
        crate.Transform.Position = v.Transform.Position + new Vector3(0f, 0.6f, 2.2f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(3f, 1.2f, 1f);
        w.Harness.StepSeconds(1f);
        Assert.Contains(w.Harness.Logs.Lines, l => l.Message == "Collide with: Crate");
        Assert.Contains((100L, 100), vibrator.Calls);
    }
}
