
namespace Game.Player.Upgrades;

/// <summary>The stats the player buys levels of; saved as their integer values.</summary>
public enum UpgradeStat
{
    Player_Speed = 0,
    Player_Capacity = 1,
    Player_Damage = 2,
    Player_Health = 3,
    Worker_Speed = 4,
    Worker_Capacity = 5,
}
