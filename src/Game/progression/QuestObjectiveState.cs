namespace Game.Progression;

/// <summary>Progress of one objective of an accepted quest.</summary>
public sealed class QuestObjectiveState
{
    public QuestObjectiveBase? objective;
    public int currentValue;
    public bool isCompleted;
}
