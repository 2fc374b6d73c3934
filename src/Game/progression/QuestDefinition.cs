using System.Globalization;
using Engine.Content;

namespace Game.Progression;

/// <summary>An authored quest; the save refers to it by asset id.</summary>
public class QuestDefinition : DataAsset
{
    /// <summary>A decimal number as text; main quests are 2001-2399.</summary>
    public string questID = string.Empty;
    public string questTitle = string.Empty;
    public string questDescription = string.Empty;

    /// <summary>Authored only; side quests repeat anyway.</summary>
    public bool repeatable;

    public bool isMainQuest;

    /// <summary>In order; a new instance takes the level-0 ones and the variants of its level.</summary>
    public List<QuestObjectiveBase> objectives = new();

    public int ExpReward;
    public List<QuestDefinition> requiredCompletedQuests = new();
    public bool hasTimer;
    public float timerDuration;

    /// <summary>The id as a number; false for an id that is not one.</summary>
    public bool TryGetNumericId(out int id) => int.TryParse(questID, NumberStyles.Integer, CultureInfo.InvariantCulture, out id);

    public QuestObjectiveBase? FirstObjective => objectives.Count > 0 ? objectives[0] : null;

    /// <summary>
    /// A quest must hand out exactly one objective at any level: either one objective for every level, or
    /// only level variants, no two of one level (any other level then falls back to the last variant).
    /// </summary>
    public override void Validate(ContentErrors errors)
    {
        if (!TryGetNumericId(out _))
        {
            errors.Add(this, nameof(questID), $"'{questID}' is not a whole number");
        }

        objectives ??= new();
        if (objectives.Count == 0)
        {
            errors.Add(this, nameof(objectives), "needs at least one objective");
            return;
        }

        if (objectives.Exists(o => o is null))
        {
            errors.Add(this, nameof(objectives), "holds an entry that names no objective");
            return;
        }

        int everyLevel = objectives.Count(o => o.requiredLevel == 0);
        if (everyLevel > 0 && objectives.Count > 1)
        {
            errors.Add(this, nameof(objectives), "an objective for every level (requiredLevel 0) must be the quest's only one, or a level would get two");
        }

        foreach (var level in objectives.Where(o => o.requiredLevel > 0).GroupBy(o => o.requiredLevel))
        {
            if (level.Count() > 1)
            {
                errors.Add(this, nameof(objectives), $"two objectives for level {level.Key}");
            }
        }

        if (hasTimer && timerDuration <= 0f)
        {
            errors.Add(this, nameof(timerDuration), "a timed quest needs a time above 0");
        }
    }
}
