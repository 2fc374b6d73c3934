using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.UI;

namespace Game.Core.Loading;

/// <summary>
/// The loading screen: builds the play scene in the background with its activation held, fills the bar from
/// the build's real progress (never faster than two seconds), waits for the tap-to-enter button unless
/// <see cref="_AutoLogin"/> is set, lets the scene activate and uncovers it with a cut-out. The object survives
/// the scene change so its canvas covers the new scene while that wakes.
/// <para>
/// The sequence is an async operation on the game loop, not a routine: the cut-out stops this component's
/// routines and the sequence must outlive that. A build that throws ends in a short error text on the canvas.
/// </para>
/// </summary>
public sealed class LoadingBehavior : Behaviour
{
    public const string GamePlaySceneName = "GamePlay";
    public const string RadiusParameter = "_Radius";
    public const string FailedText = "The game could not be loaded.\nPlease restart it.";

    public GameObject? _MainCanvas;
    public Image? _Filler;
    public Image? _LoadingBackground;
    public Transform? _FillerIcon;
    public RectTransform? _FillerHolder;

    /// <summary>Carried, not used.</summary>
    public UIFade? _Blocker;

    public UIFade? _LoadingHolder;
    public Material? _RevealRectMaterial;

    /// <summary>Carried, not used.</summary>
    public Sprite? _BackgroundSprite;

    public bool _AutoLogin;
    public Button? _LoginButton;
    public float _RotationSpeed = 70f;
    public float _DelayOnStart = 2f;
    public float _RevealDuration = 1.5f;
    public Vector2 _RevealStartEndValues = new(-0.4f, 0.5f);
    public float _Progress;
    public bool _OnLogin;

    /// <summary>Shown with <see cref="FailedText"/> when the build fails.</summary>
    public TextLabel? _ErrorText;

    /// <summary>The title art on the background; it fades while the cut-out is still closed.</summary>
    public CanvasGroup? _BackgroundArt;

    /// <summary>The scene the component loads when it wakes; tests point it at a small stand-in.</summary>
    public string sceneToLoad = GamePlaySceneName;

    private SceneLoadOperation? operation;

    public LoadingStage Stage { get; private set; }

    /// <summary>The load under way (or last made), for tests and the developer overlay.</summary>
    public SceneLoadOperation? Operation => operation;

    /// <summary>The running or finished sequence.</summary>
    public Task? Sequence { get; private set; }

    /// <summary>"_Radius" as last set by the cut-out.</summary>
    public float RevealRadius => _RevealRectMaterial?.GetFloat(RadiusParameter) ?? 0f;

    public void OnClickedButton() => _OnLogin = true;

    public void TestLoad(string scene) => LoadLevel(scene);

    public void LoadLevel(string levelName)
    {
        _MainCanvas?.SetActive(true);
        if (operation is { IsDone: false, IsFailed: false })
        {
            return;
        }

        Sequence = World.Current.Tasks.Start(() => RunSequence(levelName));
    }

    public void UpdateBar(float progressAmount)
    {
        if (_Filler is not null)
        {
            _Filler.FillAmount = progressAmount;
        }

        if (_FillerIcon is not null && _FillerHolder is not null)
        {
            float width = _FillerHolder.rect.width > 0f ? _FillerHolder.rect.width : _FillerHolder.sizeDelta.X;
            float x = (progressAmount - 0.5f) * width;
            if (_FillerIcon.GameObject.GetComponent<RectTransform>() is { } iconRect)
            {
                iconRect.anchoredPosition = new Vector2(x, iconRect.anchoredPosition.Y);
            }
            else
            {
                var p = _FillerIcon.LocalPosition;
                _FillerIcon.LocalPosition = new Vector3(x, p.Y, p.Z);
            }

            if (progressAmount - _Progress > 1e-4f)
            {
                // Rolls clockwise as it moves right, as a wheel on the bar would.
                float degrees = -(progressAmount - _Progress) * width * _RotationSpeed * Time.UnscaledDeltaTime;
                _FillerIcon.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
            }
        }

        _Progress = progressAmount;
    }

    public void OnStartLoading()
    {
        if (_LoadingHolder is not null)
        {
            if (_LoadingHolder.GameObject.ActiveSelf)
            {
                _LoadingHolder.FadeIn();
            }
            else
            {
                _LoadingHolder.GameObject.SetActive(true);
            }
        }

        _FillerHolder?.GameObject.SetActive(true);
    }

    public void OnFinishLoading()
    {
        if (!_AutoLogin)
        {
            _LoginButton?.GameObject.SetActive(true);
        }

        _FillerHolder?.GameObject.GetComponent<UIFade>()?.FadeOutThenDisable();
    }

    public void RevealEffect()
    {
        if (_LoadingBackground is not null)
        {
            _LoadingBackground.Material = _RevealRectMaterial;
        }

        StopAllRoutines();
        StartRoutine(Cutout());
    }

