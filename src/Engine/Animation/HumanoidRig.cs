/*
 * Turns a set of colours into a tree of game objects posed by animation clips through their names.
 * Build creates the root and the materials, then works outward from the hips, because each part
 * needs its parent's transform, which Part returns. Clips from HumanoidClips address the bones by
 * the same constants, so their offsets and angles depend on the proportions set here.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// Builds a stylised character from primitives, standing on its root's origin facing +Z, about 1.75 units
/// tall. Its bones are named children (<see cref="Hips"/> ... <see cref="WeaponHand"/>) that
/// <see cref="HumanoidClips"/> pose; each bone carries its own mesh, shaped with the renderer's mesh offset
/// and scale (primitives span a unit cube), so a rotation turns the part around its joint.
/// </summary>
public static class HumanoidRig
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Head = "Head";
    public const string ArmL = "ArmL";
    public const string ArmR = "ArmR";
    public const string HandL = "HandL";
    public const string HandR = "HandR";
    public const string WeaponHand = "WeaponHand";
    public const string LegL = "LegL";
    public const string LegR = "LegR";
    public const string Cape = "Cape";

    /// <summary>
    /// Leaves out the cape, which exists only when the look gives it a colour, and the feet, hair
    /// and eyes, which have no constants.
    /// </summary>
    public static IReadOnlyList<string> BoneNames { get; } = [Hips, Spine, Head, ArmL, ArmR, HandL, HandR, WeaponHand, LegL, LegR];

    /// <summary>Builds the character under <paramref name="parent"/> (a root object without one).</summary>
    public static GameObject Build(string name, HumanoidLook look, Transform? parent = null)
    {
        var root = parent is null ? new GameObject(name) : GameObject.Create(name, parent);
        // Each call makes its own materials, shared by the parts of one character: recolouring the
        // pants material changes the hips and both legs.
        var skin = new Material("Skin", look.Skin);
        var shirt = new Material("Shirt", look.Shirt);
        var pants = new Material("Pants", look.Pants);
        var hair = new Material("Hair", look.Hair);
        // The factor scales alpha too, so 0.45 is added back: opaque pants give 0.55 + 0.45 = 1.
        var shoes = new Material("Shoes", look.Pants * 0.55f + new Color(0f, 0f, 0f, 0.45f));
        var eyes = new Material("Eyes", new Color(0.08f, 0.08f, 0.1f));

        var hips = Part(Hips, root.Transform, new Vector3(0f, 0.9f, 0f), PrimitiveShape.Box, pants, new Vector3(0f, 0f, 0f), new Vector3(0.36f, 0.18f, 0.22f), shadow: true);
        foreach (var (leg, side) in new[] { (LegL, -1f), (LegR, 1f) })
        {
            var l = Part(leg, hips, new Vector3(0.1f * side, -0.06f, 0f), PrimitiveShape.Capsule, pants, new Vector3(0f, -0.4f, 0f), new Vector3(0.16f, 0.4f, 0.16f));
            // The last letter of the leg's name picks the side, LegL giving FootL. The heights add
            // up to 0.9 - 0.06 - 0.8 = 0.04, half the foot's 0.08, so the sole rests at the root's
            // origin.
            Part("Foot" + leg[^1], l, new Vector3(0f, -0.8f, 0.05f), PrimitiveShape.Box, shoes, Vector3.Zero, new Vector3(0.16f, 0.08f, 0.26f));
        }

        var spine = Part(Spine, hips, new Vector3(0f, 0.08f, 0f), PrimitiveShape.Box, shirt, new Vector3(0f, 0.27f, 0f), new Vector3(0.44f, 0.5f, 0.26f), shadow: true);
        var head = Part(Head, spine, new Vector3(0f, 0.56f, 0f), PrimitiveShape.Sphere, skin, new Vector3(0f, 0.15f, 0f), new Vector3(0.34f, 0.34f, 0.34f));
        Part("Hair", head, new Vector3(0f, 0.25f, -0.015f), PrimitiveShape.Sphere, hair, Vector3.Zero, new Vector3(0.36f, 0.2f, 0.36f));
        // The eye's centre lies about on the head sphere's surface (radius 0.17), so roughly half
        // of the box stands out.
        Part("EyeL", head, new Vector3(-0.07f, 0.16f, 0.155f), PrimitiveShape.Box, eyes, Vector3.Zero, new Vector3(0.05f, 0.06f, 0.03f));
        Part("EyeR", head, new Vector3(0.07f, 0.16f, 0.155f), PrimitiveShape.Box, eyes, Vector3.Zero, new Vector3(0.05f, 0.06f, 0.03f));

        foreach (var (arm, hand, side) in new[] { (ArmL, HandL, -1f), (ArmR, HandR, 1f) })
        {
            var a = Part(arm, spine, new Vector3(0.29f * side, 0.48f, 0f), PrimitiveShape.Capsule, shirt, new Vector3(0f, -0.26f, 0f), new Vector3(0.13f, 0.275f, 0.13f));
            var h = Part(hand, a, new Vector3(0f, -0.56f, 0f), PrimitiveShape.Sphere, skin, Vector3.Zero, new Vector3(0.13f, 0.13f, 0.13f));
            // Only the right hand gets this bone, made without Part because it has no mesh.
            if (side > 0f)
            {
                // Where a weapon is parented: in the fist, pointing forward.
                GameObject.Create(WeaponHand, h, new Vector3(0f, -0.03f, 0.04f));
            }
        }

        if (look.Cape is { } cape)
        {
            // Hinged near the shoulders; its front face at -0.135 just clears the torso's back at
            // -0.13.
            Part(Cape, spine, new Vector3(0f, 0.5f, -0.15f), PrimitiveShape.Box, new Material("Cape", cape), new Vector3(0f, -0.33f, 0f), new Vector3(0.42f, 0.7f, 0.03f));
        }

        return root;
    }

    /// <summary>
    /// The position places the joint relative to the parent, while the mesh offset and scale shape
    /// only the drawn part, so children don't inherit them.
    /// </summary>
    private static Transform Part(string name, Transform parent, Vector3 position, PrimitiveShape shape, Material material, Vector3 meshOffset, Vector3 meshScale, bool shadow = false)
    {
        var go = GameObject.Create(name, parent, position);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
        r.MeshOffset = meshOffset;
        r.MeshScale = meshScale;
        r.CastShadow = shadow;
        return go.Transform;
    }
}
