namespace Game.Progression;

public partial class GuideManager
{
    /// <summary>A quest was accepted.</summary>
    public virtual void OnTakeQuest(QuestDefinition quest)
    {
    }

    /// <summary>A quest was handed in.</summary>
    public virtual void OnCompleteQuest(QuestDefinition? quest)
    {
    }
}