    protected override void Awake()
    {
        _LoginButton?.OnClick.AddListener(OnClickedButton);
        World.Current.DontDestroyOnLoad(GameObject);
        LoadLevel(sceneToLoad);
    }

    private IEnumerator Cutout()
    {
        float start = _RevealStartEndValues.X;
        float end = _RevealStartEndValues.Y;
        float t = 0f;
        SetRadius(start);
        while (t < _RevealDuration)
        {
            t += Time.DeltaTime;
            SetRadius(start + ((end - start) * Math.Clamp(t / _RevealDuration, 0f, 1f)));
            yield return null;
        }

        SetRadius(end);
    }

    private void SetRadius(float value)
    {
        _RevealRectMaterial?.SetFloat(RadiusParameter, value);
        if (_BackgroundArt is not null)
        {
            // The art goes while the hole is still shut, so nothing of it floats over the opening scene.
            float start = _RevealStartEndValues.X;
            _BackgroundArt.Alpha = start < 0f ? Math.Clamp(value / start, 0f, 1f) : 0f;
        }
    }

    private async Task RunSequence(string levelName)
    {
        var tasks = World.Current.Tasks;
        try
        {
            Stage = LoadingStage.Preparing;
            if (_LoadingBackground is not null)
            {
                _LoadingBackground.Material = null;
            }

            _RevealRectMaterial?.SetFloat(RadiusParameter, _RevealStartEndValues.X);
            if (_BackgroundArt is not null)
            {
                _BackgroundArt.Alpha = 1f;
            }

            UpdateBar(0f);
            _FillerHolder?.GameObject.SetActive(false);
            _LoginButton?.GameObject.SetActive(false);
            _ErrorText?.GameObject.SetActive(false);
            _OnLogin = false;

            await tasks.DelayRealtime(500);
            if (!this.Exists())
            {
                return;
            }

            OnStartLoading();
            operation = World.Current.Scenes.LoadSceneAsync(levelName);
            if (operation is null)
            {
                Fail($"Scene '{levelName}' does not exist.");
                return;
            }

            operation.AllowSceneActivation = false;
            Stage = LoadingStage.Loading;
            await tasks.DelayRealtime((int)(_DelayOnStart * 1000f));
            float timer = 0f;
            while (!operation.IsDone && this.Exists())
            {
                if (operation.IsFailed)
                {
                    Fail(operation.Error);
                    return;
                }

                timer += Time.UnscaledDeltaTime;
                float bar = MathF.Min(Math.Clamp(operation.Progress / 0.9f, 0f, 1f), Math.Clamp(timer / 2f, 0f, 1f));
                UpdateBar(bar);
                if (bar >= 1f)
                {
                    break;
                }

                await tasks.NextFrame();
            }

            if (!this.Exists())
            {
                return;
            }

            OnFinishLoading();
            Stage = LoadingStage.Loaded;
            await tasks.DelayRealtime((int)(_DelayOnStart * 2000f));
            if (!this.Exists())
            {
                return;
            }

            if (_LoadingHolder is not null && _LoadingHolder.GameObject.ActiveSelf)
            {
                _LoadingHolder.FadeOutThenDisable();
            }

            Stage = LoadingStage.WaitingForTap;
            while (!_AutoLogin && !_OnLogin)
            {
                await tasks.NextFrame();
                if (!this.Exists())
                {
                    return;
                }
            }

            operation.AllowSceneActivation = true;
            _LoginButton?.GameObject.GetComponent<UIFade>()?.FadeOutThenDisable();
            Stage = LoadingStage.Revealing;
            RevealEffect();
            await tasks.DelayRealtime((int)(_RevealDuration * 2000f));
            if (!this.Exists())
            {
                return;
            }

            if (operation.IsFailed)
            {
                Fail(operation.Error);
                return;
            }

            _LoadingHolder?.GameObject.SetActive(false);
            _MainCanvas?.SetActive(false);
            Stage = LoadingStage.Done;
        }
#pragma warning disable CA1031 // whatever breaks the sequence must end on the canvas, not leave the player behind it
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, this);
            Fail(e.Message);
        }
    }

    private void Fail(string? reason)
    {
        Stage = LoadingStage.Failed;
        Log.Error("Loading failed: " + (reason ?? "unknown reason"));
        if (!this.Exists())
        {
            return;
        }

        StopAllRoutines();
        if (_LoadingBackground is not null)
        {
            _LoadingBackground.Material = null;
        }

        if (_BackgroundArt is not null)
        {
            _BackgroundArt.Alpha = 1f;
        }

        _MainCanvas?.SetActive(true);
        _FillerHolder?.GameObject.SetActive(false);
        _LoginButton?.GameObject.SetActive(false);
        if (_ErrorText is not null)
        {
            _ErrorText.Text = FailedText;
            _ErrorText.GameObject.SetActive(true);
        }
    }
}
