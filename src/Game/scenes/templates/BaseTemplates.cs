using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Scenes.Templates;

/// <summary>
/// The home base's shell: outer walls with the entrance gap, the double gate and the roof. The base is
/// square, centred on its root, with the entrance in the wall on local -Z (the side facing the wilds).
/// </summary>
public static class BaseTemplates
{
    public const float WallThickness = 0.7f;

    /// <summary>
    /// Outer walls, corner towers and gate pillars (22 primitives), each wall run with a solid box marker.
    /// </summary>
    public static GameObject Walls(Transform? parent, Vector3 position, float halfSize, float height, float entranceWidth)
    {
        var p = Palette.Shared;
        var root = ModelFactory.Node("BaseWalls", parent, position);
        float h = halfSize;
        float t = WallThickness;
        float gap = entranceWidth * 0.5f;
        float southLen = h - gap;
        WallRun(root.Transform, "Wall_North", new Vector3(0f, 0f, h), new Vector3((2f * h) + t, height, t));
        WallRun(root.Transform, "Wall_East", new Vector3(h, 0f, 0f), new Vector3(t, height, 2f * h));
        WallRun(root.Transform, "Wall_West", new Vector3(-h, 0f, 0f), new Vector3(t, height, 2f * h));
        WallRun(root.Transform, "Wall_SouthLeft", new Vector3(-(gap + (southLen * 0.5f)), 0f, -h), new Vector3(southLen, height, t));
        WallRun(root.Transform, "Wall_SouthRight", new Vector3(gap + (southLen * 0.5f), 0f, -h), new Vector3(southLen, height, t));
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -h : h;
            float z = (i & 2) == 0 ? -h : h;
            var tower = ModelFactory.Node("Tower_" + i, root.Transform, new Vector3(x, 0f, z));
            ModelFactory.Part(tower.Transform, "Body", PrimitiveShape.Cylinder, p.Stone, new Vector3(0f, (height + 0.8f) * 0.5f, 0f), new Vector3(1.8f, height + 0.8f, 1.8f));
            ModelFactory.Part(tower.Transform, "Cap", PrimitiveShape.Cone, p.RoofTrim, new Vector3(0f, height + 1.5f, 0f), new Vector3(2.2f, 1.4f, 2.2f));
            ModelFactory.Capsule(tower, new Vector3(0f, height * 0.5f, 0f), 0.9f, height + 0.8f);
        }

        for (int side = -1; side <= 1; side += 2)
        {
            var pillar = ModelFactory.Node(side < 0 ? "GatePillar_Left" : "GatePillar_Right", root.Transform, new Vector3(side * (gap + 0.35f), 0f, -h));
            ModelFactory.Part(pillar.Transform, "Body", PrimitiveShape.Box, p.StoneLight, new Vector3(0f, (height + 0.6f) * 0.5f, 0f), new Vector3(0.9f, height + 0.6f, 1.1f));
            ModelFactory.Part(pillar.Transform, "Cap", PrimitiveShape.Box, p.StoneDark, new Vector3(0f, height + 0.75f, 0f), new Vector3(1.1f, 0.3f, 1.3f));
            ModelFactory.Box(pillar, new Vector3(0f, height * 0.5f, 0f), new Vector3(0.9f, height, 1.1f));
        }

