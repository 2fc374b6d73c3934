using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Engine.Core;

/// <summary>
/// Asks the processor to start loading an object's first cache lines while the loop works on an earlier item.
/// The per-frame loops over a large crowd (agents, behaviours) walk objects scattered over the heap, and each one
/// first touched waits for memory; started a few items ahead, those loads overlap instead of queueing. A hint
/// only: it reads nothing, cannot fault, and does nothing where the instruction is missing.
/// </summary>
public static class Prefetch
{
    /// <summary>Switch for the loops' hints (the same results either way; for measuring what they save).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>
    /// Below this many items a loop's objects stay in the caches from one frame to the next, and the hints only
    /// cost (a few per cent at a few hundred); from about a thousand they save more than they cost.
    /// </summary>
    public const int MinItems = 768;

    /// <summary>True when a loop over <paramref name="items"/> objects should hint ahead.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Worthwhile(int items) => Enabled && items >= MinItems;

    /// <summary>Starts loading the first <paramref name="lines"/> 64-byte lines of <paramref name="o"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object? o, int lines = 2)
    {
        if (!Sse.IsSupported || o is null)
        {
            return;
        }

        // The reference is the object's address; it is only handed to the hint, never followed here, so a move by
        // the collector in between costs at most a wasted hint.
        byte* at = *(byte**)Unsafe.AsPointer(ref o);
        for (int i = 0; i < lines; i++)
        {
            Sse.Prefetch0(at + (i * 64));
        }
    }

    /// <summary>Starts loading the line that holds <paramref name="array"/>[<paramref name="index"/>] (nothing when out of range).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Element<T>(T[] array, int index)
        where T : unmanaged
    {
        if (!Sse.IsSupported || (uint)index >= (uint)array.Length)
        {
            return;
        }

        Sse.Prefetch0(Unsafe.AsPointer(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(array), index)));
    }
}
