/*
 * Steps single rigidbodies through simulated time and checks where they end up: falling and coming
 * to rest, being thrown, held kinematic, or left without gravity. Each test builds its object,
 * adds the Rigidbody to the same GameObject as the collider, then advances the harness in 0.02 s
 * steps. Nothing moves between those calls.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly GameHarness h = new(step: 0.02f, resetAssemblies: typeof(Collider).Assembly);

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    public void A_dynamic_body_falls_and_rests_on_the_ground(string shape)
    {
        Shapes.Ground();
        Collider c = shape == "sphere" ? Shapes.Sphere("ore", new Vector3(0f, 5f, 0f), 0.25f) : Shapes.Box("ore", new Vector3(0f, 5f, 0f), Vector3.One * 0.5f);
        var rb = c.GameObject.AddComponent<Rigidbody>();
        h.StepSeconds(0.3f);
        Assert.True(rb.Velocity.Y < -1f);
        h.StepSeconds(3f);
        // Both shapes reach 0.25 below their centre, so at rest on a floor with its top at 0 the
        // centre sits near 0.25. The range allows slight sinking or a small gap.
        Assert.InRange(c.Transform.Position.Y, 0.22f, 0.27f);
        Assert.True(rb.IsSleeping);
    }

    [Fact]
    public void An_impulse_throws_and_drag_slows()
    {
        Shapes.Ground();
        var ore = Shapes.Sphere("ore", new Vector3(0f, 0.25f, 0f), 0.25f);
        var rb = ore.GameObject.AddComponent<Rigidbody>();
        rb.Mass = 2f;
        rb.AddForce(new Vector3(0f, 8f, 6f), ForceMode.Impulse);
        // An impulse is divided by the mass and shows in the velocity at once, with no step: (0,
        // 8, 6) / 2 = (0, 4, 3).
        Assert.Equal(new Vector3(0f, 4f, 3f), rb.Velocity);
        h.StepSeconds(3f);
        Assert.True(ore.Transform.Position.Z > 1.5f);
        Assert.InRange(ore.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void A_kinematic_body_stays_where_its_transform_puts_it()
    {
        var go = new GameObject("ragdoll");
        go.Transform.Position = new Vector3(0f, 2f, 0f);
        go.AddComponent<CapsuleCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        h.StepSeconds(1f);
        // Compared exactly, since a kinematic body must not drift at all. There is no floor here,
        // so once the flag is cleared the body is free to fall.
        Assert.Equal(new Vector3(0f, 2f, 0f), go.Transform.Position);
        rb.IsKinematic = false;
        h.StepSeconds(0.2f);
        Assert.True(go.Transform.Position.Y < 2f);
    }

    [Fact]
    public void No_gravity_keeps_a_body_floating()
    {
        var ore = Shapes.Sphere("ore", new Vector3(0f, 5f, 0f), 0.25f);
        var rb = ore.GameObject.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        h.StepSeconds(1f);
        Assert.Equal(5f, ore.Transform.Position.Y, 3);
    }
}
