using Game.Player.Weapons;
using Game.Progression;

namespace Game.Enemies;

/// <summary>The kill notification that quests, the dungeon run and the guide count.</summary>
public static class EnemyEvents
{
    /// <summary>Listeners are called in subscription order, synchronously inside the enemy's death.</summary>
    public static Action<EnemyBehaviour, WeaponType>? OnEnemyKilled;

    /// <summary>Raised by an enemy's death (never by a sudden kill): the kill listeners first, then the guide.</summary>
    public static void NotifyEnemyKilled(EnemyBehaviour e, WeaponType usedWeapon)
    {
        OnEnemyKilled?.Invoke(e, usedWeapon);
        GuideManager.OnMonsterKilled?.Invoke(e);
    }
}
