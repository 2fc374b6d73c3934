/*
 * Holds the outfits of the tavern's characters and builds the characters and their furniture from
 * primitives. A caller picks an NpcLook by index or takes the bartender's, then passes it to
 * Person, which builds a humanoid rig in those colours and fixes hat, apron and beard to its
 * bones. Table and Chair stand apart from the looks and use the shared palette's wood materials.
 * The looks are plain data, so a new outfit needs no new code unless it brings a new kind of
 * headgear.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Game.Scenes.Templates;

/// <summary>
/// The tavern's people: primitive humanoids told apart from the game camera by clothing colours and one
/// headgear or apron each, plus the tavern furniture they use.
/// </summary>
public static class NpcTemplates
{
    /// <summary>
    /// TableLook picks by position, so reordering entries changes who wears what, and adding one
    /// shifts where the indexes wrap. Entries without a hat still need a readable hat colour,
    /// because Person parses it in every case.
    /// </summary>
    private static readonly NpcLook[] TableLooks =
    [
        new("#F2C9A0", "#D9534F", "#3E3A5C", "#5A3A22", NpcHeadgear.Cap, "#2E6FD8"),
        new("#C98E62", "#2E9E6A", "#5B4636", "#1E1A18", NpcHeadgear.None, "#000000", Beard: true),
        new("#F7D8B8", "#F0B429", "#2F4858", "#C2572C", NpcHeadgear.Bandana, "#E04F5F"),
        new("#8D5B3E", "#7B4FC9", "#3A3A3A", "#151515", NpcHeadgear.TopHat, "#2B2B2B"),
        new("#EFC19B", "#3BA3D9", "#6B4E2E", "#E8D27A", NpcHeadgear.None, "#000000"),
        new("#D6A077", "#E86A92", "#404B69", "#6B3A1E", NpcHeadgear.Pointy, "#6A4FB3"),
        new("#F4D3B5", "#8BC34A", "#4E342E", "#9E9E9E", NpcHeadgear.Cap, "#F57C00", Beard: true),
        new("#B07552", "#FF8A65", "#37474F", "#2A1B12", NpcHeadgear.Hood, "#5D8A3C"),
        new("#F0C8A8", "#26A69A", "#5D4037", "#D84315", NpcHeadgear.None, "#000000"),
        new("#9C6644", "#FFD54F", "#263238", "#111111", NpcHeadgear.Bandana, "#1E88E5"),
        new("#F6CFAE", "#AB47BC", "#3E2723", "#F5F5F5", NpcHeadgear.TopHat, "#7B1F1F", Beard: true),
        new("#CF9A72", "#5C6BC0", "#795548", "#3E2A1A", NpcHeadgear.Pointy, "#2E7D32"),
        new("#EEC4A0", "#EF5350", "#1B5E20", "#FFB300", NpcHeadgear.Hood, "#8D6E63"),
    ];

    public static NpcLook Bartender { get; } = new("#EBC09A", "#F5F5F5", "#4E342E", "#3B2416", NpcHeadgear.None, "#000000", Apron: true, Beard: true);

    /// <summary>
    /// Wraps any index into the table, negative ones too. In C# the remainder keeps the sign, so
    /// with 13 looks -1 % 13 is -1; adding 13 and taking the remainder again gives 12, the last
    /// look. Index 13 gives 0.
    /// </summary>
    public static NpcLook TableLook(int index) => TableLooks[((index % TableLooks.Length) + TableLooks.Length) % TableLooks.Length];

    /// <summary>
    /// Only the shirt alternates, brown for even indexes and grey-blue for odd. A negative odd
    /// index leaves -1, which is not 0, so it counts as odd too.
    /// </summary>
    public static NpcLook VaultLook(int index) => new("#E8BE98", index % 2 == 0 ? "#8D6E63" : "#607D8B", "#37474F", "#4A3424", NpcHeadgear.Cap, "#FFC83D");

    /// <summary>
    /// Unlike TableLook this does not wrap: 3, 4 and -1 all give the last look, so only four main
    /// characters can be told apart.
    /// </summary>
    public static NpcLook MainLook(int index) => index switch
    {
        0 => new("#F1C7A1", "#1565C0", "#283593", "#ECEFF1", NpcHeadgear.Pointy, "#0D47A1", Beard: true),
        1 => new("#C48A60", "#C62828", "#4E342E", "#212121", NpcHeadgear.Crown, "#FFC107"),
        2 => new("#F5D2B0", "#2E7D32", "#33691E", "#8D6E63", NpcHeadgear.Hood, "#1B5E20"),
        _ => new("#A8734F", "#6A1B9A", "#311B92", "#FAFAFA", NpcHeadgear.TopHat, "#4A148C"),
    };

    /// <summary>A humanoid in <paramref name="look"/>, standing on its origin facing +Z.</summary>
    public static GameObject Person(string name, Transform? parent, NpcLook look)
    {
        var rig = HumanoidRig.Build(name, new HumanoidLook(Color.FromHex(look.Skin), Color.FromHex(look.Shirt), Color.FromHex(look.Pants), Color.FromHex(look.Hair)), parent);
        // Hats and beards hang from the head bone and the apron from the spine, so they move with
        // the rig's animation. The ! relies on Build having made bones under these names.
        var head = rig.Transform.FindDeep(HumanoidRig.Head)!;
        var spine = rig.Transform.FindDeep(HumanoidRig.Spine)!;
        var hat = new Material("Hat", Color.FromHex(look.HatColor));
        // There is no default case: None adds nothing, and a new headgear value leaves the head
        // bare until it gets a case here.
        switch (look.Hat)
        {
            case NpcHeadgear.Cap:
                ModelFactory.Part(head, "Cap", PrimitiveShape.Sphere, hat, new Vector3(0f, 0.28f, 0f), new Vector3(0.38f, 0.16f, 0.38f));
                // The brim spans z 0.09 to 0.25, while the cap ends at 0.19, so 0.06 m shows as a
                // peak in front.
                ModelFactory.Part(head, "Brim", PrimitiveShape.Box, hat, new Vector3(0f, 0.24f, 0.17f), new Vector3(0.26f, 0.03f, 0.16f));
                break;
            case NpcHeadgear.TopHat:
                // The hat's body runs from y 0.27 to 0.57, and the brim at 0.28 cuts through its
                // foot, so the two join without a gap.
                ModelFactory.Part(head, "Hat", PrimitiveShape.Cylinder, hat, new Vector3(0f, 0.42f, 0f), new Vector3(0.26f, 0.3f, 0.26f));
                ModelFactory.Part(head, "Brim", PrimitiveShape.Cylinder, hat, new Vector3(0f, 0.28f, 0f), new Vector3(0.44f, 0.03f, 0.44f));
                break;
            case NpcHeadgear.Pointy:
                ModelFactory.Part(head, "Hat", PrimitiveShape.Cone, hat, new Vector3(0f, 0.48f, 0f), new Vector3(0.4f, 0.45f, 0.4f));
                break;
            case NpcHeadgear.Hood:
                ModelFactory.Part(head, "Hood", PrimitiveShape.Sphere, hat, new Vector3(0f, 0.17f, -0.03f), new Vector3(0.42f, 0.42f, 0.42f));
                break;
            case NpcHeadgear.Bandana:
                ModelFactory.Part(head, "Bandana", PrimitiveShape.Cylinder, hat, new Vector3(0f, 0.24f, 0f), new Vector3(0.37f, 0.08f, 0.37f));
                break;
            case NpcHeadgear.Crown:
                ModelFactory.Part(head, "Crown", PrimitiveShape.Cylinder, hat, new Vector3(0f, 0.36f, 0f), new Vector3(0.3f, 0.12f, 0.3f));
                break;
        }

        if (look.Apron)
        {
            ModelFactory.Part(spine, "Apron", PrimitiveShape.Box, new Material("Apron", Color.FromHex("#8D6E63")), new Vector3(0f, 0.16f, 0.14f), new Vector3(0.4f, 0.5f, 0.03f));
        }

        if (look.Beard)
        {
            // The beard takes the hair colour, so a look needs no separate entry for it.
            ModelFactory.Part(head, "Beard", PrimitiveShape.Box, new Material("Beard", Color.FromHex(look.Hair)), new Vector3(0f, 0.04f, 0.13f), new Vector3(0.22f, 0.14f, 0.1f));
        }

        return rig;
    }

    /// <summary>A round table with a solid top (2 primitives).</summary>
    public static GameObject Table(Transform? parent, Vector3 position, string name)
    {
        var p = Palette.Shared;
        var root = ModelFactory.Node(name, parent, position);
        ModelFactory.Part(root.Transform, "Leg", PrimitiveShape.Cylinder, p.WoodDark, new Vector3(0f, 0.35f, 0f), new Vector3(0.25f, 0.7f, 0.25f));
        // The top spans y 0.70 to 0.78 and so rests exactly on the 0.7 m leg. Change the leg's
        // height and this centre together.
        ModelFactory.Part(root.Transform, "Top", PrimitiveShape.Cylinder, p.Wood, new Vector3(0f, 0.74f, 0f), new Vector3(1.3f, 0.08f, 1.3f), castShadow: true);
        // The collider is 0.9 m wide under a 1.3 m top, so the rim overhangs it by 0.2 m on each
        // side and a body can come in under the edge.
        ModelFactory.Box(root, new Vector3(0f, 0.4f, 0f), new Vector3(0.9f, 0.8f, 0.9f));
        return root;
    }

    /// <summary>A stool the NPC's root sits on; its own transform is the seated pose (1 primitive).</summary>
    public static GameObject Chair(Transform? parent, Vector3 position, float yaw, string name)
    {
        var root = ModelFactory.Node(name, parent, position, yaw);
        // The seat is set 0.08 m behind the root and turns with its yaw. It reaches from the floor
        // to y 0.44 and has no collider.
        ModelFactory.Part(root.Transform, "Seat", PrimitiveShape.Cylinder, Palette.Shared.WoodDark, new Vector3(0f, 0.22f, -0.08f), new Vector3(0.4f, 0.44f, 0.4f));
        return root;
    }
}
