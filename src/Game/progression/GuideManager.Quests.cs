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

    /// <summary>A main quest was accepted in its chain panel.</summary>
    public virtual void OnTakeMainQuest(QuestDefinition quest)
    {
    }

    /// <summary>A main quest was received in its chain panel.</summary>
    public virtual void OnCompleteMainQuest(QuestDefinition quest)
    {
    }

    /// <summary>The hero walked into the portal's quest zone.</summary>
    public virtual void OnInteractPortalQuest()
    {
    }

    /// <summary>A portal part was repaired.</summary>
    public virtual void OnRepairPortalQuest(int part)
    {
    }
}
