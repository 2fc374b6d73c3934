using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Scenes.Templates;

/// <summary>The portal, level walls, biome banners, paths, ground and the invisible map borders.</summary>
public static class LandmarkTemplates
{
    /// <summary>Height a sunk level wall ends at: its top just under the ground.</summary>
    public const float LevelWallSunkY = -3.4f;

    /// <summary>
    /// The portal on its platform, broken: children "PortalPart_0" (left pillar, 2 pieces), "PortalPart_1"
    /// (right pillar, 2 pieces), "PortalPart_2" (the keystone, 1 piece) and "PortalPart_3" (the arch, 2
    /// pieces). Each part holds its pieces "Piece_i" lying loose on the ground, and for each piece the empty
    /// targets of the repair: "AirSlot_i", "HoverTarget_i" (not on part 1, which glides straight to its
    /// place) and "FinalTarget_i" (the repaired pose: position, rotation and scale). "PortalFinish", the
    /// glowing gateway of the finished portal, starts switched off. 10 primitives.
    /// </summary>
    public static GameObject Portal(Transform? parent, Vector3 position, float yaw = 0f)
    {
        var p = Palette.Shared;
        var root = ModelFactory.Node("Portal", parent, position, yaw);
        var t = root.Transform;
        ModelFactory.Part(t, "Platform", PrimitiveShape.Cylinder, p.PortalStone, new Vector3(0f, 0.15f, 0f), new Vector3(5.2f, 0.3f, 5.2f));
        ModelFactory.Part(t, "Runes", PrimitiveShape.Cylinder, p.PortalRune, new Vector3(0f, 0.31f, 0f), new Vector3(2.2f, 0.02f, 2.2f));
        ModelFactory.Capsule(root, new Vector3(0f, 1.5f, 0f), 2.4f, 3f);

        var block = new Vector3(0.8f, 1.2f, 0.8f);
        var arch = new Vector3(1.9f, 0.6f, 0.8f);
        BuildPart(t, 0, p.PortalStone, block, true, new[] { new Vector3(-1.6f, 0.9f, 0f), new Vector3(-1.6f, 2.1f, 0f) }, new[] { new Vector3(-3.2f, 0.4f, -1.2f), new Vector3(-2.9f, 0.4f, 1.4f) });
        BuildPart(t, 1, p.PortalStone, block, false, new[] { new Vector3(1.6f, 0.9f, 0f), new Vector3(1.6f, 2.1f, 0f) }, new[] { new Vector3(3.1f, 0.4f, -1.5f), new Vector3(3.3f, 0.4f, 1.0f) });
        BuildPart(t, 2, p.PortalRune, new Vector3(0.7f, 0.7f, 0.7f), true, new[] { new Vector3(0f, 3.15f, 0f) }, new[] { new Vector3(0.6f, 0.35f, -3.0f) });
        BuildPart(t, 3, p.PortalStone, arch, true, new[] { new Vector3(-0.85f, 3.0f, 0f), new Vector3(0.85f, 3.0f, 0f) }, new[] { new Vector3(-1.5f, 0.3f, 3.1f), new Vector3(1.6f, 0.3f, 3.0f) });

        var finish = ModelFactory.Node("PortalFinish", t, Vector3.Zero);
        ModelFactory.Part(finish.Transform, "Gateway", PrimitiveShape.Box, p.PortalGlow, new Vector3(0f, 1.5f, 0f), new Vector3(2.4f, 2.4f, 0.12f));
        finish.SetActive(false);
        return root;
    }

    /// <summary>
    /// One segment of a level wall: a stone wall between two pillars with a gold lock (4 primitives) and a
    /// solid marker. Named "LevelWall_{level}_{index}" so the level progression finds and sinks it to
    /// <see cref="LevelWallSunkY"/>. "LabelAnchor" is where a level sign can float.
    /// </summary>
    public static GameObject LevelWall(int level, int index, Transform? parent, Vector3 position, float yaw, float width)
    {
        var p = Palette.Shared;
        var root = ModelFactory.Node($"LevelWall_{level}_{index}", parent, position, yaw);
        var t = root.Transform;
        ModelFactory.Part(t, "Wall", PrimitiveShape.Box, p.StoneDark, new Vector3(0f, 1.3f, 0f), new Vector3(width, 2.6f, 0.8f));
        ModelFactory.Part(t, "PillarLeft", PrimitiveShape.Box, p.Stone, new Vector3(-width * 0.5f, 1.6f, 0f), new Vector3(0.9f, 3.2f, 1.1f));
        ModelFactory.Part(t, "PillarRight", PrimitiveShape.Box, p.Stone, new Vector3(width * 0.5f, 1.6f, 0f), new Vector3(0.9f, 3.2f, 1.1f));
        ModelFactory.Part(t, "Lock", PrimitiveShape.Cylinder, p.Gold, new Vector3(0f, 1.5f, -0.45f), new Vector3(0.8f, 0.14f, 0.8f), new Vector3(90f, 0f, 0f));
        ModelFactory.Node("LabelAnchor", t, new Vector3(0f, 3.6f, 0f));
        ModelFactory.Box(root, new Vector3(0f, 1.6f, 0f), new Vector3(width + 0.9f, 3.2f, 1.1f));
        return root;
    }

