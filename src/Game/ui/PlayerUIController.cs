using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Game.Core;
using Game.Player.Hero;
using Game.Player.Levels;
using Game.Progression;

namespace Game.UI;

/// <summary>
/// The hero's widget: a health bar with a lagging copy and its label, the EXP bar with its numbers, the level
/// labels, and the currency block once the tutorial allows. Invisible in a fresh game until the first EXP,
/// then shown for good. Starts after the hero (order 10), so the registry already has its main player.
/// </summary>
[ExecutionOrder(10)]
public partial class PlayerUIController : Behaviour
{
    public const float ExpFollowRate = 6f;

    public GameData? gameData;
    public LevelExpManager? expManager;
    public Camera? cam;
    public GameObject? currencyHolder;
    public RectTransform? HealthFollowRect;
    public Image? hpFill;
    public Image? hpDelayedFill;
    public TextLabel? healthText;
    public float hpLerpSpeed = 8f;
    public float hpDelayedSpeed = 3f;
    public Image? expFill;
    public TextLabel? expText;
    public bool expFollowsPlayer = true;
    public TextLabel? levelText;
    public TextLabel? levelText2;
    public Vector3 worldOffset = new(0f, 1.65f, 0f);
    public float followSmoothTime = 0.07f;
    public CanvasGroup? canvasGroup;

    /// <summary>Fade rate: a full fade lasts 1 / fadeSpeed seconds.</summary>
    public float fadeSpeed = 6f;

    public TutorialSO? UnlockCurrencyTutorial;

    private float currentHpRatio = 1f;
    private float targetHpRatio = 1f;
    private Routine? fadeRoutine;
    private Transform? player;
    private PlayerStats? playerStats;
    private bool firstUnlock;
    // Every whole HP under the maximum is made when the maximum is first seen or changes: being hit makes no text.
    private readonly PremadeCountTexts healthTexts = new("HP {0}/{1}");
    private float shownExp = float.NaN;
    private int shownRequired = -1;
    private int shownLevel = -1;

    public float CurrentHpRatio => currentHpRatio;

    public float TargetHpRatio => targetHpRatio;

    public bool IsFading => fadeRoutine is { IsRunning: true };

    /// <summary>The hero's transform, from the registry at start.</summary>
    public Transform? Player => player;

    /// <summary>Aims the bar at current / max (empty when max is not above 0) and labels it in whole points.</summary>
    public void SetHealth(float current, float max)
    {
        targetHpRatio = max > 0f ? current / max : 0f;
        if (healthText is not null)
        {
            healthText.Text = healthTexts.Get((int)current, (int)max);
        }
    }

    /// <summary>Restarts the widget's fade from its current opacity toward <paramref name="alpha"/>.</summary>
    public void FadeTo(float alpha)
    {
        StopRoutine(fadeRoutine);
        fadeRoutine = null;
        if (canvasGroup is null)
        {
            return;
        }

        if (!GameObject.ActiveInHierarchy)
        {
            canvasGroup.Alpha = alpha;
            return;
        }

        fadeRoutine = StartRoutine(Fade(alpha));
    }

    /// <summary>Shows the currency block exactly when the saved tutorial index has reached its step; the argument is not used.</summary>
    public void OnEndTutorial(TutorialSO? t)
    {
        if (!this.Exists() || !currencyHolder.Exists() || gameData is null || UnlockCurrencyTutorial is null)
        {
            return;
        }

        currencyHolder!.SetActive(gameData.TutorialIndex >= UnlockCurrencyTutorial.TutorialID);
    }

