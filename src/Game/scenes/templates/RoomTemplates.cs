using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Scenes.Templates;

/// <summary>
/// What stands inside the base: room shells with their floors, open-room furniture and locked-room covers,
/// vault plinths, the drop area, pay pads and the dungeon pad. Rooms open towards local -Z.
/// </summary>
public static class RoomTemplates
{
    /// <summary>
    /// A room: "Floor", a back and an inner side wall, "Entrance" (the furniture of the open room),
    /// "Entrance2" (its doormat) and, for rooms that are bought, "Cover" (the boarded-up look of the locked
    /// room, solid). Tavern 6, forge 11, upgrade room 10 primitives with the cover.
    /// </summary>
    public static GameObject Room(RoomKind kind, Transform? parent, Vector3 position, Vector2 size, bool innerSideOnLeft)
    {
        var p = Palette.Shared;
        var root = ModelFactory.Node("Room_" + kind, parent, position);
        var t = root.Transform;
        var floor = kind switch
        {
            RoomKind.Forge => p.Forge,
            RoomKind.PlayerUpgrade => p.Upgrade,
            _ => p.Tavern,
        };
        float sx = size.X;
        float sz = size.Y;
        ModelFactory.Part(t, "Floor", PrimitiveShape.Box, floor, new Vector3(0f, 0.05f, 0f), new Vector3(sx, 0.1f, sz));
        var back = ModelFactory.Part(t, "WallBack", PrimitiveShape.Box, p.WoodDark, new Vector3(0f, 0.7f, (sz * 0.5f) - 0.15f), new Vector3(sx, 1.4f, 0.3f));
        ModelFactory.Box(back.GameObject, Vector3.Zero, new Vector3(sx, 1.4f, 0.3f));
        float sideX = (innerSideOnLeft ? -1f : 1f) * ((sx * 0.5f) - 0.15f);
        var side = ModelFactory.Part(t, "WallSide", PrimitiveShape.Box, p.WoodDark, new Vector3(sideX, 0.7f, 0.6f), new Vector3(0.3f, 1.4f, sz - 1.2f));
        ModelFactory.Box(side.GameObject, Vector3.Zero, new Vector3(0.3f, 1.4f, sz - 1.2f));

        var open = ModelFactory.Node("Entrance", t, new Vector3(0f, 0f, sz * 0.15f));
        Furnish(kind, open.Transform, p);
        var mat = ModelFactory.Node("Entrance2", t, new Vector3(0f, 0f, -(sz * 0.5f) + 0.6f));
        ModelFactory.Part(mat.Transform, "Mat", PrimitiveShape.Box, p.CoverCloth, new Vector3(0f, 0.12f, 0f), new Vector3(1.8f, 0.04f, 0.9f));

        if (kind != RoomKind.Tavern)
        {
            var cover = ModelFactory.Node("Cover", t, Vector3.Zero);
            ModelFactory.Part(cover.Transform, "Tarp", PrimitiveShape.Box, p.CoverCloth, new Vector3(0f, 0.9f, 0.2f), new Vector3(sx - 0.8f, 1.8f, sz - 1.2f));
            ModelFactory.Part(cover.Transform, "PlankA", PrimitiveShape.Box, p.WoodDark, new Vector3(0f, 1.0f, -(sz * 0.5f) + 0.55f), new Vector3(sx - 0.6f, 0.3f, 0.12f), new Vector3(0f, 0f, 18f));
            ModelFactory.Part(cover.Transform, "PlankB", PrimitiveShape.Box, p.WoodDark, new Vector3(0f, 1.0f, -(sz * 0.5f) + 0.5f), new Vector3(sx - 0.6f, 0.3f, 0.12f), new Vector3(0f, 0f, -18f));
            ModelFactory.Box(cover, new Vector3(0f, 0.9f, 0.2f), new Vector3(sx - 0.8f, 1.8f, sz - 1.2f));
        }

        return root;
    }

