/*
 * Drives the hero's movement, facing, animator values, footstep effects and camera follow target.
 * FixedUpdate refreshes Grounded and _verticalVelocity first, then hands over to Move or
 * StrafeMove, which add that velocity to the controller's displacement. SetStrafe switches between
 * the two modes, and SetControllerActive suspends both. LateUpdate turns the follow target from
 * the look input and recycles finished dust puffs, whose pool Awake must have built before a
 * footstep can show one. Footsteps arrive as animation events, outside the movement path.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Player.Combat;

namespace Game.Player.Hero;

/// <summary>
/// The hero's capsule locomotion: camera-relative walking, or strafing while facing a target. It moves in
/// the physics step, after the player component has decided whether it may; the camera follow target
/// turns after all frame updates.
/// </summary>
[ExecutionOrder(1)]
public partial class ThirdPersonController : Behaviour
{
    public Animator? _animator;
    public CharacterController? _controller;
    public TavrinInputs? _input;
    public Camera? _mainCamera;
    public GameData? _GameData;

    public float MoveSpeed = 2f;
    public float MoveSpeedAdditional = 0.2f;
    public float RotationSmoothTime = 0.12f;
    /// <summary>
    /// Blend rate per second for _speed and _animationBlend; at 10, a step of 0.02 s closes a fifth
    /// of the remaining gap.
    /// </summary>
    public float SpeedChangeRate = 10f;

    /// <summary>Names of the synthesised sounds; footsteps pick one at random.</summary>
    public string LandingAudioClip = SoundNames.Footstep;
    public string[] FootstepAudioClips = [SoundNames.Footstep];
    public float FootstepAudioVolume = 0.5f;

    public float Gravity = -15f;
    public bool Grounded = true;
    /// <summary>
    /// Subtracted from the height, so the negative value raises the sphere's centre by 0.14; with a
    /// radius of 0.28 it still reaches 0.14 below the hero's position.
    /// </summary>
    public float GroundedOffset = -0.14f;
    public float GroundedRadius = 0.28f;
    public int GroundLayers = 1;

    public Transform? OrvixCameraTarget;
    public float TopClamp = 70f;
    /// <summary>
    /// Must not exceed TopClamp, since Math.Clamp throws when its minimum is above its maximum.
    /// </summary>
    public float BottomClamp = -30f;
    public float CameraAngleOverride;
    public bool LockCameraPosition;

    /// <summary>
    /// SetStrafe writes this together with strafeTarget; set on its own with no target, it is
    /// cleared by StrafeMove on the first step with input.
    /// </summary>
    public bool InStrafe;
    public IDamagable? strafeTarget;
    public float strafeRotationSmoothTime = 0.08f;

    public bool IsDisabled;

    public ParticleSystem? footstepParticle;
    public int footstepParticlePoolSize = 20;
    public Transform? leftFoot;
    public Transform? rightFoot;

    private ParticleSystem[] footstepParticlePool = Array.Empty<ParticleSystem>();
    /// <summary>
    /// Shares its index with footstepParticlePool: true from the moment a puff is played until
    /// ReturnStoppedParticles takes it back.
    /// </summary>
    private bool[] footstepParticleInUse = Array.Empty<bool>();

    private float _animForward;
    private float _animHorizontal;
    private float _orvixTargetYaw;
    private float _orvixTargetPitch;
    private float _speed;
    private float _animationBlend;
    /// <summary>
    /// Heading in degrees kept from the last input, so the hero slows down along the old direction
    /// after the stick is released.
    /// </summary>
    private float _targetRotation;
    private float _rotationVelocity;
    private float _verticalVelocity;
    private float _terminalVelocity = 53f;
    private int _animIDSpeed;
    private int _animIDHorizontal;

    /// <summary>Current horizontal speed of the default mode (m/s).</summary>
    public float CurrentSpeed => _speed;

    public float VerticalVelocity => _verticalVelocity;

    public float AnimationBlend => _animationBlend;

    /// <summary>Dust puffs now playing.</summary>
    public int FootstepParticlesInUse
    {
        get
        {
            int n = 0;
            foreach (var used in footstepParticleInUse)
            {
                n += used ? 1 : 0;
            }

            return n;
        }
    }

    protected override void Awake()
    {
        _animIDSpeed = Animator.StringToHash("Speed");
        _animIDHorizontal = Animator.StringToHash("Horizontal");
        if (footstepParticle is null)
        {
            // Both pool arrays stay empty here, which turns the play and return loops into no-ops.
            return;
        }

        footstepParticlePool = new ParticleSystem[footstepParticlePoolSize];
        footstepParticleInUse = new bool[footstepParticlePoolSize];
        for (int i = 0; i < footstepParticlePoolSize; i++)
        {
            var p = Instantiate(footstepParticle, Transform);
            p.GameObject.SetActive(false);
            footstepParticlePool[i] = p;
        }
    }

    protected override void Start()
    {
        if (OrvixCameraTarget is not null)
        {
            // Starting from the target's own yaw keeps the first CameraRotation from swinging it
            // to zero; pitch does start at 0.
            _orvixTargetYaw = OrvixCameraTarget.EulerAngles.Y;
        }
    }

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        GroundedCheck();
        ApplyGravity(dt);
        if (IsDisabled)
        {
            return;
        }

        if (InStrafe)
        {
            StrafeMove(dt);
        }
        else
        {
            Move(dt);
        }
    }

    protected override void LateUpdate()
    {
        CameraRotation();
        ReturnStoppedParticles();
    }

    public void SetStrafe(IDamagable? target)
    {
        strafeTarget = target;
        InStrafe = target is not null;
        if (_animator.Exists())
        {
            _animator!.SetLayerWeight(1, InStrafe ? 1f : 0f);
        }

        if (target is null)
        {
            return;
        }

        var to = Mathx.Flat(target.transform.Position - Transform.Position);
        if (to.LengthSquared() > 0.0001f)
        {
            Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(to));
        }
    }

    public void SetControllerActive(bool active)
    {
        IsDisabled = !active;
        if (!active)
        {
            ResetMoveAnim();
            _verticalVelocity = 0f;
        }
    }

    public void ResetMoveAnim()
    {
        if (_animator.Exists())
        {
            _animator!.SetFloat(_animIDSpeed, 0f);
            _animator.SetFloat(_animIDHorizontal, 0f);
        }
    }

    private void GroundedCheck()
    {
        var p = Transform.Position;
        Grounded = Physics.CheckSphere(new Vector3(p.X, p.Y - GroundedOffset, p.Z), GroundedRadius, GroundLayers, QueryTriggerInteraction.Ignore);
    }

    private void ApplyGravity(float dt)
    {
        if (Grounded)
        {
            // A downward speed is reset while an upward one survives; the remaining -2 keeps
            // pressing the controller onto the ground, where 0 would let it lift off on slopes.
            if (_verticalVelocity < 0f)
            {
                _verticalVelocity = -2f;
            }
        }
        else if (_verticalVelocity > -_terminalVelocity)
        {
            // The limit is tested before the addition, so a fall can end slightly past it: from
            // -52.9 a step of 0.02 s gives -53.2.
            _verticalVelocity += Gravity * dt;
        }
    }

    private Vector2 MoveValue => _input?.move ?? Vector2.Zero;

    private float CameraYaw => _mainCamera.Exists() ? _mainCamera!.Yaw : 0f;

    private void Move(float dt)
    {
        var move = MoveValue;
        bool hasInput = move.LengthSquared() >= 1e-10f;
        float targetSpeed = hasInput ? MoveSpeed + MoveSpeedAdditional : 0f;
        float inputMagnitude = _input is { analogMovement: true } ? move.Length() : 1f;

        var v = _controller?.Velocity ?? Vector3.Zero;
        float currentHorizontalSpeed = new Vector2(v.X, v.Z).Length();
        const float speedOffset = 0.1f;
        float k = Mathx.Clamp01(dt * SpeedChangeRate);
        // Outside a band of 0.1 around the target the speed eases: from rest towards 2.2 with k =
        // 0.2 it becomes 0.44. Inside the band it takes the target itself, because a lerp alone
        // would keep approaching without arriving.
        if (currentHorizontalSpeed < targetSpeed - speedOffset || currentHorizontalSpeed > targetSpeed + speedOffset)
        {
            _speed = Mathx.Lerp(currentHorizontalSpeed, targetSpeed * inputMagnitude, k);
            _speed = MathF.Round(_speed * 1000f, MidpointRounding.ToEven) / 1000f;
        }
        else
        {
            _speed = targetSpeed;
        }

        _animationBlend = Mathx.Lerp(_animationBlend, targetSpeed, k);
        if (_animationBlend < 0.01f)
        {
            _animationBlend = 0f;
        }

        if (hasInput)
        {
            // Atan2 takes x first so that forward is 0 and right is 90 degrees; stick right with
            // the camera at 30 gives 120.
            _targetRotation = (MathF.Atan2(move.X, move.Y) * Mathx.Rad2Deg) + CameraYaw;
            float yaw = Transform.EulerAngles.Y;
            // Rebuilt as yaw plus the shortest difference: from 350 to a heading of 10 the target
            // is 370, so the hero turns 20 degrees and not 340 back.
            float target = yaw + Mathx.DeltaAngle(yaw, _targetRotation);
            float rotation = Mathx.SmoothDamp(yaw, target, ref _rotationVelocity, RotationSmoothTime, dt);
            Transform.Rotation = Mathx.Euler(0f, rotation, 0f);
        }

        // Uses the target heading and not the current facing, so the hero moves where the stick
        // points while the body is still turning.
        var direction = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0f, _targetRotation, 0f));
        _controller?.Move((direction * (_speed * dt)) + new Vector3(0f, _verticalVelocity * dt, 0f));
        if (_animator.Exists())
        {
            _animator!.SetFloat(_animIDSpeed, _animationBlend);
            _animator.SetFloat(_animIDHorizontal, 0f);
        }
    }

    private void StrafeMove(float dt)
    {
        var move = MoveValue;
        if (move.LengthSquared() < 1e-10f)
        {
            ResetMoveAnim();
            return;
        }

        // Tested after the input check, so a dead target is dropped on the first step with input;
        // the next step then goes through Move.
        if (strafeTarget is null || !strafeTarget.IsAlive)
        {
            SetStrafe(null);
            return;
        }

        var to = Mathx.Flat(strafeTarget.transform.Position - Transform.Position);
        if (to.LengthSquared() > 0.001f)
        {
            var look = Mathx.LookRotation(Vector3.Normalize(to));
            // A step of 0.02 s against 0.08 covers a quarter of the remaining turn; the clamp
            // prevents overshoot when a step is longer than the smoothing time.
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Mathx.Clamp01(dt / strafeRotationSmoothTime));
        }

        Vector3 forward = Vector3.UnitZ;
        Vector3 right = Vector3.UnitX;
        if (_mainCamera.Exists())
        {
            // Flattened and normalised so that a camera looking down neither shortens the forward
            // part nor steers the hero into the ground.
            forward = Mathx.NormalizeSafe(Mathx.Flat(_mainCamera!.Transform.Forward));
            right = Mathx.NormalizeSafe(Mathx.Flat(_mainCamera.Transform.Right));
        }

        var direction = (forward * move.Y) + (right * move.X);
        if (direction.LengthSquared() < 0.001f)
        {
            return;
        }

        // Unit length gives the full MoveSpeed at any accepted deflection, so neither a diagonal
        // nor a half-pushed stick changes the pace.
        direction = Vector3.Normalize(direction);
        // Expressed in the hero's own axes, because the animation depends on the facing: stepping
        // to the hero's right at speed 2 gives h = 2 and f = 0.
        var local = Transform.InverseTransformDirection(direction);
        _controller?.Move((direction * (MoveSpeed * dt)) + new Vector3(0f, _verticalVelocity * dt, 0f));

        float f = Mathx.Clamp(local.Z * MoveSpeed, -MoveSpeed, MoveSpeed);
        float h = Mathx.Clamp(local.X * MoveSpeed, -MoveSpeed, MoveSpeed);
        f = MathF.Abs(f) < 0.01f ? 0f : f;
        h = MathF.Abs(h) < 0.01f ? 0f : h;
        _animForward = Mathx.Lerp(_animForward, f, Mathx.Clamp01(dt * 12f));
        _animHorizontal = Mathx.Lerp(_animHorizontal, h, Mathx.Clamp01(dt * 12f));
        if (_animator.Exists())
        {
            _animator!.SetFloat(_animIDSpeed, _animForward);
            _animator.SetFloat(_animIDHorizontal, _animHorizontal);
        }
    }

    // Runs after all frame updates: the follow target only turns with the look input (not used on the phone).
    private void CameraRotation()
    {
        if (OrvixCameraTarget is null || _input is null)
        {
            return;
        }

        var look = _input.look;
        if (look.LengthSquared() >= 0.01f && !LockCameraPosition)
        {
            float m = Time.DeltaTime;
            _orvixTargetYaw += look.X * m;
            _orvixTargetPitch += look.Y * m;
        }

        // These limits leave just the wrap, so yaw turns freely without growing: 365 becomes 5.
        _orvixTargetYaw = ClampAngle(_orvixTargetYaw, float.MinValue, float.MaxValue);
        _orvixTargetPitch = ClampAngle(_orvixTargetPitch, BottomClamp, TopClamp);
        OrvixCameraTarget.Rotation = Mathx.Euler(_orvixTargetPitch + CameraAngleOverride, _orvixTargetYaw, 0f);
    }

    /// <summary>
    /// One turn at most is added or removed before clamping, so 400 with limits -30 and 70 gives
    /// 40.
    /// </summary>
    private static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }

        if (angle > 360f)
        {
            angle -= 360f;
        }

        return Math.Clamp(angle, min, max);
    }

    private void OnFootstepL(AnimationEvent e)
    {
        // Blended clips can raise the same event together; with weights such as 0.7 and 0.3,
        // asking for more than half lets one step through instead of two.
        if (e.Weight > 0.5f)
        {
            FootstepEffect(0);
        }
    }

    private void OnFootstepR(AnimationEvent e)
    {
        if (e.Weight > 0.5f)
        {
            FootstepEffect(1);
        }
    }

    private void OnLand(AnimationEvent e)
    {
        if (e.Weight > 0.5f && !string.IsNullOrEmpty(LandingAudioClip))
        {
            Audio()?.PlayAtPoint(LandingAudioClip, CapsuleCentre(), FootstepAudioVolume);
        }
    }

    /// <summary>
    /// Sound and dust are independent: muting skips the clip but not the puff, and a missing
    /// _GameData counts as sound on.
    /// </summary>
    public void FootstepEffect(int footstepID)
    {
        if (FootstepAudioClips.Length > 0 && (_GameData?.SoundEnabled ?? true))
        {
            var clip = FootstepAudioClips[GameRandom.Range(0, FootstepAudioClips.Length)];
            Audio()?.PlayAtPoint(clip, CapsuleCentre(), FootstepAudioVolume);
        }

        var foot = footstepID == 0 ? leftFoot : rightFoot;
        PlayFootstepParticle(foot?.Position ?? Transform.Position);
    }

    /// <summary>
    /// Takes the first free slot; when all are busy the step shows no dust, and running puffs are
    /// not cut short.
    /// </summary>
    private void PlayFootstepParticle(Vector3 position)
    {
        for (int i = 0; i < footstepParticlePool.Length; i++)
        {
            if (footstepParticleInUse[i])
            {
                continue;
            }

            footstepParticleInUse[i] = true;
            var p = footstepParticlePool[i];
            // Detached so that the puff stays where the foot fell while the hero walks on;
            // ReturnStoppedParticles attaches it again.
            p.Transform.SetParent(null);
            p.Transform.SetPositionAndRotation(position, Quaternion.Identity);
            p.GameObject.SetActive(true);
            p.Play();
            return;
        }
    }

    // Polled rather than one routine per puff, so walking allocates nothing.
    private void ReturnStoppedParticles()
    {
        for (int i = 0; i < footstepParticlePool.Length; i++)
        {
            if (!footstepParticleInUse[i])
            {
                continue;
            }

            var p = footstepParticlePool[i];
            if (p.Exists() && p.IsPlaying)
            {
                continue;
            }

            if (p.Exists())
            {
                p.GameObject.SetActive(false);
                p.Transform.SetParent(Transform, false);
                p.Transform.LocalPosition = Vector3.Zero;
            }

            footstepParticleInUse[i] = false;
        }
    }

    private Vector3 CapsuleCentre() => _controller is not null ? Transform.TransformPoint(_controller.Center) : Transform.Position;

    /// <summary>
    /// Null while no world is current, which is why callers use a conditional call and the sound is
    /// then silently dropped.
    /// </summary>
    private static AudioSystem? Audio() => World.HasCurrent ? World.Current.GetSystem<AudioSystem>() : null;
}
