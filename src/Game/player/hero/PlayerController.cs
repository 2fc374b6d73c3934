/*
 * Ties the hero to the rest of the game and reacts to its events. Start registers the main
 * character, loads its weapons and sends it back to its saved position. After that an equip event
 * swaps the hand model, animator layers, hand effect and stats, and an upgrade event sets the
 * speed. Teleports run as a routine that switches the movement components off and holds the hero
 * in place. The _Teleported flag links the two ends of the saved position: FixedUpdate does not
 * write it until Start has restored it or found nothing to restore.
 */
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Game.Core;
using Game.Items;
using Game.Player.Combat;
using Game.Player.Upgrades;
using Game.Player.Weapons;
using Game.Progression;
using Game.Progression.Navigation;
using Game.UI;

namespace Game.Player.Hero;

/// <summary>The hero's glue component: registry, saved position, speed stat, weapon in hand, attach points.</summary>
public partial class PlayerController : Behaviour, IPlayer
{
    /// <summary>
    /// When false, Start skips the registration, the weapon loading and the return to the saved
    /// position, and FixedUpdate leaves the saved position alone.
    /// </summary>
    public bool _IsMainCharacter = true;

    public WeaponInventory? _WeaponInventory;

    public PlayerCombatHandler? _PlayerCombatHandler;
    public EarningTextEffect? _EarningTextEffect;
    public Navigator? _Navigator;

    public PlayerStats? _PlayerStats;

    public GameData? _GameData;

    public ThirdPersonController? _Controller;

    public TavrinInputs? _Input;

    public Animator? _Anim;

    public ScaleOnEnable? _MaxText;

    public GameObject? _LevelUPText;

    /// <summary>Weapon attach points by weapon type: 0 sword, 1 bow (also the arrow spawn point), 2 staff.</summary>
    public Transform[] _WeaponHolderSlots = Array.Empty<Transform>();

    public ParticleSystem? HealEffectOnBase;

    /// <summary>Hand effects by weapon number (id mod 1000, minus 1): left for bows, right for the others.</summary>
    public GameObject?[] WeaponEffectLeft = Array.Empty<GameObject?>();

    public GameObject?[] WeaponEffectRight = Array.Empty<GameObject?>();

    /// <summary>Builds the model shown in the hand from a definition's model key; null when there is none.</summary>
    public Func<string, Transform, GameObject?>? WeaponModelFactory;

    public bool _IsMovementEnabled;

    public bool _IsMoving;

    public bool _InTutorial;

    public bool _InLock;

    /// <summary>
    /// Built by ReplaceModel and owned here: the next equip or an emptied hand destroys it.
    /// </summary>
    public GameObject? _CurrentWeaponModel;

    public bool _InBase;

    /// <summary>
    /// False until the first teleport ends or Start finds none is needed. Saving earlier would
    /// overwrite the stored position with the place where the scene put the hero.
    /// </summary>
    public bool _Teleported;

    public float CharacterMoveSpeed;

    /// <summary>
    /// The hand effect switched on last, remembered so that ShowHandEffect can switch it off
    /// without knowing the previous weapon.
    /// </summary>
    private GameObject? shownEffect;

    Transform IPlayer.transform => Transform;

    public bool InBase => _InBase;

    public bool IsMoving => _IsMoving;

    /// <summary>True while a teleport holds the hero in place.</summary>
    public bool IsTeleporting { get; private set; }

    /// <summary>
    /// Compares the squared length, so the limit of 1e-10 means a stick length of 0.00001; anything
    /// shorter counts as standing still.
    /// </summary>
    public bool IsPlayerMoving() => _Input is not null && _Input.move.LengthSquared() >= 1e-10f;

    protected override void Start()
    {
        if (_IsMainCharacter)
        {
            _IsMovementEnabled = true;
            if (_WeaponInventory is null || _PlayerStats is null)
            {
                Log.Error("The hero misses its weapon slots or stats; it is not registered.");
            }
            else
            {
                CharacterManager.SetMainPlayer(this, _WeaponInventory, _PlayerStats, _PlayerCombatHandler!);
                // Subscribed before the inventory loads from the save, so an equip raised during
                // loading already reaches the hand model and the animator.
                _WeaponInventory.OnWeaponEquipped += OnWeaponEquipped;
                _WeaponInventory.InitializeInventoryFromSave();
            }
        }

        if (_MaxText.Exists())
        {
            _MaxText!.Deactivate(false);
        }

        // First played at the first walk home, in the middle of play.
        if (HealEffectOnBase.Exists())
        {
            HealEffectOnBase!.WarmStorage();
        }

        UpgradeManager.OnUpgradeStat += OnUpgradeStat;
        if (_AnimalJoystick.Exists())
        {
            _AnimalJoystick!.Down += OnJoystickDown;
        }

        // A saved position within 0.00001 of the origin counts as no saved position: the hero
        // stays where the scene placed it, and its position may be saved from then on.
        if (!_IsMainCharacter || _GameData is null || _GameData.LastPlayerPos.LengthSquared() < 1e-10f)
        {
            _Teleported = true;
        }
        else
        {
            Teleport(_GameData.LastPlayerPos);
        }
    }

