/*
 * Steers a homing arrow and manages its trail across reuse. Enabling wipes the old trail and
 * schedules the new one; disabling cancels that. Each movement tick returns the arrow if its
 * target is gone, lands the hit, or takes one step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;

namespace Game.Player.Projectiles;

/// <summary>The bow's arrow: flies straight at the target's chest, re-aiming every frame, and leaves a trail.</summary>
public partial class ArrowProjectile : ProjectileBase
{
    public const float HitDistance = 1f;
    public const float AimLift = 0.6f;

    /// <summary>Seconds after enabling before the trail starts, so a reused arrow does not streak from its old spot.</summary>
    public float trailDelay = 0.75f;

    protected override void OnEnable()
    {
        if (trailRenderer is not null)
        {
            trailRenderer.Emitting = false;
            trailRenderer.Clear();
        }

        Invoke(nameof(ActivateTrailLate), trailDelay);
    }

    /// <summary>
    /// A call left pending could switch the trail on too early in the arrow's next flight.
    /// </summary>
    protected override void OnDisable() => CancelInvoke(nameof(ActivateTrailLate));

    public void ActivateTrailLate()
    {
        if (trailRenderer is not null)
        {
            trailRenderer.Emitting = true;
        }
    }

    protected override void TickMovement()
    {
        if (!TargetLives())
        {
            ReturnToPool();
            return;
        }

        var targetPos = target!.transform.Position;
        var aim = targetPos + new Vector3(0f, AimLift, 0f);
        var pos = Transform.Position;
        var dir = aim - pos;
        // At the aim point itself there is no direction to normalize, so the arrow keeps its
        // heading.
        dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : Transform.Forward;
        // Measured to the target's position, not the lifted aim point: an arrow at the aim is 0.6
        // away, inside 1, so AimLift must stay below HitDistance.
        if (Vector3.Distance(pos, targetPos) < HitDistance)
        {
            Transform.Position = aim;
            Transform.Rotation = Mathx.LookRotation(dir);
            if (trailRenderer is not null)
            {
                trailRenderer.Emitting = false;
            }

            AudioManager.Instance?.PlaySound(SoundType.BowHit);
            HitTarget();
            return;
        }

        Transform.Position = pos + (dir * speed * Time.DeltaTime);
        Transform.Rotation = Mathx.LookRotation(dir);
    }
}
