using Engine.Content;

namespace Game.Player;

/// <summary>EXP needed per level: entry i takes the hero from level i + 1 to level i + 2.</summary>
public partial class LevelExpTable : DataAsset
{
    public int[] expRequiredPerLevel = Array.Empty<int>();
    public int LevelCap = 20;

    public int MaxLevel => LevelCap;

    public int GetRequiredXP(int level)
    {
        if (expRequiredPerLevel.Length == 0)
        {
            return 999999;
        }

        int index = Math.Max(0, level - 1);
        return index >= expRequiredPerLevel.Length ? int.MaxValue : expRequiredPerLevel[index];
    }
}
