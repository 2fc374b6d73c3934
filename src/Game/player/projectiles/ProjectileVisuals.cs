using Engine.Core;
using Game.Player.Weapons;

namespace Game.Player.Projectiles;

/// <summary>Shows exactly one look of a projectile: the one authored for the weapon id, else the default.</summary>
public static class ProjectileVisuals
{
    public static GameObject? Choose(List<IdVisualPair> pairs, GameObject? fallback, int weaponId)
    {
        GameObject? chosen = null;
        for (int i = 0; i < pairs.Count; i++)
        {
            if (pairs[i].id == weaponId)
            {
                chosen = pairs[i].visualObject;
                break;
            }
        }

        chosen ??= fallback;
        Show(fallback, chosen);
        for (int i = 0; i < pairs.Count; i++)
        {
            Show(pairs[i].visualObject, chosen);
        }

        return chosen;
    }

    /// <summary>
    /// A copy made from a template still names the template's children in its pairs: point them at its own
    /// children of the same name.
    /// </summary>
    public static void Rebind(List<IdVisualPair> pairs, Transform root)
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (p.visualObject is { } o && !o.Transform.IsChildOf(root))
            {
                pairs[i] = new IdVisualPair { name = p.name, id = p.id, visualObject = root.FindDeep(o.Name)?.GameObject };
            }
        }
    }

    private static void Show(GameObject? o, GameObject? chosen)
    {
        if (o.Exists())
        {
            o!.SetActive(ReferenceEquals(o, chosen));
        }
    }
}
