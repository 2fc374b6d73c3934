/*
 * Runs a capsule character controller through small scenes and checks where it comes to rest,
 * which colliders it reports and what a move allocates. A test builds solids with Shapes, makes a
 * character with Hero, sets a wish velocity on its Walker and lets the harness step the world; the
 * Walker turns the wish into one Move per physics step. A step is 0.02 s, so StepSeconds(1f)
 * stands for about 50 moves. The expected positions follow from wall faces and the capsule's
 * radius.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class CharacterControllerTests : IDisposable
{
    private readonly GameHarness h = new(step: 0.02f, resetAssemblies: typeof(Collider).Assembly);

    public void Dispose() => h.Dispose();

    /// <summary>Moves the controller every physics step with a velocity and gravity, like the hero does.</summary>
    private sealed class Walker : Behaviour
    {
        /// <summary>
        /// Vertical speed, carried over from step to step while airborne; it loses 9.81 * 0.02,
        /// about 0.2 m/s, per step.
        /// </summary>
        private float fall;

        public Vector3 Wish { get; set; }

        public bool Gravity { get; set; } = true;

        protected internal override void FixedUpdate()
        {
            var cc = GetComponent<CharacterController>()!;
            float dt = World.Current.Time.FixedDeltaTime;
            // On the ground a constant -1 replaces the built-up speed, so a move still presses
            // down by 0.02 m and keeps finding the ground. Without it the speed would go on
            // growing while the character stands.
            fall = cc.IsGrounded ? -1f : fall - (9.81f * dt);
            cc.Move((Wish + new Vector3(0f, Gravity ? fall : 0f, 0f)) * dt);
        }
    }

    private static (CharacterController Cc, Walker Walker) Hero(Vector3 at)
    {
        var go = new GameObject("hero") { Tag = "Animal" };
        go.Transform.Position = at;
        var cc = go.AddComponent<CharacterController>();
        cc.Radius = 0.4f;
        cc.Height = 1.8f;
        // Half the height of 1.8 puts the capsule's lower end at the object's origin, so
        // Position.Y reads as the height of the feet in the tests.
        cc.Center = new Vector3(0f, 0.9f, 0f);
        return (cc, go.AddComponent<Walker>());
    }

    [Fact]
    public void Stays_grounded_on_flat_ground()
    {
        Shapes.Ground();
        var (cc, w) = Hero(new Vector3(0f, 0.5f, 0f));
        w.Wish = new Vector3(2f, 0f, 0f);
        h.StepSeconds(1f);
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, -0.01f, 0.02f);
        Assert.InRange(cc.Transform.Position.X, 1.5f, 2.1f);
        Assert.InRange(cc.Velocity.X, 1.9f, 2.1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.35f)]
    public void Walks_round_a_trunk_hit_off_centre_without_climbing_it(float capBelowGround)
    {
        Shapes.Ground();
        var trunk = new GameObject("trunk");
        var capsule = trunk.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 2.4f + capBelowGround;
        // Only the lower end depends on the parameter: with 0.35 the centre is 1.025 and half the
        // height 1.375, so the top stays at 2.4 and the bottom reaches -0.35, which puts the round
        // cap below ground.
        capsule.Center = new Vector3(0f, 1.2f - (capBelowGround / 2f), 0f);
        var (cc, w) = Hero(new Vector3(-0.12f, 0f, -2f));
        cc.Radius = 0.3f;
        // This line passes the trunk's axis at x = -0.12 + 0.15 * 2 = 0.18, inside the combined
        // radius of 0.65, so the character has to slide round the trunk to get beyond z = 2.
        w.Wish = Vector3.Normalize(new Vector3(0.15f, 0f, 1f)) * 2.5f;
        h.StepSeconds(3f);
        Assert.True(cc.Transform.Position.Z > 2f, $"stuck at {cc.Transform.Position}");
        Assert.InRange(cc.Transform.Position.Y, -0.01f, 0.05f);
    }

    [Fact]
    public void Reports_each_solid_touched_once_per_move_the_ground_included()
    {
        var ground = Shapes.Ground();
        var wall = Shapes.Box("wall", new Vector3(0f, 1f, 2f), new Vector3(20f, 2f, 0.5f));
        var (cc, w) = Hero(Vector3.Zero);
        var hits = new List<Collider>();
        cc.ColliderHit += hits.Add;
        w.Wish = new Vector3(0f, 0f, 3f);
        // 0.2 s at 3 m/s covers 0.6 m, short of the 1.35 where the capsule meets the wall, so the
        // ground is the one collider expected so far.
        h.StepSeconds(0.2f);
        Assert.NotEmpty(hits);
        Assert.All(hits, c => Assert.Same(ground, c));

        // Pressed against the wall: ten steps, ten moves, each touching the ground and the wall once.
        h.StepSeconds(1f);
        hits.Clear();
        h.StepSeconds(0.2f);
        Assert.Equal(10, hits.Count(c => c == wall));
        Assert.Equal(10, hits.Count(c => c == ground));
    }

    [Fact]
    public void Slides_along_a_wall()
    {
        Shapes.Ground();
        Shapes.Box("wall", new Vector3(0f, 1f, 2f), new Vector3(20f, 2f, 0.5f));
        var (cc, w) = Hero(Vector3.Zero);
        // Into the wall at 45 degrees: blocked in z, keeps going in x.
        w.Wish = new Vector3(3f, 0f, 3f);
        h.StepSeconds(2f);
        var p = cc.Transform.Position;
        // The wall's near face is at 2 - 0.25 = 1.75; less the radius of 0.4, the centre rests at
        // 1.35. The range leaves room for a small gap.
        Assert.InRange(p.Z, 1.75f - 0.4f - 0.02f, 1.75f - 0.4f + 0.01f);
        Assert.True(p.X > 4f, $"x {p.X}");
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void Stops_in_a_corner()
    {
        Shapes.Ground();
        Shapes.Box("wallZ", new Vector3(0f, 1f, 2f), new Vector3(10f, 2f, 0.5f));
        Shapes.Box("wallX", new Vector3(2f, 1f, 0f), new Vector3(0.5f, 2f, 10f));
        var (cc, w) = Hero(Vector3.Zero);
        w.Wish = new Vector3(3f, 0f, 3f);
        h.StepSeconds(2f);
        var p = cc.Transform.Position;
        Assert.InRange(p.X, 1.3f, 1.36f);
        Assert.InRange(p.Z, 1.3f, 1.36f);
        h.StepSeconds(0.5f);
        // Still pushed into both walls, the character must hold its place and not jitter or creep
        // along one of them.
        Assert.Equal(p, cc.Transform.Position, new Vector3Comparer(0.01f));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    public void Does_not_tunnel_through_a_thin_wall_at_ten_metres_per_second(float thickness)
    {
        Shapes.Ground();
        Shapes.Box("wall", new Vector3(0f, 1f, 3f), new Vector3(10f, 2f, thickness));
        var (cc, w) = Hero(Vector3.Zero);
        w.Wish = new Vector3(0f, 0f, 10f);
        h.StepSeconds(1f);
        // One step covers 10 * 0.02 = 0.2 m, twice the thinner wall, so checking only the end
        // position of a step could miss it. The centre should rest 0.4 before the near face; 0.35
        // leaves 0.05 of slack.
        Assert.True(cc.Transform.Position.Z < 3f - (thickness / 2f) - 0.35f, $"z {cc.Transform.Position.Z}");

        // One long move in a single call is cut into steps too.
        cc.Move(new Vector3(0f, 0f, 20f));
        Assert.True(cc.Transform.Position.Z < 3f, $"z {cc.Transform.Position.Z}");
    }

    [Fact]
    public void Climbs_a_step_lower_than_the_step_offset_but_not_a_higher_one()
    {
        Shapes.Ground();
        Shapes.Box("kerb", new Vector3(0f, 0.1f, 3f), new Vector3(4f, 0.2f, 2f));
        Shapes.Box("ledge", new Vector3(10f, 0.5f, 3f), new Vector3(4f, 1f, 2f));
        var (cc, w) = Hero(Vector3.Zero);
        var (cc2, w2) = Hero(new Vector3(10f, 0f, 0f));
        w.Wish = new Vector3(0f, 0f, 2f);
        w2.Wish = new Vector3(0f, 0f, 2f);
        // 3.2 m of walking ends on the kerb, which spans z 2 to 4 with its top at 0.2. The ledge
        // has its face at z = 2 as well but its top at 1, so cc2 stops at 1.6. No step offset is
        // set, so the default must lie between the two heights.
        h.StepSeconds(1.6f);
        Assert.InRange(cc.Transform.Position.Y, 0.18f, 0.22f);
        Assert.True(cc.Transform.Position.Z > 2.5f);
        Assert.InRange(cc2.Transform.Position.Y, -0.01f, 0.02f);
        Assert.True(cc2.Transform.Position.Z < 1.61f);
    }

    [Fact]
    public void Refuses_a_slope_steeper_than_the_limit()
    {
        Shapes.Ground();
        var ramp = Shapes.Box("ramp", new Vector3(0f, 0f, 4f), new Vector3(6f, 0.5f, 10f));
        // Turning by -60 degrees about X makes the top face rise towards +z, against the walking
        // direction; a metre forward on it would lift the character by about 1.7 m.
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -60f * MathF.PI / 180f);
        var (cc, w) = Hero(Vector3.Zero);
        w.Wish = new Vector3(0f, 0f, 3f);
        h.StepSeconds(2f);
        Assert.True(cc.Transform.Position.Y < 0.4f, $"y {cc.Transform.Position.Y}");
    }

    [Fact]
    public void While_disabled_a_set_position_sticks_and_move_does_nothing()
    {
        Shapes.Ground();
        var (cc, w) = Hero(Vector3.Zero);
        h.StepSeconds(0.2f);
        cc.Enabled = false;
        var target = new Vector3(30f, 0f, -12f);
        cc.Transform.Position = target;
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(5f, 0f, 0f)));
        // The Walker keeps calling Move with its downward push during these steps, so the exact
        // comparison below also shows that gravity has no effect on a disabled controller.
        h.StepSeconds(0.25f);
        Assert.Equal(target, cc.Transform.Position);
        cc.Enabled = true;
        w.Wish = Vector3.Zero;
        h.StepSeconds(0.2f);
        Assert.Equal(target, cc.Transform.Position, new Vector3Comparer(0.02f));
    }

    [Fact]
    public void Is_a_solid_visitor_for_triggers()
    {
        Shapes.Ground();
        var pad = Shapes.Box("pad", new Vector3(0f, 0.5f, 3f), new Vector3(1f, 1f, 1f), trigger: true);
        var log = pad.GameObject.AddComponent<ContactLog>();
        var (_, w) = Hero(Vector3.Zero);
        w.Wish = new Vector3(0f, 0f, 3f);
        // With the radius of 0.4 the pad is touched from z = 2.1 to 3.9. After 1 s the character
        // is near 3, inside; after 2 s it is near 6, outside.
        h.StepSeconds(1f);
        Assert.Equal(1, log.Count("enter", "hero"));
        Assert.Equal(0, log.Count("exit", "hero"));
        h.StepSeconds(1f);
        Assert.Equal(1, log.Count("exit", "hero"));
    }

    [Fact]
    public void Falls_when_there_is_no_ground_and_lands_on_it()
    {
        Shapes.Ground();
        var (cc, _) = Hero(new Vector3(0f, 3f, 0f));
        Assert.True(h.StepUntil(() => cc.IsGrounded, 200));
        Assert.InRange(cc.Transform.Position.Y, -0.01f, 0.05f);
    }

    /// <summary>
    /// The first walk into a spot crowded with colliders (a fence of thin posts on the ground) finds room for all of
    /// them in the controller's kept lists: the move allocates nothing.
    /// </summary>
    [Fact]
    public void Walking_into_a_crowded_spot_for_the_first_time_allocates_nothing()
    {
        Shapes.Ground();
        for (int i = 0; i < 14; i++)
        {
            Shapes.Box("post" + i, new Vector3(-1f + (i * 0.15f), 0.5f, 2f), new Vector3(0.1f, 1f, 0.1f));
        }

        var (cc, w) = Hero(new Vector3(0f, 0f, -2f));
        // Room for 64 entries up front keeps the set from growing, and so from allocating, inside
        // the measured stretch.
        var touched = new HashSet<Collider>(64);
        cc.ColliderHit += c => touched.Add(c);
        w.Wish = new Vector3(0f, 0f, 0.5f);
        h.StepSeconds(1f);
        // Just the ground has been touched, so the slow walk has warmed up the move and the
        // callback while the posts are still to be met for the first time.
        Assert.Single(touched);

        w.Wish = new Vector3(0f, 0f, 3f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.StepSeconds(2f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(touched.Count >= 5, $"touched {touched.Count} colliders");
        Assert.InRange(cc.Transform.Position.Z, 1f, 1.6f);
        Assert.Equal(0, allocated);
    }
}
