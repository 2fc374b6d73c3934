using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.UI;

namespace Game.Scenes.Templates;

/// <summary>
/// Trees, rocks, bushes, grass tufts and fences. Each is a root object at the ground point with a few
/// primitive parts; sizes are baked into the parts (the root stays unscaled) so collider markers are in metres.
/// Primitive counts: round tree 3, pine 3, poplar 2, boulder 2, slab 1, pile 2, bush 2, grass tuft 1, fence 3.
/// </summary>
public static class NatureTemplates
{
    /// <summary>
    /// Off for now: the renderer draws a blob shadow for every caster in the world, seen or not (one draw
    /// call each), which for the map's ~1000 trees and rocks would eat the frame's whole draw-call budget.
    /// </summary>
    public const bool SceneryCastsShadows = false;

    public static GameObject Tree(TreeKind kind, string canopyHex, Transform? parent, Vector3 position, float yaw = 0f, float scale = 1f)
    {
        var p = Palette.Shared;
        var root = ModelFactory.Node("Tree_" + kind, parent, position, yaw);
        var t = root.Transform;
        float s = scale;
        var crown = p.ForColor(canopyHex);
        var light = p.Shade(canopyHex, 1.18f);
        switch (kind)
        {
            case TreeKind.Pine:
                ModelFactory.Part(t, "Trunk", PrimitiveShape.Cylinder, p.Trunk, new Vector3(0f, 0.45f, 0f) * s, new Vector3(0.32f, 0.9f, 0.32f) * s);
                CanopyFade(ModelFactory.Part(t, "CrownLow", PrimitiveShape.Cone, crown, new Vector3(0f, 1.75f, 0f) * s, new Vector3(2.1f, 1.9f, 2.1f) * s, castShadow: SceneryCastsShadows), yaw, s);
                CanopyFade(ModelFactory.Part(t, "CrownHigh", PrimitiveShape.Cone, light, new Vector3(0f, 2.85f, 0f) * s, new Vector3(1.45f, 1.6f, 1.45f) * s), yaw, s);
                break;
            case TreeKind.Poplar:
                ModelFactory.Part(t, "Trunk", PrimitiveShape.Cylinder, p.TrunkPale, new Vector3(0f, 0.55f, 0f) * s, new Vector3(0.28f, 1.1f, 0.28f) * s);
                CanopyFade(ModelFactory.Part(t, "Crown", PrimitiveShape.Sphere, crown, new Vector3(0f, 2.35f, 0f) * s, new Vector3(1.4f, 2.9f, 1.4f) * s, castShadow: SceneryCastsShadows), yaw, s);
                break;
            default:
                ModelFactory.Part(t, "Trunk", PrimitiveShape.Cylinder, p.Trunk, new Vector3(0f, 0.6f, 0f) * s, new Vector3(0.38f, 1.2f, 0.38f) * s);
                CanopyFade(ModelFactory.Part(t, "Crown", PrimitiveShape.Sphere, crown, new Vector3(0f, 2.0f, 0f) * s, new Vector3(2.3f, 2.0f, 2.3f) * s, castShadow: SceneryCastsShadows), yaw, s);
                CanopyFade(ModelFactory.Part(t, "CrownTop", PrimitiveShape.Sphere, light, new Vector3(0.3f, 2.75f, -0.3f) * s, new Vector3(1.3f, 1.1f, 1.3f) * s), yaw, s);
                break;
        }

        // The trunk: a round post the hero slides around, its lower cap sunk into the ground so the hero's
        // feet never meet a rounded base they could ride up on.
        float trunkRadius = 0.35f * s;
        ModelFactory.Capsule(root, new Vector3(0f, (1.2f * s) - (trunkRadius / 2f), 0f), trunkRadius, (2.4f * s) + trunkRadius);
        return root;
    }

    // The camera looks north from above, so a crown hides the ground just north of its tree. While the hero
    // stands there or under the crown, the crown turns see-through; the zone is kept in world terms whatever
    // the tree's turn.
    private static void CanopyFade(MeshRenderer crownPart, float yaw, float scale)
    {
        var go = crownPart.GameObject;
        var worldOffset = new Vector3(0f, 0.9f - go.Transform.LocalPosition.Y, 1.1f * scale);
        var local = Vector3.Transform(worldOffset, Quaternion.Inverse(Mathx.Euler(0f, yaw, 0f)));
        ModelFactory.Sphere(go, local, 1.7f * scale, isTrigger: true);
        var fade = go.AddComponent<TriggerMaterialFade>();
        fade.originalMaterial = crownPart.Material;
        fade.fadeMaterial = crownPart.Material;
    }

