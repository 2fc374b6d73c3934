namespace Game.Core;

/// <summary>
/// Lets the per-world static reset reach the instances of <see cref="SingletonTrovel{T}"/>, whose statics live
/// in closed generic types that a reset by assembly does not see.
/// </summary>
internal static class SingletonTrovelStatics
{
    private static readonly Dictionary<Type, Action> Resets = new();

    public static void Track(Type type, Action reset) => Resets.TryAdd(type, reset);

    internal static void ResetStatics()
    {
        foreach (var r in Resets.Values)
        {
            r();
        }
    }
}
