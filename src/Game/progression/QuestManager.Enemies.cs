using Game.Enemies;
using Game.Player.Weapons;

namespace Game.Progression;

// Kills advance the accepted quests; the enemy registry and the health bars read the targets.
public partial class QuestManager
{
    private readonly List<QuestObjectiveBase> qualifying = new();
    private readonly List<EnemyStats?> targets = new();

    /// <summary>
    /// Each objective that qualifies for the kill grows by one, once however many quests share it: the
    /// quest must aim at this kind (or at none), still need kills, and accept the weapon used.
    /// </summary>
    public void OnEnemyKill(EnemyBehaviour _e, WeaponType _usedWeapon)
    {
        qualifying.Clear();
        foreach (var q in activeQuests)
        {
            var target = q.GetEnemyTarget();
            if (target is not null && target != _e.stats)
            {
                continue;
            }

            var (current, required) = q.GetProcess();
            if (current >= required || q.FirstState?.objective is not { } objective)
            {
                continue;
            }

            if (objective.WeaponSpecificQuest && objective.requiredWeaponType != _usedWeapon)
            {
                continue;
            }

            if (!qualifying.Contains(objective))
            {
                qualifying.Add(objective);
            }
        }

        foreach (var o in qualifying)
        {
            AddProcessToObjective(o, 1);
        }

        _GameData?.AddKillCount(_e.stats?.EnemyID ?? 0);
        EnemyManager.Instance?.UpdateGuideTarget();
    }

    /// <summary>Every state of every accepted quest that holds <paramref name="_objective"/> grows.</summary>
    public void AddProcessToObjective(QuestObjectiveBase _objective, int _amount)
    {
        foreach (var q in activeQuests)
        {
            foreach (var s in q.objectiveStates)
            {
                if (s?.objective == _objective)
                {
                    s.currentValue += _amount;
                }
            }
        }
    }

    /// <summary>As <see cref="GetTargetEnemies"/>, into a list the caller keeps.</summary>
    public void AddTargetEnemies(List<EnemyStats> into)
    {
        foreach (var q in activeQuests)
        {
            if (!q.CheckComplete() && q.GetEnemyTarget() is { } t)
            {
                into.Add(t);
            }
        }
    }

    /// <summary>The kinds the unfinished accepted quests ask to kill, in list order, repeats kept.</summary>
    public virtual List<EnemyStats?> GetTargetEnemies()
    {
        targets.Clear();
        foreach (var q in activeQuests)
        {
            if (!q.CheckComplete() && q.GetEnemyTarget() is { } t)
            {
                targets.Add(t);
            }
        }

        return new List<EnemyStats?>(targets);
    }

    /// <summary>The accepted quests, in order; the health bars read them for the quest icon.</summary>
    public virtual List<QuestInstance> GetActiveQuests() => activeQuests;
}
