/*
 * Tests a gate with two doors that swing away from the side the hero enters and shut after he has
 * left. The constructor builds the gate, its doors, a front and a back trigger and a hero waiting
 * at z = -8, and steps two frames before each test. The triggers drive InsideCount, and a close
 * follows half a second after it drops to zero unless somebody is inside again by then. The tests
 * walk the hero about and compare the door rotations with the expected angles.
 */
using System.Numerics;
using Engine.Core;
using Game.Base;

namespace Game.Tests.Base;

public sealed class GateTests : IDisposable
{
    private readonly BaseTestScene s = new();
    private readonly GateBehaviour gate;
    private readonly Transform right;
    private readonly Transform left;

    // The doorway lies on z = 0; the front trigger is on the -z side, the back one on +z.
    public GateTests()
    {
        var root = new GameObject("Gate");
        gate = root.AddComponent<GateBehaviour>();
        right = new GameObject("DoorRight").Transform;
        right.SetParent(root.Transform);
        right.LocalPosition = new Vector3(1f, 0f, 0f);
        // A closed door already has 90 degrees about X; opening changes only the Z angle, which is
        // what IsOpen and IsClosed vary.
        right.LocalRotation = Mathx.Euler(new Vector3(90f, 0f, 0f));
        left = new GameObject("DoorLeft").Transform;
        left.SetParent(root.Transform);
        left.LocalPosition = new Vector3(-1f, 0f, 0f);
        left.LocalRotation = Mathx.Euler(new Vector3(90f, 0f, 0f));
        gate.DoorRight = right;
        gate.DoorLeft = left;
        // A depth of 1.6 around z = -1 covers -1.8 to -0.2, and the back trigger covers 0.2 to
        // 1.8. A hero at z = 0 touches both through the width of his collider, which gives an
        // InsideCount of 2, while at z = -0.9 he touches the front one alone.
        var front = BaseTestScene.Trigger<GateEntrance>("GateFront", new Vector3(0f, 1f, -1f), new Vector3(3f, 2f, 1.6f));
        front.Gate = gate;
        front.isFront = true;
        var back = BaseTestScene.Trigger<GateEntrance>("GateBack", new Vector3(0f, 1f, 1f), new Vector3(3f, 2f, 1.6f));
        back.Gate = gate;
        s.MakeHero(new Vector3(0f, 0f, -8f));
        s.Harness.StepFrames(2);
    }

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Gives the angle between two rotations in degrees. Abs is needed because q and -q are the
    /// same rotation, and Clamp because rounding can push the dot product above 1, where Acos
    /// returns NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) => MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 2f * 180f / MathF.PI;

    /// <summary>
    /// The doors mirror each other, so the left one is checked against -z. Half a degree of
    /// tolerance absorbs rounding in the rotations.
    /// </summary>
    private bool IsOpen(float z) =>
        Angle(right.LocalRotation, Mathx.Euler(new Vector3(90f, 0f, z))) < 0.5f && Angle(left.LocalRotation, Mathx.Euler(new Vector3(90f, 0f, -z))) < 0.5f;

    private bool IsClosed() => Angle(right.LocalRotation, Mathx.Euler(new Vector3(90f, 0f, 0f))) < 0.5f && Angle(left.LocalRotation, Mathx.Euler(new Vector3(90f, 0f, 0f))) < 0.5f;

