/*
 * Turns a model key into a tree of coloured primitives under a holder. Build picks a private
 * builder for its own keys, then tries DungeonEnemyModels, then falls back to a slime. The
 * creature builders assemble children through Part, each placed relative to its parent, while
 * Humanoid recolours and scales a rig made by HumanoidRig. No built model is cached, so each call
 * makes new objects. The key strings in Keys, IsHumanoid and the switch in Build must be kept in
 * step by hand.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Game.Enemies;

/// <summary>
/// Enemy looks built from primitives, by model key. Every model stands on its root's origin facing +Z and
/// names its moving parts after the rig's bones ("Hips", "Head", "ArmL"...), so one state machine animates
/// them all. The returned renderer is the body that flashes on hits.
/// </summary>
public static class EnemyModels
{
    /// <summary>
    /// Lists the keys Build handles itself, without those of DungeonEnemyModels, so test a key with
    /// IsKnown. A key added here without a case in Build passes IsKnown yet may still end up drawn
    /// as a slime.
    /// </summary>
    public static readonly string[] Keys = ["slime", "mushroom", "wolf", "goblin", "skeleton", "brute", "chest", "blocker", "golem", "wasp"];

    /// <summary>
    /// Matching is exact and case-sensitive: "Slime" is not found in Keys, so the answer is left to
    /// DungeonEnemyModels.
    /// </summary>
    public static bool IsKnown(string key) => Array.IndexOf(Keys, key) >= 0 || DungeonEnemyModels.IsKnown(key);

    /// <summary>True for models built on the humanoid rig (they use the humanoid clips).</summary>
    public static bool IsHumanoid(string key) => key is "goblin" or "skeleton" or "brute" or "golem" || DungeonEnemyModels.IsKnown(key);

    /// <summary>Builds the model under <paramref name="holder"/>; returns the body renderer.</summary>
    public static MeshRenderer Build(string key, Transform holder)
    {
        switch (key)
        {
            case "slime":
                return Slime(holder);
            case "mushroom":
                return Mushroom(holder);
            case "wolf":
                return Wolf(holder);
            case "goblin":
                // The last two arguments are the uniform scale of the whole rig and the eye
                // colour; 0.8 gives a goblin half the size of the golem's 1.6.
                return Humanoid(holder, new HumanoidLook(Color.FromHex("#7BBF4A"), Color.FromHex("#7A5230"), Color.FromHex("#4B3A26"), Color.FromHex("#2F4A1C")), 0.8f, "#C8D64A");
            case "skeleton":
                return Humanoid(holder, new HumanoidLook(Color.FromHex("#EDE8DA"), Color.FromHex("#D9D3C3"), Color.FromHex("#BFB8A6"), Color.FromHex("#EDE8DA")), 1f, "#FF5A3C");
            case "brute":
                // A null eye colour keeps the eyes the rig was built with.
                return Humanoid(holder, new HumanoidLook(Color.FromHex("#8C6F5A"), Color.FromHex("#6B4E3D"), Color.FromHex("#3F3A36"), Color.FromHex("#2B2320")), 1.35f, null);
            case "golem":
                return Humanoid(holder, new HumanoidLook(Color.FromHex("#8E969E"), Color.FromHex("#6E767E"), Color.FromHex("#5A6168"), Color.FromHex("#4A5057")), 1.6f, "#FFA53C");
            case "chest":
                return Chest(holder);
            case "blocker":
                return Blocker(holder);
            case "wasp":
                return Wasp(holder);
            default:
                // The dungeon models get their turn before the fallback, so the warning appears
                // only for keys that neither side can build.
                if (DungeonEnemyModels.TryBuild(key, holder, out var dungeon))
                {
                    return dungeon;
                }

                Log.Warning($"Unknown enemy model '{key}'; drawn as a slime.");
                return Slime(holder);
        }
    }

    /// <summary>
    /// Creates one child at a local offset and returns its renderer, so callers can adjust its
    /// transform or material or hang more parts from it.
    /// </summary>
    private static MeshRenderer Part(Transform parent, string name, PrimitiveShape shape, Vector3 pos, Vector3 scale, string hex, bool shadow = false)
    {
        var go = GameObject.Create(name, parent, pos);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        // Size goes on the mesh, not the transform, so children keep their own sizes and offsets.
        // The wolf's head offset of 0.72 is therefore measured in plain units from the centre of a
        // body 1.2 long, whose front face is at 0.6.
        r.MeshScale = scale;
        // Each part owns its material, which is what lets Blocker and Wasp alter one part without
        // touching the others.
        r.Material = new Material(name, Color.FromHex(hex));
        r.CastShadow = shadow;
        return r;
    }

    /// <summary>
    /// Mirrors two flattened ovals about the parent's middle: size 0.2 gives eyes 0.2 wide, 0.26
    /// tall and 0.1 deep. Choose z near the parent's front surface, or the eyes sink in or float.
    /// </summary>
    private static void Eyes(Transform head, float y, float z, float spread, float size, string hex = "#22252B")
    {
        Part(head, "EyeL", PrimitiveShape.Sphere, new Vector3(-spread, y, z), new Vector3(size, size * 1.3f, size * 0.5f), hex);
        Part(head, "EyeR", PrimitiveShape.Sphere, new Vector3(spread, y, z), new Vector3(size, size * 1.3f, size * 0.5f), hex);
    }

    // A magenta drop of jelly with a curled tip and big eyes: no bush, rock or flower of any biome has its
    // colour or its pointed top, so it never reads as scenery.
    private static MeshRenderer Slime(Transform h)
    {
        // Centre height is half the mesh height (0.38 of 0.76), which puts the underside on the
        // root's origin; change both together.
        var body = Part(h, HumanoidRig.Hips, PrimitiveShape.Sphere, new Vector3(0f, 0.38f, 0f), new Vector3(1f, 0.76f, 1f), "#D957B8", shadow: true);
        Part(body.Transform, "Tip", PrimitiveShape.Cone, new Vector3(0f, 0.42f, -0.05f), new Vector3(0.42f, 0.42f, 0.42f), "#E77DCB");
        // An empty pivot, since the slime's face sits on the body sphere: moving the head bone
        // carries the eyes and pupils along.
        var head = GameObject.Create(HumanoidRig.Head, body.Transform, new Vector3(0f, 0.1f, 0f)).Transform;
        Eyes(head, 0.05f, 0.42f, 0.2f, 0.2f, "#FFFFFF");
        // Pupils repeat the eye spread of 0.2. Their centre at 0.47 lies on the eye's front (0.42
        // plus half of 0.1), so the front half shows.
        Part(head, "PupilL", PrimitiveShape.Sphere, new Vector3(-0.2f, 0.04f, 0.47f), new Vector3(0.1f, 0.13f, 0.05f), "#22252B");
        Part(head, "PupilR", PrimitiveShape.Sphere, new Vector3(0.2f, 0.04f, 0.47f), new Vector3(0.1f, 0.13f, 0.05f), "#22252B");
        Part(body.Transform, "Shine", PrimitiveShape.Sphere, new Vector3(-0.24f, 0.2f, 0.26f), new Vector3(0.18f, 0.12f, 0.1f), "#FBE3F4");
        return body;
    }

    private static MeshRenderer Mushroom(Transform h)
    {
        var body = Part(h, HumanoidRig.Hips, PrimitiveShape.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0.7f, 0.5f), "#F1E6CF", shadow: true);
        // The cap itself is the head bone, so the spots parented to it follow its movement.
        var cap = Part(body.Transform, HumanoidRig.Head, PrimitiveShape.Sphere, new Vector3(0f, 0.45f, 0f), new Vector3(1.2f, 0.6f, 1.2f), "#D9463B", shadow: true);
        Part(cap.Transform, "Spot1", PrimitiveShape.Sphere, new Vector3(0.25f, 0.22f, 0.25f), new Vector3(0.2f, 0.1f, 0.2f), "#FFFFFF");
        Part(cap.Transform, "Spot2", PrimitiveShape.Sphere, new Vector3(-0.3f, 0.2f, 0.05f), new Vector3(0.22f, 0.1f, 0.22f), "#FFFFFF");
        Part(cap.Transform, "Spot3", PrimitiveShape.Sphere, new Vector3(0.05f, 0.28f, -0.25f), new Vector3(0.18f, 0.1f, 0.18f), "#FFFFFF");
        // Eyes hang from the stem, not the cap, so they stay in place when the head bone moves.
        Eyes(body.Transform, 0.05f, 0.24f, 0.1f, 0.09f);
        // These legs carry their mesh directly and so turn about their own centres, unlike the
        // wolf's, which swing from a pivot above.
        Part(body.Transform, HumanoidRig.LegL, PrimitiveShape.Capsule, new Vector3(-0.15f, -0.4f, 0f), new Vector3(0.16f, 0.25f, 0.16f), "#E0D2B4");
        Part(body.Transform, HumanoidRig.LegR, PrimitiveShape.Capsule, new Vector3(0.15f, -0.4f, 0f), new Vector3(0.16f, 0.25f, 0.16f), "#E0D2B4");
        return body;
    }

    private static MeshRenderer Wolf(Transform h)
    {
        var body = Part(h, HumanoidRig.Hips, PrimitiveShape.Box, new Vector3(0f, 0.65f, 0f), new Vector3(0.55f, 0.5f, 1.2f), "#7D8590", shadow: true);
        var head = Part(body.Transform, HumanoidRig.Head, PrimitiveShape.Box, new Vector3(0f, 0.25f, 0.72f), new Vector3(0.42f, 0.4f, 0.45f), "#8C949E");
        Part(head.Transform, "Snout", PrimitiveShape.Box, new Vector3(0f, -0.08f, 0.3f), new Vector3(0.24f, 0.2f, 0.3f), "#B9BFC6");
        Part(head.Transform, "EarL", PrimitiveShape.Cone, new Vector3(-0.13f, 0.28f, -0.05f), new Vector3(0.14f, 0.22f, 0.1f), "#5E656E");
        Part(head.Transform, "EarR", PrimitiveShape.Cone, new Vector3(0.13f, 0.28f, -0.05f), new Vector3(0.14f, 0.22f, 0.1f), "#5E656E");
        Eyes(head.Transform, 0.06f, 0.23f, 0.11f, 0.07f, "#F2D04A");
        Part(body.Transform, "Tail", PrimitiveShape.Capsule, new Vector3(0f, 0.15f, -0.7f), new Vector3(0.14f, 0.5f, 0.14f), "#6B737D").Transform.LocalRotation = Mathx.Euler(new Vector3(-50f, 0f, 0f));
        // The four limb bones of the rig serve as four legs: the Leg names are in front (positive
        // z) and the Arm names behind, so clips that move those bones also move the wolf.
        foreach (var (name, x, z) in new[] { (HumanoidRig.LegL, -0.2f, 0.4f), (HumanoidRig.LegR, 0.2f, 0.4f), (HumanoidRig.ArmL, -0.2f, -0.4f), (HumanoidRig.ArmR, 0.2f, -0.4f) })
        {
            // An empty pivot at the hip with the paw hung below makes a rotation swing the leg
            // from its top. The paw's centre ends at 0.65 - 0.2 - 0.22 = 0.23, about half its 0.45
            // length above the ground.
            var leg = GameObject.Create(name, body.Transform, new Vector3(x, -0.2f, z)).Transform;
            var r = Part(leg, "Paw", PrimitiveShape.Capsule, new Vector3(0f, -0.22f, 0f), new Vector3(0.14f, 0.45f, 0.14f), "#5E656E");
            r.CastShadow = false;
        }

        return body;
    }

    private static MeshRenderer Humanoid(Transform h, HumanoidLook look, float scale, string? eyeGlow)
    {
        var root = HumanoidRig.Build("Rig", look, h);
        // Scaling the root transform resizes the parts and their offsets together, unlike the mesh
        // scale used in Part.
        root.Transform.LocalScale = new Vector3(scale);
        // The spine must exist and carry a MeshRenderer, because its renderer is returned as the
        // body.
        var spine = root.Transform.FindDeep(HumanoidRig.Spine)!;
        // Both eyes must be found for the glow to apply; if one is missing, neither changes.
        if (eyeGlow is not null && root.Transform.FindDeep("EyeL") is { } l && root.Transform.FindDeep("EyeR") is { } r)
        {
            // Swapping in a new material leaves the one the rig assigned unaltered, and Unlit
            // keeps the colour constant in shade.
            l.GameObject.GetComponent<MeshRenderer>()!.Material = new Material("Glow", Color.FromHex(eyeGlow)) { Unlit = true };
            r.GameObject.GetComponent<MeshRenderer>()!.Material = new Material("Glow", Color.FromHex(eyeGlow)) { Unlit = true };
        }

        return spine.GameObject.GetComponent<MeshRenderer>()!;
    }

    private static MeshRenderer Chest(Transform h)
    {
        var body = Part(h, HumanoidRig.Hips, PrimitiveShape.Box, new Vector3(0f, 0.35f, 0f), new Vector3(1.1f, 0.7f, 0.75f), "#9A6132", shadow: true);
        // The lid is the head bone, so it moves with its trim while the lock and bands stay on the
        // body. Its underside at 0.325 dips just below the body's top at 0.35, leaving no gap.
        var lid = Part(body.Transform, HumanoidRig.Head, PrimitiveShape.Box, new Vector3(0f, 0.45f, 0f), new Vector3(1.15f, 0.25f, 0.8f), "#B5773F");
        Part(lid.Transform, "Trim", PrimitiveShape.Box, new Vector3(0f, 0f, 0f), new Vector3(1.18f, 0.08f, 0.83f), "#F2C14E");
        Part(body.Transform, "Lock", PrimitiveShape.Box, new Vector3(0f, 0.15f, 0.39f), new Vector3(0.18f, 0.22f, 0.06f), "#F2C14E");
        // Bands are slightly taller and deeper than the body (0.72 against 0.7, 0.78 against
        // 0.75), so their faces stand proud instead of coinciding with it and flickering.
        Part(body.Transform, "BandL", PrimitiveShape.Box, new Vector3(-0.4f, 0f, 0f), new Vector3(0.08f, 0.72f, 0.78f), "#5B3A1E");
        Part(body.Transform, "BandR", PrimitiveShape.Box, new Vector3(0.4f, 0f, 0f), new Vector3(0.08f, 0.72f, 0.78f), "#5B3A1E");
        return body;
    }

    private static MeshRenderer Blocker(Transform h)
    {
        var body = Part(h, HumanoidRig.Hips, PrimitiveShape.Box, new Vector3(0f, 0.9f, 0f), new Vector3(1.1f, 1.8f, 1.1f), "#5B4C7A", shadow: true);
        // The turn carries over to every child: a shard at x 0.65 ends up about 0.46 along each of
        // the root's horizontal axes.
        body.Transform.LocalRotation = Mathx.Euler(new Vector3(0f, 45f, 0f));
        var head = Part(body.Transform, HumanoidRig.Head, PrimitiveShape.Cone, new Vector3(0f, 1.2f, 0f), new Vector3(0.8f, 0.8f, 0.8f), "#9B7CF0");
        head.Material!.Unlit = true;
        Part(body.Transform, "ShardL", PrimitiveShape.Cone, new Vector3(-0.65f, 0.1f, 0f), new Vector3(0.35f, 0.7f, 0.35f), "#B89CFF").Transform.LocalRotation = Mathx.Euler(new Vector3(0f, 0f, 25f));
        Part(body.Transform, "ShardR", PrimitiveShape.Cone, new Vector3(0.65f, -0.2f, 0f), new Vector3(0.3f, 0.6f, 0.3f), "#B89CFF").Transform.LocalRotation = Mathx.Euler(new Vector3(0f, 0f, -25f));
        return body;
    }

    private static MeshRenderer Wasp(Transform h)
    {
        // The body hovers with its centre 1.3 above the root, which itself stays at ground level
        // like the other models' roots.
        var body = Part(h, HumanoidRig.Hips, PrimitiveShape.Sphere, new Vector3(0f, 1.3f, 0f), new Vector3(0.55f, 0.5f, 0.9f), "#F2C230", shadow: true);
        // A quarter turn lays the cylinder's axis along the body, making a ring. Each diameter
        // just exceeds the body's width at that spot: at z -0.28 the body is about 0.43 wide and
        // the ring 0.44.
        Part(body.Transform, "Stripe1", PrimitiveShape.Cylinder, new Vector3(0f, 0f, -0.1f), new Vector3(0.56f, 0.08f, 0.56f), "#2A2320").Transform.LocalRotation = Mathx.Euler(new Vector3(90f, 0f, 0f));
        Part(body.Transform, "Stripe2", PrimitiveShape.Cylinder, new Vector3(0f, 0f, -0.28f), new Vector3(0.44f, 0.08f, 0.44f), "#2A2320").Transform.LocalRotation = Mathx.Euler(new Vector3(90f, 0f, 0f));
        Part(body.Transform, "Stinger", PrimitiveShape.Cone, new Vector3(0f, 0f, -0.52f), new Vector3(0.14f, 0.3f, 0.14f), "#2A2320").Transform.LocalRotation = Mathx.Euler(new Vector3(-90f, 0f, 0f));
        var head = Part(body.Transform, HumanoidRig.Head, PrimitiveShape.Sphere, new Vector3(0f, 0.05f, 0.5f), new Vector3(0.36f, 0.34f, 0.34f), "#2A2320");
        Eyes(head.Transform, 0.04f, 0.15f, 0.1f, 0.1f, "#C0392B");
        // The wings hang from empty pivots under the arm bone names. Each wing is 0.6 wide and
        // centred 0.3 outward, so its inner edge meets the pivot and it flaps from the root.
        var wl = GameObject.Create(HumanoidRig.ArmL, body.Transform, new Vector3(-0.15f, 0.25f, 0.05f)).Transform;
        var wr = GameObject.Create(HumanoidRig.ArmR, body.Transform, new Vector3(0.15f, 0.25f, 0.05f)).Transform;
        var wingL = Part(wl, "WingL", PrimitiveShape.Box, new Vector3(-0.3f, 0.05f, 0f), new Vector3(0.6f, 0.02f, 0.3f), "#DDEBFF");
        var wingR = Part(wr, "WingR", PrimitiveShape.Box, new Vector3(0.3f, 0.05f, 0f), new Vector3(0.6f, 0.02f, 0.3f), "#DDEBFF");
        // Part sets only a plain hex colour, so the wing's see-through look needs both this flag
        // and the colour with 0.6 alpha.
        wingL.Material!.Transparent = true;
        wingL.Material.Color = Color.FromHex("#DDEBFF").WithAlpha(0.6f);
        wingR.Material!.Transparent = true;
        wingR.Material.Color = Color.FromHex("#DDEBFF").WithAlpha(0.6f);
        return body;
    }
}
