/*
 * Checks that a model switches between animation and physics as a whole. The test builds a small
 * hierarchy with one solid limb and one trigger, then compares animator, body and collider after
 * start-up, after enabling the ragdoll and after disabling it.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Game.Enemies;
using Game.Tests.Enemies;

namespace Game.Tests.Dungeon;

public sealed class RagdollTests : IDisposable
{
    private readonly EnemyTestWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_model_starts_animated_and_goes_limp_and_back_on_request()
    {
        var root = new GameObject("Model");
        // Kept inactive while it is assembled, so the manager starts only once the limbs it
        // controls exist.
        root.SetActive(false);
        var anim = root.AddComponent<Animator>();
        var limb = GameObject.Create("Arm", root.Transform, System.Numerics.Vector3.Zero);
        var body = limb.AddComponent<Rigidbody>();
        var solid = limb.AddComponent<BoxCollider>();
        var trigger = GameObject.Create("Hit", root.Transform, System.Numerics.Vector3.Zero).AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        var ragdoll = root.AddComponent<RagdollManager>();
        root.SetActive(true);
        w.H.StepFrames(1);

        Assert.Equal((true, true, false, false), (anim.Enabled, body.IsKinematic, body.UseGravity, solid.Enabled));
        // Triggers are left out of the switch: this one stays enabled in the animated state and in
        // the limp one.
        Assert.True(trigger.Enabled);
        ragdoll.EnableRagdoll();
        Assert.Equal((false, false, true, true), (anim.Enabled, body.IsKinematic, body.UseGravity, solid.Enabled));
        Assert.True(trigger.Enabled);
        ragdoll.DisableRagdoll();
        Assert.Equal((true, true, false, false), (anim.Enabled, body.IsKinematic, body.UseGravity, solid.Enabled));
    }
}
