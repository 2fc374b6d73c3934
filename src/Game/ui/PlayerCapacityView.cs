using System.Collections;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Game.Core;
using Game.Player.Hero;
using Game.Progression;

namespace Game.UI;

/// <summary>
/// The bag display the hub drives: a bar with the bag's load and capacity (red and "CAPACITY FULL" once
/// full), one counter per currency carried, the side-quest progress slots, the bag-full notice and the
/// reward icons that fly into a counter (in the partial beside this one). The bar follows the bag every
/// physics step, shown or not.
/// </summary>
public partial class PlayerCapacityView : Behaviour
{
    public const float HideSeconds = 0.35f;
    public const float PulseSeconds = 1.5f;
    public const string FullText = "CAPACITY FULL";
    public static readonly Color FullColor = new(1f, 0f, 0f, 1f);

    public GameData? gameData;
    public Image? fill;
    public CanvasGroup? canvasGroup;
    public TextLabel? capacityText;

    /// <summary>One child per currency, in currency order; each child's second child holds the amount label.</summary>
    public Transform? currenciesHolder;

    public ScaleOnEnable? CapacityFullText;
    public SmoothScale? CapacityBarSmoothScale;

    /// <summary>Side-quest slots: each slot's first child holds the target picture, its second the count.</summary>
    public Transform[] QuestCurrencies = Array.Empty<Transform>();

    public float fillSmooth = 10f;
    public Color fillBarColor = Color.White;

    private Routine? hideRoutine;
    private Routine? pulseRoutine;

    // Every count the bag can show under its size is made when the size is first seen or changes.
    private readonly PremadeCountTexts capacityTexts = new("CAPACITY ({0}/{1})");
    private float targetFill;
    private int shownCurrent = -1;
    private int shownMax = -1;

    public float TargetFill => targetFill;

    /// <summary>True while the counters pulse after a pickup.</summary>
    public bool IsPulsing => pulseRoutine is { IsRunning: true };

    public void Show()
    {
        if (canvasGroup is null)
        {
            return;
        }

        StopRoutine(hideRoutine);
        hideRoutine = null;
        canvasGroup.Alpha = 1f;
        Log.Info("Opened Capacity");
    }

    public void Hide()
    {
        if (canvasGroup is null)
        {
            return;
        }

        StopRoutine(hideRoutine);
        hideRoutine = GameObject.ActiveInHierarchy ? StartRoutine(HideFade()) : null;
    }

    /// <summary>After a pickup or an animal taking the bag: pulse and refresh the counters; the first pickup ever shows the view.</summary>
    public virtual void OnCollectedCurrency()
    {
        StopRoutine(pulseRoutine);
        pulseRoutine = GameObject.ActiveInHierarchy ? this.StartRoutine(ref pulseSpare, ref pulseSpareStopped, (pulseBody ??= new PulseBody(this)).Begin()) : null;
        UpdateBagUI();
        var bag = CharacterManager._PlayerStats is { } stats && stats.Exists() ? stats.GetBag() : null;
        if (gameData is { collectedCoinForFirstTime: false } data && bag?.playerBagCaps is { Count: > 0 })
        {
            // Saved with the next save of any kind, as the pickup itself saves on its own count.
            data.collectedCoinForFirstTime = true;
            Show();
        }
    }

    /// <summary>After banking: refresh the counters and, when asked, fly the banked amount into the money counter.</summary>
    public virtual void OnDroppedCurrency(int amount, bool playEffect)
    {
        UpdateBagUI();
        if (playEffect)
        {
            Play(amount, false, false, false);
        }
    }

