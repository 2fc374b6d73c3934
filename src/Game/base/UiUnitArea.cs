using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Game.Player.Cameras;
using Game.Player.Hero;
using Game.Progression;
using Game.UI;

namespace Game.Base;

/// <summary>
/// A floor pad that, once the hero has stood still on it long enough, locks the hero's joystick and turns the
/// hero camera to a focus point. It lets go when the hero walks off during the charge, or when its focus step
/// is over; after a focus the hero has to step away before the pad can be used again.
/// </summary>
public partial class UiUnitArea : Behaviour
{
    public const float FocusViewSize = 6.2f;

    public bool _ScaleEffectActive = true;

    public BoxCollider? entranceCollider;

    public Entrance? entrance;

    public Transform? mesh;

    public Transform? focusTarget;

    public MeshRenderer? _FillRenderer;

    public SmoothScale? _SmoothScaleEffect;

    public float _MaxDistance = 3f;

    public float _ProgressSpeed = 3f;

    /// <summary>How long the camera rests on the focus point before the pad lets the hero go.</summary>
    public float _FocusSeconds = 3f;

    public float _CurrentProgress;

    /// <summary>Game time before which entering is ignored.</summary>
    public float _timer;

    public bool _in;

    public Vector3 _LastPosition;

    public Routine? _TriggerCoroutine;

    public float _ScaleEffectTimer;

    private Material? fillMaterial;
    private Transform? heldFollow;
    private bool holding;
    private WaitSeconds? focusWait;

    /// <summary>True while the camera rests on the focus point and the joystick is locked.</summary>
    public bool IsFocusing => holding;

    protected override void Awake()
    {
        if (_FillRenderer is not null)
        {
            fillMaterial = _FillRenderer.InstanceMaterial();
        }

        if (entrance is not null)
        {
            entrance.OnEnter += OnPlayerEnter;
            entrance.OnExit += OnPlayerExit;
        }
    }

    protected override void OnDestroy()
    {
        if (entrance is not null)
        {
            entrance.OnEnter -= OnPlayerEnter;
            entrance.OnExit -= OnPlayerExit;
        }
    }

    public void OnPlayerEnter(GameObject other)
    {
        if (other.GetComponent<IPlayer>() is not null)
        {
            Entered();
        }
    }

    public void OnPlayerExit(GameObject other)
    {
    }

    public void Entered()
    {
        if (_in || Time.Now < _timer)
        {
            return;
        }

        if (_ScaleEffectActive && _SmoothScaleEffect is not null)
        {
            _SmoothScaleEffect.Enabled = false;
        }

        _in = true;
        StopRoutine(_TriggerCoroutine);
        _LastPosition = HeroPosition();
        _TriggerCoroutine = StartRoutine(TriggerRoutine());
    }

    /// <summary>Stops the pad and gives the camera and the joystick back; the pad takes entries again 0.5 s later.</summary>
    public void Exit()
    {
        StopRoutine(_TriggerCoroutine);
        _TriggerCoroutine = null;
        Release();
        Invoke(nameof(ActivateCollider), 0.5f);
    }

    public void ActivateCollider()
    {
        if (entranceCollider is not null)
        {
            entranceCollider.Enabled = true;
        }

        _timer = Time.Now + 0.5f;
    }

    private IEnumerator TriggerRoutine()
    {
        if (mesh is not null)
        {
            mesh.DoKill();
            mesh.DoScale(1.15f, 0.5f);
        }

        if (TooFar())
        {
            Exit();
            yield break;
        }

        while (CharacterManager.IsBusy())
        {
            yield return null;
        }

        while (_CurrentProgress < 1f)
        {
            var hero = HeroPosition();
            if (Vector3.Distance(hero, _LastPosition) > 0.025f)
            {
                _CurrentProgress = MathF.Max(0f, _CurrentProgress - (Time.DeltaTime * _ProgressSpeed * 3f));
                _LastPosition = hero;
                SetFill(_CurrentProgress);
            }
            else if (TooFar())
            {
                Exit();
                yield break;
            }
            else
            {
                _CurrentProgress += Time.DeltaTime * _ProgressSpeed;
                SetFill(_CurrentProgress);
            }

            yield return null;
        }

        while (CharacterManager.IsBusy())
        {
            yield return null;
        }

        if (entranceCollider is not null)
        {
            entranceCollider.Enabled = false;
        }

        Hold();
        TutorialManager.Instance?.CheckTutorialCompilation(Transform, 0f);

        // The joystick is locked, so the hero cannot walk off to end the focus: the pad ends it itself.
        focusWait ??= new WaitSeconds(_FocusSeconds);
        focusWait.Seconds = _FocusSeconds;
        yield return focusWait;
        Release();

        // The hero still stands on the pad; it re-arms only once the hero has stepped away.
        while (!TooFar())
        {
            yield return null;
        }

        _TriggerCoroutine = null;
        ActivateCollider();
    }

    private void Hold()
    {
        if (CameraManager.Instance is { } cameras)
        {
            heldFollow = cameras.TryGetCamera(CameraType.Player, out var cam) ? cam!.Follow : null;
            cameras.SetCameraTarget(CameraType.Player, focusTarget, FocusViewSize);
        }

        CharacterManager.MainPlayer?.LockInput(true);
        holding = true;
    }

    private void Release()
    {
        _in = false;
        if (mesh is not null)
        {
            mesh.DoKill();
            mesh.DoScale(1f, 0.5f);
        }

        if (holding)
        {
            holding = false;
            var back = heldFollow.Exists() ? heldFollow : CharacterManager.MainPlayer?.Transform;
            CameraManager.Instance?.SetCameraTarget(CameraType.Player, back, FocusViewSize);
            CharacterManager.MainPlayer?.LockInput(false);
        }

        if (fillMaterial is { } m)
        {
            _CurrentProgress = 0f;
            Tween.To(() => m.GetFloat(PadFillView.FillAmountName), v => m.SetFloat(PadFillView.FillAmountName, v), 0f, 0.1f).SetTarget(m);
        }
    }

    private void SetFill(float amount) => fillMaterial?.SetFloat(PadFillView.FillAmountName, Math.Clamp(amount, 0f, 1f));

    private bool TooFar() => Vector3.Distance(HeroPosition(), Transform.Position) > _MaxDistance;

    private static Vector3 HeroPosition()
    {
        var player = CharacterManager.CurrentActivePlayer ?? CharacterManager.MainPlayer;
        return player is not null && player.transform.Exists() ? player.transform.Position : new Vector3(float.MaxValue);
    }
}
