/*
 * Holds the hero's walking speeds and movement mode. SetStrafe keeps the target and the InStrafe
 * flag in step, so passing null ends strafing, and SetControllerActive stores the inverse of its
 * argument.
 */
using Engine.Core;
using Game.Player;

namespace Game.Player.Locomotion;

/// <summary>The hero's capsule locomotion: camera-relative walking, or strafing while facing a target.</summary>
public partial class ThirdPersonController : Behaviour
{
    public float MoveSpeed = 2f;

    public float MoveSpeedAdditional = 0.2f;

    public bool InStrafe;

    public bool IsDisabled;

    public IDamagable? strafeTarget;

    public void SetStrafe(IDamagable? target)
    {
        strafeTarget = target;
        InStrafe = target is not null;
    }

    public void SetControllerActive(bool active) => IsDisabled = !active;

    public void ResetMoveAnim()
    {
    }
}
