using System.Collections;
using Engine.Core;

namespace Engine.Routines;

/// <summary>Starting short routines often (every hit) without a new handle each time.</summary>
public static class RoutineReuse
{
    /// <summary>
    /// Starts <paramref name="body"/> as <see cref="Component.StartRoutine"/> does, on the handle kept in
    /// <paramref name="spare"/> once that handle's routine has finished; a handle still running (or just
    /// stopped and not yet swept) is left alone and a new one is made and kept instead. Only the owner
    /// should hold the spare: anyone else holding it would see it run again.
    /// </summary>
    public static Routine StartRoutine(this Behaviour owner, ref Routine? spare, IEnumerator body) =>
        World.Current.Routines.StartReusing(owner, ref spare, body);

    /// <summary>
    /// As the one-spare form, for a routine that is often stopped and started again in the same frame: the
    /// handle just stopped is kept in <paramref name="second"/> and serves once the scheduler has let it go.
    /// </summary>
    public static Routine StartRoutine(this Behaviour owner, ref Routine? spare, ref Routine? second, IEnumerator body) =>
        World.Current.Routines.StartReusing(owner, ref spare, ref second, body);

    /// <summary>
    /// Makes the idle handle a kept routine will first run on, ahead of time (when the owner is built), so that
    /// first start allocates nothing either. Does nothing when <paramref name="spare"/> already holds one.
    /// </summary>
    public static void KeepSpare(this Behaviour owner, ref Routine? spare) => spare ??= new Routine(owner, null!);
}
