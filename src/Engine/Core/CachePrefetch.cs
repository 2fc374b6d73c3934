using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Engine.Core;

/// <summary>
/// Asks the processor to start loading an object's first bytes before a loop reaches it. Loops over crowds of
/// components wait on one scattered object after another once the crowd outgrows the caches; started a few
/// places ahead, those loads overlap.
/// </summary>
internal static class CachePrefetch
{
    /// <summary>Off makes every hint a no-op (tests compare the two).</summary>
    internal static bool Enabled { get; set; } = true;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object? o)
    {
        if (Sse.IsSupported && Enabled && o is not null)
        {
            // A hint only: a stale address (the collector moved the object) costs nothing and faults nothing.
            Sse.Prefetch0((void*)Unsafe.As<object, nint>(ref o));
        }
    }
}