    /// <summary>
    /// An income vault on its plinth, door towards local -Z: a steel safe with a gold trim and a round door,
    /// "Locked" (two chains across the door) and "Unlocked" (a heap of coins on top, hidden), a floor "Mat"
    /// and "Entrance" (the trigger in front of the door), "ButtonPoint" and "NotReadyPoint" over it. 10 primitives.
    /// </summary>
    public static GameObject VaultSpot(Transform? parent, Vector3 position, int index)
    {
        var p = Palette.Shared;
        var root = ModelFactory.Node("VaultSpot_" + index, parent, position);
        var t = root.Transform;
        var steel = p.ForColor("#6E7888");
        var dark = p.ForColor("#3C4350");
        ModelFactory.Part(t, "Plinth", PrimitiveShape.Box, p.StoneLight, new Vector3(0f, 0.1f, 0.3f), new Vector3(1.6f, 0.2f, 1.3f));
        // Not solid: the row of vaults stands in the base's walkway, and the paths across it stay as they were.
        ModelFactory.Part(t, "Body", PrimitiveShape.Box, steel, new Vector3(0f, 0.8f, 0.3f), new Vector3(1.24f, 1.2f, 1.0f));
        ModelFactory.Part(t, "Trim", PrimitiveShape.Box, p.Gold, new Vector3(0f, 1.22f, 0.3f), new Vector3(1.32f, 0.1f, 1.08f));
        ModelFactory.Part(t, "Door", PrimitiveShape.Cylinder, dark, new Vector3(0f, 0.8f, -0.22f), new Vector3(0.78f, 0.06f, 0.78f), new Vector3(90f, 0f, 0f));
        ModelFactory.Part(t, "Wheel", PrimitiveShape.Cylinder, p.Gold, new Vector3(0f, 0.8f, -0.27f), new Vector3(0.54f, 0.05f, 0.54f), new Vector3(90f, 0f, 0f));

        var locked = ModelFactory.Node("Locked", t, Vector3.Zero);
        ModelFactory.Part(locked.Transform, "ChainA", PrimitiveShape.Box, dark, new Vector3(0f, 0.8f, -0.32f), new Vector3(1.2f, 0.11f, 0.06f), new Vector3(0f, 0f, 36f));
        ModelFactory.Part(locked.Transform, "ChainB", PrimitiveShape.Box, dark, new Vector3(0f, 0.8f, -0.33f), new Vector3(1.2f, 0.11f, 0.06f), new Vector3(0f, 0f, -36f));

        var unlocked = ModelFactory.Node("Unlocked", t, Vector3.Zero);
        ModelFactory.Part(unlocked.Transform, "Coins", PrimitiveShape.Cylinder, p.Gold, new Vector3(0f, 1.46f, 0.3f), new Vector3(0.9f, 0.14f, 0.75f));
        ModelFactory.Part(unlocked.Transform, "CoinTop", PrimitiveShape.Cylinder, p.ForColor("#FFE07A"), new Vector3(0.08f, 1.58f, 0.26f), new Vector3(0.5f, 0.12f, 0.42f));
        unlocked.SetActive(false);

        ModelFactory.Part(t, "Mat", PrimitiveShape.Box, p.PadInner, new Vector3(0f, 0.12f, -0.95f), new Vector3(1.3f, 0.04f, 0.9f));
        var entrance = ModelFactory.Node("Entrance", t, new Vector3(0f, 0f, -1.0f));
        ModelFactory.Box(entrance, new Vector3(0f, 1f, 0f), new Vector3(2.1f, 2f, 1.7f), isTrigger: true);
        ModelFactory.Node("ButtonPoint", t, new Vector3(0f, 2.2f, 0.3f));
        ModelFactory.Node("NotReadyPoint", t, new Vector3(0f, 2.6f, 0.3f));
        return root;
    }

    /// <summary>The marked floor square where the bag is banked, with its trigger (2 primitives).</summary>
    public static GameObject DropArea(Transform? parent, Vector3 position, float size)
    {
        var p = Palette.Shared;
        var root = ModelFactory.Node("DropArea", parent, position);
        ModelFactory.Part(root.Transform, "Border", PrimitiveShape.Box, p.DropMark, new Vector3(0f, 0.07f, 0f), new Vector3(size, 0.08f, size));
        ModelFactory.Part(root.Transform, "Inner", PrimitiveShape.Box, p.DropInner, new Vector3(0f, 0.09f, 0f), new Vector3(size - 0.5f, 0.06f, size - 0.5f));
        ModelFactory.Box(root, new Vector3(0f, 1f, 0f), new Vector3(size, 2f, size), isTrigger: true);
        return root;
    }

    /// <summary>
    /// A pay pad: "UnlockHolder" carries the visuals, "Mesh" (border and inner square, the part that grows
    /// while occupied), "FillRing" (the fill, unlit), "PriceAnchor" (where the price label floats) and
    /// "Entrance" (the trigger). 3 primitives.
    /// </summary>
    public static GameObject PayPad(string name, Transform? parent, Vector3 position, float size = 2.4f)
    {
        var p = Palette.Shared;
        var root = ModelFactory.Node(name, parent, position);
        var holder = ModelFactory.Node("UnlockHolder", root.Transform, Vector3.Zero);
        var mesh = ModelFactory.Node("Mesh", holder.Transform, Vector3.Zero);
        ModelFactory.AddMesh(mesh, PrimitiveShape.Box, p.PadBorder, new Vector3(0f, 0.04f, 0f), new Vector3(size, 0.08f, size));
        ModelFactory.Part(mesh.Transform, "Inner", PrimitiveShape.Box, p.PadInner, new Vector3(0f, 0.07f, 0f), new Vector3(size - 0.4f, 0.06f, size - 0.4f));
        ModelFactory.Part(holder.Transform, "FillRing", PrimitiveShape.Cylinder, p.PadFill, new Vector3(0f, 0.11f, 0f), new Vector3(size * 0.55f, 0.02f, size * 0.55f));
        ModelFactory.Node("PriceAnchor", holder.Transform, new Vector3(0f, 1.6f, 0f));
        var entrance = ModelFactory.Node("Entrance", root.Transform, Vector3.Zero);
        ModelFactory.Box(entrance, new Vector3(0f, 1f, 0f), new Vector3(size, 2f, size), isTrigger: true);
        return root;
    }

