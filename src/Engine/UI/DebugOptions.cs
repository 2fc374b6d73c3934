using System.ComponentModel;
using System.Reflection;
using System.Text;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The option containers of the debug panel. A container is any object: each of its own public, parameterless
/// instance operations becomes one option, grouped by its <see cref="CategoryAttribute"/>, or in
/// <see cref="DefaultCategory"/> without one. The order is the order the operations are declared in.
/// </summary>
public sealed class DebugOptions : WorldSystem
{
    public const string DefaultCategory = "Options";

    private readonly List<(object Container, List<DebugOption> Options)> containers = new();

    /// <summary>Changes whenever a container comes or goes, so a shown panel knows to rebuild.</summary>
    public int Version { get; private set; }

    public int ContainerCount => containers.Count;

    /// <summary>Adds a container once; adding the same object again does nothing.</summary>
    public void Add(object container)
    {
        ArgumentNullException.ThrowIfNull(container);
        if (containers.Exists(c => ReferenceEquals(c.Container, container)))
        {
            return;
        }

        containers.Add((container, Discover(container)));
        Version++;
    }

    public void Remove(object container)
    {
        if (containers.RemoveAll(c => ReferenceEquals(c.Container, container)) > 0)
        {
            Version++;
        }
    }

    /// <summary>Every option of every container, containers in the order added.</summary>
    public IEnumerable<DebugOption> All()
    {
        foreach (var (_, options) in containers)
        {
            foreach (var o in options)
            {
                yield return o;
            }
        }
    }

    /// <summary>The option of that operation name, or null.</summary>
    public DebugOption? Find(string name)
    {
        foreach (var o in All())
        {
            if (o.Name == name)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>Runs an option; a failing one is logged and the panel stays usable.</summary>
    public static void Run(DebugOption option)
    {
        try
        {
            option.Invoke();
        }
#pragma warning disable CA1031 // a developer tool must not take the game down with it
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e is TargetInvocationException { InnerException: { } inner } ? inner : e);
        }
    }

    internal static string Readable(string name)
    {
        var sb = new StringBuilder(name.Length + 8);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (c == '_')
            {
                if (sb.Length > 0 && sb[^1] != ' ')
                {
                    sb.Append(' ');
                }

                continue;
            }

            if (i > 0 && sb.Length > 0 && sb[^1] != ' ')
            {
                char p = name[i - 1];
                bool next = i + 1 < name.Length;
                bool times = c == 'x' && char.IsLower(p) && next && char.IsDigit(name[i + 1]);
                bool afterTimes = char.IsDigit(c) && p == 'x' && sb.Length > 1 && sb[^2] == ' ';
                bool wordStart = (char.IsUpper(c) && (char.IsLower(p) || char.IsDigit(p)))
                    || (char.IsDigit(c) && char.IsLetter(p) && !afterTimes)
                    || (char.IsUpper(c) && char.IsUpper(p) && next && char.IsLower(name[i + 1]))
                    || times;
                if (wordStart)
                {
                    sb.Append(' ');
                }
            }

            sb.Append(c);
        }

        return sb.ToString();
    }

    private static List<DebugOption> Discover(object container)
    {
        var list = new List<DebugOption>();
        var methods = container.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
        Array.Sort(methods, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        foreach (var m in methods)
        {
            if (m.IsSpecialName || m.GetParameters().Length != 0 || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition)
            {
                continue;
            }

            var category = m.GetCustomAttribute<CategoryAttribute>()?.Category;
            var method = m;
            list.Add(new DebugOption(m.Name, string.IsNullOrWhiteSpace(category) ? DefaultCategory : category, () => method.Invoke(container, null)));
        }

        return list;
    }
}
