namespace Game.Progression;

public partial class GuideManager
{
    /// <summary>A quest was accepted.</summary>
    public virtual void OnTakeQuest(QuestDefinition quest) => UpdateQuestProgress(GuideType.AcceptQuest, 1, null);

    /// <summary>A quest was handed in.</summary>
    public virtual void OnCompleteQuest(QuestDefinition? quest) => UpdateQuestProgress(GuideType.CompleteQuest, 1, null);

    /// <summary>A main quest was accepted in the main-chain panel.</summary>
    public virtual void OnTakeMainQuest(QuestDefinition? quest) => UpdateQuestProgress(GuideType.TakeMainQuest, 1, null);

    /// <summary>A main quest was received in the main-chain panel.</summary>
    public virtual void OnCompleteMainQuest(QuestDefinition? quest) => UpdateQuestProgress(GuideType.CompleteMainQuest, 1, null);
}
