/*
 * Builds a dungeon enemy's look from its key under a holder the caller supplies. TryBuild picks
 * the case, Rig makes the coloured and scaled humanoid with glowing eyes, and Part hangs primitive
 * props on its bones. Because the props are children of bones, they follow whatever clip moves the
 * rig. The spine's renderer is handed back as the body.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Game.Enemies;

/// <summary>
/// The dungeon's enemy looks, on the humanoid rig so they share its clips: a horned red imp, an armoured bone
/// knight with a shield, a hooded archer with a bow, the warlord with his helmet and axe, and the floating lich.
/// </summary>
public static class DungeonEnemyModels
{
    /// <summary>
    /// Must list the same keys as the switch in TryBuild: IsKnown reads only this array, while
    /// TryBuild never looks at it.
    /// </summary>
    public static readonly string[] Keys = ["imp", "knight", "archer", "warlord", "lich"];

    public static bool IsKnown(string key) => Array.IndexOf(Keys, key) >= 0;

    /// <summary>
    /// For an unknown key it returns false, adds nothing to the holder and leaves body null despite
    /// its non-nullable type, so check the result before using body.
    /// </summary>
    public static bool TryBuild(string key, Transform holder, out MeshRenderer body)
    {
        switch (key)
        {
            case "imp":
                body = Rig(holder, "#D8483A", "#8E2B24", "#3A1A18", "#2A1212", 0.8f, "#FFD23C");
                // This search starts at the spine's parent instead of the holder, so the head bone
                // has to lie somewhere below that parent.
                Horns(body.Transform.Parent!.FindDeep(HumanoidRig.Head)!, "#F2E2C4");
                // Turning -120 degrees about X swings the cone's tip backwards and somewhat down,
                // away from the hips.
                Part(holder.FindDeep(HumanoidRig.Hips)!, "Tail", PrimitiveShape.Cone, new Vector3(0f, 0f, -0.3f), new Vector3(0.1f, 0.45f, 0.1f), "#8E2B24", new Vector3(-120f, 0f, 0f));
                return true;
            case "knight":
                body = Rig(holder, "#E6E1D2", "#5B6574", "#3B424C", "#C9C3B3", 1.05f, "#5BD0FF");
                Part(holder.FindDeep(HumanoidRig.HandL)!, "Shield", PrimitiveShape.Box, new Vector3(-0.08f, 0f, 0.12f), new Vector3(0.08f, 0.55f, 0.45f), "#7C8796");
                Part(holder.FindDeep(HumanoidRig.HandR)!, "Blade", PrimitiveShape.Box, new Vector3(0f, -0.35f, 0.1f), new Vector3(0.06f, 0.7f, 0.1f), "#D7DCE3");
                Part(holder.FindDeep(HumanoidRig.Head)!, "Plume", PrimitiveShape.Box, new Vector3(0f, 0.32f, -0.05f), new Vector3(0.06f, 0.2f, 0.34f), "#C0392B");
                return true;
            case "archer":
                body = Rig(holder, "#B9A6E8", "#3E2E66", "#2A2140", "#2A2140", 0.95f, "#B2FF59");
                Part(holder.FindDeep(HumanoidRig.Head)!, "Hood", PrimitiveShape.Cone, new Vector3(0f, 0.22f, -0.04f), new Vector3(0.42f, 0.4f, 0.42f), "#3E2E66");
                Part(holder.FindDeep(HumanoidRig.HandL)!, "Bow", PrimitiveShape.Capsule, new Vector3(0f, 0f, 0.1f), new Vector3(0.05f, 0.7f, 0.05f), "#8B5A2B");
                return true;
            case "warlord":
                body = Rig(holder, "#7A9A5A", "#6B2E20", "#2E2A26", "#1E1A16", 1.7f, "#FF6A2A");
                Part(holder.FindDeep(HumanoidRig.Head)!, "Helmet", PrimitiveShape.Cylinder, new Vector3(0f, 0.16f, 0f), new Vector3(0.42f, 0.16f, 0.42f), "#8C8F96");
                Horns(holder.FindDeep(HumanoidRig.Head)!, "#E9E2D0");
                Part(holder.FindDeep(HumanoidRig.HandR)!, "Axe", PrimitiveShape.Box, new Vector3(0f, -0.45f, 0.18f), new Vector3(0.06f, 0.3f, 0.4f), "#C8CDD4");
                return true;
            case "lich":
                body = Rig(holder, "#CFE7F2", "#243B55", "#162436", "#CFE7F2", 1.45f, "#7CF9FF");
                Part(holder.FindDeep(HumanoidRig.Head)!, "Crown", PrimitiveShape.Cone, new Vector3(0f, 0.3f, 0f), new Vector3(0.36f, 0.28f, 0.36f), "#F2C14E");
                // The negative Y scale turns the cone upside down, wide at the hips and narrowing
                // towards the ground.
                Part(holder.FindDeep(HumanoidRig.Hips)!, "Robe", PrimitiveShape.Cone, new Vector3(0f, -0.35f, 0f), new Vector3(0.7f, -0.8f, 0.7f), "#243B55");
                return true;
            default:
                body = null!;
                return false;
        }
    }

    /// <summary>
    /// The rig must have a spine bone carrying a MeshRenderer, since that is returned unchecked; a
    /// missing eye is just skipped.
    /// </summary>
    private static MeshRenderer Rig(Transform holder, string skin, string shirt, string pants, string hair, float scale, string eyes)
    {
        var root = HumanoidRig.Build("Rig", new HumanoidLook(Color.FromHex(skin), Color.FromHex(shirt), Color.FromHex(pants), Color.FromHex(hair)), holder);
        // Scaling the root also scales the props hung on its bones later, so their offsets are in
        // unscaled rig units: the warlord's axe, 0.45 below the hand, ends up 0.765 below it at
        // scale 1.7.
        root.Transform.LocalScale = new Vector3(scale);
        foreach (var eye in new[] { "EyeL", "EyeR" })
        {
            if (root.Transform.FindDeep(eye)?.GameObject.GetComponent<MeshRenderer>() is { } r)
            {
                // Each eye gets a new material, so the rig's other colours stay untouched; unlit
                // keeps the eye colour the same in dark surroundings.
                r.Material = new Material("Glow", Color.FromHex(eyes)) { Unlit = true };
            }
        }

        return root.Transform.FindDeep(HumanoidRig.Spine)!.GameObject.GetComponent<MeshRenderer>()!;
    }

    private static void Horns(Transform head, string hex)
    {
        // The two horns mirror each other in X and in roll: +20 degrees about Z leans the left one
        // outward to -X, -20 leans the right one to +X.
        Part(head, "HornL", PrimitiveShape.Cone, new Vector3(-0.16f, 0.28f, 0f), new Vector3(0.1f, 0.26f, 0.1f), hex, new Vector3(0f, 0f, 20f));
        Part(head, "HornR", PrimitiveShape.Cone, new Vector3(0.16f, 0.28f, 0f), new Vector3(0.1f, 0.26f, 0.1f), hex, new Vector3(0f, 0f, -20f));
    }

    private static void Part(Transform parent, string name, PrimitiveShape shape, Vector3 pos, Vector3 scale, string hex, Vector3? euler = null)
    {
        var go = GameObject.Create(name, parent, pos);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        // The size goes on the mesh, not the transform, so the prop's transform keeps its own
        // scale. Offsets and angles are relative to the bone.
        r.MeshScale = scale;
        r.Material = new Material(name, Color.FromHex(hex));
        if (euler is { } e)
        {
            go.Transform.LocalRotation = Mathx.Euler(e);
        }
    }
}
