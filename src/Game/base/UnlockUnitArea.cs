/*
 * Takes one pad from hidden to unlocked. Start and each finished tutorial step go through
 * OnEndTutorial, which shows or hides the pad and, when shown, has Init load the area's record and
 * hook the entrance. An entering player reaches Entered, which starts TriggerRoutine: it charges
 * _CurrentProgress to 1, then either loops over PayChunk or runs FreeFill once, and both lead to
 * Unlock. Unlock raises Unlocked and may start the countdown, which works on the shared
 * unlockTimer and _inCount. IsMoved, polled by the routine, ends the visit through Exit.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Game.Core;
using Game.Player.Hero;
using Game.Progression;
using Game.UI;

namespace Game.Base;

/// <summary>
/// A floor pad that unlocks an area of the base: shown from a tutorial step on, the hero charges it by standing
/// still, then it takes Money in chunks (or runs a free 2 s fill) until the price is paid. An optional countdown
/// ("mm:ss") then prepares the area. Its progress is not saved, so it belongs only in scenes that never save.
/// </summary>
public partial class UnlockUnitArea : Behaviour
{
    public bool _ScaleEffectActive = true;

    /// <summary>
    /// Without it the tutorial counts as step 0, no record is found and no Money can be spent.
    /// </summary>
    public GameData? _GameData;

    public UnlockArea _Area;

    /// <summary>Money to unlock; 0 makes a free pad.</summary>
    public int _UnlockPrice;

    /// <summary>Seconds of the preparing countdown after the unlock.</summary>
    public int _UnlockInSeconds;

    /// <summary>Share of the price taken per payment.</summary>
    public float payPercent = 0.05f;

    public float payInterval = 0.2f;

    public bool prepareRequired;

    /// <summary>
    /// Limits the pad to exactly the required tutorial step and lets a free unlock skip the
    /// countdown.
    /// </summary>
    public bool openSchoolGate;

    public Entrance? entrance;

    public TextLabel? priceText;

    public Transform? mesh;

    public MeshRenderer? _FillRenderer;

    public ParticleSystem? _SpendMoneyParticle;

    public Transform? _PrepareIcon;

    public TextLabel? _PrepareText;

    public ScaleOnEnable? _PrepareHolder;

    public ScaleOnEnable? _UnlockHolder;

    public SmoothScale? _SmoothScaleEffect;

    public float _MaxDistance = 3f;

    /// <summary>Charge gained per second of standing still.</summary>
    public float _ProgressSpeed = 3f;

    public TutorialSO? _RequiredTutorialToUnlock;

    public float remainingCost;

    public float unlockTimer;

    /// <summary>
    /// Payment starts once this reaches 1. Exit leaves it alone, so a returning hero resumes from
    /// the charge that was left.
    /// </summary>
    public float _CurrentProgress;

    /// <summary>Game time before which entering is ignored.</summary>
    public float _timer;

    /// <summary>
    /// Time since the last countdown tick. The end is only tested when this passes 1, so a fresh 5
    /// s countdown ends just after its fifth second.
    /// </summary>
    public float _unlockTimerDelayed;

    /// <summary>
    /// Set by Entered and cleared by Exit; while true it blocks a second routine and keeps
    /// FixedUpdate off the scale effect.
    /// </summary>
    public bool _in;

    public Vector3 _LastPosition;

    public Routine? _TriggerCoroutine;

    /// <summary>The countdown runs.</summary>
    public bool _inCount;

    public float _ScaleEffectTimer;

    private Material? fillMaterial;
    private bool listening;
    private bool shown;
    /// <summary>
    /// Differs from any count of 0 or more, so the first countdown text is written.
    /// </summary>
    private int shownSeconds = -1;
    private WaitSeconds? payWait;

    public float RemainingCost => remainingCost;

    /// <summary>Raised when the price is paid (or the free fill has run).</summary>
    public event Action? Unlocked;

    /// <summary>Raised when the preparing countdown ends.</summary>
    public event Action? Prepared;

    protected override void Start()
    {
        TutorialManager.OnEndTutorial += OnEndTutorial;
        // The event only reports later steps, so the handler is called once by hand to set the
        // state for the current one.
        OnEndTutorial(null);
    }

    protected override void OnDestroy()
    {
        // The event is static: left subscribed, it would keep a destroyed pad referenced and go on
        // calling it.
        TutorialManager.OnEndTutorial -= OnEndTutorial;
        if (entrance is not null && listening)
        {
            entrance.OnEnter -= OnPlayerEnter;
            entrance.OnExit -= OnPlayerExit;
        }
    }

    public void OnEndTutorial(TutorialSO? _)
    {
        shown = UnlockConditionCheck();
        if (entrance is not null)
        {
            entrance.Enabled = shown;
        }

        mesh?.GameObject.SetActive(shown);
        if (shown)
        {
            Init();
        }
    }

    /// <summary>
    /// With a required ID of 4, step 3 hides the pad and step 4 shows it; step 5 still shows an
    /// ordinary pad but hides one with openSchoolGate.
    /// </summary>
    public bool UnlockConditionCheck()
    {
        if (_RequiredTutorialToUnlock is null)
        {
            return true;
        }

        int index = _GameData?.TutorialIndex ?? 0;
        if (index < _RequiredTutorialToUnlock.TutorialID)
        {
            return false;
        }

        return !openSchoolGate || index == _RequiredTutorialToUnlock.TutorialID;
    }

    public void Init()
    {
        if (fillMaterial is null && _FillRenderer is not null)
        {
            fillMaterial = _FillRenderer.InstanceMaterial();
        }

        // Price -1 marks a missing record, so nothing is deducted. With a price of 100 and a
        // record of 30 paid, 70 remain.
        var record = _GameData?.GetUnlockData(_Area) ?? new UnlockData { Price = -1 };
        remainingCost = _UnlockPrice - (record.Price != -1 ? record.CurrentPay : 0);
        unlockTimer = record.UnlockTimer;
        ShowPrice();

        // A pad shown again (each time the tutorial moves on) must not stack a second pair of listeners.
        if (entrance is not null && !listening)
        {
            entrance.OnEnter += OnPlayerEnter;
            entrance.OnExit += OnPlayerExit;
            listening = true;
        }

        // A prepared area needs no pad at all; one unlocked but not yet prepared resumes its
        // countdown from the recorded timer.
        if (record.Prepared)
        {
            GameObject.SetActive(false);
            Log.Info("On Prepare finished. Init");
        }
        else if (record.Unlocked && prepareRequired)
        {
            OnActivatePrepare();
        }
    }

    public void OnPlayerEnter(GameObject other)
    {
        if (other.GetComponent<IPlayer>() is not null)
        {
            Entered();
        }
    }

    /// <summary>Leaving the trigger does nothing: the pad lets go of the hero by distance.</summary>
    public void OnPlayerExit(GameObject other)
    {
    }

    public void Entered()
    {
        if (!shown || _in || Time.Now < _timer)
        {
            return;
        }

        if (_ScaleEffectActive && _SmoothScaleEffect is not null)
        {
            _SmoothScaleEffect.Enabled = false;
        }

        _in = true;
        StopRoutine(_TriggerCoroutine);
        // Must be set before the routine starts, because the first IsMoved compares against it and
        // an old position would count as a move.
        _LastPosition = HeroPosition();
        _TriggerCoroutine = StartRoutine(TriggerRoutine());
    }

    public void Exit()
    {
        StopRoutine(_TriggerCoroutine);
        _TriggerCoroutine = null;
        _in = false;
        if (mesh is not null)
        {
            mesh.DoKill();
            mesh.DoScale(1f, 0.5f);
        }
    }

    /// <summary>0 when the hero moved (the charge drains), 1 when it walked off (the pad lets go), -1 when still.</summary>
    public int IsMoved()
    {
        var hero = HeroPosition();
        if (Vector3.Distance(hero, _LastPosition) > 0.025f)
        {
            // Draining is three times as fast as charging: at the default speed, 9 a second
            // against 3, never below 0.
            _CurrentProgress = MathF.Max(0f, _CurrentProgress - (Time.DeltaTime * _ProgressSpeed * 3f));
            _LastPosition = hero;
            return 0;
        }

        // Only reached on a check without movement, so a hero still walking gets 0 even beyond the
        // range.
        if (TooFar())
        {
            // Exit stops the routine that is polling this method, so callers must end themselves
            // on 1.
            Exit();
            StopParticles();
            _GameData?.Save();
            return 1;
        }

        return -1;
    }

    protected override void FixedUpdate()
    {
        _ScaleEffectTimer += Time.FixedDeltaTime;
        if (_ScaleEffectTimer < 2f)
        {
            return;
        }

        _ScaleEffectTimer = 0f;
        // Off the pad, the effect runs only while the whole remaining cost is affordable, tested
        // again every 2 s.
        if (!_in && _SmoothScaleEffect is not null && _GameData is not null)
        {
            _SmoothScaleEffect.Enabled = _GameData.CanSpendCurrency(CurrencyType.Money, (int)remainingCost);
        }
    }

    private IEnumerator TriggerRoutine()
    {
        if (mesh is not null)
        {
            mesh.DoKill();
            mesh.DoScale(1.15f, 0.5f);
        }

        // An entry from beyond _MaxDistance is undone at once, which frees _in for the next one.
        if (TooFar())
        {
            Exit();
            yield break;
        }

        if (remainingCost < 0f)
        {
            yield break;
        }

        while (_CurrentProgress < 1f)
        {
            int moved = IsMoved();
            if (moved == 1)
            {
                yield break;
            }

            if (moved == 0)
            {
                yield return null;
            }

            _CurrentProgress += Time.DeltaTime * _ProgressSpeed;
            yield return null;
        }

        while (true)
        {
            while (CharacterManager.IsBusy())
            {
                yield return null;
            }

            int moved = IsMoved();
            if (moved == 1)
            {
                yield break;
            }

            if (moved == 0)
            {
                yield return null;
            }

            // IsMoved returns 0 before testing the range, so a hero walking away during payment is
            // caught here.
            if (TooFar())
            {
                StopParticles();
                Exit();
                yield break;
            }

            if (_UnlockPrice == 0)
            {
                yield return FreeFill();
                yield break;
            }

            int paid = PayChunk();
            if (paid > 0)
            {
                yield break;
            }

            if (paid == 0)
            {
                payWait ??= new WaitSeconds(payInterval);
                // The wait object is reused between payments; setting its length again lets a
                // changed payInterval take effect.
                payWait.Seconds = payInterval;
                yield return payWait;
            }
            else
            {
                yield return null;
            }
        }
    }

    // One payment: 1 once the price is paid and the pad has unlocked, 0 after a full chunk, -1 when short.
    private int PayChunk()
    {
        var data = _GameData;
        // At a price of 100 and 5 percent a chunk is 5, so 20 payments clear it; the minimum keeps
        // the last one from exceeding what remains.
        float share = MathF.Min(remainingCost, payPercent * _UnlockPrice);
        if (data is not null && data.TryToSpend(CurrencyType.Money, (int)share))
        {
            _SpendMoneyParticle?.Play();
            UIManager.instance?.OnMoneyUpdated();
            remainingCost -= share;
            ShowPaid();
            if (remainingCost <= 0f)
            {
                Unlock(free: false);
                return 1;
            }

            return 0;
        }

        // Too little for a chunk: whatever is left goes in. With 3 Money against a chunk of 5, the
        // cost drops by 3 and the routine tries again next frame.
        int all = data?.GetCurrency(CurrencyType.Money) ?? 0;
        if (all > 0 && data!.TryToSpend(CurrencyType.Money, all))
        {
            UIManager.instance?.OnMoneyUpdated();
            remainingCost -= all;
            ShowPaid();
        }

        Log.Info("Not enough gold!");
        StopParticles();
        return -1;
    }

    private IEnumerator FreeFill()
    {
        // Movement is not polled here, so the fill runs to its end even if the hero walks off.
        for (float t = 0f; t < 2f; t += Time.DeltaTime)
        {
            SetFill(t / 2f);
            yield return null;
        }

        SetFill(1f);
        Unlock(free: true);
        TutorialManager.Instance?.CheckTutorialCompilation(Transform, 0f);
    }

    private void Unlock(bool free)
    {
        SetFill(free ? 1f : 0f);
        StopParticles();
        _UnlockHolder?.SetActive(false, true);
        AudioManager.Instance?.PlaySound(SoundType.UnlockArea);
        // A free pad makes this check in FreeFill instead, after the Unlocked listeners have run;
        // a paid pad makes it before them.
        if (!free)
        {
            TutorialManager.Instance?.CheckTutorialCompilation(Transform, 0f);
        }

        Unlocked?.Invoke();
        if (prepareRequired && !(free && openSchoolGate))
        {
            OnActivatePrepare();
        }
    }

    private void ShowPrice()
    {
        if (priceText is not null)
        {
            priceText.Text = (int)remainingCost == 0 ? "FREE" : ((int)remainingCost).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private void ShowPaid()
    {
        if (priceText is not null)
        {
            priceText.SetNumber((int)remainingCost);
        }

        // Guards the division for free pads. At a price of 100 with 70 remaining the fill is 0.3.
        if (_UnlockPrice > 0)
        {
            SetFill((_UnlockPrice - remainingCost) / _UnlockPrice);
        }
    }

    private void SetFill(float amount) => fillMaterial?.SetFloat(PadFillView.FillAmountName, amount);

    private void StopParticles() => _SpendMoneyParticle?.Stop();

    private bool TooFar() => Vector3.Distance(HeroPosition(), Transform.Position) > _MaxDistance;

    private static Vector3 HeroPosition()
    {
        var player = CharacterManager.CurrentActivePlayer ?? CharacterManager.MainPlayer;
        // With no hero the position is impossibly distant, so TooFar holds and the pad lets go
        // without a null check in its callers.
        return player is not null && player.transform.Exists() ? player.transform.Position : new Vector3(float.MaxValue);
    }
}