    /// <summary>A biome banner: pole, flag in the biome's colour and a gold knob (3 primitives).</summary>
    public static GameObject Banner(Transform? parent, Vector3 position, float yaw, string flagHex, int biomeIndex)
    {
        var p = Palette.Shared;
        var root = ModelFactory.Node("BiomeBanner_" + biomeIndex, parent, position, yaw);
        ModelFactory.Part(root.Transform, "Pole", PrimitiveShape.Cylinder, p.Flagpole, new Vector3(0f, 1.6f, 0f), new Vector3(0.14f, 3.2f, 0.14f));
        ModelFactory.Part(root.Transform, "Flag", PrimitiveShape.Box, p.ForColor(flagHex), new Vector3(0.55f, 2.6f, 0f), new Vector3(1.0f, 0.8f, 0.06f));
        ModelFactory.Part(root.Transform, "Knob", PrimitiveShape.Sphere, p.Gold, new Vector3(0f, 3.25f, 0f), new Vector3(0.24f, 0.24f, 0.24f));
        ModelFactory.Capsule(root, new Vector3(0f, 1.5f, 0f), 0.15f, 3f);
        return root;
    }

    /// <summary>A flat path stripe from <paramref name="from"/> to <paramref name="to"/> with a round joint at the end (2 primitives).</summary>
    public static GameObject PathStripe(Transform? parent, Vector3 from, Vector3 to, float width, string name, string? colorHex = null)
    {
        var p = Palette.Shared;
        var material = colorHex is null ? p.PathSand : p.ForColor(colorHex);
        var d = to - from;
        d.Y = 0f;
        float len = d.Length();
        float yaw = len > 1e-4f ? MathF.Atan2(d.X, d.Z) * 180f / MathF.PI : 0f;
        var mid = (from + to) * 0.5f;
        var root = ModelFactory.Node(name, parent, new Vector3(mid.X, 0f, mid.Z), yaw);
        ModelFactory.AddMesh(root, PrimitiveShape.Box, material, new Vector3(0f, 0.02f, 0f), new Vector3(width, 0.04f, len));
        ModelFactory.Part(root.Transform, "Joint", PrimitiveShape.Cylinder, material, new Vector3(0f, 0.02f, len * 0.5f), new Vector3(width, 0.04f, width));
        return root;
    }

    /// <summary>A ground slab whose top is at y 0 (1 primitive).</summary>
    public static GameObject Ground(Transform? parent, string name, Vector3 min, Vector3 max, string hex)
    {
        var size = new Vector3(MathF.Abs(max.X - min.X), 0.2f, MathF.Abs(max.Z - min.Z));
        var c = (min + max) * 0.5f;
        var root = ModelFactory.Node(name, parent, new Vector3(c.X, 0f, c.Z));
        ModelFactory.AddMesh(root, PrimitiveShape.Box, Palette.Shared.ForColor(hex), new Vector3(0f, -0.1f, 0f), size);
        return root;
    }

    /// <summary>An invisible solid line (no primitives): where biomes meet away from the paths, and the map's edge.</summary>
    public static GameObject Border(Transform? parent, Vector3 from, Vector3 to, float thickness, string name)
    {
        var d = to - from;
        d.Y = 0f;
        float len = d.Length();
        float yaw = len > 1e-4f ? MathF.Atan2(d.X, d.Z) * 180f / MathF.PI : 0f;
        var mid = (from + to) * 0.5f;
        var root = ModelFactory.Node(name, parent, new Vector3(mid.X, 0f, mid.Z), yaw);
        ModelFactory.Box(root, new Vector3(0f, 1.5f, 0f), new Vector3(thickness, 3f, len));
        return root;
    }

    private static void BuildPart(Transform portal, int index, Material material, Vector3 size, bool hover, Vector3[] final, Vector3[] loose)
    {
        var part = ModelFactory.Node("PortalPart_" + index, portal, Vector3.Zero);
        for (int i = 0; i < final.Length; i++)
        {
            // Loose pieces lie tipped over in the grass around the platform.
            var tilt = new Vector3(12f + (17f * i) + (9f * index), 25f * (index + 1) * (i + 1), 70f - (23f * i));
            var piece = ModelFactory.Part(part.Transform, "Piece_" + i, PrimitiveShape.Box, material, loose[i], size, tilt);

            // Solid where they lie, so the hero walks round them rather than through.
            ModelFactory.Box(piece.GameObject, Vector3.Zero, size);
            ModelFactory.Node("AirSlot_" + i, part.Transform, new Vector3(final[i].X * 1.35f, final[i].Y + 2.2f, final[i].Z - 0.6f));
            if (hover)
            {
                ModelFactory.Node("HoverTarget_" + i, part.Transform, final[i] + new Vector3(0f, 0.6f, 0f));
            }

            ModelFactory.Node("FinalTarget_" + i, part.Transform, final[i]);
        }
    }
}
