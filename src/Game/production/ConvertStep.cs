/*
 * Orders one conversion's steps; ConvertorBehaviour.Update picks its next action by them.
 */
namespace Game.Production;

public enum ConvertStep
{
    Idle = 0,
    MovingToStart = 1,
    MovingToProcess = 2,
    Processing = 3,
    GoingToStack = 4,
}
