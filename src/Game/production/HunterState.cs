namespace Game.Production;

/// <summary>Where a hunter is in its loop.</summary>
public enum HunterState
{
    Idle = 0,
    MovingToTarget = 1,
    Attacking = 2,
    Cooldown = 3,
    TurnBase = 4,
}
