using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Player.Hero;
using Game.Progression;
using Game.UI;

namespace Game.Player.Vehicle;

/// <summary>
/// A drivable vehicle steered with the shared joystick record: it speeds up toward its top speed, turns toward
/// the stick at a limited rate, leans and drifts in curves and turns its wheels. Activating it makes it the
/// character the player controls; it only moves while its movement flag is on.
/// </summary>
public partial class VehicleController : Behaviour, IPlayer
{
    public enum Direction
    {
        Forward = 0,
        Left = 1,
        Right = 2,
    }

    public const string RoadsLayerName = "Roads";

    public InputDataSo? _InputData;

    public CharacterController? _CharacterController;

    public CapsuleCollider? _CapsuleCollider;

    public EarningTextEffect? _EarningTextEffect;

    public CharacterStat _CharacterStat = new() { MoveSpeed = 6f, Acceleration = 4f, RotationSpeed = 180f };

    public float _Gravity = -9.81f;

    public float _TerminalVelocity = -50f;

    public LayerMask _GroundLayers = LayerMask.Everything;

    /// <summary>Drives along the vehicle's facing instead of straight along the stick.</summary>
    public bool _IsRealisticMovement;

    public Wheels _Wheels = new();

    /// <summary>Roll turns per second factor of the wheels and the easing rate of their steer.</summary>
    public float _WheelRotationSpeed = 180f;

    public float _MaxSteerAngle = 30f;

    /// <summary>Skid marks; the first two emit while the vehicle drifts.</summary>
    public TrailRenderer[] _WheelTrails = Array.Empty<TrailRenderer>();

    /// <summary>Degrees added to the stick's heading, so "up" on the stick follows the camera's view.</summary>
    public float rotationOffset = 30f;

    public float maxLeanAngle = 15f;

    public float leanSpeed = 5f;

    public float leanMultiplier = 1f;

    public float _VerticalVelocity;

    public bool _IsGrounded;

    public bool _IsMovementEnabled;

    public float currentLeanAngle;

    public bool _isMoving;

    public float _speed;

    public float _wheelRollAngle;

    public Direction _Direction;

    public float _DriftDelay;

    public bool _InTutorial;

    private Quaternion frontRightSteer = Quaternion.Identity;

    private Quaternion frontLeftSteer = Quaternion.Identity;

    Transform IPlayer.transform => Transform;

    /// <summary>Where the ground arrow should lead while this vehicle is driven.</summary>
    public Transform? NavigationTarget { get; private set; }

    public bool IsMoving => _isMoving;

    protected override void Awake()
    {
        _CharacterController ??= GetComponent<CharacterController>();
        _CapsuleCollider ??= GetComponent<CapsuleCollider>();

        // The body capsule shares the controller's object, and a controller never collides with colliders of
        // its own object, so the two are kept apart without more work.
        if (_CharacterController is not null)
        {
            _CharacterController.ColliderHit += OnControllerColliderHit;
        }

        CharacterManager.AddVehicle(this);
        _Wheels.WheelRoll = new float[4];
    }

    protected override void OnDestroy()
    {
        if (_CharacterController is not null)
        {
            _CharacterController.ColliderHit -= OnControllerColliderHit;
        }
    }

    /// <summary>
    /// Switches driving on or off. On, the vehicle becomes the character the player controls; off, control goes
    /// back to the hero on foot if the vehicle had it.
    /// </summary>
    public void SetActive(bool active)
    {
        _IsMovementEnabled = active;
        if (_CharacterController is not null)
        {
            _CharacterController.Enabled = active;
        }

        if (active)
        {
            _DriftDelay = 0f;
            CharacterManager.SetCurrentActivePlayer(this);
        }
        else if (ReferenceEquals(CharacterManager.CurrentActivePlayer, this) && CharacterManager.MainPlayer is { } hero && hero.Exists())
        {
            CharacterManager.SetCurrentActivePlayer(hero);
        }
    }

    public void SetInTutorial(bool @in) => _InTutorial = @in;

    public void PlayEarnTextEffect(int amount)
    {
        if (_EarningTextEffect.Exists())
        {
            _EarningTextEffect!.PlayEarnedEffect(amount);
        }
    }

    public void SetNavigationTarget(Transform? target) => NavigationTarget = target;

    /// <summary>Puts the vehicle at the target's position with the target's local rotation angles.</summary>
    public void Relocate(Transform target)
    {
        Transform.Position = target.Position;
        Transform.LocalEulerAngles = target.LocalEulerAngles;
    }

    public void MovingStoped()
    {
        if (_IsMovementEnabled)
        {
            _Direction = Direction.Forward;
            _isMoving = false;
        }
    }

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        LeanStep(dt);
        _IsGrounded = Physics.Raycast(Transform.Position + new Vector3(0f, 0.1f, 0f), -Vector3.UnitY, 0.2f, _GroundLayers, QueryTriggerInteraction.Ignore);
        if (_IsGrounded && _VerticalVelocity < 0f)
        {
            _VerticalVelocity = -1f;
        }
        else
        {
            _VerticalVelocity = MathF.Max(_VerticalVelocity + (_Gravity * dt), _TerminalVelocity);
        }

