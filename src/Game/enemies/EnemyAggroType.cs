/*
 * Sets the reaction to damage: Flee runs, other values may chase.
 */
namespace Game.Enemies;

public enum EnemyAggroType
{
    Flee = 0,
    Normal = 1,
    Aggressive = 2,
}