    /// <summary>
    /// Coming from z = -8 the right door must reach +90 degrees, and coming from z = 8 it must
    /// reach -90.
    /// </summary>
    [Theory]
    [InlineData(-8f, 8f, 90f)]
    [InlineData(8f, -8f, -90f)]
    public void Doors_open_away_from_the_side_entered_first_and_close_after_both_triggers_are_left(float fromZ, float toZ, float openZ)
    {
        s.Hero!.Transform.Position = new Vector3(0f, 0f, fromZ);
        s.Harness.StepFrames(2);
        s.WalkTo(new Vector3(0f, 0f, 0f));
        Assert.Equal(2, gate.InsideCount);
        s.Harness.StepSeconds(1.1f);
        Assert.True(IsOpen(openZ));

        // 0.3 * 8 = 2.4 lies far enough past the trigger edge at 1.8 that the hero's collider has
        // left both triggers.
        s.WalkTo(new Vector3(0f, 0f, toZ * 0.3f));
        Assert.Equal(0, gate.InsideCount);
        s.Harness.StepSeconds(0.3f);
        Assert.True(IsOpen(openZ), "the doors wait half a second after the last exit");
        s.Harness.StepSeconds(1.5f);
        Assert.True(IsClosed());
        Assert.Equal(EnteredDirection.None, gate.CurrentDirection);
    }

    [Fact]
    public void Coming_back_within_half_a_second_keeps_the_doors_open_while_the_hero_stands_in_them()
    {
        s.WalkTo(new Vector3(0f, 0f, -0.9f));
        s.Harness.StepSeconds(1.1f);
        Assert.True(IsOpen(90f));

        s.WalkTo(new Vector3(0f, 0f, -2.4f));
        Assert.Equal(0, gate.InsideCount);
        s.Harness.StepSeconds(0.1f);
        s.WalkTo(new Vector3(0f, 0f, -0.9f));
        Assert.Equal(1, gate.InsideCount);

        // Well past the close the last exit had scheduled: someone stands in the doorway, so the doors stay open.
        s.Harness.StepSeconds(2.5f);
        Assert.True(IsOpen(90f));

        s.WalkTo(new Vector3(0f, 0f, -8f));
        s.Harness.StepSeconds(2f);
        Assert.True(IsClosed());
    }

    [Fact]
    public void A_close_called_while_someone_is_inside_does_nothing()
    {
        s.WalkTo(new Vector3(0f, 0f, -0.9f));
        s.Harness.StepSeconds(1.1f);
        // InsideCount is still 1 here, so the call must leave the doors and CurrentDirection as
        // they are.
        gate.CloseDoors();
        s.Harness.StepSeconds(1.5f);
        Assert.True(IsOpen(90f));
        Assert.Equal(EnteredDirection.Front, gate.CurrentDirection);
    }

    [Fact]
    public void Only_the_hero_tag_moves_the_count()
    {
        var stranger = new GameObject("Stranger") { Tag = "Enemy" };
        // This is the centre of the front trigger, so the overlap is certain and only the tag can
        // keep the count at zero.
        stranger.Transform.Position = new Vector3(0f, 1f, -1f);
        stranger.AddComponent<Engine.Physics.SphereCollider>().Radius = 0.4f;
        s.Harness.StepSeconds(1f);
        Assert.Equal(0, gate.InsideCount);
        Assert.True(IsClosed());
    }

    [Fact]
    public void Passing_the_doors_also_turning_back_mid_swing_allocates_nothing()
    {
        // One pass first: the physics' contact lists reach their size.
        s.WalkTo(new Vector3(0f, 0f, 0f));
        s.WalkTo(new Vector3(0f, 0f, -8f));
        s.Harness.StepSeconds(1.6f);
        // The counter covers the current thread only, so the measured steps have to run on the
        // test's own thread to be seen.
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.WalkTo(new Vector3(0f, 0f, 0f));
        s.Harness.StepSeconds(0.4f);
        s.WalkTo(new Vector3(0f, 0f, 8f));
        s.Harness.StepSeconds(0.7f);
        s.WalkTo(new Vector3(0f, 0f, 0f));
        s.Harness.StepSeconds(1.1f);
        s.WalkTo(new Vector3(0f, 0f, -8f));
        s.Harness.StepSeconds(1.6f);
        // The difference is taken before the assertions, so whatever they allocate does not count.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(IsClosed());
        Assert.Equal(0, allocated);
    }
}
