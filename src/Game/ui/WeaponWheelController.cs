using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Game.Core;
using Game.Items;
using Game.Player.Weapons;
using Game.Progression;

namespace Game.UI;

/// <summary>
/// The weapon wheel: three slots (sword, bow, staff) round a turning root and a next-weapon button. The bow and
/// staff slots open with their tutorial steps, which also hand out a first bow and a first staff. Choosing a slot
/// turns it to the top, enlarges it and, when the turn ends, raises <see cref="OnWeaponSelected"/>.
/// </summary>
public partial class WeaponWheelController : Behaviour
{
    public const int FirstBowId = 2001;

    public const int FirstStaffId = 3001;

    public RectTransform? wheelRoot;

    public WeaponWheelItem[] items = Array.Empty<WeaponWheelItem>();

    public Button? NextWeaponButton;

    public float rotateDuration = 0.45f;

    public float scaleUp = 1.25f;

    public float scaleNormal = 1f;

    public AnimationCurve rotateCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public AnimationCurve scaleCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public float layoutRadius = 220f;

    public float layoutRotationOffset = 90f;

    public GameObject?[] ArrowsForElements = Array.Empty<GameObject?>();

    public bool isAnimating;

    public int currentIndex;

    public Action<int>? OnWeaponSelected;

    public GameData? _GameData;

    public TutorialSO? BowUnlockCondition;

    public TutorialSO? StaffUnlockCondition;

    public Routine? FirstSwitchRoutine;

    /// <summary>The image behind the wheel; it catches touches once the staff is open.</summary>
    public Image? ParentImage;

    public CanvasGroup? WheelGroup;

    /// <summary>Where the first bow and staff are looked up; the scene's database when unset.</summary>
    public WeaponDatabase? Weapons;

    private readonly List<int> unlocked = new(3) { 0 };

    private Routine? rotation;

    private bool firstSwitchStarted;

    private bool listening;

    // The gifts come once, even when their tutorial step's end is reported again.
    private bool bowGiven;

    private bool staffGiven;

    /// <summary>The hero's hand-weapon slots; once the walkthrough is over a slot opens when it holds a weapon.</summary>
    public WeaponInventory? HeroWeapons;

    public bool BowUnlocked => SlotOpen(BowUnlockCondition, 1);

    public bool StaffUnlocked => SlotOpen(StaffUnlockCondition, 2);

    /// <summary>The unlocked slots in wheel order: (0), (0, 2) or (0, 1, 2).</summary>
    public IReadOnlyList<int> UnlockedSlots => unlocked;

    public int UnlockCount => 1 + (BowUnlocked ? 1 : 0) + (StaffUnlocked ? 1 : 0);

    protected override void Start()
    {
        for (int i = 0; i < items.Length; i++)
        {
            items[i].controller = this;
            items[i].Transform.LocalScale = new Vector3(i == currentIndex ? scaleUp : scaleNormal);
        }

        NextWeaponButton?.OnClick.AddListener(SetNext);
        UpdateLockStates();
        ListenToTutorial();
        SelectWeapon(_GameData?.currentEquippedWeaponIndex ?? 0);
        if (_GameData is { FirstWeaponChangeCompleted: true })
        {
            TutorialManager.Instance?.OnPlayerWeaponChangedForFirstTime();
        }
    }

    protected override void OnDestroy()
    {
        if (listening)
        {
            TutorialManager.OnEndTutorial -= OnTutorialEnd;
            listening = false;
        }
    }

    /// <summary>
    /// Starts hearing the tutorial's step ends. The wheel's corner stays hidden until the staff's step, so the
    /// scene calls this when it builds the wheel: the step that opens the corner must still give the staff.
    /// </summary>
    public void ListenToTutorial()
    {
        if (!listening)
        {
            TutorialManager.OnEndTutorial += OnTutorialEnd;
            listening = true;
        }
    }

    /// <summary>The slot at a logical position of the unlocked list; 0 beyond it.</summary>
    public int SlotAt(int position) => position >= 0 && position < unlocked.Count ? unlocked[position] : 0;

    public void SelectWeapon(int index)
    {
        if (isAnimating || index == currentIndex || index < 0 || index >= Math.Max(items.Length, 3))
        {
            return;
        }

        rotation = StartRoutine(RotateTo(index));
    }

    public void OnTutorialEnd(TutorialSO? so)
    {
        UpdateLockStates();
        if (so is null)
        {
            return;
        }

        if (ReferenceEquals(so, BowUnlockCondition) && !bowGiven && !Owns(FirstBowId))
        {
            bowGiven = true;
            Give(FirstBowId);
        }
        else if (ReferenceEquals(so, StaffUnlockCondition) && !staffGiven && !Owns(FirstStaffId))
        {
            staffGiven = true;
            Give(FirstStaffId);
        }
    }

    public void SetNext()
    {
        Invoke(nameof(CompleteTutorial), 2.5f);
        var data = _GameData;
        if (data is not null && !data.FirstWeaponChangeCompleted)
        {
            if (!firstSwitchStarted)
            {
                firstSwitchStarted = true;
                FirstSwitchRoutine = StartRoutine(FirstSwitch());
            }

            return;
        }

        int target;
        if (data is not null && !data.SecondWeaponChangeCompleted && StaffUnlockCondition is not null && data.TutorialIndex == StaffUnlockCondition.TutorialID)
        {
            data.SecondWeaponChangeCompleted = true;
            target = SlotAt(1);
        }
        else
        {
            int count = UnlockCount;
            if (count < 2)
            {
                return;
            }

            int position = unlocked.IndexOf(currentIndex);
            target = SlotAt((position + 1) % count);
        }

        SelectWeapon(target);
    }

