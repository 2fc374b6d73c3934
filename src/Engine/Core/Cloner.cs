/*
 * Duplicates an object and its descendants in two passes. CopyTree first builds inactive objects
 * with empty components and records each source and its copy in a map; CopyFields then fills the
 * components, with Remap using that map to redirect references. Clone drives both, applies the
 * requested parent and pose, runs the OnCloned hooks and activates the root last. The map lives
 * for one call, while the field lists found by FieldsOf are cached per type and shared between
 * calls.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Copies an object tree's authored configuration: names, tags, layers, active flags, local poses, and
/// every public or <see cref="SerializeFieldAttribute"/> field of each component. References into the
/// copied tree point at the copies; collections are copied so clones never share them.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static T Clone<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation)
        where T : EngineObject
    {
        var sourceGo = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException("Only objects and components can be cloned.", nameof(original)),
        };

        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(sourceGo, map);

        // Fields wait until the whole tree is mapped, because a component may refer to one created
        // after it: a parent's field pointing at its child could not be redirected during the tree
        // walk.
        foreach (var (src, dst) in map)
        {
            if (src is Component sc && dst is Component dc && sc is not Transform)
            {
                CopyFields(sc, dc, map);
            }
        }

        if (parent is not null)
        {
            copy.Transform.SetParent(parent, false);
        }

        if (position.HasValue)
        {
            // Set after parenting, so the requested value replaces the copied pose under the new
            // parent.
            copy.Transform.Position = position.Value;
        }

        if (rotation.HasValue)
        {
            copy.Transform.Rotation = rotation.Value;
        }

        // The copy is still inactive at this point, so inactive objects have to be included or no
        // hook would be reached.
        foreach (var c in copy.GetComponentsInChildren<Component>(true))
        {
            c.OnCloned();
        }

        // Activate last so every wake sees a fully copied tree.
        copy.SetActive(sourceGo.ActiveSelf);

        // Cloning a component copies its whole object, but the caller gets the counterpart of the
        // component passed in.
        return original is GameObject ? (T)(EngineObject)copy : (T)map[original];
    }

    private static GameObject CopyTree(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = new GameObject(src.Name)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        // Switched off before any component is added, so none wakes with its fields still unset.
        dst.SetActive(false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        // The new object already has its transform, so it is mapped here and skipped in the
        // component loop below.
        map[src.Transform] = dst.Transform;

        foreach (var c in src.Components)
        {
            if (c is Transform)
            {
                continue;
            }

            var nc = dst.AddComponent(c.GetType());
            map[c] = nc;
        }

        foreach (var child in src.Transform.Children)
        {
            var cc = CopyTree(child.GameObject, map);
            cc.Transform.SetParent(dst.Transform, false);
            // The child's own flag is restored only once it hangs under the inactive copy; set
            // earlier, it would wake the child before its fields are copied.
            cc.SetActive(child.GameObject.ActiveSelf);
        }

        return dst;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        if (src is Behaviour sb && dst is Behaviour db)
        {
            db.SetEnabledSilently(sb.Enabled);
        }

        foreach (var f in FieldsOf(src.GetType()))
        {
            f.SetValue(dst, Remap(f.GetValue(src), map));
        }
    }

    /// <summary>
    /// Gives the value a clone should hold. A reference to something inside the copied tree becomes
    /// its copy, while one to an object outside stays as it is: a field naming a child follows the
    /// clone, one naming a shared target does not. Arrays and generic lists are rebuilt item by
    /// item through this same method, so references inside them, nested lists included, are
    /// redirected too.
    /// </summary>
    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Array arr:
                {
                    var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                    for (int i = 0; i < arr.Length; i++)
                    {
                        copy.SetValue(Remap(arr.GetValue(i), map), i);
                    }

                    return copy;
                }

            case IList list when value.GetType().IsGenericType:
                {
                    // The list type needs a parameterless constructor, or this throws.
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list)
                    {
                        copy.Add(Remap(item, map));
                    }

                    return copy;
                }

            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached))
            {
                return cached;
            }

            var list = new List<FieldInfo>();
            // Climbs class by class because reflection on a derived type leaves out the private
            // fields of its bases, and marked ones must be copied. It stops at the engine's base
            // classes, so state such as the owning object is not overwritten.
            for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Subscribers are runtime wiring, not configuration: a clone starts with none.
                    if (f.IsInitOnly || typeof(Delegate).IsAssignableFrom(f.FieldType) ||
                        f.IsDefined(typeof(NonSerializedFieldAttribute)) || f.IsDefined(typeof(NonSerializedAttribute)))
                    {
                        continue;
                    }

                    if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)))
                    {
                        list.Add(f);
                    }
                }
            }

            var arr = list.ToArray();
            FieldCache[type] = arr;
            return arr;
        }
    }
}
