using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Game.Enemies;
using Game.Progression;

namespace Game.UI;

/// <summary>
/// One pooled enemy health bar: a fast fill and a slow trailing fill, a percentage, the name, an aggression
/// mark, drop icons and a quest icon. It follows its enemy's head on screen and shows only while the enemy
/// is hurt and on screen. Its manager calls <see cref="Tick"/> once per frame.
/// </summary>
public partial class WorldHealthBarUI : Behaviour
{
    public Image? fill;
    public Image? delayedFill;
    public CanvasGroup? canvasGroup;
    public TextLabel? nameText;
    public TextLabel? healthPercentText;

    /// <summary>Four children, one per currency (Money, Blocker, Secondary, Iron); each one's second child is its amount label.</summary>
    public Transform? currencyHolder;

    /// <summary>Entry 0 is the quest icon: its first child an image, its second a label.</summary>
    public Transform[] QuestCurrencies = Array.Empty<Transform>();

    public GameObject? AgressiveIconBackground;
    public GameObject? AgressiveIcon;
    public float hpLerpSpeed = 8f;
    public float delayedLerpSpeed = 3f;
    public float fadeSpeed = 6f;
    public GameObject? HolderObject;
    public string enemyName = string.Empty;

    private Camera? cam;
    private Transform? target;
    private Vector3 offset;
    private Action<WorldHealthBarUI>? returnToPool;
    private EnemyBehaviour? behaviour;
    private float targetHP = 1f;
    private float currentHP = 1f;
    private Routine? fadeRoutine;
    private Routine? fadeSpare;
    private Routine? fadeSpareStopped;
    private FadeBody? fadeBody;
    private Action? hideHolder;
    private bool fading;
    private RectTransform? rect;
    private bool hideDropUI;
    private int shownPercent = -1;

    public float TargetHP => targetHP;

    /// <summary>Showing over its enemy this frame (hurt, on screen, not fading out).</summary>
    public bool IsShown => !fading && HolderObject is { ActiveSelf: true };

    /// <summary>The bar's rectangle on the canvas, once handed out.</summary>
    public RectTransform? Rect => rect;

    public float CurrentHP => currentHP;

    public bool IsFading => fading;

    public EnemyBehaviour? Behaviour => behaviour;

    public bool QuestIconShown => QuestCurrencies.Length > 0 && QuestCurrencies[0] is { } q && q.GameObject.ActiveSelf;

    public void Setup(Transform target, Vector3 offset, Camera? cam, Action<WorldHealthBarUI>? returnToPool, EnemyBehaviour enemy, Canvas? canvas, bool hideDropUI)
    {
        rect = GameObject.GetOrAddComponent<RectTransform>();
        this.target = target;
        this.offset = offset;
        this.cam = cam;
        this.returnToPool = returnToPool;
        behaviour = enemy;
        enemyName = enemy.stats?.enemyName ?? string.Empty;
        if (nameText is not null)
        {
            nameText.Text = enemyName;
        }

        targetHP = currentHP = 1f;
        SetFills(1f, 1f);
        HolderObject?.SetActive(true);
        bool aggressive = enemy.stats is { aggroType: EnemyAggroType.Aggressive };
        AgressiveIconBackground?.SetActive(aggressive);
        AgressiveIcon?.SetActive(aggressive);
        fading = false;
        FadeTo(1f, null);
        this.hideDropUI = hideDropUI;
        if (!hideDropUI)
        {
            SetDropUI();
            OnUpdateQuestItem(ActiveQuests());
        }
        else
        {
            HideDropIcons();
        }
    }

    public void UpdateHP(float ratio)
    {
        targetHP = ratio;
        if (ratio < 1f && !hideDropUI)
        {
            OnUpdateQuestItem(ActiveQuests());
        }
    }