    public static GameObject Rock(RockKind kind, string stoneHex, Transform? parent, Vector3 position, float yaw = 0f, float scale = 1f)
    {
        var p = Palette.Shared;
        var root = ModelFactory.Node("Rock_" + kind, parent, position, yaw);
        var t = root.Transform;
        float s = scale;
        var stone = p.ForColor(stoneHex);
        var dark = p.Shade(stoneHex, 0.82f);
        switch (kind)
        {
            case RockKind.Slab:
                ModelFactory.Part(t, "Block", PrimitiveShape.Box, stone, new Vector3(0f, 0.4f, 0f) * s, new Vector3(1.5f, 0.95f, 1.1f) * s, new Vector3(6f, 0f, -8f), castShadow: SceneryCastsShadows);
                ModelFactory.Box(root, new Vector3(0f, 0.45f * s, 0f), new Vector3(1.5f, 0.9f, 1.1f) * s);
                break;
            case RockKind.Pile:
                ModelFactory.Part(t, "BlockA", PrimitiveShape.Box, stone, new Vector3(-0.3f, 0.45f, 0f) * s, new Vector3(1.0f, 1.1f, 0.9f) * s, new Vector3(0f, 20f, 10f), castShadow: SceneryCastsShadows);
                ModelFactory.Part(t, "BlockB", PrimitiveShape.Box, dark, new Vector3(0.45f, 0.3f, 0.2f) * s, new Vector3(0.8f, 0.6f, 0.8f) * s, new Vector3(0f, -15f, -12f));
                ModelFactory.Sphere(root, new Vector3(0f, 0.5f * s, 0f), 0.85f * s);
                break;
            default:
                ModelFactory.Part(t, "Stone", PrimitiveShape.Sphere, stone, new Vector3(0f, 0.35f, 0f) * s, new Vector3(1.7f, 1.1f, 1.4f) * s, castShadow: SceneryCastsShadows);
                ModelFactory.Part(t, "Pebble", PrimitiveShape.Sphere, dark, new Vector3(0.85f, 0.18f, 0.35f) * s, new Vector3(0.7f, 0.5f, 0.6f) * s);
                ModelFactory.Sphere(root, new Vector3(0f, 0.4f * s, 0f), 0.8f * s);
                break;
        }

        return root;
    }

    /// <summary>A low round bush; walkable through, so it carries no collider.</summary>
    public static GameObject Bush(string leafHex, Transform? parent, Vector3 position, float yaw = 0f, float scale = 1f)
    {
        var p = Palette.Shared;
        var root = ModelFactory.Node("Bush", parent, position, yaw);
        ModelFactory.Part(root.Transform, "Leaves", PrimitiveShape.Sphere, p.Shade(leafHex, 0.9f), new Vector3(0f, 0.4f, 0f) * scale, new Vector3(1.3f, 0.95f, 1.2f) * scale);
        ModelFactory.Part(root.Transform, "LeavesSmall", PrimitiveShape.Sphere, p.Shade(leafHex, 1.1f), new Vector3(0.55f, 0.3f, -0.3f) * scale, new Vector3(0.8f, 0.65f, 0.8f) * scale);
        return root;
    }

    /// <summary>
    /// One grass tuft: the look the instanced grass copies (mesh, size, colour); the map hands out tuft
    /// positions rather than objects, since thousands of objects would cost a draw call each.
    /// </summary>
    public static GameObject GrassTuft(string grassHex, Transform? parent, Vector3 position)
    {
        var root = ModelFactory.Node("GrassTuft", parent, position);
        ModelFactory.Part(root.Transform, "Blades", PrimitiveShape.Cone, Palette.Shared.Shade(grassHex, 1.12f), new Vector3(0f, 0.22f, 0f), new Vector3(0.3f, 0.45f, 0.3f));
        return root;
    }

    /// <summary>A 2 m fence run along local +X from its root: one post at the start and two rails.</summary>
    public static GameObject Fence(Transform? parent, Vector3 position, float yaw = 0f, float length = 2f)
    {
        var p = Palette.Shared;
        var root = ModelFactory.Node("Fence", parent, position, yaw);
        var t = root.Transform;
        ModelFactory.Part(t, "Post", PrimitiveShape.Box, p.WoodDark, new Vector3(0f, 0.5f, 0f), new Vector3(0.2f, 1.0f, 0.2f));
        ModelFactory.Part(t, "RailLow", PrimitiveShape.Box, p.Wood, new Vector3(length * 0.5f, 0.4f, 0f), new Vector3(length, 0.14f, 0.09f));
        ModelFactory.Part(t, "RailHigh", PrimitiveShape.Box, p.Wood, new Vector3(length * 0.5f, 0.78f, 0f), new Vector3(length, 0.14f, 0.09f));
        ModelFactory.Box(root, new Vector3(length * 0.5f, 0.5f, 0f), new Vector3(length, 1.0f, 0.25f));
        return root;
    }
}
