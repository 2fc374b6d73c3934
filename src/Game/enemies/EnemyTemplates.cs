using System.Numerics;
using Engine.Core;

namespace Game.Enemies;

/// <summary>
/// Object templates the enemies make copies of at run time (boss markers and blows, projectiles), by key. The
/// scene registers a switched-off template object under its key; a copy is switched on where it is made.
/// </summary>
public static class EnemyTemplates
{
    private static readonly Dictionary<string, GameObject> Templates = new(StringComparer.Ordinal);

    public static void Register(string key, GameObject template)
    {
        template.SetActive(false);
        Templates[key] = template;
    }

    public static bool Has(string key) => !string.IsNullOrEmpty(key) && Templates.TryGetValue(key, out var t) && t.Exists();

    /// <summary>A switched-on copy of the template at a point, or null when no live template has that key.</summary>
    public static GameObject? Create(string key, Vector3 position, Quaternion rotation)
    {
        if (string.IsNullOrEmpty(key) || !Templates.TryGetValue(key, out var template) || !template.Exists())
        {
            return null;
        }

        var copy = EngineObject.Instantiate(template, position, rotation);
        copy.SetActive(true);
        return copy;
    }

    internal static void ResetStatics() => Templates.Clear();
}
