using Engine.Content;

namespace Game.Player.Levels;

/// <summary>EXP needed per level: entry i takes the hero from level i + 1 to level i + 2.</summary>
public partial class LevelExpTable : DataAsset
{
    public int[] expRequiredPerLevel = Array.Empty<int>();
    public int LevelCap = 20;

    public int MaxLevel => LevelCap;

    /// <summary>
    /// EXP to pass <paramref name="level"/>. A missing table asks an amount no gain reaches in practice; a level
    /// past the table's end cannot be passed at all.
    /// </summary>
    public int GetRequiredXP(int level)
    {
        if (expRequiredPerLevel is null || expRequiredPerLevel.Length == 0)
        {
            return 999999;
        }

        int index = Math.Max(0, level - 1);
        return index >= expRequiredPerLevel.Length ? int.MaxValue : expRequiredPerLevel[index];
    }

    public override void Validate(ContentErrors errors)
    {
        if (expRequiredPerLevel is null || expRequiredPerLevel.Length == 0)
        {
            errors.Add(this, nameof(expRequiredPerLevel), "is empty; no level can be passed");
            return;
        }

        if (LevelCap < 1)
        {
            errors.Add(this, nameof(LevelCap), "must be at least 1");
        }

        for (int i = 0; i < expRequiredPerLevel.Length; i++)
        {
            // A zero or negative step would pass that level for nothing, levelling the hero to the cap in one gain.
            if (expRequiredPerLevel[i] <= 0)
            {
                errors.Add(this, $"{nameof(expRequiredPerLevel)}[{i}]", "must be above 0");
            }
        }

        if (expRequiredPerLevel.Length < LevelCap - 1)
        {
            errors.Add(this, nameof(expRequiredPerLevel), $"has {expRequiredPerLevel.Length} entries; level {expRequiredPerLevel.Length + 1} could never be passed below the cap of {LevelCap}");
        }
    }
}
