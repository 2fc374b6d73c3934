using Engine.Core;
using Game.Enemies;
using Game.Player.Levels;

namespace Game.Progression;

/// <summary>
/// An accepted quest. <see cref="QuestOwner"/> is a scene object: the save writes its id only, and after
/// loading the quest controller finds the NPC again by <see cref="NPCID"/>. Every display and the kill count
/// look at the first objective state only.
/// </summary>
public sealed class QuestInstance
{
    public int NPCID;
    public NPCController? QuestOwner;
    public QuestDefinition? definition;

    // The chosen objectives; their states are what is saved.
    [NonSerializedField]
    private List<QuestObjectiveBase> objectives = new();

    public QuestObjectiveState[] objectiveStates = Array.Empty<QuestObjectiveState>();
    public bool IsFailed;

    /// <summary>Seconds left; 0 means no time limit.</summary>
    public float timer;

    /// <summary>For the save reader.</summary>
    public QuestInstance()
    {
    }

    /// <summary>Accepts <paramref name="def"/> at the player's current level.</summary>
    public QuestInstance(QuestDefinition def, NPCController questOwner, float overrideTimer)
        : this(def, questOwner, overrideTimer, LevelExpManager.Instance?.CurrentLevel ?? 1)
    {
    }

    /// <summary>
    /// Takes the objectives for every level and those of <paramref name="level"/>, in authored order; with
    /// none, the last objective alone.
    /// </summary>
    public QuestInstance(QuestDefinition def, NPCController? questOwner, float overrideTimer, int level)
    {
        NPCID = questOwner is not null ? questOwner.NpcID : 0;
        QuestOwner = questOwner;
        definition = def;
        objectives = ChooseObjectives(def, level);
        objectiveStates = new QuestObjectiveState[objectives.Count];
        for (int i = 0; i < objectives.Count; i++)
        {
            objectiveStates[i] = new QuestObjectiveState { objective = objectives[i] };
        }

        if (def.hasTimer)
        {
            timer = def.timerDuration;
        }

        if (overrideTimer > 0f)
        {
            timer = overrideTimer;
        }
    }

    public List<QuestObjectiveBase> Objectives => objectives;

    public bool IsCompleted => CheckComplete();

    /// <summary>The objectives a new quest of <paramref name="def"/> takes at <paramref name="level"/>.</summary>
    public static List<QuestObjectiveBase> ChooseObjectives(QuestDefinition def, int level)
    {
        var chosen = new List<QuestObjectiveBase>();
        foreach (var o in def.objectives)
        {
            if (o is not null && (o.requiredLevel == 0 || o.requiredLevel == level))
            {
                chosen.Add(o);
            }
        }

        if (chosen.Count == 0 && def.objectives.Count > 0 && def.objectives[^1] is { } last)
        {
            chosen.Add(last);
        }

        return chosen;
    }

    /// <summary>True when every state has reached its objective's count (and when there are none).</summary>
    public bool CheckComplete()
    {
        foreach (var s in objectiveStates)
        {
            if (s?.objective is { } o && s.currentValue < o.GetRequiredCount())
            {
                return false;
            }
        }

        return true;
    }

    public void Start()
    {
        foreach (var o in objectives)
        {
            o.Init();
        }
    }

    /// <summary>Progress of the first state; (6, 6) without states.</summary>
    public (int Current, int Required) GetProcess()
    {
        if (FirstState is not { } s)
        {
            return (6, 6);
        }

        return (s.currentValue, s.objective?.GetRequiredCount() ?? 0);
    }

    public EnemyStats? GetEnemyTarget() => FirstState?.objective is KillObjective k ? k.targetEnemy : null;

    public string? GetTargetSprite() => FirstState?.objective?.TargetImage;

    public string? GetEnemySprite() => FirstState?.objective?.EnemyImage;

    internal QuestObjectiveState? FirstState => objectiveStates.Length > 0 ? objectiveStates[0] : null;
}
