using System.Numerics;
using Engine.Core;
using Game.Player;
using Game.Production;

namespace Game.Enemies;

/// <summary>One enemy: its state machine, damage, status effects and death.</summary>
public partial class EnemyBehaviour : Behaviour, IDamagable
{
    public EnemyStats? stats;

    public EnemyChunkManager? chunkManager;

    public float currentHP;

    public float MaxHP;

    public float Damage;

    public EnemyState state;

    public Vector3 spawnPosition;

    public SecondaryCurrencyHolder? AdditionalCurrency;

    public HunterAnimal? markedByHunter;

    public bool inRange;

    public bool IsAlive => currentHP > 0f;

    public Transform transform => Transform;

    public bool IsMarked => markedByHunter.IsAlive();

    public Vector3 SpawnPos => spawnPosition;

    public bool IsThereAdditionalCurrency => AdditionalCurrency?.Definition is not null;

    public void TakeDamage(float damage, Transform? owner, DamageType _damageType, int spellIndex)
    {
    }

    public EnemyBehaviour GetBehaviour() => this;

    public void SetMarkedByHunter(HunterAnimal? _animal) => markedByHunter = _animal;

    public void SetAsInPlayersRange(bool _in) => inRange = _in;

    public void SetTarget(bool _active)
    {
    }

    public void ApplyBurn(float dps, float duration)
    {
    }

    public void ApplyPoison(float dps, float duration)
    {
    }

    public void ApplySlow(float multiplier, float duration)
    {
    }

    public void ApplyKnockback(Vector3 hitFrom, float force, float duration)
    {
    }

    public void TriggerChainLightning(BonusChainLightning _chainBonus, PlayerCombatHandler _owner, float dps)
    {
    }

    public void Die(WeaponType usedWeapon, DamageType finalDamageType, bool suddenDie)
    {
    }

    public void SuddenKill() => Die(WeaponType.Sword, DamageType.Hunter, true);
}
