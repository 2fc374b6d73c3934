/*
 * Adds a smoothed sideways turn to a head bone after each animator pose. OnAnimatorPoseApplied
 * finds a target, asks Track whether it may be looked at, works out the wanted yaw and eases the
 * current yaw toward it, or back to 0 when Track refuses. The yaw, its velocity and the tracking
 * flag carry over from one pose to the next. The bone itself is expected to be rewritten by the
 * animation each time, as the turn is multiplied onto it.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Game.Player.Hero;

namespace Game.Progression;

/// <summary>
/// Turns an NPC's head toward the hero while the hero is near and in sight. It runs on the pose the animator
/// just wrote (animation comes after late updates), so the turn sits on top of the animated head.
/// </summary>
public class HeadIdleLook : Behaviour, IAnimatorPoseModifier
{
    public Transform? headBone;
    public float maxYawAngle = 45f;
    public float smoothTimeFollow = 0.1f;
    public float smoothTimeReturn = 0.18f;
    public float deadZoneAngle = 1.5f;
    public Vector3 headForwardAxis = Vector3.UnitZ;
    public float maxDistance = 6f;
    /// <summary>
    /// Keeps tracking from flickering at the edge: with the defaults it starts within 6 units and
    /// ends only beyond 6 * 1.15 = 6.9.
    /// </summary>
    public float loseDistanceMultiplier = 1.15f;
    public Vector3 targetWorldOffset = new(0f, 1.6f, 0f);
    public Vector3 headWorldOffset = new(0f, 0.12f, 0f);
    public int lineOfSightMask = -1;
    public bool requireLineOfSight = true;
    public bool requireInFront;
    public float inFrontDotThreshold;

    private float _currentYaw;
    /// <summary>
    /// SmoothDamp's running speed; it has to survive between poses for the easing to stay smooth.
    /// </summary>
    private float _yawVelocity;
    private bool _isTracking;
    private Transform? lookTarget;

    public float CurrentYaw => _currentYaw;

    /// <summary>
    /// Reflects distance only. It can be true while the head turns back because the target is
    /// behind or hidden.
    /// </summary>
    public bool IsTracking => _isTracking;

    public void SetTarget(Transform? target) => lookTarget = target;

    protected override void Awake()
    {
        if (headBone is null)
        {
            Log.Error("HeadIdleLook: Head bone is missing.");
            Enabled = false;
        }
    }

    public void OnAnimatorPoseApplied(Animator animator)
    {
        if (!Enabled || headBone is null)
        {
            return;
        }

        // With no live target the hero is adopted for the next pose, and this one keeps the plain
        // animation. Setting a null target therefore returns to the hero.
        if (lookTarget is null || !lookTarget.Exists())
        {
            lookTarget = CharacterManager.MainPlayer is { } hero && hero.Exists() ? hero.Transform : null;
            return;
        }

        // Angles are measured against the bone's parent, so the head's own animated rotation does
        // not alter the wanted yaw.
        var reference = headBone.Parent ?? Transform;
        var headPoint = headBone.Position + headBone.TransformDirection(headWorldOffset);
        var targetPoint = lookTarget.Position + targetWorldOffset;
        bool pass = Track(headPoint, targetPoint, reference);
        float desired = 0f;
        float smooth = smoothTimeReturn;
        if (pass)
        {
            var local = reference.InverseTransformDirection(targetPoint - headBone.Position);
            // A target at local (1, 0, 1) gives 45 degrees; one at (1, 0, 0) gives 90, cut to
            // maxYawAngle. Straight above or below there is no direction to take, so the yaw is 0.
            desired = (local.X * local.X) + (local.Z * local.Z) < 1e-6f ? 0f : Math.Clamp(MathF.Atan2(local.X, local.Z) * (180f / MathF.PI), -maxYawAngle, maxYawAngle);
            smooth = smoothTimeFollow;
        }

        // Differences under the dead zone are ignored: at yaw 20 a wanted 21 holds 20, which stops
        // small jitters.
        float target = MathF.Abs(Mathx.DeltaAngle(_currentYaw, desired)) < deadZoneAngle ? _currentYaw : desired;
        float delta = Mathx.DeltaAngle(_currentYaw, target);
        _currentYaw = Mathx.SmoothDamp(_currentYaw, _currentYaw + delta, ref _yawVelocity, smooth, Time.DeltaTime);
        headBone.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, _currentYaw * (MathF.PI / 180f));
    }

    private bool Track(Vector3 headPoint, Vector3 targetPoint, Transform reference)
    {
        // Also normalises the sight ray below, which is skipped under 0.001 to avoid dividing by
        // zero.
        float d = Vector3.Distance(headPoint, targetPoint);
        if (!_isTracking)
        {
            _isTracking = d <= maxDistance;
        }
        else if (d > maxDistance * loseDistanceMultiplier)
        {
            _isTracking = false;
        }

        if (!_isTracking)
        {
            return false;
        }

        // Compares flattened directions, so height does not count. A threshold of 0 accepts the
        // front half circle.
        if (requireInFront)
        {
            var to = targetPoint - reference.Position;
            to.Y = 0f;
            var fwd = reference.Forward;
            fwd.Y = 0f;
            if (to.LengthSquared() > 1e-4f && fwd.LengthSquared() > 1e-4f && Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(fwd)) < inFrontDotThreshold)
            {
                return false;
            }
        }

        // The target's own colliders are what the ray is aimed at: hitting them is a clear view, not a block.
        if (requireLineOfSight && d >= 0.001f
            && Physics.Raycast(headPoint, (targetPoint - headPoint) / d, out var hit, d, lineOfSightMask, QueryTriggerInteraction.Ignore)
            && !(hit.Transform is { } t && lookTarget is not null && t.IsChildOf(lookTarget)))
        {
            return false;
        }

        return true;
    }
}