    public void SetDropUI()
    {
        if (currencyHolder is null || behaviour?.stats is not { } stats)
        {
            return;
        }

        HideDropIcons();
        int n = Math.Min(4, currencyHolder.ChildCount);
        for (int c = 0; c < n; c++)
        {
            var child = currencyHolder.GetChild(c);
            foreach (var d in stats.drops)
            {
                if ((int)d.currency == c)
                {
                    ShowAmount(child, d.maxAmount);
                }
            }

            if (behaviour.AdditionalCurrency is { Definition: not null } extra && (int)extra.Currency == c)
            {
                ShowAmount(child, extra.CurrencyAmount);
            }
        }
    }

    public void Resetup()
    {
        HolderObject?.SetActive(true);
        targetHP = currentHP = 1f;
        SetFills(1f, 1f);
        FadeTo(1f, null);
        fading = false;
        if (!hideDropUI)
        {
            OnUpdateQuestItem(ActiveQuests());
            SetDropUI();
        }
    }

    public void FadeAndReturnToPool()
    {
        fading = true;
        FadeTo(0f, hideHolder ??= HideHolder);
    }

    private void HideHolder() => HolderObject?.SetActive(false);

    /// <summary>
    /// Shows the quest icon for the first quest (main and timed ones skipped) that still needs kills of this
    /// enemy. When no quest matches, the icon goes: a finished or dropped quest leaves no icon behind.
    /// </summary>
    public void OnUpdateQuestItem(List<QuestInstance> quests)
    {
        if (QuestCurrencies.Length == 0 || QuestCurrencies[0] is not { } icon)
        {
            return;
        }

        var mine = behaviour?.stats;
        QuestInstance? shown = null;
        if (mine is not null)
        {
            foreach (var q in quests)
            {
                // Main quests and timed quests show no icon.
                if (q?.definition is not { isMainQuest: false, hasTimer: false })
                {
                    continue;
                }

                if (q.objectiveStates.Length > 0 && q.objectiveStates[0] is { objective: KillObjective kill } state && kill.targetEnemy == mine && state.currentValue < kill.requiredKills)
                {
                    shown = q;
                    break;
                }
            }
        }

        icon.GameObject.SetActive(shown is not null);
        if (shown is not null && icon.ChildCount > 1)
        {
            if (icon.GetChild(0).GameObject.GetComponent<Image>() is { } image)
            {
                image.SpriteName = shown.GetTargetSprite();
            }

            if (icon.GetChild(1).GameObject.GetComponent<TextLabel>() is { } label)
            {
                label.Text = "1";
            }
        }
    }

    public void FadeTo(float alpha, Action? callback)
    {
        StopRoutine(fadeRoutine);
        fadeRoutine = null;
        if (!GameObject.ActiveInHierarchy || canvasGroup is null)
        {
            if (canvasGroup is not null)
            {
                canvasGroup.Alpha = alpha;
            }

            callback?.Invoke();
            return;
        }

        fadeRoutine = this.StartRoutine(ref fadeSpare, ref fadeSpareStopped, (fadeBody ??= new FadeBody(this)).Begin(alpha, callback));
    }

    /// <summary>The per-frame work, called by the manager in reverse list order.</summary>
    public void Tick(float dt)
    {
        if (fading)
        {
            return;
        }

        if (target is null || !target.Exists())
        {
            FadeAndReturnToPool();
            return;
        }

        currentHP += (targetHP - currentHP) * Mathx.Clamp01(dt * hpLerpSpeed);
        float delayed = delayedFill?.FillAmount ?? currentHP;
        delayed += (targetHP - delayed) * Mathx.Clamp01(dt * delayedLerpSpeed);
        SetFills(currentHP, delayed);
        int percent = Math.Clamp((int)(currentHP * 100f), 1, 100);
        if (percent != shownPercent && healthPercentText is not null)
        {
            shownPercent = percent;
            healthPercentText.Text = PercentText(percent);
        }

        if (currentHP > 0.975f)
        {
            HolderObject?.SetActive(false);
            return;
        }

        if (cam is null)
        {
            cam = Camera.Main;
            if (cam is null)
            {
                return;
            }
        }

        Place();
    }

