/*
 * Lets a caller test a routine handle that may be null; null counts as not running.
 */
using Engine.Routines;

namespace Game.Enemies;

internal static class RoutineExtensions
{
    public static bool IsRunningRoutine(this Routine? r) => r is { IsRunning: true };
}
