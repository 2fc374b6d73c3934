using Engine.Core;

namespace Game.Core;

/// <summary>Component look-ups that include inactive objects and report success.</summary>
public static class ComponentSearcher
{
    /// <summary>The object's own T first, else the first T among its children (inactive ones included).</summary>
    public static bool TryGetComponentInChildren<T>(GameObject obj, out T? component) where T : class
    {
        component = obj.GetComponent<T>() ?? obj.GetComponentInChildren<T>(true);
        return component is not null;
    }

    /// <summary>The object's own T first, else the nearest T among its parents (inactive ones included).</summary>
    public static bool TryGetComponentInParent<T>(GameObject obj, out T? component) where T : class
    {
        component = obj.GetComponent<T>() ?? obj.GetComponentInParent<T>(true);
        return component is not null;
    }

    /// <summary>Every T on the object itself; none gives false and a null array, not an empty one.</summary>
    public static bool TryGetComponents<T>(GameObject obj, out T[]? components) where T : class
    {
        var found = obj.GetComponents<T>();
        if (found.Length == 0)
        {
            components = null;
            return false;
        }

        components = found;
        return true;
    }
}