    /// <summary>Puts the bar at its enemy's anchor on screen, shown only while that point is on screen.</summary>
    public void Place()
    {
        if (cam is null || target is null || !target.Exists())
        {
            return;
        }

        var screen = cam.WorldToScreenPoint(target.Position + offset);
        bool onScreen = screen.X >= 0f && screen.X <= cam.PixelWidth && screen.Y >= 0f && screen.Y <= cam.PixelHeight;
        if (onScreen && rect?.ParentRect is { } parent && RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, new Vector2(screen.X, screen.Y), null, out var local))
        {
            rect.anchorMin = parent.pivot;
            rect.anchorMax = parent.pivot;
            rect.anchoredPosition = local;
        }

        HolderObject?.SetActive(onScreen);
    }

    /// <summary>Back to a fresh bar, for the pool.</summary>
    public void ResetBar()
    {
        StopRoutine(fadeRoutine);
        fadeRoutine = null;
        fading = false;
        target = null;
        behaviour = null;
        targetHP = currentHP = 1f;
        SetFills(1f, 1f);
    }

    private static readonly string[] PercentTexts = BuildPercentTexts();

    /// <summary>"1%" .. "100%", made once so the bars build no strings per frame.</summary>
    public static string PercentText(int percent) => PercentTexts[Math.Clamp(percent, 0, 100)];

    private static string[] BuildPercentTexts()
    {
        var a = new string[101];
        for (int i = 0; i <= 100; i++)
        {
            a[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        }

        return a;
    }

    /// <summary>
    /// A fade of the bar's opacity toward a value, then the callback. A bar keeps one and starts it again on its kept
    /// handles, so the fade at every kill allocates nothing.
    /// </summary>
    private sealed class FadeBody : IEnumerator
    {
        private readonly WorldHealthBarUI owner;
        private float alpha;
        private float start;
        private float t;
        private bool started;
        private Action? callback;

        public FadeBody(WorldHealthBarUI owner)
        {
            this.owner = owner;
        }

        public object? Current => null;

        public FadeBody Begin(float to, Action? then)
        {
            alpha = to;
            callback = then;
            started = false;
            return this;
        }

        public bool MoveNext()
        {
            var group = owner.canvasGroup!;
            if (!started)
            {
                started = true;
                start = group.Alpha;
                t = 0f;
            }

            t += Time.DeltaTime * owner.fadeSpeed;
            if (t >= 1f)
            {
                group.Alpha = alpha;
                owner.fadeRoutine = null;
                var then = callback;
                callback = null;
                then?.Invoke();
                return false;
            }

            group.Alpha = start + (Mathx.Clamp01(t) * (alpha - start));
            return true;
        }

        public void Reset() => started = false;
    }

    private void SetFills(float hp, float delayed)
    {
        if (fill is not null)
        {
            fill.FillAmount = hp;
        }

        if (delayedFill is not null)
        {
            delayedFill.FillAmount = delayed;
        }
    }

    private void HideDropIcons()
    {
        if (currencyHolder is not null)
        {
            for (int c = 0; c < currencyHolder.ChildCount; c++)
            {
                currencyHolder.GetChild(c).GameObject.SetActive(false);
            }
        }

        if (QuestCurrencies.Length > 0 && QuestCurrencies[0] is { } q && hideDropUI)
        {
            q.GameObject.SetActive(false);
        }
    }

    private static void ShowAmount(Transform child, int amount)
    {
        child.GameObject.SetActive(true);
        if (child.ChildCount > 1 && child.GetChild(1).GameObject.GetComponent<TextLabel>() is { } label)
        {
            label.Text = amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static List<QuestInstance> ActiveQuests() =>
        QuestManager.Instance is not null ? QuestManager.Instance!.GetActiveQuests() : NoQuests;

    private static readonly List<QuestInstance> NoQuests = new();
}
