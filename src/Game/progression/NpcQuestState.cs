namespace Game.Progression;

/// <summary>An NPC's side of its quest.</summary>
public enum NpcQuestState
{
    NoQuest = 0,
    Awaiting = 1,
    InProgress = 2,
    Receiving = 3,
}
