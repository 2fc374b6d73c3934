using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Game.Core;
using Game.Player.Upgrades;
using Game.Progression;

namespace Game.UI;

/// <summary>
/// The heads-up display's hub: the three currency counters with their counting and shaking, the bag and
/// footer forwarding, the information banner, the vignettes and the tutorial-gated display parts. Every
/// change of a wallet amount anywhere in the game is followed by <see cref="OnMoneyUpdated"/>.
/// </summary>
[ExecutionOrder(-2)]
public partial class UIManager : Behaviour
{
    public const float CountDuration = 0.5f;

    private static UIManager? storedUIManager;

    /// <summary>The live hub, or null once it was destroyed.</summary>
    public static UIManager? instance { get => storedUIManager.Live(); set => storedUIManager = value; }

    public GameData? _GameData;
    public GameObject? _UIStackDebugger;
    public PlayerCapacityView? capacityView;
    public TextLabel? _MoneyText;
    public TextLabel? _BlockerText;
    public TextLabel? _SecondaryText;
    public Image? _MoneyImage;
    public Image? _BlockerImage;
    public Image? _SecondaryImage;
    public UIFade? _DamageVignetteUI;
    public UIFade? _FocusVignetteUI;
    public TextLabel? _InformationText;
    public FooterManager? _Footer;
    public GameObject? _SwitchSystem;
    public TutorialSO? _SwitchSystemUnlockTutorialCondition;
    public CanvasGroup? _QuestHolderPanelCanvasGroup;
    public TutorialSO? _UnlockQuestHolderPanelCanvasGroupTutoCondition;
    public CanvasGroup? _GuideContainerCanvasGroup;
    public TutorialSO? _Unlock_GuideContainerCanvasGroupTutoCondition;

    private readonly Counter money = new();
    private readonly Counter blocker = new();
    private readonly Counter secondary = new();
    private bool _firstImageShaked;

    /// <summary>The amount a counter shows right now (it lags the wallet while counting).</summary>
    public int GetShownAmount(CurrencyType currency) => CounterOf(currency)?.Shown ?? 0;

    /// <summary>Refreshes the currency counters after a wallet change; see the class summary.</summary>
    public virtual void OnMoneyUpdated()
    {
        if (_GameData is { } data)
        {
            int m = data.GetCurrency(CurrencyType.Money);
            int b = data.GetCurrency(CurrencyType.Blocker);
            int s = data.GetCurrency(CurrencyType.Secondary);
            Reveal(_BlockerImage, b);
            Reveal(_SecondaryImage, s);
            Retarget(money, _MoneyText, _MoneyImage, m);
            Retarget(blocker, _BlockerText, _BlockerImage, b);
            Retarget(secondary, _SecondaryText, _SecondaryImage, s);
        }

        if (ServiceLocator.TryGetService<UpgradeManager>(out var upgrades) && upgrades.Exists())
        {
            upgrades!.UpdateSmoothScale();
        }

        if (_Footer.Exists())
        {
            _Footer!.OnUpdateCurrency();
        }
    }

    /// <summary>Reached by name 0.1 s after a counter was revealed.</summary>
    public void UpdateUILayout()
    {
        Log.Info("Currency Layout Rebuilded!");
        if (_SecondaryImage?.Transform.Parent?.Parent?.GameObject.GetComponent<RectTransform>() is { } row)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(row);
        }
    }

    /// <summary>Shakes a counter's icon; the very first request after the hub is made only arms the shake.</summary>
    public void PlayMoneyShake(Image? image, int loops, float scaleFactor, float degrees, float halfTime)
    {
        if (!_firstImageShaked)
        {
            _firstImageShaked = true;
            return;
        }

        if (!image.Exists())
        {
            return;
        }

        var t = image!.Transform;
        Tween.Kill(t);
        var pass = Tween.Sequence();
        pass.Append(t.DoScale(scaleFactor, halfTime).SetEase(Ease.OutBack));
        pass.Join(t.DoLocalRotate(new Vector3(0f, 0f, -degrees), halfTime).SetEase(Ease.InOutSine));
        pass.Append(t.DoLocalRotate(new Vector3(0f, 0f, degrees), 2f * halfTime).SetEase(Ease.InOutSine));
        pass.Append(t.DoLocalRotate(Vector3.Zero, halfTime).SetEase(Ease.InOutSine));
        pass.Join(t.DoScale(1f, halfTime).SetEase(Ease.InBack));
        pass.SetLoops(loops, LoopType.Restart).SetTarget(t).SetLink(image.GameObject);
    }

    protected override void Awake()
    {
        if (instance is { } other && other != this && other.Exists())
        {
            Destroy(GameObject);
            return;
        }

        instance = this;
    }

    protected override void Start()
    {
        OnMoneyUpdated();
        TutorialManager.OnEndTutorial += OnEndTutorial;
        OnEndTutorial(null);
    }

    internal static void ResetStatics() => instance = null;

    private Counter? CounterOf(CurrencyType currency) => currency switch
    {
        CurrencyType.Money => money,
        CurrencyType.Blocker => blocker,
        CurrencyType.Secondary => secondary,
        _ => null,
    };

    // A counter stays hidden until its currency is first owned, and is never hidden again.
    private void Reveal(Image? icon, int amount)
    {
        if (amount <= 0 || !icon.Exists() || icon!.GameObject.ActiveInHierarchy || icon.Transform.Parent is not { } counter)
        {
            return;
        }

        counter.GameObject.SetActive(true);
        Invoke(nameof(UpdateUILayout), 0.1f);
    }

    private void Retarget(Counter c, TextLabel? label, Image? icon, int amount)
    {
        if (amount == c.LastTarget)
        {
            return;
        }

        if (c.Routine is not null)
        {
            c.Routine.Stop();
            c.Routine = null;
        }

        if (GameObject.ActiveInHierarchy)
        {
            c.Routine = StartRoutine(Count(c, label, c.Shown, amount, CountDuration));
        }
        else
        {
            c.Shown = amount;
            label?.SetNumber(amount);
        }

        if (amount > c.LastTarget)
        {
            PlayMoneyShake(icon, 3, 1.1f, 15f, 0.05f);
        }

        c.LastTarget = amount;
    }

    // Unscaled, so the counters still count while the game is paused.
    private static IEnumerator Count(Counter c, TextLabel? label, int from, int to, float duration)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.UnscaledDeltaTime;
            double value = from + ((double)(to - from) * Math.Clamp(elapsed / duration, 0f, 1f));
            int shown = (int)Math.Round(value, MidpointRounding.ToEven);
            c.Shown = shown;
            label?.SetNumber(shown);
            yield return null;
        }

        c.Shown = to;
        label?.SetNumber(to);
        c.Routine = null;
    }

    private sealed class Counter
    {
        public int LastTarget;
        public int Shown;
        public Routine? Routine;
    }
}
