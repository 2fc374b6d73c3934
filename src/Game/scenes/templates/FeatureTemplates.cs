using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Scenes.Templates;

/// <summary>Models of the map's small features: exchange stands, fill zones and camp pieces.</summary>
public static class FeatureTemplates
{
    // Palette materials only: the map's scenery shares a small set of materials (one draw state each).
    private static Palette P => Palette.Shared;

    /// <summary>
    /// A market stand facing its local -z (south at yaw 0) with a striped awning and a gem sign; "Entrance" is
    /// its trigger in front of the counter,
    /// "Anchor" where its open button floats. 8 primitives.
    /// </summary>
    public static GameObject ExchangeStand(Transform? parent, Vector3 position, float yaw, int id)
    {
        var p = Palette.Shared;
        var root = ModelFactory.Node("ExchangeStand_" + id, parent, position, yaw);
        ModelFactory.Part(root.Transform, "Counter", PrimitiveShape.Box, p.Wood, new Vector3(0f, 0.5f, 0f), new Vector3(2.2f, 1f, 0.9f));
        ModelFactory.Part(root.Transform, "Top", PrimitiveShape.Box, p.WoodDark, new Vector3(0f, 1.04f, 0f), new Vector3(2.4f, 0.1f, 1.05f));
        ModelFactory.Part(root.Transform, "PostL", PrimitiveShape.Box, p.WoodDark, new Vector3(-1.05f, 1.5f, 0.35f), new Vector3(0.12f, 3f, 0.12f));
        ModelFactory.Part(root.Transform, "PostR", PrimitiveShape.Box, p.WoodDark, new Vector3(1.05f, 1.5f, 0.35f), new Vector3(0.12f, 3f, 0.12f));
        ModelFactory.Part(root.Transform, "Awning", PrimitiveShape.Box, P.PadInner, new Vector3(0f, 2.75f, -0.05f), new Vector3(2.6f, 0.14f, 1.5f), new Vector3(12f, 0f, 0f));
        ModelFactory.Part(root.Transform, "Stripe", PrimitiveShape.Box, P.PadBorder, new Vector3(0f, 2.83f, -0.05f), new Vector3(0.7f, 0.14f, 1.52f), new Vector3(12f, 0f, 0f));
        ModelFactory.Part(root.Transform, "GemSign", PrimitiveShape.Sphere, P.PortalRune, new Vector3(0f, 3.25f, 0.2f), new Vector3(0.45f, 0.55f, 0.45f));
        ModelFactory.Part(root.Transform, "Coins", PrimitiveShape.Cylinder, p.Gold, new Vector3(0.55f, 1.16f, -0.1f), new Vector3(0.4f, 0.14f, 0.4f));
        ModelFactory.Box(root, new Vector3(0f, 0.6f, 0f), new Vector3(2.4f, 1.2f, 1.05f));
        var entrance = ModelFactory.Node("Entrance", root.Transform, new Vector3(0f, 0f, -1.9f));
        ModelFactory.Box(entrance, new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 2.4f), isTrigger: true);
        ModelFactory.Node("Anchor", root.Transform, new Vector3(0f, 2.3f, -1.6f));
        return root;
    }

    /// <summary>
    /// A fill zone: "Panel" (the dark floor disc and "FillRing", the ring that grows), "Entrance" (the trigger)
    /// and "Anchor" (where its level label floats). 2 primitives.
    /// </summary>
    public static GameObject LockedArea(Transform? parent, Vector3 position, string id)
    {
        var root = ModelFactory.Node("LockedArea_" + id, parent, position);
        var panel = ModelFactory.Node("Panel", root.Transform, Vector3.Zero);
        ModelFactory.AddMesh(panel, PrimitiveShape.Cylinder, P.DungeonFloor, new Vector3(0f, 0.04f, 0f), new Vector3(3.2f, 0.08f, 3.2f));
        ModelFactory.Part(panel.Transform, "FillRing", PrimitiveShape.Cylinder, P.PadFill, new Vector3(0f, 0.1f, 0f), new Vector3(2.8f, 0.02f, 2.8f));
        var entrance = ModelFactory.Node("Entrance", root.Transform, Vector3.Zero);
        ModelFactory.Box(entrance, new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), isTrigger: true);
        ModelFactory.Node("Anchor", root.Transform, new Vector3(0f, 1.2f, 0f));
        return root;
    }

    /// <summary>A piece of a small camp: "Crate", "Lantern" or "Campfire"; null for an unknown kind.</summary>
    public static GameObject? CampPiece(Transform? parent, string kind, Vector3 position, float yaw)
    {
        if (kind is not ("Crate" or "Lantern" or "Campfire"))
        {
            return null;
        }

        var p = Palette.Shared;
        var root = ModelFactory.Node("Camp_" + kind, parent, position, yaw);
        switch (kind)
        {
            case "Crate":
                ModelFactory.Part(root.Transform, "Box", PrimitiveShape.Box, p.Wood, new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.9f, 0.9f));
                ModelFactory.Part(root.Transform, "Box2", PrimitiveShape.Box, p.WoodDark, new Vector3(0.2f, 1.15f, 0.1f), new Vector3(0.6f, 0.5f, 0.6f), new Vector3(0f, 20f, 0f));
                ModelFactory.Box(root, new Vector3(0f, 0.6f, 0f), new Vector3(1f, 1.2f, 1f));
                break;
            case "Lantern":
                ModelFactory.Part(root.Transform, "Pole", PrimitiveShape.Cylinder, p.Metal, new Vector3(0f, 1f, 0f), new Vector3(0.1f, 2f, 0.1f));
                ModelFactory.Part(root.Transform, "Light", PrimitiveShape.Sphere, P.Gold, new Vector3(0f, 2.1f, 0f), new Vector3(0.4f, 0.45f, 0.4f));
                ModelFactory.Capsule(root, new Vector3(0f, 1f, 0f), 0.12f, 2f);
                break;
            case "Campfire":
                ModelFactory.Part(root.Transform, "Stones", PrimitiveShape.Cylinder, p.StoneDark, new Vector3(0f, 0.08f, 0f), new Vector3(1.2f, 0.16f, 1.2f));
                ModelFactory.Part(root.Transform, "Logs", PrimitiveShape.Box, p.WoodDark, new Vector3(0f, 0.2f, 0f), new Vector3(0.9f, 0.14f, 0.18f), new Vector3(0f, 45f, 0f));
                ModelFactory.Part(root.Transform, "Fire", PrimitiveShape.Cone, P.Gold, new Vector3(0f, 0.5f, 0f), new Vector3(0.45f, 0.6f, 0.45f));
                break;
        }

        return root;
    }
}
