/*
 * Builds the object that drops are cloned from when a definition brings no Template of its own.
 * DropPoolManager calls Build once per such definition, keeps the result and instantiates it for
 * each drop it makes. Build puts the collider and DropBase on the root and hangs two holders below
 * it, which Coin, Bag, Gem and Crystal fill with primitives through Part. DropDefinition.Validate
 * uses the same key list to report a wrong prefab key.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Enemies;

/// <summary>
/// The small bright models loot drops are made of, by key: "coin", "coinbag", "gem" and "blocker". Each
/// template carries a <see cref="DropBase"/>, a trigger sphere and two looks: the normal one and the
/// richer one shown for a luck-boosted drop.
/// </summary>
public static class DropModelTemplates
{
    public const float TriggerRadius = 0.6f;

    /// <summary>
    /// Each key except "coin" needs its own case in Build: one added only here would pass
    /// validation yet look like a coin.
    /// </summary>
    private static readonly string[] KnownKeys = ["coin", "coinbag", "gem", "blocker"];

    public static IReadOnlyList<string> Keys => KnownKeys;

    /// <summary>
    /// The match is exact and case-sensitive, so "Gem" is unknown; null is simply not known.
    /// </summary>
    public static bool IsKnown(string? key) => key is not null && Array.IndexOf(KnownKeys, key) >= 0;

    /// <summary>A new inactive template (clones start inactive and wake when the pool hands them out); an unknown key gets the coin.</summary>
    public static GameObject Build(string? key)
    {
        if (!IsKnown(key))
        {
            Log.Warning($"Unknown drop model '{key}'; using the coin.");
            key = "coin";
        }

        var root = GameObject.CreateTemplate("Drop_" + key);
        root.SetActive(false);
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = TriggerRadius;
        // With the radius of 0.6 the sphere spans y from -0.3 to 0.9, so it reaches below the
        // drop's origin as well as around the model.
        trigger.Center = new Vector3(0f, 0.3f, 0f);
        // Shares the root with the sphere because DropBase.Awake looks for its collider on its own
        // object, then keeps it off until the drop lands.
        var drop = root.AddComponent<DropBase>();

        // The holders keep these names for every key. One holder per look lets
        // DropBase.SetDynamicData swap whole looks with two SetActive calls.
        var normal = Child(root, "Coin");
        var lucky = Child(root, "Bag");
        switch (key)
        {
            case "coinbag":
                // The normal look is already a bag here, so the lucky one is told apart by size
                // and a loose coin beside it.
                Bag(normal.Transform, 1f);
                Bag(lucky.Transform, 1.3f);
                Coin(lucky.Transform, new Vector3(0.32f, 0.12f, 0.1f), 20f);
                break;
            case "gem":
                Gem(normal.Transform, Vector3.Zero, 1f);
                Gem(lucky.Transform, new Vector3(-0.18f, 0f, 0f), 1f);
                Gem(lucky.Transform, new Vector3(0.2f, 0f, 0.05f), 0.8f);
                Gem(lucky.Transform, new Vector3(0f, 0f, -0.2f), 0.7f);
                break;
            case "blocker":
                Crystal(normal.Transform, Vector3.Zero, 1f);
                Crystal(lucky.Transform, new Vector3(-0.15f, 0f, 0f), 1.1f);
                Crystal(lucky.Transform, new Vector3(0.2f, 0f, 0.1f), 0.8f);
                break;
            // "coin" lands here, being the one known key without a case.
            default:
                Coin(normal.Transform, new Vector3(0f, 0.25f, 0f), 0f);
                Bag(lucky.Transform, 1f);
                break;
        }

        drop.CoinObject = normal;
        drop.BagObject = lucky;
        // Only the normal look shows until SetDynamicData chooses between the two.
        lucky.SetActive(false);
        return root;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = GameObject.CreateTemplate(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>
    /// The size goes on the part's own transform, which is harmless to others because nothing is
    /// parented beneath a part. Angles are in degrees; leaving them out means no rotation.
    /// </summary>
    private static MeshRenderer Part(Transform parent, string name, PrimitiveShape shape, Vector3 pos, Vector3 scale, string hex, Vector3 euler = default)
    {
        var go = GameObject.CreateTemplate(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalScale = scale;
        go.Transform.LocalRotation = Mathx.Euler(euler);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = new Material(name, Color.FromHex(hex));
        r.CastShadow = true;
        return r;
    }

    private static void Coin(Transform parent, Vector3 pos, float tilt)
    {
        // Standing on its edge so it reads as a coin from the tilted top-down camera.
        Part(parent, "CoinFace", PrimitiveShape.Cylinder, pos, new Vector3(0.42f, 0.05f, 0.42f), "#FFD23F", new Vector3(90f, 0f, tilt));
        // Narrower than the face (0.3 against 0.42) and shifted 0.03 along -Z, so it shows as an
        // inner disc on that side.
        Part(parent, "CoinRim", PrimitiveShape.Cylinder, pos + new Vector3(0f, 0f, -0.03f), new Vector3(0.3f, 0.06f, 0.3f), "#FFB000", new Vector3(90f, 0f, tilt));
    }

    /// <summary>
    /// Size multiplies offsets and scales alike, so the pieces stay joined and the bag grows up
    /// from its origin: at 1.3 the sack's centre rises from 0.24 to 0.312.
    /// </summary>
    private static void Bag(Transform parent, float size)
    {
        Part(parent, "Sack", PrimitiveShape.Sphere, new Vector3(0f, 0.24f, 0f) * size, new Vector3(0.5f, 0.46f, 0.5f) * size, "#C8893A");
        Part(parent, "Tie", PrimitiveShape.Cylinder, new Vector3(0f, 0.47f, 0f) * size, new Vector3(0.2f, 0.05f, 0.2f) * size, "#FFD23F");
        Part(parent, "Neck", PrimitiveShape.Cone, new Vector3(0f, 0.56f, 0f) * size, new Vector3(0.24f, 0.14f, 0.24f) * size, "#C8893A");
    }

    /// <summary>
    /// Two cones base to base: their centres lie 0.3 apart, the same as their height, and the lower
    /// one is turned over. Size scales the offsets but not pos, so callers give pos in root units.
    /// </summary>
    private static void Gem(Transform parent, Vector3 pos, float size)
    {
        Part(parent, "GemTop", PrimitiveShape.Cone, pos + new Vector3(0f, 0.5f, 0f) * size, new Vector3(0.38f, 0.3f, 0.38f) * size, "#4FE3F0");
        Part(parent, "GemBottom", PrimitiveShape.Cone, pos + new Vector3(0f, 0.2f, 0f) * size, new Vector3(0.38f, 0.3f, 0.38f) * size, "#2AA8D8", new Vector3(180f, 0f, 0f));
    }

    /// <summary>
    /// Shard and tip share the 45 degree turn about Y; only the shard leans as well.
    /// </summary>
    private static void Crystal(Transform parent, Vector3 pos, float size)
    {
        Part(parent, "Shard", PrimitiveShape.Box, pos + new Vector3(0f, 0.3f, 0f) * size, new Vector3(0.18f, 0.5f, 0.18f) * size, "#FF4FA3", new Vector3(8f, 45f, 10f));
        Part(parent, "Tip", PrimitiveShape.Cone, pos + new Vector3(0f, 0.62f, 0f) * size, new Vector3(0.2f, 0.16f, 0.2f) * size, "#FF9BD0", new Vector3(0f, 45f, 0f));
    }
}