    protected override void OnDestroy()
    {
        // The event is static and outlives the hero, so a handler left on it would keep the
        // destroyed component in memory and go on calling it.
        UpgradeManager.OnUpgradeStat -= OnUpgradeStat;
        if (_WeaponInventory is not null)
        {
            _WeaponInventory.OnWeaponEquipped -= OnWeaponEquipped;
        }
    }

    protected override void FixedUpdate()
    {
        // Only the hero the player steers owns the saved position (a preview copy must not write it).
        if (_IsMainCharacter && _Teleported && _GameData is { InDungeon: false })
        {
            // Skipped inside a dungeon, so the stored value stays the last position outside it.
            _GameData.LastPlayerPos = Transform.Position;
        }

        _Controller?.SetControllerActive(!_InTutorial);
    }

    /// <summary>
    /// Stores the flag; the controller follows at the next FixedUpdate, which passes on the
    /// opposite value.
    /// </summary>
    public void SetInTutorial(bool @in) => _InTutorial = @in;

    private void OnJoystickDown(Vector2 _) => OnPlayerMove();

    public void PlayEarnTextEffect(int amount)
    {
        if (_EarningTextEffect.Exists())
        {
            _EarningTextEffect!.PlayEarnedEffect(amount);
        }
    }

    public void SetNavigationTarget(Transform? target)
    {
        if (_Navigator.Exists())
        {
            _Navigator!.SetNewTarget(target);
        }
    }

    public void SetPlayerInBase(bool inBase)
    {
        // Plays on the change from outside to inside; repeated calls with true while already in
        // the base do not restart the effect.
        if (inBase && !_InBase && HealEffectOnBase.Exists())
        {
            HealEffectOnBase!.Play();
        }

        _InBase = inBase;
    }

    public void SetInLock(bool @lock)
    {
        _InLock = @lock;
        _Controller?.SetControllerActive(!@lock);
    }

    /// <summary>Tells the tutorial the hero touched the joystick.</summary>
    public void OnPlayerMove()
    {
        if (TutorialManager.Instance is not null)
        {
            TutorialManager.Instance!.OnPlayerMoved();
        }
    }

    /// <summary>
    /// Returns before the move is complete. The hero is held for at least 0.25 s and then for two
    /// waits on a physics step, so callers that need the end should watch IsTeleporting.
    /// </summary>
    public void Teleport(Vector3 position) => StartRoutine(TeleportRoutine(position));

    public void Teleport(Transform? target)
    {
        if (target.Exists())
        {
            Teleport(target!.Position);
        }
    }

    public void OnUpgradeStat(UpgradeStat stat, float value)
    {
        if (stat == UpgradeStat.Player_Speed)
        {
            SetSpeed(value);
        }
    }

    public void SetSpeed(float speed)
    {
        // A negative speed is ignored and the previous one stays in force; 0 is accepted and stops
        // the hero.
        if (speed < 0f)
        {
            return;
        }

        var parts = _GameData?.repairedPortalParts;
        if (parts is not null && parts.Length > 1 && parts[1] > 0)
        {
            // A repaired portal part 1 adds 10 percent, so 5 becomes 5.5. The factor works on the
            // speed passed in, not on the stored one, so repeated calls do not compound; callers
            // must pass the speed without the bonus.
            speed *= 1.1f;
        }

        CharacterMoveSpeed = speed;
        if (_Controller is not null)
        {
            _Controller.MoveSpeed = speed;
        }
    }

    public Transform? GetArrowSpawnPoint() => Slot(1);

    /// <summary>
    /// Takes the second child of the staff model in slot 2. With an empty slot, or a model with
    /// fewer than two children, the slot itself serves; a missing slot gives null. The order of
    /// children in the staff models therefore matters.
    /// </summary>
    public Transform? GetSpellSpawnPoint()
    {
        var slot = Slot(2);
        if (slot is null || slot.ChildCount == 0)
        {
            return slot;
        }

        var model = slot.GetChild(0);
        return model.ChildCount > 1 ? model.GetChild(1) : slot;
    }

    /// <summary>
    /// Takes the third child of the staff model. Unlike the spawn point there is no fallback to the
    /// slot, so callers must handle null.
    /// </summary>
    public Transform? GetSpellPlayEffect()
    {
        var slot = Slot(2);
        if (slot is null || slot.ChildCount == 0)
        {
            return null;
        }

        var model = slot.GetChild(0);
        return model.ChildCount > 2 ? model.GetChild(2) : null;
    }

    public void ShowLevelUpText()
    {
        if (!_LevelUPText.Exists())
        {
            return;
        }

        _LevelUPText!.SetActive(true);
        // Drops a pending hide so the newest level-up gets its full time: shown at 0 s and again
        // at 2 s, the text goes at 5 s rather than 3 s.
        CancelInvoke(nameof(HideLevelUpText));
        Invoke(nameof(HideLevelUpText), 3f);
    }

    public void HideLevelUpText() => _LevelUPText?.SetActive(false);

