/*
 * Carries one litter piece from its spawn to its removal. The litter manager calls SetData on a
 * spawned piece, a worker that picks it reserves it through SetFocus, and the entrance trigger
 * reports who stands in the area. Reserving and arriving can happen in either order; whichever
 * comes second puts the worker on the cleaner list through StartCleanBy. Update advances the timer
 * while that list has entries and ends in Done, which tells the cleaners and then either hides the
 * piece and pools it or hands it to the first cleaner.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Base;
using Game.Core;
using Game.Player.Hero;
using Game.Progression;
using Game.UI;

namespace Game.Production;

/// <summary>
/// A litter piece on the ground. Workers standing in its area work on it for <see cref="_ActionInSeconds"/>:
/// a cleanable piece is then scrubbed away and goes back to its pool 4 s later, a collectable one goes onto
/// the first cleaner's stack. A piece is reserved for the worker that set out for it.
/// </summary>
public sealed class TrashObject : Behaviour
{
    public ItemDataSO? _TrashItemSO;
    public Entrance? _Entrance;
    public UIFade? _ProgressPanel;
    public Image? _ProgressFillerImage;
    public ParticleSystem? _BubbleParticle;
    public GameObject? _Mesh;
    public Transform? _LookAtDirection;
    public TrashType _Type = TrashType.Cleanable;
    public float _ActionInSeconds = 2f;
    public bool _HasProgressBar;
    public int _TrashID;
    public List<IWorker> _Cleaners = new();
    public List<IWorker> _WorkersInArea = new();
    public float _ActionTimer;
    public bool _Collected;
    public bool _FocusPlayer;
    public IWorker? _FocusedWorker;
    public WorkerTarget? _WorkerTarget;

    private bool subscribed;

    public Transform? LookAtDirection => _LookAtDirection;

    public TrashType T_Type { get => _Type; set => _Type = value; }

    public bool Collected => _Collected;

    public IWorker? Focused => _FocusedWorker;

    public int TrashID => _TrashID;

    public WorkerTarget? WorkerTarget => _WorkerTarget ??= GetComponent<WorkerTarget>();

    public bool HasCleaner(IWorker worker) => _Cleaners.Contains(worker);

    /// <summary>Makes the piece fresh: on, its area on, not collected, nobody on it, timer 0.</summary>
    public void SetData(int id)
    {
        // Done switches the component off and Update stops with it, so a piece coming back from
        // the pool must be switched on here.
        Enabled = true;
        _Entrance?.GameObject.SetActive(true);
        _Collected = false;
        _FocusedWorker = null;
        _TrashID = id;
        _ActionTimer = 0f;
        _Cleaners = new List<IWorker>();
        _WorkersInArea = new List<IWorker>();
        _FocusPlayer = false;
    }

    /// <summary>Reserves the piece; a worker already standing in its area, or the hero, starts at once.</summary>
    public void SetFocus(IWorker worker, bool player)
    {
        _FocusedWorker = worker;
        if (player || _WorkersInArea.Contains(worker))
        {
            StartCleanBy(worker, player);
        }
    }

    public void StartCleanBy(IWorker worker, bool player)
    {
        bool joined = false;
        if (!_Cleaners.Contains(worker))
        {
            _Cleaners.Add(worker);
            joined = true;
        }

        // The trigger puts the hero on the list before this runs, so joined is false then, and
        // only the player flag still brings the start call. A worker already on the list is not
        // started twice, and a collectable piece sends no start call.
        if (_Type == TrashType.Cleanable && (player || joined))
        {
            worker.OnStartCleanTrash(this);
        }
    }

    /// <summary>Clears the reservation when <paramref name="worker"/> is none or is the reserved one.</summary>
    public void CancelFocus(IWorker? worker)
    {
        if (worker is null || ReferenceEquals(worker, _FocusedWorker))
        {
            _FocusedWorker = null;
        }
    }

    /// <summary>Takes the piece from a reserved worker that is not standing in its area; false when it is.</summary>
    public bool TryTakeOver()
    {
        if (_FocusedWorker is { } w && _WorkersInArea.Contains(w))
        {
            return false;
        }

        var previous = _FocusedWorker;
        // Cleared before the callback, so the old worker already finds the piece unreserved when
        // it is told to stop.
        _FocusedWorker = null;
        previous?.OnEndCleanTrash(this);
        return true;
    }

    /// <summary>The reservation, unless the reserved worker is gone (destroyed or switched off).</summary>
    public IWorker? LiveFocus()
    {
        if (_FocusedWorker is Behaviour b && (!b.Exists() || !b.IsActiveAndEnabled))
        {
            _FocusedWorker = null;
        }

        return _FocusedWorker;
    }

    protected override void Awake()
    {
        _WorkerTarget ??= GetComponent<WorkerTarget>();
        if (_Entrance is not null)
        {
            // Hooked from Awake to OnDestroy rather than on each enable, so the handlers stay in
            // place when Done switches the component off between uses.
            _Entrance.OnEnter += OnEntered;
            _Entrance.OnExit += OnLeft;
            subscribed = true;
        }
    }

    protected override void OnEnable()
    {
        if (_Type == TrashType.Cleanable)
        {
            _Mesh?.SetActive(true);
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed && _Entrance is not null)
        {
            _Entrance.OnEnter -= OnEntered;
            _Entrance.OnExit -= OnLeft;
        }

        TrashManager.Instance?.CleanTrashObject(this);
    }

    protected override void Update()
    {
        if (_Cleaners.Count > 0)
        {
            // Frame time is added once however many cleaners there are, so two workers are no
            // faster than one.
            _ActionTimer += Time.DeltaTime;
            if (_HasProgressBar)
            {
                // With 2 s of work and the timer at 0.5, the bar stands at 0.25.
                SetFill(_ActionTimer / _ActionInSeconds);
                if (_ProgressPanel is not null && !_ProgressPanel.GameObject.ActiveSelf)
                {
                    _ProgressPanel.FadeIn();
                }
            }

            if (_ActionTimer > _ActionInSeconds)
            {
                Done();
                return;
            }
        }
        else
        {
            // Work is not kept: if the last cleaner leaves at 1.5 s of 2, the next frame without
            // one puts the timer back to 0.
            _ActionTimer = 0f;
            if (_HasProgressBar)
            {
                SetFill(0f);
                HidePanel();
            }
        }

        // A worker that has turned to another target would otherwise keep the piece reserved
        // without coming for it. The check is skipped while the hero holds the piece.
        if (!_FocusPlayer && LiveFocus() is { } focused && !ReferenceEquals(focused.GetCurrentTarget(), WorkerTarget))
        {
            _FocusedWorker = null;
        }
    }

    // Called by name 4 s after a cleanable piece was scrubbed away.
    private void ReturnPool()
    {
        if (_TrashItemSO is not null)
        {
            ObjectPooler.Instance?.ReturnToPool(_TrashItemSO, GameObject);
        }
    }

    private void Done()
    {
        Enabled = false;
        // Taken off the list before the cleaners are told, so a worker that searches again inside
        // its callback cannot be given this piece.
        TrashManager.Instance?.CleanTrashObject(this);
        var first = _Cleaners.Count > 0 ? _Cleaners[0] : null;
        var cleaners = _Cleaners;
        // The field gets a fresh list first, so a callback that changes the cleaners does not
        // disturb the loop over the old one.
        _Cleaners = new List<IWorker>();
        for (int i = 0; i < cleaners.Count; i++)
        {
            cleaners[i].OnEndCleanTrash(this);
        }

        if (_Type == TrashType.Cleanable)
        {
            _Mesh?.SetActive(false);
            if (ObjectPooler.Instance is { } pooler)
            {
                Transform.SetParent(pooler.Transform, true);
            }

            _Entrance?.GameObject.SetActive(false);
            _Collected = true;
            Haptic.Vibrate(50, 50);
            Invoke(nameof(ReturnPool), 4f);
            SetFill(0f);
            HidePanel();
            _FocusPlayer = false;
            _BubbleParticle?.Play();
            return;
        }

        if (_TrashItemSO is not null && first is not null)
        {
            // The cleaner that joined first gets the item, even when several worked on it.
            first.TakeAsset(GameObject, _TrashItemSO);
        }

        _Entrance?.GameObject.SetActive(false);
        _Collected = true;
        _FocusPlayer = false;
        SetFill(0f);
        HidePanel();
        TutorialManager.Instance?.CheckTutorialCompilation(Transform, 0);
        Haptic.Vibrate(50, 50);
    }

    private void OnEntered(GameObject go)
    {
        if (go.GetComponent<IWorker>() is not { } worker || !worker.CanCarry())
        {
            return;
        }

        if (!_WorkersInArea.Contains(worker))
        {
            _WorkersInArea.Add(worker);
        }

        if (worker is PlayerController)
        {
            if (!_Cleaners.Contains(worker))
            {
                _Cleaners.Add(worker);
            }

            Log.Info("Player in list _WorkersInArea: " + _WorkersInArea.Contains(worker) + " / Player in list Cleaners: " + _Cleaners.Contains(worker));
            // Whoever had the piece reserved must be told now, because SetFocus below overwrites
            // the field and the name is lost.
            _FocusedWorker?.OnEndCleanTrash(this);
            Log.Info("Player set focus.");
            _FocusPlayer = true;
            SetFocus(worker, true);
            return;
        }

        // Arriving alone does not start work. A worker without the reservation just stays in the
        // area list, and SetFocus starts it if it reserves the piece later.
        if (ReferenceEquals(worker, LiveFocus()))
        {
            StartCleanBy(worker, false);
        }
    }

    private void OnLeft(GameObject go)
    {
        if (go.GetComponent<IWorker>() is not { } worker)
        {
            return;
        }

        // CanCarry is not asked on the way out, so a worker that can no longer carry is still
        // taken off the list.
        _WorkersInArea.Remove(worker);
        if (worker is PlayerController)
        {
            _Cleaners.Remove(worker);
            CancelFocus(worker);
            _FocusPlayer = false;
            worker.OnEndCleanTrash(this);
            return;
        }

        // A cleaner whose reservation has gone to another is only dropped from the list, without a
        // stop call.
        if (_Cleaners.Remove(worker) && ReferenceEquals(worker, _FocusedWorker))
        {
            _FocusedWorker = null;
            worker.OnEndCleanTrash(this);
        }
    }

    private void SetFill(float amount)
    {
        if (_ProgressFillerImage is not null)
        {
            _ProgressFillerImage.FillAmount = Mathx.Clamp01(amount);
        }
    }

    private void HidePanel()
    {
        // Skipped when the panel is already off, since Update comes here in each frame without a
        // cleaner.
        if (_ProgressPanel is not null && _ProgressPanel.GameObject.ActiveSelf)
        {
            _ProgressPanel.FadeOutThenDisable();
        }
    }
}
