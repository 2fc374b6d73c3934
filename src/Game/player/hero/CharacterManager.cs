using Engine.Core;
using Game.Items;
using Game.Player.Combat;
using Game.Player.Vehicle;
using Game.Player.Weapons;
using Game.Progression;

namespace Game.Player.Hero;

/// <summary>
/// Static registry of the current hero and the gates (busy, dead, in base) that zones and pads check.
/// The drop throw of a dead enemy lives in the partial file beside this one.
/// </summary>
public static partial class CharacterManager
{
    public static PlayerController? MainPlayer { get; private set; }

    public static IPlayer? CurrentActivePlayer { get; private set; }

    /// <summary>Vehicles registered by <see cref="AddVehicle"/>; null until the first one wakes.</summary>
    public static List<VehicleController>? _Vehicles { get; private set; }

    public static WeaponInventory? _WeaponInventory { get; private set; }

    public static PlayerStats? _PlayerStats { get; private set; }

    public static PlayerCombatHandler? _PlayerCombatHandler { get; private set; }

    public static bool IsDead { get; private set; }

    public static bool _PlayerBusy { get; private set; }

    public static void SetMainPlayer(PlayerController _player, WeaponInventory _weaponInventory, PlayerStats _playerStats, PlayerCombatHandler _playerCombatHandler)
    {
        MainPlayer = _player;
        _WeaponInventory = _weaponInventory;
        _PlayerStats = _playerStats;
        _PlayerCombatHandler = _playerCombatHandler;
        CurrentActivePlayer = _player;

        // The cape check needs the registry filled: it wears the cape on these stats and may equip the hand.
        InventoryController.Instance?.CheckCape();
    }

    public static void SetCurrentActivePlayer(IPlayer player) => CurrentActivePlayer = player;

    public static void AddVehicle(VehicleController vehicle)
    {
        _Vehicles ??= new List<VehicleController>();
        _Vehicles.Add(vehicle);
    }

    public static void SetInTutorial(bool @in)
    {
        CurrentActivePlayer?.SetInTutorial(@in);
        _PlayerBusy = @in;
    }

    public static bool IsBusy() => _PlayerBusy || IsDead;

    /// <summary>Locks the joystick and drops the weapon layers while dead; lifts both when alive again.</summary>
    public static void SetDead(bool dead)
    {
        IsDead = dead;
        if (MainPlayer is not { } player || !player.Exists())
        {
            return;
        }

        player.LockInput(dead);
        if (dead)
        {
            player.DisableAnimationLayers();
        }
        else
        {
            player.ActivateAnimationLayer();
        }
    }

    /// <summary>Entering heals the hero to full; the quest markers follow either way.</summary>
    public static void SetPlayerInBase(bool inBase)
    {
        if (inBase && _PlayerStats.Exists())
        {
            _PlayerStats!.Revive();
        }

        if (MainPlayer.Exists())
        {
            MainPlayer!.SetPlayerInBase(inBase);
        }

        if (QuestManager.Instance is not null)
        {
            QuestManager.Instance!.OnPlayerEnterOrExitBase();
        }
    }

    public static void LockPlayer(bool @lock) => MainPlayer?.SetInLock(@lock);

    /// <summary>Clears the registry between worlds.</summary>
    public static void ResetStatics()
    {
        MainPlayer = null;
        CurrentActivePlayer = null;
        _Vehicles = null;
        _WeaponInventory = null;
        _PlayerStats = null;
        _PlayerCombatHandler = null;
        IsDead = false;
        _PlayerBusy = false;
    }
}
