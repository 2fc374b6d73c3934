/*
 * Ties the hero's inventory, combat, stats and movement components together and keeps simple state
 * flags about him. Flags such as in-base and in-tutorial are stored as given by their setters,
 * with no side effects. The weapon holder slots also serve as the launch points of arrows and
 * spells.
 */
using System.Numerics;
using Engine.Core;
using Game.Player.Locomotion;

namespace Game.Player;

/// <summary>The hero's glue component: registry, saved position, speed stat, weapon in hand, attach points.</summary>
public partial class PlayerController : Behaviour, IPlayer
{
    public bool _IsMainCharacter = true;

    public WeaponInventory? _WeaponInventory;

    public PlayerCombatHandler? _PlayerCombatHandler;

    public PlayerStats? _PlayerStats;

    public ThirdPersonController? _Controller;

    /// <summary>Weapon attach points by weapon type: 0 sword, 1 bow (also the arrow spawn point), 2 staff.</summary>
    public Transform[] _WeaponHolderSlots = Array.Empty<Transform>();

    public bool _InBase;

    public bool _InTutorial;

    public bool _Teleported;

    /// <summary>
    /// Explicit because the interface spells the name in lower case; it is reachable only through
    /// an IPlayer reference.
    /// </summary>
    Transform IPlayer.transform => Transform;

    public bool InBase => _InBase;

    public bool IsPlayerMoving() => false;

    public void SetInTutorial(bool @in) => _InTutorial = @in;

    public void PlayEarnTextEffect(int amount)
    {
    }

    public void SetNavigationTarget(Transform? target)
    {
    }

    public void SetPlayerInBase(bool inBase) => _InBase = inBase;

    public void SetInLock(bool @lock)
    {
    }

    public void LockInput(bool @lock)
    {
    }

    public void Teleport(Vector3 position)
    {
    }

    public void Teleport(Transform? target)
    {
    }

    public void SetSpeed(float speed)
    {
    }

    /// <summary>
    /// Slot 1 exists only when at least two holders are assigned; with fewer the result is null,
    /// which callers must handle.
    /// </summary>
    public Transform? GetArrowSpawnPoint() => _WeaponHolderSlots.Length > 1 ? _WeaponHolderSlots[1] : null;

    public Transform? GetSpellSpawnPoint() => _WeaponHolderSlots.Length > 2 ? _WeaponHolderSlots[2] : null;

    public Transform? GetSpellPlayEffect() => null;

    public void ShowLevelUpText()
    {
    }

    public void DisableAnimationLayers()
    {
    }

    public void ActivateAnimationLayer()
    {
    }
}
