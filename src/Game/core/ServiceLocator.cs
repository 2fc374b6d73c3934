/*
 * Keeps one static table from type to object, so an entry outlives its scene until it is
 * unregistered. The generic methods use typeof(T) as the key, while ServiceManager passes the
 * declared types of its fields straight to Register and Unregister. Nothing here locks the table.
 */
using Engine.Core;

namespace Game.Core;

/// <summary>Shared services keyed by the type they were registered under (not the object's own class).</summary>
public static class ServiceLocator
{
    private static readonly Dictionary<Type, object?> services = new();

    /// <summary>Stores the service under T; a second registration of T throws and changes nothing.</summary>
    public static void RegisterService<T>(T service) where T : class => Register(typeof(T), service);

    public static T? GetService<T>() where T : class
    {
        // The match is exact: an object registered under a base type is not found by asking for
        // its derived type.
        if (services.TryGetValue(typeof(T), out var s))
        {
            return s as T;
        }

        Log.Error($"{typeof(T).FullName} is not registered in the service locator !!!");
        return null;
    }

    public static bool TryGetService<T>(out T? service) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s))
        {
            service = s as T;
            // True means the type has an entry; unlike GetService, a miss logs nothing.
            return true;
        }

        service = null;
        return false;
    }

    public static bool IsRegistered<T>() where T : class => services.ContainsKey(typeof(T));

    public static void UnregisterService<T>() where T : class => Unregister(typeof(T));

    internal static void Register(Type type, object? service)
    {
        // Checked first because the indexer below would silently replace the existing entry.
        if (services.ContainsKey(type))
        {
            throw new InvalidOperationException("Service of type " + type.Name + " is already registered.");
        }

        services[type] = service;
    }

    internal static void Unregister(Type type)
    {
        // A missing entry only warns, so ServiceManager's loop goes on to its remaining fields.
        if (!services.Remove(type))
        {
            Log.Warning("Tried to unregister service of type " + type.Name + ", but it was not registered.");
        }
    }
}
