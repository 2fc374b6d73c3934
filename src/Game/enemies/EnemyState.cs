/*
 * Names an enemy's behaviour states, each with a fixed explicit number.
 */
namespace Game.Enemies;

public enum EnemyState
{
    Idle = 0,
    Patrol = 1,
    Chase = 2,
    Attack = 3,
    Flee = 4,
    Returning = 5,
    Dead = 6,
}