    /// <summary>
    /// The dungeon pad spot: a dark disc in a glowing ring, laid out like a pay pad ("Mesh", "FillRing",
    /// "Entrance") so the dungeon's hold pad can drive it. 3 primitives.
    /// </summary>
    public static GameObject DungeonPad(Transform? parent, Vector3 position)
    {
        var p = Palette.Shared;
        var root = ModelFactory.Node("DungeonPad", parent, position);
        var mesh = ModelFactory.Node("Mesh", root.Transform, Vector3.Zero);
        ModelFactory.AddMesh(mesh, PrimitiveShape.Cylinder, p.DungeonRing, new Vector3(0f, 0.04f, 0f), new Vector3(3.6f, 0.08f, 3.6f));
        ModelFactory.Part(mesh.Transform, "Disc", PrimitiveShape.Cylinder, p.DungeonFloor, new Vector3(0f, 0.08f, 0f), new Vector3(3.0f, 0.06f, 3.0f));
        ModelFactory.Part(root.Transform, "FillRing", PrimitiveShape.Cylinder, p.PortalGlow, new Vector3(0f, 0.12f, 0f), new Vector3(1.6f, 0.02f, 1.6f));
        var entrance = ModelFactory.Node("Entrance", root.Transform, Vector3.Zero);
        ModelFactory.Box(entrance, new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), isTrigger: true);
        return root;
    }

    private static void Furnish(RoomKind kind, Transform at, Palette p)
    {
        switch (kind)
        {
            case RoomKind.Forge:
                var anvil = ModelFactory.Part(at, "AnvilBase", PrimitiveShape.Box, p.StoneDark, new Vector3(-1f, 0.35f, 0f), new Vector3(0.8f, 0.7f, 0.6f));
                ModelFactory.Box(anvil.GameObject, Vector3.Zero, new Vector3(0.9f, 0.7f, 0.7f));
                ModelFactory.Part(at, "AnvilTop", PrimitiveShape.Box, p.Metal, new Vector3(-1f, 0.8f, 0f), new Vector3(1.3f, 0.25f, 0.6f));
                var furnace = ModelFactory.Part(at, "Furnace", PrimitiveShape.Box, p.Stone, new Vector3(1.3f, 0.8f, 0.8f), new Vector3(1.6f, 1.6f, 1.4f));
                ModelFactory.Box(furnace.GameObject, Vector3.Zero, new Vector3(1.6f, 1.6f, 1.4f));
                ModelFactory.Part(at, "Embers", PrimitiveShape.Box, p.ForColor("#FF8A3D"), new Vector3(1.3f, 0.6f, 0.08f), new Vector3(0.8f, 0.5f, 0.05f));
                break;
            case RoomKind.PlayerUpgrade:
                var podium = ModelFactory.Part(at, "Podium", PrimitiveShape.Cylinder, p.StoneLight, new Vector3(0f, 0.3f, 0f), new Vector3(1.6f, 0.6f, 1.6f));
                ModelFactory.Capsule(podium.GameObject, Vector3.Zero, 0.8f, 1.2f);
                ModelFactory.Part(at, "Crystal", PrimitiveShape.Box, p.PadFill, new Vector3(0f, 1.1f, 0f), new Vector3(0.55f, 0.55f, 0.55f), new Vector3(45f, 0f, 45f));
                ModelFactory.Part(at, "Rack", PrimitiveShape.Box, p.Wood, new Vector3(1.6f, 0.6f, 0.9f), new Vector3(0.4f, 1.2f, 1.4f));
                break;
            default:
                var counter = ModelFactory.Part(at, "Counter", PrimitiveShape.Box, p.Wood, new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 0.8f));
                ModelFactory.Box(counter.GameObject, Vector3.Zero, new Vector3(3f, 1f, 0.8f));
                ModelFactory.Part(at, "Barrel", PrimitiveShape.Cylinder, p.WoodDark, new Vector3(-2.2f, 0.5f, 0.9f), new Vector3(0.8f, 1f, 0.8f));
                break;
        }
    }
}
