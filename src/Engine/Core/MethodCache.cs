using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Resolves parameterless methods by name once per type and name, so delayed calls and messages by
/// name cost a dictionary look-up, not reflection, after the first use.
/// </summary>
internal static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Cache = new();

    public static Action<Behaviour>? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    private static Action<Behaviour>? Build(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null)
            {
                var make = typeof(MethodCache).GetMethod(nameof(MakeCall), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(t);
                return (Action<Behaviour>)make.Invoke(null, [m])!;
            }
        }

        return null;
    }

    private static Action<Behaviour> MakeCall<T>(MethodInfo method)
        where T : Behaviour
    {
        if (method.ReturnType != typeof(void))
        {
            return b => method.Invoke(b, null);
        }

        var d = method.CreateDelegate<Action<T>>();
        return b => d((T)b);
    }
}
