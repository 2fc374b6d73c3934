namespace Game.Base;

/// <summary>Where a vault is on its way from locked to working.</summary>
public enum PassiveIncomeState
{
    Locked = 0,
    WaitingToAcceptQuest = 1,
    WaitingQuestToUnlock = 2,
    Working = 3,
}
