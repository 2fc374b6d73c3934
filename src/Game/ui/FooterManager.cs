using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Game.Core;
using Game.Items;
using Game.Player.Upgrades;
using Game.Player.Weapons;
using Game.Progression;
using Color = Engine.Rendering.Color;

namespace Game.UI;

/// <summary>
/// The footer bar of four buttons: stat upgrades, inventory, forge and dungeon. The buttons appear as the
/// tutorial moves on; two notices say a stat upgrade is affordable and items can be merged; the forge button
/// works only while the forge's price is covered, and a forge from here pops the new item out of the button
/// and flies it into the inventory button.
/// </summary>
public partial class FooterManager : Behaviour
{
    public const string GoToDungeonText = "Go to \nDungeon";

    public GameData? gameData;

    public Button? PlayerUpgradesButton;

    public Button? InventoryButton;

    public Button? ForgeButton;

    public Button? DungeonButton;

    public TextLabel? RequiredForgeCurrencyText;

    public GameObject? PlayerUpgradesCover;

    public GameObject? InventoryCover;

    public GameObject? DungeonCover;

    public UIFade? UpgradableStatInformationFade;

    public UIFade? MergeableItemInformationFade;

    public Canvas? canvas;

    public RectTransform? inventoryTarget;

    public RectTransform? forgeTarget;

    /// <summary>Makes the flying item's cell under the given parent (an item tile of the inventory screen).</summary>
    public Func<Transform, Game.UI.Items.InventoryItemUIElement>? itemVisualPrefab;

    public RectTransform? animationParent;

    public GameObject? MergeableIcon;

    public GameObject? RequiredLevel6HolderDungeon;

    public TextLabel? RequiredLevel6Text;

    public float popDuration = 0.18f;

    public float flyDuration = 0.55f;

    public float arcHeight = 140f;

    public float anticipationHeight = 60f;

    public float anticipationDuration = 0.12f;

    public float shrinkDuration = 0.1f;

    public GameObject? forgeEffect1;

    public GameObject? forgeEffect2;

    public TutorialSO? tutorialConditionInventoryUnlock;

    public TutorialSO? tutorialConditionPlayerUpgradeUnlock;

    public TutorialSO? tutorialConditionDungeonUnlock;

    public TutorialSO? tutorialConditionForgeUnlock;

    public TutorialSO? tutorialConditionRequiredLevel6Text;

    public TutorialSO? tutorialConditionGoToDungeonText;

    public TutorialSO? tutorialConditionInventoryLockedHolderUnlock;

    /// <summary>Opens the dungeon's floor browser; while no dungeon is built the dungeon button stays covered.</summary>
    public Action? OpenDungeon;

    public float timer;

    private bool forging;

    private bool started;

    /// <summary>True from a forge click until the button takes input again.</summary>
    public bool IsForging => forging;

    /// <summary>How many forge flights ended with the inventory button's punch.</summary>
    public int FlightsLanded { get; private set; }

    /// <summary>The cell flying right now, or null.</summary>
    public Game.UI.Items.InventoryItemUIElement? FlyingCell { get; private set; }

    protected override void Start()
    {
        started = true;
        PlayerUpgradesButton?.OnClick.AddListener(OnClickPlayerUpgradesButton);
        InventoryButton?.OnClick.AddListener(OnClickInventoryButton);
        ForgeButton?.OnClick.AddListener(OnClickForgeButton);
        DungeonButton?.OnClick.AddListener(OnClickDungeonButton);
        TutorialManager.OnEndTutorial += OnTutorialEnd;
        OnTutorialEnd(null);
    }

    protected override void OnDestroy()
    {
        if (started)
        {
            TutorialManager.OnEndTutorial -= OnTutorialEnd;
        }
    }

    // Game time: the periodic refresh stops while the game is paused.
    protected override void Update()
    {
        if (timer < Time.Now)
        {
            timer = Time.Now + 3f;
            OnUpdateCurrency();
        }
    }

