/*
 * Steers a projectile toward a target that may move. Each tick, run from the base class's Update,
 * ends the flight if the target has died; otherwise it blends the heading toward the aim point,
 * moves, and tests the distance. On contact HitTarget may set a new target, and the next tick
 * simply turns toward that one.
 */
using System.Numerics;
using Engine.Core;
using Game.Core;

namespace Game.Player.Projectiles;

/// <summary>The staff's homing spell: turns toward the target at <see cref="turnSpeed"/> and flies forward.</summary>
public partial class SpellProjectile : ProjectileBase
{
    public const float HitDistance = 0.3f;
    public const float AimLift = 0.25f;

    public float turnSpeed = 6f;

    protected override void OnEnable() => trailRenderer?.Clear();

    protected override void TickMovement()
    {
        if (!TargetLives())
        {
            ReturnToPool();
            return;
        }

        var targetPos = target!.transform.Position;
        var pos = Transform.Position;
        var desired = targetPos + new Vector3(0f, AimLift, 0f) - pos;
        var forward = Transform.Forward;
        if (desired.LengthSquared() > 1e-8f)
        {
            desired = Vector3.Normalize(desired);
            // With a turnSpeed of 6 and a frame of 1/60 second, the heading goes a tenth of the
            // way; the clamp keeps a long frame from overshooting.
            var turned = Vector3.Lerp(forward, desired, Math.Clamp(turnSpeed * Time.DeltaTime, 0f, 1f));
            // Opposite directions can blend to almost zero, which cannot be normalized; the old
            // heading then stays for this frame.
            if (turned.LengthSquared() > 1e-8f)
            {
                forward = Vector3.Normalize(turned);
                Transform.Rotation = Mathx.LookRotation(forward);
            }
        }

        Transform.Position = pos + (forward * speed * Time.DeltaTime);
        // Measured to the position without AimLift: a spell exactly on its aim point is 0.25 away,
        // still inside 0.3.
        if (Vector3.Distance(Transform.Position, targetPos) < HitDistance)
        {
            AudioManager.Instance?.PlaySound(SoundType.StaffHit);
            HitTarget();
        }
    }
}
