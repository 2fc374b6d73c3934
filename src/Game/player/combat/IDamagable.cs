using Engine.Core;
using Game.Enemies;
using Game.Production;

namespace Game.Player.Combat;

/// <summary>Anything the hero, its projectiles and the hunters can damage.</summary>
public interface IDamagable
{
    bool IsAlive { get; }

    Transform transform { get; }

    bool IsMarked { get; }

    void TakeDamage(float damage, Transform? owner, DamageType _damageType, int spellIndex);

    EnemyBehaviour GetBehaviour();

    void SetMarkedByHunter(HunterAnimal? _animal);

    void SetAsInPlayersRange(bool _in);
}