        return root;
    }

    /// <summary>
    /// Double doors across the entrance gap: leaves "DoorLeft" and "DoorRight" (pivoting on their hinges) and
    /// the two door triggers. A leaf's closed local rotation is Euler (90, 0, 0), the pose whose Euler
    /// (90, 0, ±angle) swings turn the leaf about the vertical; its mesh hangs below local -Z. With that pose
    /// the "front" swing (right leaf +angle, left leaf -angle) opens the leaves towards local -Z, so the
    /// front trigger lies on +Z (inside the base) and the back trigger on -Z (outside). 6 primitives.
    /// </summary>
    public static GameObject Gate(Transform? parent, Vector3 position, float width, float height)
    {
        var p = Palette.Shared;
        var root = ModelFactory.Node("Gate", parent, position);
        float leaf = width * 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            var door = ModelFactory.Node(side < 0 ? "DoorLeft" : "DoorRight", root.Transform, new Vector3(side * leaf, 0f, 0f));
            door.Transform.LocalRotation = Mathx.Euler(90f, 0f, 0f);

            // In the leaf's frame +X runs along the wall, +Y is the leaf's thickness and -Z is up.
            float toward = -side * leaf * 0.5f;
            ModelFactory.AddMesh(door, PrimitiveShape.Box, p.Wood, new Vector3(toward, 0f, -height * 0.5f), new Vector3(leaf - 0.06f, 0.18f, height));
            ModelFactory.Part(door.Transform, "BandLow", PrimitiveShape.Box, p.Metal, new Vector3(toward, 0f, -height * 0.25f), new Vector3(leaf - 0.1f, 0.24f, 0.16f));
            ModelFactory.Part(door.Transform, "BandHigh", PrimitiveShape.Box, p.Metal, new Vector3(toward, 0f, -height * 0.75f), new Vector3(leaf - 0.1f, 0.24f, 0.16f));
        }

        var front = ModelFactory.Node("GateEntrance_Front", root.Transform, new Vector3(0f, 0f, 1.4f));
        ModelFactory.Box(front, new Vector3(0f, 1f, 0f), new Vector3(width, 2f, 2.4f), isTrigger: true);
        var back = ModelFactory.Node("GateEntrance_Back", root.Transform, new Vector3(0f, 0f, -1.4f));
        ModelFactory.Box(back, new Vector3(0f, 1f, 0f), new Vector3(width, 2f, 2.4f), isTrigger: true);
        return root;
    }

    /// <summary>
    /// The roof over the whole base (two slopes, ridge, three battens, eave board and chimney: 8 primitives), a separate object so it can
    /// fade and switch off while the hero is inside. Its renderers use exactly two materials,
    /// <see cref="Palette.RoofTiles"/> and <see cref="Palette.RoofTrim"/>; a fade gives them per-instance copies.
    /// </summary>
    public static GameObject Roof(Transform? parent, Vector3 position, float halfSize, float wallHeight)
    {
        var p = Palette.Shared;
        var root = ModelFactory.Node("Roof", parent, position);
        const float pitch = 24f;
        float run = halfSize + 0.9f;
        float rise = run * MathF.Tan(pitch * MathF.PI / 180f);
        float slope = run / MathF.Cos(pitch * MathF.PI / 180f);
        float width = (2f * halfSize) + 1.8f;
        float eave = wallHeight + 0.2f;
        ModelFactory.Part(root.Transform, "SlopeSouth", PrimitiveShape.Box, p.RoofTiles, new Vector3(0f, eave + (rise * 0.5f), -run * 0.5f), new Vector3(width, 0.35f, slope), new Vector3(-pitch, 0f, 0f));
        ModelFactory.Part(root.Transform, "SlopeNorth", PrimitiveShape.Box, p.RoofTiles, new Vector3(0f, eave + (rise * 0.5f), run * 0.5f), new Vector3(width, 0.35f, slope), new Vector3(pitch, 0f, 0f));
        ModelFactory.Part(root.Transform, "Ridge", PrimitiveShape.Cylinder, p.RoofTrim, new Vector3(0f, eave + rise + 0.1f, 0f), new Vector3(0.6f, width + 0.2f, 0.6f), new Vector3(0f, 0f, 90f));

        // Battens across the slope the camera faces break the big surface into tile rows.
        for (int i = 1; i <= 3; i++)
        {
            float k = i / 4f;
            ModelFactory.Part(root.Transform, "Batten_" + i, PrimitiveShape.Box, p.RoofTrim, new Vector3(0f, eave + (rise * k) + 0.2f, -run * (1f - k)), new Vector3(width, 0.12f, 0.35f), new Vector3(-pitch, 0f, 0f));
        }

        ModelFactory.Part(root.Transform, "Eave", PrimitiveShape.Box, p.RoofTrim, new Vector3(0f, eave - 0.05f, -run), new Vector3(width + 0.1f, 0.3f, 0.3f));
        ModelFactory.Part(root.Transform, "Chimney", PrimitiveShape.Box, p.RoofTrim, new Vector3(halfSize * 0.45f, eave + (rise * 0.8f) + 0.6f, -run * 0.2f), new Vector3(1.1f, 1.8f, 1.1f));
        return root;
    }

    /// <summary>The trigger that covers the base's inside (no primitives).</summary>
    public static GameObject BaseTrigger(Transform? parent, Vector3 position, float halfSize)
    {
        var root = ModelFactory.Node("BaseEntrance", parent, position);
        float inner = (2f * halfSize) - WallThickness;
        ModelFactory.Box(root, new Vector3(0f, 1.5f, 0f), new Vector3(inner, 3f, inner), isTrigger: true);
        return root;
    }

    private static void WallRun(Transform parent, string name, Vector3 localPosition, Vector3 size)
    {
        var p = Palette.Shared;
        var run = ModelFactory.Node(name, parent, localPosition);
        ModelFactory.Part(run.Transform, "Body", PrimitiveShape.Box, p.Stone, new Vector3(0f, size.Y * 0.5f, 0f), size);
        ModelFactory.Part(run.Transform, "Cap", PrimitiveShape.Box, p.StoneLight, new Vector3(0f, size.Y + 0.1f, 0f), new Vector3(size.X + 0.12f, 0.22f, size.Z + 0.12f));
        ModelFactory.Box(run, new Vector3(0f, size.Y * 0.5f, 0f), size);
    }
}
