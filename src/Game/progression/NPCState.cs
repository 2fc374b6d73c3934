namespace Game.Progression;

/// <summary>What a tavern NPC is doing; every walk is <see cref="Walking"/>, so 4, 5, 7 and 8 are not entered.</summary>
public enum NPCState
{
    Sitting = 0,
    StandingUp = 1,
    Walking = 2,
    PatrolIdle = 3,
    PatrolWalking = 4,
    GoingToBar = 5,
    AtBar = 6,
    ReturningToChair = 7,
    SittingDown = 8,
}