    public void CompleteTutorial() => TutorialManager.Instance?.OnPlayerWeaponChangedForFirstTime();

    public void UpdateLockStates()
    {
        bool bow = BowUnlocked;
        bool staff = StaffUnlocked;
        unlocked.Clear();
        unlocked.Add(0);
        if (bow)
        {
            unlocked.Add(1);
        }

        if (staff)
        {
            unlocked.Add(2);
        }

        if (items.Length > 0)
        {
            items[0].GameObject.SetActive(true);
            items[0].LockedObject?.SetActive(false);
        }

        if (items.Length > 1)
        {
            items[1].LockedObject?.SetActive(!bow);
        }

        if (items.Length > 2)
        {
            items[2].LockedObject?.SetActive(!staff);
        }

        if (ArrowsForElements.Length > 0)
        {
            ArrowsForElements[0]?.SetActive(false);
        }

        if (ArrowsForElements.Length > 1)
        {
            ArrowsForElements[1]?.SetActive(staff);
        }

        if (currentIndex < 0 || currentIndex >= Math.Max(items.Length, 1) || !unlocked.Contains(currentIndex))
        {
            currentIndex = 0;
        }

        for (int i = 0; i < items.Length; i++)
        {
            if (items[i].GameObject.ActiveSelf)
            {
                float a = ((i * 120f) + layoutRotationOffset) * (MathF.PI / 180f);
                var rt = items[i].GetComponent<RectTransform>();
                if (rt is not null)
                {
                    rt.anchoredPosition = new Vector2(layoutRadius * MathF.Cos(a), layoutRadius * MathF.Sin(a));
                }
            }
        }

        if (ParentImage is not null)
        {
            ParentImage.RaycastTarget = staff;
        }

        if (WheelGroup is not null)
        {
            WheelGroup.Alpha = 1f;
            WheelGroup.BlocksRaycasts = true;
        }
    }

    // The tutorial's step opens a slot and hands out its first weapon; with the walkthrough over (or not
    // authored) no step hands one out, so the slot waits until the hero holds a weapon for it.
    private bool SlotOpen(TutorialSO? step, int slot)
    {
        if (step is null)
        {
            return false;
        }

        if ((_GameData?.TutorialIndex ?? 0) >= step.TutorialID)
        {
            return true;
        }

        return TutorialManager.Instance is { IsOver: true }
            && HeroWeapons is { } hero && slot < hero.equippedWeapons.Count && hero.equippedWeapons[slot] is not null;
    }

    private bool Owns(int weaponId) => _GameData?.InventoryItems.Exists(i => i?.Main?.weaponId == weaponId) ?? false;

    private void Give(int weaponId)
    {
        var db = Weapons ?? WeaponDatabase.instance;
        if (db?.GetWeaponById(weaponId) is not { } weapon)
        {
            Log.Error($"WeaponWheelController: weapon {weaponId} is not in the weapon database; nothing given.");
            return;
        }

        if (InventoryController.Instance is { } inventory)
        {
            inventory.AddItem(weapon, null, false, 1);
            inventory.EquipBestItems();
        }
    }

    private IEnumerator FirstSwitch()
    {
        if (_GameData is not null)
        {
            _GameData.FirstWeaponChangeCompleted = true;
        }

        yield return Wait.ForSeconds(1f);
        SetNext();
        yield return Wait.ForSeconds(4f);
    }

    private IEnumerator RotateTo(int target)
    {
        isAnimating = true;
        int old = currentIndex;
        var root = wheelRoot?.Transform;
        float start = root is null ? 0f : root.LocalEulerAngles.Z;
        float targetAngle = target * -120f;
        float turn = (((targetAngle - start) % 360f) + 360f) % 360f;
        if (turn > 180f)
        {
            turn -= 360f;
        }

        float t = 0f;
        while (true)
        {
            t += Time.DeltaTime / rotateDuration;
            if (t >= 1f)
            {
                break;
            }

            float progress = rotateCurve.Evaluate(t);
            if (root is not null)
            {
                root.LocalRotation = Mathx.Euler(new Vector3(0f, 0f, start + (Math.Clamp(progress, 0f, 1f) * turn)));
            }

            float s = Math.Clamp(scaleCurve.Evaluate(progress), 0f, 1f);
            for (int i = 0; i < items.Length; i++)
            {
                float before = i == old ? scaleUp : scaleNormal;
                float after = i == target ? scaleUp : scaleNormal;
                items[i].Transform.LocalScale = new Vector3(before + ((after - before) * s));
                if (items[i].Background is { } bg)
                {
                    float alpha = i == target ? progress : i == old ? 1f - progress : 0f;
                    bg.Color = new Engine.Rendering.Color(1f, 1f, 1f, Math.Clamp(alpha, 0f, 1f));
                }
            }

            yield return null;
        }

        currentIndex = target;
        for (int i = 0; i < items.Length; i++)
        {
            items[i].Transform.LocalScale = new Vector3(i == target ? scaleUp : scaleNormal);
            if (items[i].Background is { } bg)
            {
                bg.Color = new Engine.Rendering.Color(1f, 1f, 1f, i == target ? 1f : 0f);
            }
        }

        if (root is not null)
        {
            root.LocalRotation = Mathx.Euler(new Vector3(0f, 0f, targetAngle));
        }

        isAnimating = false;
        rotation = null;
        OnWeaponSelected?.Invoke(currentIndex);
    }
}
