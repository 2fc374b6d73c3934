using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Game.Core;
using Game.Player.Hero;
using Game.UI.Effects;

namespace Game.Base.Map;

/// <summary>
/// A floor zone that opens a part of the map once the hero is strong enough: standing in it at the required
/// level grows a fill ring; full, the zone's panel and trigger go, its guarded objects pop in one after another,
/// <see cref="onAreaBought"/> is raised and the zone shrinks away. Nothing is paid or saved: the zone is locked
/// again whenever the scene loads.
/// </summary>
public partial class LockedArea : Behaviour
{
    public Entrance? entrance;
    public float currentFillValue;
    public float maxFillValue = 3f;
    public MeshRenderer? fillRenderer;
    public float effectTime = 0.4f;
    public Ease effectEase = Ease.OutBack;
    public Action? onAreaBought;
    public bool waitBetweenOpenups = true;
    public bool playAnimationOnOpen = true;
    public List<GameObject> objectsToOpen = new();
    public GameObject? areaGui;
    public GameObject? areaCollider;
    public int desiredPlayerLevel = 2;
    public AnimationCurve fillCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    private Routine? _fillingRoutine;
    private Routine? openingRoutine;
    private GameData? _gameData;

    /// <summary>True once the opening has begun.</summary>
    public bool IsOpening => openingRoutine is not null;

    protected override void Awake() => _gameData = ServiceLocator.GetService<GameData>();

    protected override void OnEnable()
    {
        if (entrance is not null)
        {
            entrance.OnEnter += TriggerAreaEntered;
            entrance.OnExit += TriggerAreaExited;
        }
    }

    protected override void OnDisable()
    {
        if (entrance is not null)
        {
            entrance.OnEnter -= TriggerAreaEntered;
            entrance.OnExit -= TriggerAreaExited;
        }
    }

    public void TriggerAreaEntered(GameObject other)
    {
        if (other.GetComponent<PlayerController>() is not { } player || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        // A second collider of the hero reporting in must not leave an older fill running beside the new one.
        StopRoutine(_fillingRoutine);
        _fillingRoutine = StartRoutine(AreaFillRoutine(player));
    }

    public void TriggerAreaExited(GameObject other)
    {
        if (other.GetComponent<PlayerController>() is null)
        {
            return;
        }

        // Only the filling stops: an opening already under way finishes, or the zone would be left half open.
        StopRoutine(_fillingRoutine);
        _fillingRoutine = null;
    }

    public IEnumerator AreaFillRoutine(PlayerController player)
    {
        float elapsed = 0f;
        bool opened = false;
        while (currentFillValue < maxFillValue)
        {
            var data = _gameData ?? ServiceLocator.GetService<GameData>();
            bool moving = CharacterManager.MainPlayer is { } main && main.IsMoving;
            if (data is not null && data.playerLevel >= desiredPlayerLevel && !moving)
            {
                float dt = Time.DeltaTime;
                elapsed += dt;
                float c = fillCurve.Evaluate(Math.Clamp(elapsed / maxFillValue, 0f, 1f));
                currentFillValue += c * c * dt;
                UpdateAreaGUI();
                if (currentFillValue >= maxFillValue && !opened)
                {
                    currentFillValue = maxFillValue;
                    UpdateAreaGUI();
                    openingRoutine = StartRoutine(OpenAreas());
                    opened = true;
                }
            }

            yield return null;
        }
    }

    public IEnumerator OpenAreas()
    {
        CloseComponents();
        foreach (var obj in objectsToOpen)
        {
            if (!obj.Exists())
            {
                continue;
            }

            obj.SetActive(true);
            if (playAnimationOnOpen)
            {
                var seq = TweenSequencer.ScaleUpSequence(obj, effectTime, effectEase);
                seq.Append(TweenSequencer.LandOnGround(obj, 1f, effectTime, effectEase));
                seq.SetLink(obj);
            }

            yield return null;
            if (waitBetweenOpenups)
            {
                yield return Wait.ForSeconds(0.5f);
            }
        }

        onAreaBought?.Invoke();
        Transform.DoScale(Vector3.Zero, 0.5f).SetLink(GameObject).OnComplete(() => GameObject.SetActive(false));
    }

    public void CloseComponents()
    {
        areaGui?.SetActive(false);
        areaCollider?.SetActive(false);
    }

    public void UpdateAreaGUI() => fillRenderer?.InstanceMaterial()?.SetFloat(PadFillView.FillAmountName, currentFillValue);
}
