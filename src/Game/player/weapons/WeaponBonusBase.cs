using Engine.Content;
using Engine.Core;
using Game.Enemies;
using Game.Player.Combat;
using Game.Player.Projectiles;

namespace Game.Player.Weapons;

/// <summary>
/// An on-hit special skill of a weapon or cape; its strength is indexed by rarity (Common to Legendary).
/// The assets live in content/bonuses, one file per kind named after it ("bonuses/Burn").
/// </summary>
public abstract partial class WeaponBonusBase : DataAsset
{
    public const int RarityCount = 5;

    public string BonusIcon = string.Empty;
    public string BonusName = string.Empty;
    public string BonusDescription = string.Empty;

    public abstract WeaponBonusType BonusType { get; }

    public abstract void OnHit(PlayerCombatHandler handler, IDamagable target);

    public virtual void OnProjectileLaunch(PlayerCombatHandler handler, ProjectileBase proj)
    {
    }

    public abstract float GetValue(WeaponRarity rarity);

    /// <summary>A per-rarity entry; a short or missing table reads 0.</summary>
    protected static float At(float[]? table, WeaponRarity rarity) =>
        table is not null && (int)rarity >= 0 && (int)rarity < table.Length ? table[(int)rarity] : 0f;

    /// <summary>The rarity of the weapon in the hero's hand, Common when none.</summary>
    protected static WeaponRarity HandRarity(PlayerCombatHandler? handler) =>
        handler?.weaponInventory?.currentWeapon?.Main?.weaponRarity ?? WeaponRarity.Common;

    /// <summary>The effective damage of the handler's stat sheet, 0 without one.</summary>
    protected static float EffectiveDamage(PlayerCombatHandler? handler) =>
        handler?.Stats is { } stats && stats.Exists() ? stats.GetEffectiveDamage() : 0f;

    /// <summary>The living enemy behind a target; other damageable things take no status effects.</summary>
    protected static EnemyBehaviour? EnemyOf(IDamagable? target) =>
        target?.GetBehaviour() is EnemyBehaviour e && e.Exists() ? e : null;

    public override void Validate(ContentErrors errors)
    {
        foreach (var f in GetType().GetFields())
        {
            if (f.FieldType == typeof(float[]) && f.GetValue(this) is float[] table && table.Length != RarityCount)
            {
                errors.Add(this, f.Name, $"needs {RarityCount} entries (Common to Legendary), has {table.Length}");
            }
        }
    }
}
