/*
 * Builds an inactive template object for a stacked item from primitives, with the shape chosen by
 * a string key and the main colours taken from the item. Build settles the key first, then adds
 * the parts itself or hands the litter kinds to Litter. Litter adds what makes a piece workable,
 * such as a trigger area and a worker target, and links most of it through fields of the trash
 * object.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Base;
using Game.Core;
using Game.Scenes.Templates;
using Game.UI;

namespace Game.Production;

/// <summary>
/// The models of stacked items, by key: "log", "plank", "crate", and the two litter pieces "litter_puddle"
/// (scrubbed away on the spot) and "litter_can" (picked up and thrown away). Every model stands on its
/// origin; litter carries its work area, progress bar and bubbles.
/// </summary>
public static class StackItemModels
{
    /// <summary>
    /// A new model needs an entry here and a case in Build. Without the entry it is replaced by the
    /// crate; without the case it falls into the default branch and becomes collectable litter.
    /// StackItemIcons draws by the same keys and has its own switch.
    /// </summary>
    private static readonly string[] KnownKeys = ["log", "plank", "crate", "litter_puddle", "litter_can"];

    public static IReadOnlyList<string> Keys => KnownKeys;

    /// <summary>
    /// The match is exact and case-sensitive, so "Log" is unknown.
    /// </summary>
    public static bool IsKnown(string? key) => key is not null && Array.IndexOf(KnownKeys, key) >= 0;

    /// <summary>A new inactive template for the item, or null for an item without a model key.</summary>
    public static GameObject? Build(ItemDataSO item, string? key)
    {
        if (key is null)
        {
            // Null means the item has no model, so nothing is logged, unlike for an unknown key.
            return null;
        }

        if (!IsKnown(key))
        {
            Log.Warning($"Unknown stack item model '{key}'; using the crate.");
            // Object and material names below are made from the replaced key, so they say crate
            // too.
            key = "crate";
        }

        var root = GameObject.CreateTemplate("Item_" + key);
        // Parts and components are added while the template is already inactive; StackArea
        // switches an item on when it is added there.
        root.SetActive(false);
        var main = new Material(key, Color.FromHex(item.color));
        // Scaling the colour scales alpha as well, and the added 0.3 brings it back: 1 * 0.7 + 0.3
        // = 1.
        var dark = new Material(key + "_dark", Color.FromHex(item.color) * 0.7f + new Color(0f, 0f, 0f, 0.3f));
        switch (key)
        {
            case "log":
                // Turned 90 degrees about z, the cylinder lies along x; its centre height equals
                // its radius of 0.14, so it rests on the origin. The end discs at 0.405 stick out
                // 0.015 beyond the bark, which ends at 0.4.
                ModelFactory.Part(root.Transform, "Bark", PrimitiveShape.Cylinder, main, new Vector3(0f, 0.14f, 0f), new Vector3(0.28f, 0.8f, 0.28f), new Vector3(0f, 0f, 90f), castShadow: true);
                ModelFactory.Part(root.Transform, "EndL", PrimitiveShape.Cylinder, new Material("LogEnd", Color.FromHex("#E8C48A")), new Vector3(-0.405f, 0.14f, 0f), new Vector3(0.22f, 0.02f, 0.22f), new Vector3(0f, 0f, 90f));
                ModelFactory.Part(root.Transform, "EndR", PrimitiveShape.Cylinder, new Material("LogEnd", Color.FromHex("#E8C48A")), new Vector3(0.405f, 0.14f, 0f), new Vector3(0.22f, 0.02f, 0.22f), new Vector3(0f, 0f, 90f));
                break;
            case "plank":
                ModelFactory.Part(root.Transform, "Board", PrimitiveShape.Box, main, new Vector3(0f, 0.05f, 0f), new Vector3(0.85f, 0.1f, 0.3f), castShadow: true);
                // The strip's upper face is at 0.1035, just above the board's 0.1, so the two
                // faces do not coincide.
                ModelFactory.Part(root.Transform, "Grain", PrimitiveShape.Box, dark, new Vector3(0f, 0.101f, 0f), new Vector3(0.7f, 0.005f, 0.04f));
                break;
            case "crate":
                ModelFactory.Part(root.Transform, "Box", PrimitiveShape.Box, main, new Vector3(0f, 0.2f, 0f), new Vector3(0.4f, 0.4f, 0.4f), castShadow: true);
                ModelFactory.Part(root.Transform, "Band", PrimitiveShape.Box, dark, new Vector3(0f, 0.2f, 0f), new Vector3(0.42f, 0.08f, 0.42f));
                break;
            case "litter_puddle":
                Litter(root, item, TrashType.Cleanable, main, dark);
                break;
            // Only "litter_can" can get here, because unknown keys have already become "crate".
            default:
                Litter(root, item, TrashType.Collectable, main, dark);
                break;
        }

        return root;
    }

    private static void Litter(GameObject root, ItemDataSO item, TrashType type, Material main, Material dark)
    {
        var trash = root.AddComponent<TrashObject>();
        var target = root.AddComponent<WorkerTarget>();
        trash._TrashItemSO = item;
        trash._Type = type;
        trash._HasProgressBar = true;
        trash._WorkerTarget = target;

        // Child 0 is the work area, child 1 the litter itself (switched on when the piece is made).
        var area = GameObject.Create("Area", root.Transform);
        area.Layer = GameLayers.Trigger;
        var sphere = area.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 1f;
        var entrance = area.AddComponent<Entrance>();
        // Two layer bits are combined, so workers as well as the player count at this entrance.
        entrance.Layers = (1 << GameLayers.Player) | (1 << GameLayers.Worker);
        trash._Entrance = entrance;

        // Add further children after this one; an earlier one would shift the child positions
        // given above.
        var mesh = GameObject.Create("Mesh", root.Transform);
        trash._Mesh = mesh;
        if (type == TrashType.Cleanable)
        {
            ModelFactory.Part(mesh.Transform, "Puddle", PrimitiveShape.Cylinder, main, new Vector3(0f, 0.05f, 0f), new Vector3(0.9f, 0.03f, 0.65f));
            ModelFactory.Part(mesh.Transform, "Blot", PrimitiveShape.Cylinder, dark, new Vector3(0.25f, 0.06f, 0.15f), new Vector3(0.35f, 0.03f, 0.3f));
            ModelFactory.Part(mesh.Transform, "Speck", PrimitiveShape.Sphere, dark, new Vector3(-0.3f, 0.07f, -0.12f), new Vector3(0.12f, 0.06f, 0.12f));
        }
        else
        {
            ModelFactory.Part(mesh.Transform, "Can", PrimitiveShape.Cylinder, main, new Vector3(0f, 0.2f, 0f), new Vector3(0.22f, 0.32f, 0.22f), castShadow: true);
            ModelFactory.Part(mesh.Transform, "Label", PrimitiveShape.Cylinder, dark, new Vector3(0f, 0.2f, 0f), new Vector3(0.23f, 0.12f, 0.23f));
        }

        // The point lies 0.8 from the centre, inside the work area's radius of 1.
        var look = GameObject.Create("LookAt", root.Transform, new Vector3(0f, 0f, -0.8f));
        trash._LookAtDirection = look.Transform;

        var bubbles = GameObject.Create("Bubbles", root.Transform, new Vector3(0f, 0.1f, 0f)).AddComponent<ParticleSystem>();
        // With no autoplay, no looping and a rate of zero, bubbles come only from the burst of 14
        // at the start of a run.
        bubbles.PlayOnAwake = false;
        bubbles.Looping = false;
        bubbles.Duration = 0.6f;
        bubbles.RateOverTime = 0f;
        bubbles.Bursts.Add(new ParticleBurst(0f, 14));
        bubbles.StartLifetime = 0.9f;
        bubbles.StartSpeed = 1.6f;
        bubbles.StartSize = 0.16f;
        // Negative gravity makes the bubbles rise, while they grow and fade to zero alpha over
        // their life.
        bubbles.GravityModifier = -0.2f;
        bubbles.ShapeRadius = 0.35f;
        bubbles.StartColor = new Color(0.75f, 0.92f, 1f, 0.9f);
        bubbles.ColorOverLifeStart = Color.White;
        bubbles.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
        bubbles.SizeOverLifeEnd = 1.6f;
        trash._BubbleParticle = bubbles;

        // A small bar that floats over the piece while someone works on it; each copy builds its own.
        GameObject.Create("Progress", root.Transform, new Vector3(0f, 1.1f, 0f)).AddComponent<WorldProgressBar>();
    }
}