    protected override void Start()
    {
        cam ??= Camera.Main;
        if (!expManager.Exists())
        {
            expManager = LevelExpManager.Instance;
        }

        playerStats = CharacterManager._PlayerStats;
        player = CharacterManager.MainPlayer is { } hero && hero.Exists() ? hero.Transform : null;
        currentHpRatio = 1f;
        targetHpRatio = 1f;
        if (expFill is not null)
        {
            expFill.FillAmount = 0f;
        }

        if (playerStats.Exists())
        {
            // The hero's first health report may have gone out before this start; take the current value too.
            playerStats!.OnHealthShown += OnHealthShown;
            SetHealth(playerStats.CurrentHealth, playerStats.GetMaxHealth());
        }

        TutorialManager.OnEndTutorial += OnEndTutorial;
        OnEndTutorial(null);

        int level = gameData?.playerLevel ?? 1;
        float exp = gameData?.playerExp ?? 0f;
        firstUnlock = level > 1 || (level == 1 && exp > 0f);
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = firstUnlock ? 1f : 0f;
        }
    }

    protected override void OnDestroy()
    {
        if (playerStats is not null)
        {
            playerStats.OnHealthShown -= OnHealthShown;
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        currentHpRatio += (targetHpRatio - currentHpRatio) * Math.Clamp(dt * hpLerpSpeed, 0f, 1f);
        if (hpFill is not null)
        {
            hpFill.FillAmount = currentHpRatio;
        }

        if (hpDelayedFill is not null)
        {
            hpDelayedFill.FillAmount += (targetHpRatio - hpDelayedFill.FillAmount) * Math.Clamp(dt * hpDelayedSpeed, 0f, 1f);
        }

        if (expManager.Exists())
        {
            var levels = expManager!;
            if (expFill is not null)
            {
                expFill.FillAmount += (levels.ExpRatio - expFill.FillAmount) * Math.Clamp(dt * ExpFollowRate, 0f, 1f);
            }

            ShowExp(levels.CurrentExp, levels.RequiredExp);
            ShowLevel(levels.CurrentLevel);
        }

        if (!firstUnlock && gameData is { playerLevel: 1, playerExp: > 0f } && canvasGroup is { Alpha: <= 0f })
        {
            firstUnlock = true;
            FadeTo(1f);
        }
    }

    private void OnHealthShown(float current, int max) => SetHealth(current, max);

    // Labels are rebuilt only when their numbers change, so a steady frame formats nothing.
    private void ShowExp(float exp, int required)
    {
        if (expText is null || (exp.Equals(shownExp) && required == shownRequired))
        {
            return;
        }

        shownExp = exp;
        shownRequired = required;
        // A new total with every kill: written into a buffer, so it makes no string.
        Span<char> buffer = stackalloc char[64];
        if (TryWriteExp(buffer, exp, required, out int written))
        {
            expText.SetText(buffer[..written]);
        }
        else
        {
            expText.Text = CachedNumberText.Format("{0} / {1}", exp, (float)required);
        }
    }

    // "exp / required" as the invariant format of both numbers writes them.
    private static bool TryWriteExp(Span<char> buffer, float exp, int required, out int written)
    {
        written = 0;
        if (!exp.TryFormat(buffer, out int a, default, CultureInfo.InvariantCulture) || buffer.Length - a < 3)
        {
            return false;
        }

        " / ".AsSpan().CopyTo(buffer[a..]);
        if (!((float)required).TryFormat(buffer[(a + 3)..], out int b, default, CultureInfo.InvariantCulture))
        {
            return false;
        }

        written = a + 3 + b;
        return true;
    }

    private void ShowLevel(int level)
    {
        if (level == shownLevel)
        {
            return;
        }

        shownLevel = level;
        string text = CachedNumberText.Format("Lv {0}", level);
        if (levelText is not null)
        {
            levelText.Text = text;
        }

        if (levelText2 is not null)
        {
            levelText2.Text = text;
        }
    }

    private IEnumerator Fade(float alpha)
    {
        var group = canvasGroup!;
        float start = group.Alpha;
        float t = 0f;
        while (true)
        {
            t += Time.DeltaTime * fadeSpeed;
            if (t >= 1f)
            {
                break;
            }

            group.Alpha = start + (Math.Clamp(t, 0f, 1f) * (alpha - start));
            yield return null;
        }

        group.Alpha = alpha;
        fadeRoutine = null;
    }
}