    /// <summary>Refreshes the notices, the merge badge and the forge button.</summary>
    public virtual void OnUpdateCurrency()
    {
        if (UpgradeManager.Instance is { } upgrades)
        {
            Notice(UpgradableStatInformationFade, upgrades.IsThereAnyUpgrade());
        }

        if (gameData is not null)
        {
            bool any = InventoryController.HasMergeGroup(gameData.InventoryItems);
            Notice(MergeableItemInformationFade, any);
            MergeableIcon?.SetActive(any);
        }

        bool covered = ForgeManager.Instance?.HasRequiredCurrency() ?? false;

        // A wallet change during a forge's flight must not hand the button back early.
        if (ForgeButton is not null && !forging)
        {
            ForgeButton.Interactable = covered;
        }

        if (RequiredForgeCurrencyText is not null)
        {
            if (ForgeManager.Instance?.CurrentLevel?.requiredCurrencies.currencyList is [var first, ..])
            {
                RequiredForgeCurrencyText.Text = Engine.UI.UiFormat.Integer(first.amount);
            }

            RequiredForgeCurrencyText.Color = covered ? new Color(1f, 1f, 1f, 1f) : new Color(1f, 0f, 0f, 1f);
        }
    }

    /// <summary>Applies the footer's tutorial gates; the argument is not used. Nothing is hidden again.</summary>
    public virtual void OnTutorialEnd(TutorialSO? t)
    {
        int index = gameData?.TutorialIndex ?? 0;
        if (Passed(tutorialConditionInventoryUnlock))
        {
            InventoryButton?.GameObject.SetActive(true);
            InventoryCover?.SetActive(false);
        }

        if (Reached(index, tutorialConditionInventoryLockedHolderUnlock) && !Passed(tutorialConditionInventoryUnlock))
        {
            InventoryCover?.SetActive(true);
        }

        if (Reached(index, tutorialConditionGoToDungeonText) && RequiredLevel6Text is not null)
        {
            RequiredLevel6Text.Text = GoToDungeonText;
        }

        if (Passed(tutorialConditionPlayerUpgradeUnlock))
        {
            PlayerUpgradesButton?.GameObject.SetActive(true);
            PlayerUpgradesCover?.SetActive(false);
        }

        bool dungeonOpen = Reached(index, tutorialConditionDungeonUnlock) && OpenDungeon is not null;
        if (dungeonOpen)
        {
            DungeonButton?.GameObject.SetActive(true);
            DungeonCover?.SetActive(false);
        }

        if (Reached(index, tutorialConditionRequiredLevel6Text) && !dungeonOpen)
        {
            RequiredLevel6HolderDungeon?.SetActive(true);
        }

        if (Passed(tutorialConditionForgeUnlock))
        {
            ForgeButton?.GameObject.SetActive(true);
        }
    }

    public void OnClickPlayerUpgradesButton() => UpgradeManager.Instance?.OnEnterPlayerArea();

    public void OnClickInventoryButton() => InventoryController.Instance?.Open();

    public void OnClickDungeonButton() => OpenDungeon?.Invoke();

    public void OnClickForgeButton()
    {
        if (forging || ForgeManager.Instance?.Forge() is not { } weapon)
        {
            return;
        }

        Haptic.Vibrate(50, 50);
        forging = true;
        if (ForgeButton is not null)
        {
            ForgeButton.Interactable = false;
            ForgeButton.Transform.DoKill();
            ForgeButton.Transform.LocalScale = Vector3.One;
            ForgeButton.Transform.DoPunchScale(new Vector3(0.2f, 0.2f, 0f), 0.3f, 6, 0.6f).SetLink(ForgeButton.GameObject);
        }

        StartRoutine(ForgeSequence(weapon));
    }

    private IEnumerator ForgeSequence(WeaponData weapon)
    {
        yield return Wait.ForSeconds(0.2f);
        forgeEffect1?.SetActive(true);
        forgeEffect2?.SetActive(true);
        yield return Wait.ForSeconds(0.35f);
        Fly(weapon);
        yield return Wait.ForSeconds(0.2f);
        forging = false;
        if (ForgeButton is not null)
        {
            ForgeButton.Interactable = true;
        }

        OnUpdateCurrency();
        yield return Wait.ForSeconds(0.2f);
        forgeEffect1?.SetActive(false);
        forgeEffect2?.SetActive(false);
    }

