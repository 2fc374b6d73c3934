using Game.Player;

namespace Game.Enemies;

/// <summary>The kill notification that quests, the dungeon run and the guide count.</summary>
public static class EnemyEvents
{
    public static Action<EnemyBehaviour, WeaponType>? OnEnemyKilled;

    public static void NotifyEnemyKilled(EnemyBehaviour e, WeaponType usedWeapon) => OnEnemyKilled?.Invoke(e, usedWeapon);
}
