using Engine.Core;
using Game.Enemies;
using Game.Player.Locomotion;

namespace Game.Player;

/// <summary>Starts attacks whenever a living target is in reach; the blow lands on the clip's event.</summary>
public partial class PlayerCombatHandler : Behaviour
{
    public EnemyCollector? enemyCollector;

    public PlayerStats? playerStats;

    public ThirdPersonController? controller;

    public WeaponInventory? weaponInventory;

    public EnemyBehaviour? CurrentRangedTarget;

    public EnemyBehaviour? CurrentTarget => CurrentRangedTarget;

    public PlayerStats? Stats => playerStats;

    public void OnChangeWeapon()
    {
    }

    public void ResetState()
    {
    }
}
