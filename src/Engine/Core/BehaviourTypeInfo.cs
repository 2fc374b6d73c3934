/*
 * Answers which per-frame callbacks a behaviour type overrides and where it stands in the
 * execution order. Get is the way in: the first request for a type runs the reflection in the
 * private constructor, later ones read the shared cache. The results have no setters, so one
 * instance can serve all behaviours of its type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Per-type facts looked up once: execution order and which callbacks a type overrides.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> Cache = new();

    private BehaviourTypeInfo(Type type)
    {
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
        HasUpdate = Overrides(type, nameof(Behaviour.Update));
        HasFixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate));
        HasLateUpdate = Overrides(type, nameof(Behaviour.LateUpdate));
        var stay = type.GetMethod(nameof(Behaviour.OnTriggerStay), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(Physics.Collider)]);
        HasTriggerStay = stay is not null && stay.DeclaringType != typeof(Behaviour);
    }

    public int Order { get; }

    public bool HasUpdate { get; }

    public bool HasFixedUpdate { get; }

    public bool HasLateUpdate { get; }

    /// <summary>Stay contacts are sent only to objects with a behaviour that listens to them.</summary>
    public bool HasTriggerStay { get; }

    public static BehaviourTypeInfo Get(Type type) => Cache.GetOrAdd(type, t => new BehaviourTypeInfo(t));

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An inherited method keeps the class that declares it as its declaring type, so an
        // override in an intermediate base class counts for its subclasses too.
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
