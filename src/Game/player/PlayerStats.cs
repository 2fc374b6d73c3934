using Engine.Core;
using Game.Core;
using Game.Items;
using Game.Enemies;

namespace Game.Player;

/// <summary>The hero's stat sheet, health, death and respawn. Bag operations are in the partial beside it.</summary>
public partial class PlayerStats : Behaviour
{
    public WeaponInventory? weaponInventory;

    public GameData? _GameData;

    public float CurrentHealth;

    public int multiShotCount = 1;

    /// <summary>Indexed by <see cref="ItemBonus"/>; one spare slot at the end.</summary>
    public float[] Stats = new float[6];

    public InventoryItem? EquippedCape;

    public float GetEffectiveDamage() => MathF.Truncate(Stats[(int)ItemBonus.Attack]);

    public int GetMaxHealth() => (int)Stats[(int)ItemBonus.MaxHP];

    public int GetCapacity() => (int)Stats[(int)ItemBonus.Capacity];

    public float GetExpBonus() => Stats[(int)ItemBonus.ExpBonus];

    /// <summary>Seconds between attacks, 0.01 to 1.5.</summary>
    public float GetAttackSpeed() => 1f;

    public float GetEffectiveRange() => 0f;

    public List<WeaponBonusBase> GetCurrentBonuses() => new();

    public int GetShotCount() => multiShotCount;

    public int SpellIndex => weaponInventory?.CurrentSpellIndex ?? -1;

    public float DropLuckWorked() => 0f;

    public void UpdateStats()
    {
    }

    public void Revive()
    {
    }

    public void SetCape(InventoryItem? cape) => EquippedCape = cape;

    public void TakeDamage(float damage, EnemyBehaviour? attacker)
    {
    }

    public void Die()
    {
    }
}