    public void OnWeaponEquipped(InventoryItem? item)
    {
        // A null item and an item without a definition both mean an empty hand: the model, weapon
        // layers and hand effect all go, and the animator gets -1.
        if (item?.Main is not { } def)
        {
            DestroyModel();
            SetAnimInt("WeaponIndex", -1);
            BlendWeaponLayers(null);
            ShowHandEffect(null);
            return;
        }

        var type = def.weaponType;
        BlendWeaponLayers(type);
        ReplaceModel(def);
        if (_PlayerCombatHandler.Exists())
        {
            // Called after ReplaceModel, so _CurrentWeaponModel already holds the new model, or
            // null when none could be built.
            _PlayerCombatHandler!.OnChangeWeapon();
        }

        SetAnimInt("WeaponIndex", (int)type);
        ShowHandEffect(def);
        if (_PlayerStats.Exists())
        {
            // UpdateStats reads the inventory's currentWeapon, not the item passed here, so the
            // inventory has to set it before raising the event.
            _PlayerStats!.UpdateStats();
        }
    }

    private IEnumerator TeleportRoutine(Vector3 p)
    {
        IsTeleporting = true;
        // With the controller and the capsule off, neither can push the hero away while its
        // position is forced.
        SetMovementComponentsEnabled(false);
        float t = 0f;
        Transform.Position = p;
        SnapFollowingCameras();
        while (t < 0.25f)
        {
            t += Time.DeltaTime;
            // Written again each frame of the hold, so anything else that moves the hero in the
            // meantime is overridden.
            Transform.Position = p;
            yield return null;
        }

        yield return Wait.NextPhysicsStep;
        // Last correction after a physics step; one more step is awaited before the movement
        // components come back on.
        Transform.Position = p;
        SnapFollowingCameras();
        yield return Wait.NextPhysicsStep;
        SetMovementComponentsEnabled(true);
        _Teleported = true;
        IsTeleporting = false;
        Log.Info("Teleport is Completed!");
    }

    // The cameras that follow the hero jump with it, so a teleport (a respawn) does not glide the view across the map.
    private void SnapFollowingCameras()
    {
        var cameras = CameraRig.Of(World.Current).Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            // Climbs from the followed transform through its parents, so a camera that follows a
            // child of the hero snaps too.
            for (var t = cameras[i].Follow; t is not null; t = t.Parent)
            {
                if (t == Transform)
                {
                    cameras[i].Snap();
                    break;
                }
            }
        }
    }

    private void ReplaceModel(WeaponData def)
    {
        // The old model goes first, so when the slot, the model key or the factory is missing, the
        // hand ends up empty instead of showing the wrong weapon.
        DestroyModel();
        var slot = Slot((int)def.weaponType);
        GameObject? model = null;
        if (slot is not null && !string.IsNullOrEmpty(def.modelPrefab) && WeaponModelFactory is not null)
        {
            model = WeaponModelFactory(def.modelPrefab, slot);
        }

        if (model is null)
        {
            Log.Error("Weapon prefab to equip is null!");
            return;
        }

        _CurrentWeaponModel = model;
    }

    private void DestroyModel()
    {
        if (_CurrentWeaponModel.Exists())
        {
            Destroy(_CurrentWeaponModel);
        }

        // Cleared along with the destroy, so a failed replacement leaves no reference to a
        // destroyed object.
        _CurrentWeaponModel = null;
    }

    // Only one hand effect shows: the previous weapon's is switched off when another weapon is shown.
    private void ShowHandEffect(WeaponData? def)
    {
        if (shownEffect.Exists())
        {
            shownEffect!.SetActive(false);
        }

        shownEffect = null;
        if (def is null)
        {
            return;
        }

        var effects = def.weaponType == WeaponType.Bow ? WeaponEffectLeft : WeaponEffectRight;
        // Weapon 2003 gives 3 - 1 = 2, the third entry; an id divisible by 1000 gives -1 and shows
        // no effect.
        int index = (def.weaponId % 1000) - 1;
        if (index < 0 || index >= effects.Length)
        {
            // An empty array passes silently as a hand without effects; a filled array that lacks
            // the index is logged as an error.
            if (effects.Length > 0)
            {
                Log.Error($"No hand effect {index} for {def.weaponName} ({effects.Length} authored).");
            }

            return;
        }

        var effect = effects[index];
        if (effect.Exists())
        {
            effect!.SetActive(true);
            shownEffect = effect;
        }
    }

    private Transform? Slot(int index)
    {
        // An index out of range and an unassigned slot both log an error and return null, so each
        // caller has to cope with null.
        if (index < 0 || index >= _WeaponHolderSlots.Length || !_WeaponHolderSlots[index].Exists())
        {
            Log.Error($"No weapon holder slot {index} ({_WeaponHolderSlots.Length} authored).");
            return null;
        }

        return _WeaponHolderSlots[index];
    }

    private void SetAnimInt(string name, int value)
    {
        if (_Anim.Exists())
        {
            _Anim!.SetInteger(name, value);
        }
    }
}
