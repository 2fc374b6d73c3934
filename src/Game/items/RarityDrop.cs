using Game.Player.Weapons;

namespace Game.Items;

/// <summary>The weight of one rarity in a forge level's roll; the screen shows it as a percentage.</summary>
public sealed class RarityDrop
{
    public WeaponRarity rarity;
    public float weight;

    public RarityDrop()
    {
    }

    public RarityDrop(WeaponRarity rarity, float weight)
    {
        this.rarity = rarity;
        this.weight = weight;
    }
}
