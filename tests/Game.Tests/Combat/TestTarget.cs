/*
 * Lets tests read what combat did to a target: TakeDamage stores each hit with its game time and
 * lowers the health, and range notices are kept in order.
 */
using Engine.Core;
using Game.Enemies;
using Game.Player.Combat;
using Game.Production;

namespace Game.Tests.Combat;

/// <summary>A damageable stand-in for an enemy: records every hit and range notice; it has no enemy behind it.</summary>
public sealed class TestTarget : Behaviour, IDamagable
{
    /// <summary>
    /// Tests set this directly to kill the target without recording a hit.
    /// </summary>
    public float Health = 1000f;

    public List<(float Damage, DamageType Type, int Spell, float At)> Hits { get; } = new();

    public List<bool> RangeNotices { get; } = new();

    public bool IsAlive => Health > 0f;

    public Transform transform => Transform;

    public bool IsMarked => false;

    public float TotalDamage
    {
        get
        {
            float sum = 0f;
            foreach (var h in Hits)
            {
                sum += h.Damage;
            }

            return sum;
        }
    }

    public void TakeDamage(float damage, Transform? owner, DamageType _damageType, int spellIndex)
    {
        Hits.Add((damage, _damageType, spellIndex, Time.Now));
        Health -= damage;
    }

    /// <summary>
    /// Returns null despite the non-nullable type, so a caller must not rely on an enemy being
    /// there.
    /// </summary>
    public EnemyBehaviour GetBehaviour() => null!;

    public void SetMarkedByHunter(HunterAnimal? _animal)
    {
    }

    public void SetAsInPlayersRange(bool _in) => RangeNotices.Add(_in);
}
