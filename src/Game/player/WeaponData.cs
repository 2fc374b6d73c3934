using Engine.Content;

namespace Game.Player;

/// <summary>A sword, bow, staff or cape definition with per-upgrade-level values.</summary>
public partial class WeaponData : DataAsset
{
    public int weaponId;
    public string weaponName = string.Empty;
    public WeaponType weaponType;
    public WeaponRarity weaponRarity;
    public int maxLevel;
    public string description = string.Empty;
    public float[] baseDamage = Array.Empty<float>();
    public float[] attackSpeed = Array.Empty<float>();
    public float range;
    public float criticalChance;
    public ItemBonusData[] Bonusses = Array.Empty<ItemBonusData>();
    public WeaponData? nextEvolution;
    public int requiredCopiesToMerge;
    public int evolveCost;

    /// <summary>Name of the icon in the sprite atlas.</summary>
    public string icon = string.Empty;

    /// <summary>Key of the model template shown in the hand.</summary>
    public string modelPrefab = string.Empty;

    public bool CanEvolve => nextEvolution is not null;

    public float GetDamage(int level) => level >= 0 && level < baseDamage.Length ? baseDamage[level] : 0f;

    public float GetAttackSpeed(int level) => level >= 0 && level < attackSpeed.Length ? attackSpeed[level] : 0f;

    public float GetRange(int level) => range;

    public WeaponData? GetNextEvolution() => nextEvolution;
}