    /// <summary>Shows each side quest's progress in the slot of its list index.</summary>
    public virtual void OnUpdateQuestItem(List<QuestInstance> activeQuests)
    {
        for (int i = 0; i < QuestCurrencies.Length; i++)
        {
            var slot = QuestCurrencies[i];
            if (!slot.Exists())
            {
                continue;
            }

            var quest = activeQuests is not null && i < activeQuests.Count ? activeQuests[i] : null;
            if (quest?.definition is { isMainQuest: true })
            {
                // A main quest's slot is left as it is: the slots count side quests only.
                continue;
            }

            int count = quest is null ? 0 : quest.GetProcess().Current;
            if (count > 0 && slot.ChildCount > 1 && slot.GetChild(1).GameObject.GetComponentInChildren<TextLabel>(true) is { } label)
            {
                label.SetNumber(count);
                if (slot.GetChild(0).GameObject.GetComponentInChildren<Image>(true) is { } image && quest!.GetTargetSprite() is { Length: > 0 } sprite)
                {
                    image.SpriteName = sprite;
                }

                slot.GameObject.SetActive(true);
            }
            else
            {
                slot.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>Pops the bag-full notice in or out together with the bar's pulse.</summary>
    public virtual void SetCapacityFullTextActive(bool active)
    {
        if (CapacityFullText.Exists() && CapacityFullText!.GameObject.ActiveSelf != active)
        {
            if (CapacityBarSmoothScale.Exists())
            {
                CapacityBarSmoothScale!.Enabled = active;
            }

            CapacityFullText.SetActive(active, false);
        }

        if (CapacityBarSmoothScale.Exists() && !CapacityBarSmoothScale!.Enabled)
        {
            CapacityBarSmoothScale.Transform.LocalScale = System.Numerics.Vector3.One;
        }
    }

    /// <summary>Shows one counter per carried currency with its amount; empty currencies are hidden.</summary>
    public void UpdateBagUI()
    {
        var items = CharacterManager._PlayerStats is { } stats && stats.Exists() ? stats.GetBag()?.playerBagItems : null;
        if (items is null || !currenciesHolder.Exists())
        {
            return;
        }

        foreach (var item in items)
        {
            int index = item is null ? -1 : (int)item.Currency;
            if (index < 0 || index >= currenciesHolder!.ChildCount)
            {
                continue;
            }

            var counter = currenciesHolder.GetChild(index);
            counter.GameObject.SetActive(item!.Amount > 0);
            if (counter.ChildCount > 1 && counter.GetChild(1).GameObject.GetComponentInChildren<TextLabel>(true) is { } label)
            {
                label.SetNumber(item.Amount);
            }
        }
    }

    protected override void Awake()
    {
        // The first pickup's pulse allocates nothing either.
        pulseBody = new PulseBody(this);
        this.KeepSpare(ref pulseSpare);
        if (gameData is { collectedCoinForFirstTime: true })
        {
            Show();
        }
    }

    protected override void FixedUpdate()
    {
        if (CharacterManager.MainPlayer is null || CharacterManager._PlayerStats is not { } stats || !stats.Exists())
        {
            return;
        }

        var (current, max) = stats.GetCapacityRatio();

        // The fill never divides by zero: a capacity of 0 reads empty, or full while something is carried.
        targetFill = stats.GetCapacityFill01();
        bool full = max > 0 ? current >= max : current > 0;
        if (capacityText is not null && (current != shownCurrent || max != shownMax))
        {
            shownCurrent = current;
            shownMax = max;
            capacityText.Text = full ? FullText : capacityTexts.Get(current, max);
        }

        if (fill is not null)
        {
            fill.Color = full ? FullColor : fillBarColor;
            fill.FillAmount += (targetFill - fill.FillAmount) * Math.Clamp(Time.FixedDeltaTime * fillSmooth, 0f, 1f);
        }
    }

    // Always from full opacity, and already below it on the first frame.
    private IEnumerator HideFade()
    {
        float t = 0f;
        while (t < HideSeconds)
        {
            t += Time.DeltaTime;
            canvasGroup!.Alpha = 1f - Math.Clamp(t / HideSeconds, 0f, 1f);
            yield return null;
        }

        canvasGroup!.Alpha = 0f;
        hideRoutine = null;
    }

    private Routine? pulseSpare;
    private Routine? pulseSpareStopped;
    private PulseBody? pulseBody;

    /// <summary>
    /// The counters' pulse after a pickup, for <see cref="PulseSeconds"/>. Every pickup starts it again, so the view
    /// keeps one body and its handles: a run of pickups allocates nothing. The pulse is switched on again every frame,
    /// so a counter switched on by the refresh mid-pulse joins in.
    /// </summary>
    private sealed class PulseBody : RoutineBody
    {
        private readonly PlayerCapacityView owner;
        private float t;

        public PulseBody(PlayerCapacityView owner)
        {
            this.owner = owner;
        }

        public PulseBody Begin()
        {
            Step = 0;
            t = 0f;
            return this;
        }

        public override bool MoveNext()
        {
            if (t < PulseSeconds)
            {
                owner.SetCounterPulse(true);
                t += Time.DeltaTime;
                return Yield(1, null);
            }

            owner.SetCounterPulse(false);
            owner.pulseRoutine = null;
            return Finish();
        }
    }

    private void SetCounterPulse(bool on)
    {
        if (!currenciesHolder.Exists())
        {
            return;
        }

        for (int i = 0; i < currenciesHolder!.ChildCount; i++)
        {
            if (currenciesHolder.GetChild(i).GameObject.GetComponent<SmoothScale>() is { } pulse && pulse.Enabled != on)
            {
                pulse.Enabled = on;
            }
        }
    }
}
