/*
 * Builds, by reflection, a list of reset actions for an assembly's static state and replays that
 * list on every call. The first ResetAssembly call for an assembly scans its types and caches the
 * plan; later calls only run it. Actions read their fields when they run, so they act on what the
 * statics hold then. GameHarness calls this before it creates a world and again after disposing
 * it.
 */
using System.Collections;
using System.Reflection;
using Engine.Core;

namespace Engine.Hosting;

/// <summary>
/// Clears the static registries of an assembly between worlds (tests): scene objects, components and
/// delegates held in static fields become null, static collections are emptied, and a type's own
/// <c>static void ResetStatics()</c> runs when it has one. Constants and readonly tables are left alone.
/// </summary>
public static class StaticReset
{
    private static readonly Dictionary<Assembly, List<Action>> Plans = new();

    public static void ResetAssembly(Assembly assembly)
    {
        List<Action> plan;
        // The lock covers only finding or building the plan. The actions run after it is released,
        // in plan order, and an exception from one stops the rest.
        lock (Plans)
        {
            if (!Plans.TryGetValue(assembly, out plan!))
            {
                plan = BuildPlan(assembly);
                Plans[assembly] = plan;
            }
        }

        foreach (var a in plan)
        {
            a();
        }
    }

    private static List<Action> BuildPlan(Assembly assembly)
    {
        var plan = new List<Action>();
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // Types that failed to load appear as null in the exception's array; dropping them
            // lets the others still be reset.
            types = e.Types.Where(t => t is not null).ToArray()!;
        }

        foreach (var type in types)
        {
            if (type.IsGenericTypeDefinition || type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
            {
                continue;
            }

            // Added before the type's field actions, so ResetStatics still sees the fields filled.
            var reset = type.GetMethod("ResetStatics", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (reset is not null)
            {
                plan.Add(() => reset.Invoke(null, null));
            }

            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral)
                {
                    continue;
                }

                var ft = f.FieldType;
                // Judged by the declared type, not the current value. An enumerable interface is
                // excluded here and falls to the Clear branch.
                bool clearable = typeof(EngineObject).IsAssignableFrom(ft) || typeof(Delegate).IsAssignableFrom(ft) || ft.IsInterface && !typeof(IEnumerable).IsAssignableFrom(ft);
                if (clearable && !f.IsInitOnly)
                {
                    var field = f;
                    plan.Add(() => field.SetValue(null, null));
                }
                else if (typeof(IEnumerable).IsAssignableFrom(ft) && ft != typeof(string) && !ft.IsArray)
                {
                    // Emptying keeps the instance, so readonly fields qualify too: a static
                    // readonly List<int> ends with zero items, while an int[] is skipped.
                    var clear = ft.GetMethod("Clear", Type.EmptyTypes);
                    if (clear is not null)
                    {
                        var field = f;
                        plan.Add(() =>
                        {
                            var v = field.GetValue(null);
                            if (v is not null)
                            {
                                clear.Invoke(v, null);
                            }
                        });
                    }
                }
            }
        }

        return plan;
    }
}
