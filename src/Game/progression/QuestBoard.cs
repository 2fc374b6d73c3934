/*
 * Holds the side and vault quest lists, level rewards and tutorial conditions as one asset, and
 * checks the side quests for mistakes in the data. Validate walks SideQuestsList once, collecting
 * ids in two sets, and reports each problem to ContentErrors without stopping, so one run can list
 * several.
 */
using Engine.Content;

namespace Game.Progression;

/// <summary>The tavern's authored quest setup that the scene hands to the quest controller and its panels.</summary>
public sealed class QuestBoard : DataAsset
{
    public List<QuestDefinition> SideQuestsList = new();
    public LevelRewardScale[] levelRewards = Array.Empty<LevelRewardScale>();
    public TutorialSO? FirstQuestTutorialCondition;
    public TutorialSO? SecondQuestTutorialCondition;
    public TutorialSO? TutorialConditionToUnlockSideQuests;
    public TutorialNPCDialogData? firstQuestDialogData;
    public TutorialNPCDialogData? secondQuestDialogData;
    public int maxAwaitingQuests = 5;
    public TutorialSO? canClosePanel;
    public TutorialSO? FocusTutorialCondition;
    public List<QuestDefinition> VaultQuests = new();

    /// <summary>Quest and objective ids must be unique numbers across the pool.</summary>
    public override void Validate(ContentErrors errors)
    {
        // Ordinal comparison works on the exact text, so "7" and "07" count as different ids.
        var quests = new HashSet<string>(StringComparer.Ordinal);
        var objectiveIds = new HashSet<string>(StringComparer.Ordinal);
        foreach (var q in SideQuestsList)
        {
            if (q is null)
            {
                errors.Add(this, nameof(SideQuestsList), "holds an entry that names no quest");
                // A null entry has no id or objectives to read, so the loop moves on once it is
                // reported.
                continue;
            }

            if (!quests.Add(q.questID))
            {
                errors.Add(this, nameof(SideQuestsList), $"quest id '{q.questID}' is used twice");
            }

            foreach (var o in q.objectives)
            {
                // Add runs before the UID test, so every non-null objective is recorded, but a
                // repeat is reported only if it has a UID.
                if (o is not null && !objectiveIds.Add(o.AssetId) && !string.IsNullOrEmpty(o.UID))
                {
                    errors.Add(this, nameof(SideQuestsList), $"objective '{o.AssetId}' is used by two quests");
                }
            }
        }

        if (SideQuestsList.Count < 2)
        {
            errors.Add(this, nameof(SideQuestsList), "needs the tutorial's two quests first");
        }
    }
}
