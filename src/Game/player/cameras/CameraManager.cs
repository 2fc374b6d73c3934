/*
 * Steers several virtual cameras by priority, the highest meant to be the one shown. Awake
 * registers them by type, and Update then sets the hero camera's lens and all cameras' tilt from
 * where the hero is and what he does. SwitchToCameraAndReturn only queues a request; RunQueue
 * plays the requests one by one through RunTransition, which raises a temporary camera, waits and
 * normally lowers it again. While _isTransitioning is set, Update leaves the cameras alone.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Game.Base;
using Game.Core;
using Game.Player.Hero;
using Game.UI;

namespace Game.Player.Cameras;

/// <summary>Frames the hero every frame and runs queued fly-to-and-back camera transitions.</summary>
public partial class CameraManager : Behaviour
{
    /// <summary>How far behind its tilt a virtual camera sits from what it follows.</summary>
    public const float FollowDistance = 30f;

    private static CameraManager? storedCameraManager;

    /// <summary>The live instance, or null once it was destroyed.</summary>
    public static CameraManager? Instance { get => storedCameraManager.Live(); private set => storedCameraManager = value; }

    public GameData? gameData;

    public CameraBlendTable normalBlends = CameraBlendTable.Normal();

    public CameraBlendTable cinematicBlends = CameraBlendTable.Cinematic();

    public CameraBrain? orvixBrain;

    /// <summary>Cameras to register; entry 0 is the hero camera.</summary>
    public List<CameraEntry> cameraEntries = new();

    public float _smoothSpeed = 3f;

    public float InBaseCameraFov = 5.5f;
    public float IsMovingCameraFov = 8.2f;
    public float IsStandingCameraFov = 7.7f;
    public float InBaseCameraXAngle = 53f;
    public float NonBaseCameraXAngle = 45f;
    public float WeaponFOVMultiplier = 1f;

    public BaseEntranceHandler? baseEntrance;

    /// <summary>While set, queued transitions wait.</summary>
    public bool landscapeMode;

    public Transform? CurrentCameraTarget;

    private readonly Dictionary<CameraType, VirtualCamera> cameraRegistry = new();
    private readonly Queue<Transition> transitions = new();
    private VirtualCamera? currentCamera;
    private bool _isTransitioning;
    private bool runnerActive;
    private float _originalTutorialFOV;
    private float _targetOrtho;
    private float _targetX;

    public bool IsTransitioning => _isTransitioning;

    /// <summary>The hero camera.</summary>
    public VirtualCamera? CurrentCamera => currentCamera;

    /// <summary>The last lens size the framing aimed at.</summary>
    public float TargetOrtho => _targetOrtho;

    /// <summary>The last tilt the framing applied.</summary>
    public float TargetX => _targetX;

    public bool TryGetCamera(CameraType type, out VirtualCamera? camera) => cameraRegistry.TryGetValue(type, out camera);

    protected override void Awake()
    {
        // A second manager removes its own object and returns before registering anything, so the
        // first one stays in charge.
        if (Instance is not null)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
        foreach (var entry in cameraEntries)
        {
            if (entry?.virtualCamera is null)
            {
                continue;
            }

            // When two entries share a type, the first wins and the later one is ignored without
            // an error.
            cameraRegistry.TryAdd(entry.cameraType, entry.virtualCamera);
        }

        // The hero camera is chosen by position, not by type. With an empty list it stays null and
        // Update does nothing.
        currentCamera = cameraEntries.Count > 0 ? cameraEntries[0]?.virtualCamera : null;
    }

    protected override void Start()
    {
        if (cameraRegistry.TryGetValue(CameraType.Tutorial, out var tutorial))
        {
            // Read before any transition can overwrite the lens; RunTransition falls back to this
            // value for whichever camera it shows.
            _originalTutorialFOV = tutorial.OrthographicSize;
        }
    }

    protected override void Update()
    {
        if (_isTransitioning || currentCamera is null)
        {
            return;
        }

        var player = CharacterManager.MainPlayer;
        bool inBase = player.Exists() && player!.InBase;
        if (inBase)
        {
            _targetOrtho = InBaseCameraFov;
            _targetX = InBaseCameraXAngle;
        }
        else
        {
            // No weapon counts as range 0. With range 4 and multiplier 1 the lens aims at 4 + 8.2
            // = 12.2 while moving and 4 + 7.7 = 11.7 while standing.
            float r = (CharacterManager._WeaponInventory?.currentWeapon?.Main?.range ?? 0f) * WeaponFOVMultiplier;
            bool moving = player.Exists() && player!.IsPlayerMoving();
            _targetOrtho = r + (moving ? IsMovingCameraFov : IsStandingCameraFov);
            _targetX = NonBaseCameraXAngle;
        }

        // Each frame closes part of the remaining gap: at 0.02 s and speed 3 that is 6%, so going
        // from 7.7 to 5.5 the first step lands on 7.568. The tilt below is not smoothed.
        currentCamera.OrthographicSize = Mathx.Lerp(currentCamera.OrthographicSize, _targetOrtho, Time.DeltaTime * _smoothSpeed);
        // Every camera takes the hero camera's yaw, so changing cameras does not turn the view.
        float yaw = currentCamera.Transform.LocalEulerAngles.Y;
        foreach (var cam in cameraRegistry.Values)
        {
            Aim(cam, _targetX, yaw);
        }
    }

    public void SwitchToCamera(CameraType type)
    {
        // Throws for an unregistered type before any priority changes, so the current camera stays
        // up.
        var cam = Registered(type);
        if (cam == currentCamera)
        {
            return;
        }

        if (currentCamera is not null)
        {
            currentCamera.Priority = 0;
        }

        cam.Priority = 10;
        // From here on Update frames this camera, and EnableCamera and DisableCamera treat it as
        // the one to return to.
        currentCamera = cam;
    }

    public void SetCameraTarget(CameraType cameraType, Transform? _newTarget, float _fov)
    {
        var cam = Registered(cameraType);
        cam.Follow = _newTarget;
        cam.OrthographicSize = _fov;
    }

    public void EnableCamera(CameraType type)
    {
        // An unregistered type is ignored here, while SwitchToCamera and SetCameraTarget throw.
        if (!cameraRegistry.TryGetValue(type, out var cam))
        {
            return;
        }

        if (currentCamera is not null)
        {
            // currentCamera is lowered but not replaced, so DisableCamera knows which camera to
            // raise again. If the type is the current camera itself, the later write leaves it at
            // 10.
            currentCamera.Priority = 1;
        }

        cam.Priority = 10;
    }

    public void DisableCamera(CameraType type)
    {
        if (!cameraRegistry.TryGetValue(type, out var cam))
        {
            return;
        }

        cam.Priority = 1;
        if (currentCamera is not null)
        {
            currentCamera.Priority = 10;
        }
    }

    public void UseCinematicBlends()
    {
        if (orvixBrain.Exists())
        {
            orvixBrain!.BlendTable = cinematicBlends;
        }
    }

    public void UseNormalBlends()
    {
        if (orvixBrain.Exists())
        {
            orvixBrain!.BlendTable = normalBlends;
        }
    }

    public void SwitchToCameraAndReturn(CameraType temporaryCamera, Transform? target, float delay, float duration, bool isForced, Action? OnEndTransition, float overridedFOV, bool targetInBar, bool doNotReturn, bool useCinematic)
    {
        transitions.Enqueue(new Transition(temporaryCamera, target, delay, duration, OnEndTransition, overridedFOV, targetInBar, doNotReturn, useCinematic));
        // One runner serves the whole queue. A request made while it is active is only enqueued
        // and gets its turn in the runner's loop.
        if (!runnerActive)
        {
            StartRoutine(RunQueue());
        }
    }

    /// <summary>Puts a virtual camera at a tilt and yaw, keeping what it follows in the middle of the view.</summary>
    public static void Aim(VirtualCamera cam, float tilt, float yaw)
    {
        var rotation = Mathx.Euler(tilt, yaw, 0f);
        cam.Transform.LocalRotation = rotation;
        // The offset is turned together with the camera, so the followed point stays on its view
        // axis. Tilt 45 and yaw 0 turn (0, 0, -30) into about 21.2 up and 21.2 back.
        cam.FollowOffset = Vector3.Transform(new Vector3(0f, 0f, -FollowDistance), rotation);
    }

    private VirtualCamera Registered(CameraType type)
    {
        if (!cameraRegistry.TryGetValue(type, out var cam))
        {
            throw new KeyNotFoundException(string.Format(CultureInfo.InvariantCulture, "Camera with ID {0} not found in camera registry.", type));
        }

        return cam;
    }

    private IEnumerator RunQueue()
    {
        runnerActive = true;
        while (transitions.Count > 0)
        {
            var t = transitions.Dequeue();
            // Waits for the whole transition to finish before taking the next, so two never
            // compete over priorities.
            yield return StartRoutine(RunTransition(t));
        }

        runnerActive = false;
    }

    private IEnumerator RunTransition(Transition t)
    {
        ShowCapacity(false);
        if (t.UseCinematic)
        {
            UseCinematicBlends();
        }
        else
        {
            UseNormalBlends();
        }

        // Checked every half second. The transition flag is not set yet, so normal framing of the
        // hero continues during this wait.
        while (landscapeMode)
        {
            yield return Wait.ForSeconds(0.5f);
        }

        if (cameraRegistry.TryGetValue(t.Camera, out var temp))
        {
            temp.Follow = t.Target;
            // An override of 0 or less selects the Tutorial camera's starting lens, even when
            // another camera is shown.
            temp.OrthographicSize = t.OverridedFov > 0f ? t.OverridedFov : _originalTutorialFOV;
            // Aimed by hand because Update stops tilting cameras once the transition flag is set.
            Aim(temp, _targetX, currentCamera?.Transform.LocalEulerAngles.Y ?? 0f);
        }

        // Decided once and kept, so OnExit below pairs with OnEnter even if the hero's in-base
        // state changes meanwhile.
        bool openBase = t.TargetInBar && !HeroInBase();
        if (openBase && baseEntrance.Exists())
        {
            baseEntrance!.OnEnter();
        }

        _isTransitioning = true;
        // The hero is held from before the delay, not just from the moment the camera changes.
        CharacterManager.SetInTutorial(true);
        yield return Wait.ForSeconds(t.Delay);
        EnableCamera(t.Camera);
        yield return null;
        yield return Wait.ForSeconds(t.Duration);
        // With DoNotReturn the temporary camera keeps priority 10 until something else lowers it,
        // although the transition still counts as finished.
        if (!t.DoNotReturn)
        {
            DisableCamera(t.Camera);
            yield return new WaitFrames(2);
        }

        _isTransitioning = false;
        if (openBase && baseEntrance.Exists())
        {
            baseEntrance!.OnExit();
        }

        // Started without waiting, so the half-second release does not hold up the callback or the
        // next queued transition.
        StartRoutine(ReleaseHero());
        // A callback may queue another transition: runnerActive is still true, so the current
        // runner picks it up.
        t.OnEnd?.Invoke();
        // The pattern also covers missing game data. The capacity display returns only after the
        // first coin was collected, and only if the hero is outside the base at this moment.
        if (gameData is { collectedCoinForFirstTime: true })
        {
            ShowCapacity(!HeroInBase());
        }
    }

    // A transition that starts within the half second keeps the hero held.
    private IEnumerator ReleaseHero()
    {
        yield return Wait.ForSeconds(0.5f);
        CharacterManager.SetInTutorial(_isTransitioning);
    }

    private static bool HeroInBase() => CharacterManager.MainPlayer is { } p && p.Exists() && p.InBase;

    private static void ShowCapacity(bool show)
    {
        if (UIManager.instance is not null)
        {
            UIManager.instance!.ShowCapacity(show);
        }
    }

    private sealed record Transition(CameraType Camera, Transform? Target, float Delay, float Duration, Action? OnEnd, float OverridedFov, bool TargetInBar, bool DoNotReturn, bool UseCinematic);

    /// <summary>
    /// Clears the static reference, which would otherwise outlive the scene objects and make the
    /// next Awake depend on an old manager.
    /// </summary>
    internal static void ResetStatics() => Instance = null;
}