    private void Fly(WeaponData weapon)
    {
        if (animationParent is null || itemVisualPrefab is null || forgeTarget is null || inventoryTarget is null)
        {
            return;
        }

        var cell = itemVisualPrefab(animationParent.Transform);
        FlyingCell = cell;
        var rt = cell.GetComponent<RectTransform>()!;
        var centre = new Vector2(0.5f, 0.5f);
        rt.SetAnchors(centre, centre, centre);
        cell.GameObject.SetActive(true);
        cell.SetItem(new InventoryItem(weapon) { Item = new ItemData { upgradeLevel = 1 } });
        if (cell.TooltipButton is not null)
        {
            cell.TooltipButton.Interactable = false;
        }

        rt.Transform.SetAsFirstSibling();

        var p0 = LocalCentre(forgeTarget);
        var p3 = LocalCentre(inventoryTarget);
        var p1 = p0 + (Vector2.UnitY * anticipationHeight * 1.6f);
        var p2 = p3 + (Vector2.UnitY * arcHeight);
        var t = rt.Transform;
        rt.anchoredPosition = p0;
        t.LocalScale = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        float tilt = 0f;

        var seq = Tween.Sequence().SetLink(cell.GameObject);
        seq.Append(t.DoScale(1f, popDuration).SetEase(Ease.OutBack, 1.4f));
        seq.AppendInterval(0.08f);
        float flightStart = seq.Duration;
        seq.Append(Tween.Value(0f, 1f, flyDuration, k =>
        {
            rt.anchoredPosition = Bezier(p0, p1, p2, p3, k);
            var d = BezierTangent(p0, p1, p2, p3, k);
            float target = 0.15f * MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            float diff = ((target - tilt + 540f) % 360f) - 180f;
            tilt += diff * 0.15f;
            t.LocalRotation = Mathx.Euler(new Vector3(0f, 0f, tilt));
        }).SetEase(Ease.InOutCubic));
        seq.Insert(flightStart, t.DoScale(new Vector3(1.08f, 0.94f, 1f), flyDuration * 0.25f).SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo));
        seq.Insert(flightStart + (flyDuration * 0.72f), t.DoScale(0f, flyDuration * 0.28f).SetEase(Ease.InQuint));
        seq.InsertCallback(flightStart + flyDuration, PunchInventoryButton);
        seq.OnComplete(() =>
        {
            FlyingCell = null;
            if (cell.GameObject.Exists())
            {
                Destroy(cell.GameObject);
            }
        });
    }

    private void PunchInventoryButton()
    {
        FlightsLanded++;
        if (inventoryTarget is null)
        {
            return;
        }

        var t = inventoryTarget.Transform;
        t.DoKill();
        t.LocalScale = Vector3.One;
        t.DoPunchScale(new Vector3(0.15f), 0.25f, 6, 0.6f).SetLink(inventoryTarget.GameObject);
    }

    // Both targets and the flying cell share one parent in the footer, so its local space is theirs.
    private Vector2 LocalCentre(RectTransform target)
    {
        if (animationParent is not null && target.Transform.Parent == animationParent.Transform)
        {
            return target.anchoredPosition + (target.sizeDelta * (new Vector2(0.5f, 0.5f) - target.pivot));
        }

        var world = target.Transform.Position;
        var parent = animationParent!.Transform.Position;
        return new Vector2(world.X - parent.X, world.Y - parent.Y);
    }

    private static Vector2 Bezier(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float t)
    {
        float u = 1f - t;
        return (u * u * u * a) + (3f * u * u * t * b) + (3f * u * t * t * c) + (t * t * t * d);
    }

    private static Vector2 BezierTangent(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float t)
    {
        float u = 1f - t;
        return (3f * u * u * (b - a)) + (6f * u * t * (c - b)) + (3f * t * t * (d - c));
    }

    private static bool Reached(int index, TutorialSO? step) => step is not null && index >= step.TutorialID;

    // The player's own buttons also open once the walkthrough is over; the dungeon and its hints follow the
    // saved index alone, as the dungeon's pad does, so the footer never opens a dungeon the map keeps closed.
    private bool Passed(TutorialSO? step) => TutorialManager.HasPassed(gameData, step);

    // Switched on when off (it fades in); faded out when on and no longer true.
    private static void Notice(UIFade? fade, bool on)
    {
        if (fade is null)
        {
            return;
        }

        if (on && !fade.GameObject.ActiveSelf)
        {
            fade.GameObject.SetActive(true);
        }
        else if (!on && fade.GameObject.ActiveSelf)
        {
            fade.FadeOutThenDisable();
        }
    }
}
