
namespace Game.Player.Upgrades;

/// <summary>One bought stat level; kept by value in the save's upgrade list.</summary>
public struct UpgradeSave
{
    public UpgradeStat Stat;
    public int Level;

    public UpgradeSave(UpgradeStat stat, int level)
    {
        Stat = stat;
        Level = level;
    }
}
