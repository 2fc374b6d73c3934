/*
 * Assembles a helper animal from primitive shapes, with its sizes and colours taken from an
 * AnimalLook. Build picks the look by key, places the body, then the neck and head on it, and
 * passes these to Ears, Legs, Tail and Extra, which hang their pieces on them through Part.
 * Offsets are mostly fractions of the look's sizes, so the pieces stay joined when a proportion
 * changes. The bone names given to the moving parts are what the clips of AnimalAnimations steer,
 * so renaming one would stop its motion.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Game.Production;

/// <summary>
/// The helper animals' looks, built from primitives: a four-legged body standing on the root's origin and
/// facing +Z, whose moving parts carry the rig's bone names ("Hips", "Head", "LegL", "LegR", "ArmL",
/// "ArmR" for the hind legs, and "Tail") so one state machine walks and bites them all. Carriers wear a
/// pack with a coin on it; hunters are lower and longer, with a snout and teeth.
/// </summary>
public static class AnimalModels
{
    public const string TailBone = "Tail";

    /// <summary>
    /// A new look needs an entry in one of these lists as well as an arm in LookOf. Build warns
    /// about a key found in neither, and HunterLooks also decides, through IsHunter, who gets
    /// teeth, a longer snout and a scarf.
    /// </summary>
    public static readonly string[] CarrierLooks = ["donkey", "llama", "ox", "goat", "camel"];
    public static readonly string[] HunterLooks = ["fox", "hound", "lynx", "bear", "panther"];

    /// <summary>
    /// The arguments are positional: body, belly and leg colours, then length, height, width, leg
    /// length, neck height and head size, so two swapped numbers still compile. An unlisted key
    /// gets the last arm's plain look instead of null, which lets AnimalBuilder read NeckHeight
    /// without a check.
    /// </summary>
    public static AnimalLook LookOf(string key) => key switch
    {
        "donkey" => new AnimalLook("#8E8A86", "#D8D2C8", "#5E5A57", 1.05f, 0.5f, 0.46f, 0.5f, 0.35f, 0.36f, "long", "tuft", "pack"),
        "llama" => new AnimalLook("#EFE3C8", "#FFF6E4", "#C9B892", 0.95f, 0.5f, 0.42f, 0.55f, 0.75f, 0.32f, "tall", "short", "pack"),
        "ox" => new AnimalLook("#8A5A36", "#C79A6E", "#4E321E", 1.2f, 0.62f, 0.6f, 0.42f, 0.25f, 0.44f, "small", "tuft", "horns"),
        "goat" => new AnimalLook("#F2F0EA", "#FFFFFF", "#B8B2A8", 0.85f, 0.42f, 0.38f, 0.42f, 0.4f, 0.3f, "small", "short", "beard"),
        "camel" => new AnimalLook("#C89B5E", "#E3C190", "#9C7440", 1.15f, 0.52f, 0.48f, 0.62f, 0.6f, 0.34f, "small", "tuft", "hump"),
        "fox" => new AnimalLook("#E8782A", "#FFF2E2", "#3B2A22", 0.95f, 0.36f, 0.36f, 0.32f, 0.18f, 0.34f, "pointed", "bushy", "mask"),
        "hound" => new AnimalLook("#4E5662", "#9AA3AE", "#2E333A", 1.05f, 0.42f, 0.4f, 0.4f, 0.22f, 0.38f, "pointed", "long", "collar"),
        "lynx" => new AnimalLook("#C9A46A", "#F3E2C0", "#7A5E38", 0.9f, 0.4f, 0.4f, 0.38f, 0.2f, 0.36f, "tufted", "stub", "spots"),
        "bear" => new AnimalLook("#6B4428", "#A27650", "#3E2716", 1.15f, 0.62f, 0.62f, 0.34f, 0.2f, 0.46f, "round", "stub", null),
        "panther" => new AnimalLook("#2A2730", "#46414F", "#1A181E", 1.1f, 0.38f, 0.38f, 0.36f, 0.18f, 0.34f, "round", "long", "glow"),
        _ => new AnimalLook("#9A8A7A", "#D8CBBE", "#5E5247", 1f, 0.45f, 0.42f, 0.42f, 0.3f, 0.34f, "small", "short", null),
    };

    public static bool IsHunter(string key) => Array.IndexOf(HunterLooks, key) >= 0;

    /// <summary>Builds the model under <paramref name="holder"/>; returns the body renderer.</summary>
    public static MeshRenderer Build(string key, Transform holder)
    {
        if (Array.IndexOf(CarrierLooks, key) < 0 && !IsHunter(key))
        {
            Log.Warning($"Unknown helper animal look '{key}'; drawn plainly.");
        }

        var k = LookOf(key);
        bool hunter = IsHunter(key);
        // Lifts the body's centre so that its underside lies at leg height: for the donkey 0.5 +
        // 0.5 * 0.5 = 0.75.
        float bodyY = k.LegLength + (k.Height * 0.5f);
        // The body itself is the Hips bone and the ancestor of the other parts, so moving it
        // carries the whole animal.
        var body = Part(holder, HumanoidRig.Hips, PrimitiveShape.Box, new Vector3(0f, bodyY, 0f), new Vector3(k.Width, k.Height, k.Length), k.Body, shadow: true);
        // The belly reaches down to -0.52 of the body height, just past the body's own underside
        // at -0.5, so its colour shows from below instead of being buried.
        Part(body.Transform, "Belly", PrimitiveShape.Box, new Vector3(0f, -k.Height * 0.32f, 0f), new Vector3(k.Width * 0.9f, k.Height * 0.4f, k.Length * 0.8f), k.Belly);

        // Neck and head at the front, raised by the look's neck height.
        var neck = Part(body.Transform, "Neck", PrimitiveShape.Box, new Vector3(0f, k.NeckHeight * 0.5f, k.Length * 0.42f), new Vector3(k.Width * 0.5f, k.NeckHeight + (k.Height * 0.4f), k.Width * 0.5f), k.Body);
        neck.CastShadow = false;
        // The head is a child of the body, not of the neck, so a nod leaves the neck still. Its
        // centre, at neck height plus 0.25 of the body height, lies just above the neck's top at
        // plus 0.2, so the two boxes overlap and no gap opens.
        var head = Part(body.Transform, HumanoidRig.Head, PrimitiveShape.Box, new Vector3(0f, k.NeckHeight + (k.Height * 0.25f), (k.Length * 0.5f) + (k.HeadSize * 0.25f)), new Vector3(k.HeadSize * 0.95f, k.HeadSize, k.HeadSize * 1.05f), k.Body);
        float snout = hunter ? 0.42f : 0.3f;
        Part(head.Transform, "Snout", PrimitiveShape.Box, new Vector3(0f, -k.HeadSize * 0.18f, k.HeadSize * 0.62f), new Vector3(k.HeadSize * 0.58f, k.HeadSize * 0.45f, k.HeadSize * snout * 1.6f), k.Belly);
        // The nose sits on the snout's front face. The snout is centred at 0.62 head sizes and is
        // 1.6 * snout long, so it ends at 0.62 + 0.8 * snout: 0.956 for a hunter, 0.86 for a
        // carrier. Change both lines together.
        Part(head.Transform, "Nose", PrimitiveShape.Sphere, new Vector3(0f, -k.HeadSize * 0.08f, k.HeadSize * (0.62f + (snout * 0.8f))), new Vector3(k.HeadSize * 0.22f), "#22252B");
        Eyes(head.Transform, k.HeadSize, hunter && k.Extra == "glow" ? "#9BE36A" : "#22252B");
        if (hunter)
        {
            // The negative height turns the cone upside down, so the tooth points downwards. It is
            // centred at -0.42 head sizes, close to the snout's underside at -0.405.
            Part(head.Transform, "ToothL", PrimitiveShape.Cone, new Vector3(-k.HeadSize * 0.14f, -k.HeadSize * 0.42f, k.HeadSize * 0.9f), new Vector3(0.05f, -0.09f, 0.05f), "#FFFFFF");
            Part(head.Transform, "ToothR", PrimitiveShape.Cone, new Vector3(k.HeadSize * 0.14f, -k.HeadSize * 0.42f, k.HeadSize * 0.9f), new Vector3(0.05f, -0.09f, 0.05f), "#FFFFFF");
        }

        Ears(head.Transform, k);
        Legs(body.Transform, k, bodyY);
        Tail(body.Transform, k);
        Extra(body.Transform, head.Transform, k, hunter);
        return body;
    }

    /// <summary>
    /// The size goes into MeshScale and not into the transform, so parts hung under this one are
    /// placed in plain units and are not stretched with it. The position is relative to the parent.
    /// </summary>
    private static MeshRenderer Part(Transform parent, string name, PrimitiveShape shape, Vector3 pos, Vector3 scale, string hex, bool shadow = false)
    {
        var go = GameObject.Create(name, parent, pos);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.MeshScale = scale;
        r.Material = new Material(name, Color.FromHex(hex));
        r.CastShadow = shadow;
        return r;
    }

    private static void Eyes(Transform head, float size, string hex)
    {
        // The eyes are flat spheres centred slightly inside the head's front face (0.5 against
        // 0.525 head sizes), so only a shallow bulge shows.
        float s = size * 0.16f;
        Part(head, "EyeL", PrimitiveShape.Sphere, new Vector3(-size * 0.3f, size * 0.16f, size * 0.5f), new Vector3(s, s * 1.2f, s * 0.6f), hex);
        Part(head, "EyeR", PrimitiveShape.Sphere, new Vector3(size * 0.3f, size * 0.16f, size * 0.5f), new Vector3(s, s * 1.2f, s * 0.6f), hex);
    }

    private static void Ears(Transform head, AnimalLook k)
    {
        float h = k.HeadSize;
        (PrimitiveShape shape, Vector3 scale, float y, float spread) = k.Ears switch
        {
            "long" => (PrimitiveShape.Capsule, new Vector3(0.09f, 0.3f, 0.06f), h * 0.7f, h * 0.28f),
            "tall" => (PrimitiveShape.Capsule, new Vector3(0.08f, 0.22f, 0.06f), h * 0.62f, h * 0.26f),
            "pointed" => (PrimitiveShape.Cone, new Vector3(0.13f, 0.2f, 0.08f), h * 0.6f, h * 0.3f),
            "tufted" => (PrimitiveShape.Cone, new Vector3(0.12f, 0.24f, 0.07f), h * 0.62f, h * 0.3f),
            "round" => (PrimitiveShape.Sphere, new Vector3(0.14f, 0.14f, 0.07f), h * 0.5f, h * 0.36f),
            _ => (PrimitiveShape.Sphere, new Vector3(0.12f, 0.08f, 0.06f), h * 0.42f, h * 0.5f),
        };
        // The ears take the leg colour. Both use the same height and mirrored spread, and the
        // "small" ears come from the default arm, which any unlisted word also reaches.
        var l = Part(head, "EarL", shape, new Vector3(-spread, y, -h * 0.1f), scale, k.Legs);
        var r = Part(head, "EarR", shape, new Vector3(spread, y, -h * 0.1f), scale, k.Legs);
        // Only long ears are tilted; the Z angles are mirrored so that the pair leans
        // symmetrically.
        if (k.Ears == "long")
        {
            l.Transform.LocalRotation = Mathx.Euler(new Vector3(-15f, 0f, 18f));
            r.Transform.LocalRotation = Mathx.Euler(new Vector3(-15f, 0f, -18f));
        }

        if (k.Ears == "tufted")
        {
            // The tuft is a child of the ear, so its offset is measured from the ear's centre:
            // 0.16 puts its base at 0.11, just inside the ear's tip at 0.12.
            Part(l.Transform, "Tuft", PrimitiveShape.Cone, new Vector3(0f, 0.16f, 0f), new Vector3(0.04f, 0.1f, 0.04f), "#22252B");
            Part(r.Transform, "Tuft", PrimitiveShape.Cone, new Vector3(0f, 0.16f, 0f), new Vector3(0.04f, 0.1f, 0.04f), "#22252B");
        }
    }

    // Front legs carry the leg bones and hind legs the arm bones, so a walk swings them in diagonal pairs.
    private static void Legs(Transform body, AnimalLook k, float bodyY)
    {
        float x = k.Width * 0.32f;
        float z = k.Length * 0.36f;
        float top = -k.Height * 0.3f;
        // The leg starts 0.3 body heights below the body's centre, inside the body, and the extra
        // 0.2 makes up for that. The donkey's is 0.5 + 0.1 = 0.6 long, and 0.75 - 0.15 - 0.6 = 0
        // puts the foot on the ground.
        float len = k.LegLength + (k.Height * 0.2f);
        foreach (var (name, lx, lz) in new[] { (HumanoidRig.LegL, -x, z), (HumanoidRig.LegR, x, z), (HumanoidRig.ArmL, -x, -z), (HumanoidRig.ArmR, x, -z) })
        {
            // The bone is an empty pivot at the hip with the leg hung below it, so a rotation
            // swings the leg from its top and not around its middle.
            var pivot = GameObject.Create(name, body, new Vector3(lx, top, lz)).Transform;
            var leg = Part(pivot, "Leg", PrimitiveShape.Box, new Vector3(0f, -len * 0.5f, 0f), new Vector3(k.Width * 0.22f, len, k.Width * 0.22f), k.Legs);
            leg.CastShadow = false;
            Part(pivot, "Hoof", PrimitiveShape.Box, new Vector3(0f, -len + 0.03f, 0.02f), new Vector3(k.Width * 0.26f, 0.07f, k.Width * 0.3f), "#2F2A26");
        }

        _ = bodyY;
    }

    private static void Tail(Transform body, AnimalLook k)
    {
        // The clips turn this pivot at the rump, while the resting tilt is set on the tail part
        // below it. Keeping the two apart means that a wag does not overwrite the tilt.
        var pivot = GameObject.Create(TailBone, body, new Vector3(0f, k.Height * 0.3f, -k.Length * 0.5f)).Transform;
        (Vector3 scale, float tilt, string tip) = k.Tail switch
        {
            "bushy" => (new Vector3(0.2f, 0.55f, 0.2f), -55f, "#FFF2E2"),
            "long" => (new Vector3(0.08f, 0.7f, 0.08f), -40f, k.Body),
            "stub" => (new Vector3(0.12f, 0.16f, 0.12f), -30f, k.Body),
            "tuft" => (new Vector3(0.07f, 0.3f, 0.07f), -60f, "#3A302A"),
            _ => (new Vector3(0.1f, 0.22f, 0.1f), -35f, k.Body),
        };
        var tail = Part(pivot, "TailPart", PrimitiveShape.Capsule, new Vector3(0f, 0f, -scale.Y * 0.4f), scale, k.Body);
        // For the bushy tail this is -55 - 90 = -145 degrees, which turns the part's own +Y end
        // backwards and down. The tip is placed at that end, half the tail's height from its
        // centre.
        tail.Transform.LocalRotation = Mathx.Euler(new Vector3(tilt - 90f, 0f, 0f));
        Part(tail.Transform, "TailTip", PrimitiveShape.Sphere, new Vector3(0f, scale.Y * 0.5f, 0f), new Vector3(scale.X * 1.1f), tip);
    }

    private static void Extra(Transform body, Transform head, AnimalLook k, bool hunter)
    {
        // The four cases "pack", "hump", "horns" and "beard" all call Pack, so each listed carrier
        // wears one, with the cloth colour set per case. A null extra adds nothing here, nor does
        // "glow", which Build has already turned into the eye colour.
        switch (k.Extra)
        {
            case "pack":
                Pack(body, k, "#3E7CC9");
                break;
            case "hump":
                Part(body, "Hump", PrimitiveShape.Sphere, new Vector3(0f, k.Height * 0.55f, -k.Length * 0.05f), new Vector3(k.Width * 0.8f, k.Height * 0.8f, k.Length * 0.45f), k.Body);
                Pack(body, k, "#C0392B");
                break;
            case "horns":
                // The horns start at the sides of the head and lean 60 degrees about Z with
                // opposite signs, mirroring each other.
                Part(head, "HornL", PrimitiveShape.Cone, new Vector3(-k.HeadSize * 0.55f, k.HeadSize * 0.45f, 0f), new Vector3(0.09f, 0.28f, 0.09f), "#F1E6CF").Transform.LocalRotation = Mathx.Euler(new Vector3(0f, 0f, 60f));
                Part(head, "HornR", PrimitiveShape.Cone, new Vector3(k.HeadSize * 0.55f, k.HeadSize * 0.45f, 0f), new Vector3(0.09f, 0.28f, 0.09f), "#F1E6CF").Transform.LocalRotation = Mathx.Euler(new Vector3(0f, 0f, -60f));
                Pack(body, k, "#2E9E5B");
                break;
            case "beard":
                // As with the teeth, the negative height makes the cone hang point down.
                Part(head, "Beard", PrimitiveShape.Cone, new Vector3(0f, -k.HeadSize * 0.55f, k.HeadSize * 0.5f), new Vector3(0.1f, -0.18f, 0.08f), "#D8D2C8");
                Part(head, "HornL", PrimitiveShape.Cone, new Vector3(-k.HeadSize * 0.2f, k.HeadSize * 0.6f, -k.HeadSize * 0.1f), new Vector3(0.06f, 0.2f, 0.06f), "#8C7A5E").Transform.LocalRotation = Mathx.Euler(new Vector3(-30f, 0f, 0f));
                Part(head, "HornR", PrimitiveShape.Cone, new Vector3(k.HeadSize * 0.2f, k.HeadSize * 0.6f, -k.HeadSize * 0.1f), new Vector3(0.06f, 0.2f, 0.06f), "#8C7A5E").Transform.LocalRotation = Mathx.Euler(new Vector3(-30f, 0f, 0f));
                Pack(body, k, "#E0A030");
                break;
            case "mask":
                // The mask's front lies at 0.55 head sizes, a little ahead of the head's own face
                // at 0.525, so it covers the lower face without being hidden in it.
                Part(head, "Mask", PrimitiveShape.Box, new Vector3(0f, -k.HeadSize * 0.2f, k.HeadSize * 0.3f), new Vector3(k.HeadSize * 0.9f, k.HeadSize * 0.35f, k.HeadSize * 0.5f), "#FFF2E2");
                break;
            case "collar":
                // Uses the neck's own centre and a wider box, 0.62 against 0.5 body widths, so it
                // rings the neck.
                Part(body, "Collar", PrimitiveShape.Box, new Vector3(0f, k.NeckHeight * 0.5f, k.Length * 0.42f), new Vector3(k.Width * 0.62f, 0.08f, k.Width * 0.62f), "#D9463B");
                break;
            case "spots":
                // Each spot is a thin disc centred on the back's surface, so its upper half stands
                // out.
                Part(body, "Spot1", PrimitiveShape.Sphere, new Vector3(-k.Width * 0.2f, k.Height * 0.5f, 0.1f), new Vector3(0.12f, 0.03f, 0.12f), "#7A5E38");
                Part(body, "Spot2", PrimitiveShape.Sphere, new Vector3(k.Width * 0.15f, k.Height * 0.5f, -0.2f), new Vector3(0.1f, 0.03f, 0.1f), "#7A5E38");
                Part(body, "Spot3", PrimitiveShape.Sphere, new Vector3(0f, k.Height * 0.5f, 0.3f), new Vector3(0.09f, 0.03f, 0.09f), "#7A5E38");
                break;
        }

        if (hunter)
        {
            // A red scarf tells a hunter from a wild beast at a glance.
            Part(body, "Scarf", PrimitiveShape.Box, new Vector3(0f, k.Height * 0.2f, k.Length * 0.36f), new Vector3(k.Width * 1.08f, k.Height * 0.5f, 0.12f), "#E53935");
        }
    }

    /// <summary>
    /// Lays a blanket over the back, a bag on each flank and a coin on top. Widths and lengths
    /// mostly follow the look, while thicknesses and the coin's size are fixed, so they stay the
    /// same on a goat and an ox.
    /// </summary>
    private static void Pack(Transform body, AnimalLook k, string cloth)
    {
        float top = k.Height * 0.5f;
        Part(body, "Blanket", PrimitiveShape.Box, new Vector3(0f, top + 0.02f, 0f), new Vector3(k.Width * 1.08f, 0.05f, k.Length * 0.45f), cloth);
        Part(body, "BagL", PrimitiveShape.Box, new Vector3(-k.Width * 0.62f, top - 0.12f, 0f), new Vector3(0.16f, 0.26f, k.Length * 0.34f), "#9A6132");
        Part(body, "BagR", PrimitiveShape.Box, new Vector3(k.Width * 0.62f, top - 0.12f, 0f), new Vector3(0.16f, 0.26f, k.Length * 0.34f), "#9A6132");
        // The quarter turn about Z lays the cylinder's axis sideways, so the coin stands on its
        // edge and faces left and right. Its centre at 0.14 less its radius of 0.12 leaves the rim
        // at 0.02, the middle of the blanket.
        var coin = Part(body, "PackCoin", PrimitiveShape.Cylinder, new Vector3(0f, top + 0.14f, 0f), new Vector3(0.24f, 0.05f, 0.24f), "#FFC233");
        coin.Transform.LocalRotation = Mathx.Euler(new Vector3(0f, 0f, 90f));
    }
}
