using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Player.Weapons;

/// <summary>
/// Primitive models of the swords, bows, staffs and capes, by the model key of their definitions
/// ("sword_common" .. "cape_legendary"). Every rarity has its own shape and colours. A staff's model keeps
/// its spell spawn point as child 1 and its cast effect point as child 2.
/// </summary>
public static class WeaponModels
{
    private static readonly string[] Rarities = ["common", "uncommon", "rare", "epic", "legendary"];

    /// <summary>Metal, trim and glow colours by rarity.</summary>
    private static readonly Color[] Metal =
    [
        new(0.72f, 0.74f, 0.78f), new(0.55f, 0.85f, 0.6f), new(0.45f, 0.68f, 1f), new(0.75f, 0.5f, 0.95f), new(1f, 0.8f, 0.3f),
    ];

    private static readonly Color[] Trim =
    [
        new(0.45f, 0.3f, 0.18f), new(0.3f, 0.5f, 0.3f), new(0.2f, 0.3f, 0.6f), new(0.4f, 0.2f, 0.5f), new(0.75f, 0.35f, 0.1f),
    ];

    /// <summary>The cape colour of each rarity.</summary>
    public static readonly Color[] CapeColors =
    [
        new(0.55f, 0.45f, 0.35f), new(0.3f, 0.6f, 0.35f), new(0.25f, 0.4f, 0.85f), new(0.55f, 0.25f, 0.75f), new(0.9f, 0.35f, 0.15f),
    ];

    public static IEnumerable<string> Keys
    {
        get
        {
            foreach (var kind in new[] { "sword", "bow", "staff", "cape" })
            {
                foreach (var r in Rarities)
                {
                    yield return kind + "_" + r;
                }
            }
        }
    }

    /// <summary>Builds the model under the parent; null (with an error) for an unknown key.</summary>
    public static GameObject? Build(string key, Transform parent)
    {
        int cut = key.IndexOf('_', StringComparison.Ordinal);
        int rarity = cut < 0 ? -1 : Array.IndexOf(Rarities, key[(cut + 1)..]);
        if (rarity < 0)
        {
            Log.Error($"No weapon model '{key}'.");
            return null;
        }

        var root = GameObject.Create(key, parent);
        switch (key[..cut])
        {
            case "sword":
                Sword(root.Transform, rarity);
                break;
            case "bow":
                Bow(root.Transform, rarity);
                break;
            case "staff":
                Staff(root.Transform, rarity);
                break;
            case "cape":
                Part("Cloth", root.Transform, PrimitiveShape.Box, CapeColors[rarity], new Vector3(0f, -0.35f, 0f), new Vector3(0.45f, 0.7f, 0.03f));
                break;
            default:
                EngineObject.Destroy(root);
                Log.Error($"No weapon model '{key}'.");
                return null;
        }

        return root;
    }

    // Points along +Z out of the fist; longer, wider and more ornate blades with rarity.
    private static void Sword(Transform root, int r)
    {
        float length = 0.75f + (0.08f * r);
        float width = 0.09f + (0.015f * r);
        Part("Grip", root, PrimitiveShape.Cylinder, Trim[r], Vector3.Zero, new Vector3(0.05f, 0.2f, 0.05f), new Vector3(90f, 0f, 0f));
        Part("Pommel", root, PrimitiveShape.Sphere, Metal[r], new Vector3(0f, 0f, -0.12f), new Vector3(0.08f, 0.08f, 0.08f));
        Part("Guard", root, PrimitiveShape.Box, r >= 2 ? Metal[r] : Trim[r], new Vector3(0f, 0f, 0.11f), new Vector3(0.28f + (0.04f * r), 0.05f, 0.06f));
        Part("Blade", root, PrimitiveShape.Box, Metal[r], new Vector3(0f, 0f, 0.14f + (length * 0.5f)), new Vector3(width, 0.025f, length));
        Part("Tip", root, PrimitiveShape.Cone, Metal[r], new Vector3(0f, 0f, 0.14f + length + 0.05f), new Vector3(width, 0.1f, 0.025f), new Vector3(90f, 0f, 0f));
        if (r >= 3)
        {
            Part("Gem", root, PrimitiveShape.Sphere, Trim[r] * 1.6f, new Vector3(0f, 0f, 0.11f), new Vector3(0.07f, 0.07f, 0.07f));
        }
    }

    // Held upright in the left fist: two limbs bent back from the grip and a string between their tips.
    private static void Bow(Transform root, int r)
    {
        float limb = 0.42f + (0.04f * r);
        Part("Grip", root, PrimitiveShape.Cylinder, Trim[r], Vector3.Zero, new Vector3(0.06f, 0.16f, 0.06f));
        foreach (float side in new[] { 1f, -1f })
        {
            var l = Part(side > 0 ? "LimbUp" : "LimbDown", root, PrimitiveShape.Cylinder, r >= 2 ? Metal[r] : Trim[r], new Vector3(0f, side * limb * 0.5f, -0.08f), new Vector3(0.045f, limb, 0.045f), new Vector3(side * 20f, 0f, 0f));
            if (r >= 3)
            {
                Part("Blade", l, PrimitiveShape.Cone, Metal[r], new Vector3(0f, side * limb * 0.55f, 0f), new Vector3(0.05f, 0.12f, 0.05f), new Vector3(side > 0 ? 0f : 180f, 0f, 0f));
            }
        }

        Part("String", root, PrimitiveShape.Box, new Color(0.95f, 0.93f, 0.85f), new Vector3(0f, 0f, -0.22f), new Vector3(0.012f, (limb * 1.9f) + 0.05f, 0.012f));
    }

    // Planted upright in the fist; the orb on top grows and glows with rarity.
    private static void Staff(Transform root, int r)
    {
        float length = 1.3f + (0.06f * r);
        Part("Shaft", root, PrimitiveShape.Cylinder, Trim[r], new Vector3(0f, (length * 0.5f) - 0.35f, 0f), new Vector3(0.05f, length, 0.05f));
        var top = GameObject.Create("SpellSpawn", root, new Vector3(0f, length - 0.25f, 0f)).Transform;
        var orb = Part("Orb", top, PrimitiveShape.Sphere, Metal[r], Vector3.Zero, Vector3.One * (0.14f + (0.03f * r)));
        if (orb.GetComponent<MeshRenderer>()?.Material is { } m)
        {
            m.Unlit = r >= 2;
        }

        GameObject.Create("SpellEffect", root, new Vector3(0f, length - 0.25f, 0.1f));
        if (r >= 1)
        {
            Part("Crown", top, PrimitiveShape.Cone, Metal[r] * 0.8f, new Vector3(0f, -0.12f, 0f), new Vector3(0.14f, 0.1f, 0.14f), new Vector3(180f, 0f, 0f));
        }
    }

    private static Transform Part(string name, Transform parent, PrimitiveShape shape, Color color, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var go = GameObject.Create(name, parent, position);
        go.Transform.LocalRotation = Mathx.Euler(euler);
        var mr = go.AddComponent<MeshRenderer>();
        mr.Shape = shape;
        mr.Material = new Material(name, color.WithAlpha(1f));
        mr.MeshScale = scale;
        return go.Transform;
    }
}
