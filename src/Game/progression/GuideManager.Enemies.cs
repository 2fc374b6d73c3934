using Game.Enemies;

namespace Game.Progression;

public partial class GuideManager
{
    /// <summary>Raised after the kill event for every death that is not a sudden kill.</summary>
    public static Action<EnemyBehaviour>? OnMonsterKilled;

    /// <summary>The listener of <see cref="OnMonsterKilled"/>: a chest counts for chest objectives, anything else for kills.</summary>
    public void HandleKill(EnemyBehaviour enemy)
    {
        bool chest = enemy.chunkManager is { } group && group.Type == EnemyType.Chest;
        UpdateQuestProgress(chest ? GuideType.KillChest : GuideType.KillMonster, 1, enemy);
    }

    /// <summary>
    /// The enemy kinds the current objectives point at: [0] for the main path, [1] for a side path, each null
    /// unless an unfinished objective names one.
    /// </summary>
    public virtual List<EnemyStats?> GetTargetEnemies() => new() { GetTargetEnemy(true), GetTargetEnemy(false) };

    /// <summary>As <see cref="GetTargetEnemies"/> without the empty entries, into a list the caller keeps.</summary>
    public void AddTargetEnemies(List<EnemyStats> into)
    {
        if (GetTargetEnemy(true) is { } main)
        {
            into.Add(main);
        }

        if (GetTargetEnemy(false) is { } side)
        {
            into.Add(side);
        }
    }

    /// <summary>The enemy an unfinished objective of the main path (or of the last side path) names, if any.</summary>
    public EnemyStats? GetTargetEnemy(bool mainPath)
    {
        EnemyStats? target = null;
        if (gameData?.activePaths is not { } paths)
        {
            return null;
        }

        foreach (var runtime in paths)
        {
            if (runtime.currentQuestState is not { completed: false } || GetCurrentQuest(runtime) is not { } quest || string.IsNullOrEmpty(quest.guideID))
            {
                continue;
            }

            if ((GetPath(runtime.pathID)?.isMainPath == true) == mainPath)
            {
                target = quest.TargetEnemy;
            }
        }

        return target;
    }
}
