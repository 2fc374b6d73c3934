using Game.Base;
using Game.Progression;

namespace Game.Scenes.Map;

/// <summary>Which vault stands on one of the base's vault spots, the main quest that starts it and its keeper.</summary>
public sealed class VaultSpotEntry
{
    public PassiveIncomeUpgradeDefinition? vault;
    public QuestDefinition? startQuest;
    public int npcId;
}
