/*
 * Turns the method name in a clip event into calls on a game object's behaviours. Send looks up a
 * delegate by concrete behaviour type and name; on a miss, Build searches the type's hierarchy by
 * reflection and Make wraps the method it finds. The static cache keeps the result, and its
 * delegates take the behaviour as an argument, so one entry serves every instance of a type.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Finds, once per behaviour type and method name, a receiver for clip events: a method of that name
/// taking nothing, an int, a float, a string or an <see cref="AnimationEvent"/>.
/// </summary>
internal static class AnimationEventDispatch
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    /// <summary>
    /// A null value records that the type has no receiver for that name, so a failed search is not
    /// repeated for each event either.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour, AnimationEvent>?> Cache = new();

    /// <summary>Delivers to every live behaviour of the object; returns whether any had a receiver.</summary>
    public static bool Send(GameObject target, AnimationEvent e)
    {
        bool received = false;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // Tested just before each call, so a behaviour that an earlier receiver marked for
            // destruction is passed over.
            if (components[i] is Behaviour b && !b.DestroyRequested)
            {
                var call = Cache.GetOrAdd((b.GetType(), e.FunctionName), static key => Build(key.Item1, key.Item2));
                if (call is not null)
                {
                    received = true;
                    call(b, e);
                }
            }
        }

        return received;
    }

    private static Action<Behaviour, AnimationEvent>? Build(Type type, string name)
    {
        // Walks from the concrete type to its bases, reading declared methods only: the most
        // derived match wins, and private methods of base classes are found too.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                {
                    continue;
                }

                var ps = m.GetParameters();
                // Optional parameters count as well: a method taking (int, float = 0) is passed
                // over and the search goes on.
                if (ps.Length > 1)
                {
                    continue;
                }

                var arg = ps.Length == 0 ? null : ps[0].ParameterType;
                if (arg is null || arg == typeof(int) || arg == typeof(float) || arg == typeof(string) || arg == typeof(AnimationEvent))
                {
                    return Make(m, arg);
                }
            }
        }

        return null;
    }

    private static Action<Behaviour, AnimationEvent> Make(MethodInfo m, Type? arg)
    {
        // Methods returning a value fall back to reflection; the usual void receivers get typed delegates.
        if (m.ReturnType == typeof(void) && m.DeclaringType is { } owner)
        {
            if (arg is null)
            {
                var make0 = typeof(AnimationEventDispatch).GetMethod(nameof(Typed0), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(owner);
                return (Action<Behaviour, AnimationEvent>)make0.Invoke(null, [m])!;
            }

            var make = typeof(AnimationEventDispatch).GetMethod(nameof(Typed), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(owner, arg);
            return (Action<Behaviour, AnimationEvent>)make.Invoke(null, [m])!;
        }

        // Exceptions from receivers invoked this way arrive wrapped in TargetInvocationException;
        // those from typed delegates arrive as thrown.
        return arg is null ? (b, _) => m.Invoke(b, null) : (b, e) => m.Invoke(b, [Argument(arg, e)]);
    }

    private static Action<Behaviour, AnimationEvent> Typed0<TOwner>(MethodInfo m)
        where TOwner : Behaviour
    {
        var d = m.CreateDelegate<Action<TOwner>>();
        return (b, _) => d((TOwner)b);
    }

    private static Action<Behaviour, AnimationEvent> Typed<TOwner, TArg>(MethodInfo m)
        where TOwner : Behaviour
    {
        var d = m.CreateDelegate<Action<TOwner, TArg>>();
        if (typeof(TArg) == typeof(int))
        {
            // The cast goes through object because the compiler cannot see that TArg is int here;
            // the delegate then takes the int unboxed.
            var di = (Action<TOwner, int>)(object)d;
            return (b, e) => di((TOwner)b, e.IntParameter);
        }

        if (typeof(TArg) == typeof(float))
        {
            var df = (Action<TOwner, float>)(object)d;
            return (b, e) => df((TOwner)b, e.FloatParameter);
        }

        if (typeof(TArg) == typeof(string))
        {
            var ds = (Action<TOwner, string>)(object)d;
            return (b, e) => ds((TOwner)b, e.StringParameter ?? string.Empty);
        }

        var de = (Action<TOwner, AnimationEvent>)(object)d;
        return (b, e) => de((TOwner)b, e);
    }

    /// <summary>
    /// Must cover the same parameter types as Build accepts, since anything unlisted is handed the
    /// event itself.
    /// </summary>
    private static object Argument(Type arg, AnimationEvent e) =>
        arg == typeof(int) ? e.IntParameter : arg == typeof(float) ? e.FloatParameter : arg == typeof(string) ? e.StringParameter ?? string.Empty : e;
}