        if (_InTutorial)
        {
            return;
        }

        Move(dt);
        Turn(dt);
        if (_IsMovementEnabled)
        {
            TurnWheels(dt);
        }
    }

    private void LeanStep(float dt)
    {
        float target = _Direction switch
        {
            Direction.Left => maxLeanAngle * leanMultiplier,
            Direction.Right => -maxLeanAngle * leanMultiplier,
            _ => 0f,
        };
        float rate = target == 0f ? 2f : 1f;
        currentLeanAngle = Mathx.Lerp(currentLeanAngle, target, Mathx.Clamp01(dt * leanSpeed * rate));
    }

    private void Move(float dt)
    {
        var input = _InputData;
        if (input is null || !input.IsValid)
        {
            MovingStoped();
            return;
        }

        if (_IsMovementEnabled && !_isMoving)
        {
            _speed = 0f;
            _isMoving = true;
            TutorialManager.Instance?.OnVehicleMoved();
        }

        _speed = MathF.Min(_CharacterStat.MoveSpeed * MathF.Min(input.Magnitude, 1f), _speed + (_CharacterStat.Acceleration * dt));
        var direction = _IsRealisticMovement ? Transform.Forward : (_IsMovementEnabled ? input.MovementInput : Vector3.Zero);
        if (_IsMovementEnabled && _CharacterController is not null)
        {
            _CharacterController.Move(new Vector3(direction.X * _speed * dt, _VerticalVelocity * dt, direction.Z * _speed * dt));
        }

        if (_WheelTrails.Length >= 2)
        {
            bool drifting = _Direction != Direction.Forward;
            _WheelTrails[0].Emitting = drifting;
            _WheelTrails[1].Emitting = drifting;
        }
    }

    private void Turn(float dt)
    {
        var stick = _IsMovementEnabled && _InputData is not null ? _InputData.MovementInput : Vector3.Zero;
        var forward = Transform.Forward;
        float yaw = MathF.Atan2(forward.X, forward.Z) * Mathx.Rad2Deg;
        float leanTarget = 0f;
        if (stick.LengthSquared() > 0.001f)
        {
            float target = (MathF.Atan2(stick.X, stick.Z) * Mathx.Rad2Deg) + rotationOffset;
            float delta = Mathx.DeltaAngle(yaw, target);
            _Direction = delta > 5f ? Direction.Right : delta < -5f ? Direction.Left : Direction.Forward;
            if (_Direction == Direction.Forward)
            {
                _DriftDelay = 0f;
            }
            else
            {
                _DriftDelay += dt;
                if (_DriftDelay >= 0.5f)
                {
                    _DriftDelay = 0f;
                }
            }

            yaw = Mathx.MoveTowardsAngle(yaw, target, _CharacterStat.RotationSpeed * dt);
            leanTarget = _Direction switch
            {
                Direction.Right => -maxLeanAngle,
                Direction.Left => maxLeanAngle,
                _ => 0f,
            };
        }
        else
        {
            _Direction = Direction.Forward;
            _DriftDelay = 0f;
        }

        currentLeanAngle = Mathx.Lerp(currentLeanAngle, leanTarget, Mathx.Clamp01(dt * leanSpeed));
        Transform.Rotation = Mathx.Euler(0f, yaw, -currentLeanAngle);
    }

    private void TurnWheels(float dt)
    {
        var steer = _Direction switch
        {
            Direction.Left => Mathx.Euler(0f, -_MaxSteerAngle, 0f),
            Direction.Right => Mathx.Euler(0f, _MaxSteerAngle, 0f),
            _ => Quaternion.Identity,
        };
        if (_isMoving)
        {
            _wheelRollAngle -= dt * _WheelRotationSpeed * 360f;
            if (_wheelRollAngle <= -360f)
            {
                _wheelRollAngle += 360f;
            }
        }

        // The steer is eased on its own and the roll put on top, so a wheel never keeps last step's roll.
        var roll = Mathx.Euler(_wheelRollAngle, 0f, 0f);
        float ease = Mathx.Clamp01(dt * _WheelRotationSpeed);
        frontRightSteer = Quaternion.Slerp(frontRightSteer, steer, ease);
        frontLeftSteer = Quaternion.Slerp(frontLeftSteer, steer, ease);
        SetWheel(_Wheels.FrontRight, frontRightSteer * roll);
        SetWheel(_Wheels.FrontLeft, frontLeftSteer * roll);
        SetWheel(_Wheels.BackRight, roll);
        SetWheel(_Wheels.BackLeft, roll);
    }

    private static void SetWheel(Transform? wheel, Quaternion rotation)
    {
        if (wheel is not null)
        {
            wheel.LocalRotation = rotation;
        }
    }

    // Runs inside the physics step, at the end of each controller move.
    private void OnControllerColliderHit(Collider hit)
    {
        var go = hit.GameObject;
        if (go.Layer == LayerMask.NameToLayer(RoadsLayerName))
        {
            return;
        }

        Log.Info("Collide with: " + go.Name);
        Haptic.Vibrate(100, 100);
    }
}
