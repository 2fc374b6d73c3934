/*
 * Builds a fixed showcase in three steps, each ending in a yield of a number that rises to 1, so
 * the caller regains control between the ground, the crowd and the effects. Nothing runs until the
 * returned sequence is enumerated. The helpers create their objects directly, and most shapes come
 * from Part, which makes one coloured primitive; Character, Slime and Tree group such parts under
 * a root. One random source feeds first the crowd and then the grass, so the order and number of
 * draws decide the layout. The portrait relies on a layer that the main camera skips.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Scenes.Dev;

/// <summary>
/// Developer scene that shows every rendering feature at once: composed characters with blob shadows, a
/// campfire of particles, an aim line, an orbiting blade with a trail, a fading ghost, a field of instanced
/// grass and a portrait camera drawn into a texture shown at the top right. The settings
/// "gallery.characters" and "gallery.grass" scale it for benchmarks.
/// </summary>
public sealed class RenderGallerySceneBuilder : ISceneBuilder
{
    /// <summary>
    /// Both cameras shift 1 by this number to form their culling masks, so it must stay a bit
    /// position of an int, 0 to 31.
    /// </summary>
    public const int PortraitLayer = 8;

    public string Name => "render-gallery";

    public IEnumerable<float> Build(Scene scene)
    {
        var world = World.Current;
        // The default of 9 gives one hero, two slimes (indices 3 and 6) and six villagers. With 0
        // the crowd is empty and only the portrait still has a hero.
        int characters = ReadSetting(world, "gallery.characters", 9);
        int grass = ReadSetting(world, "gallery.grass", 20_000);
        // Each villager draws one value and each grass blade six, so a different character count
        // also changes the values the grass receives.
        var rnd = world.Random;

        RenderSettings.FogStartDistance = 30f;
        RenderSettings.FogEndDistance = 55f;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Mathx.Euler(new Vector3(55f, -35f, 0f));
        sun.AddComponent<DirectionalLight>().Intensity = 1.05f;

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.OrthographicSize = 9.5f;
        cam.CullingMask = ~(1 << PortraitLayer);
        cam.Transform.Rotation = Mathx.Euler(new Vector3(45f, 0f, 0f));
        // Backing away along the view direction keeps the point (0, 1, 0) in the middle of the
        // picture, which is why the rotation has to be set first.
        cam.Transform.Position = new Vector3(0f, 1f, 0f) - (cam.Transform.Forward * 30f);
        // Ground that is fully fogged takes this same colour, so it merges with the empty
        // background instead of ending in a hard edge.
        cam.ClearColor = RenderSettings.FogColor;

        Part(null, "Ground", PrimitiveShape.Plane, new Vector3(0f, 0f, 0f), new Vector3(8f, 1f, 8f), "#86C462");
        // A box 0.02 high centred at 0.01 has its top at 0.02, just clear of the ground plane, so
        // the two surfaces don't flicker through each other.
        Part(null, "Path", PrimitiveShape.Box, new Vector3(0f, 0.01f, -1f), new Vector3(2.2f, 0.02f, 60f), "#D9C49A");
        yield return 0.2f;

        // Characters in a loose crowd around the centre; the first is the hero.
        for (int i = 0; i < characters; i++)
        {
            // 2.399 radians is about 137.5 degrees, the golden angle, so successive figures never
            // line up in spokes. The square root keeps the crowd evenly dense as it grows: index 1
            // stands at radius 3.3, index 4 at 4.4. Depth is then squeezed to 0.8.
            float a = i * 2.399f;
            float r = i == 0 ? 0f : 2.2f + (1.1f * MathF.Sqrt(i));
            var pos = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r * 0.8f);
            if (i == 0)
            {
                Character(pos, 200f, "#3F7FD6", "#F2C9A0", hero: true);
            }
            else if (i % 3 == 0)
            {
                Slime(pos, i % 2 == 0 ? "#8BD34A" : "#E0675A");
            }
            else
            {
                Character(pos, 160f + (rnd.Value * 60f), i % 2 == 0 ? "#C0504D" : "#8064A2", "#F2C9A0", hero: false);
            }
        }

        Tree(new Vector3(-4.2f, 0f, 5.5f), 1.2f);
        Tree(new Vector3(4.4f, 0f, 7f), 1f);
        Tree(new Vector3(-4.3f, 0f, -6.5f), 0.9f);
        Rock(new Vector3(4.5f, 0f, -4.5f), 0.8f);
        Rock(new Vector3(-3.5f, 0f, -2.5f), 0.5f);
        yield return 0.5f;

        Campfire(new Vector3(3f, 0f, -1.5f));
        AimLine(new Vector3(0f, 0.4f, 0f));
        Blade(new Vector3(-2.5f, 1f, 1.5f));
        Ghost(new Vector3(2.5f, 0f, 2.8f));
        // The height of 0.03 lifts the ring above the path's top at 0.02, which it partly
        // overlaps.
        FillRing(new Vector3(-1.2f, 0.03f, -4.6f));
        Grass(grass, rnd);
        Portrait();
        yield return 1f;
    }

    /// <summary>A flat cylinder drawn as a ring two-thirds filled, the way a pay pad shows its progress.</summary>
    private static void FillRing(Vector3 at)
    {
        var ring = Part(null, "FillRing", PrimitiveShape.Cylinder, at, new Vector3(1.6f, 0.01f, 1.6f), "#8FE3FF");
        ring.Material!.Unlit = true;
        ring.Material.SetFloat(Material.FillAmountName, 0.65f);
        ring.Material.SetFloat(Material.ThicknessName, 0.3f);
    }

    /// <summary>
    /// A missing key or text that isn't a whole number gives the fallback, while a negative number
    /// becomes 0: "-5" yields 0, but "20,000" yields the fallback because thousands separators
    /// aren't accepted.
    /// </summary>
    private static int ReadSetting(World world, string key, int fallback) =>
        world.Settings.TryGetValue(key, out var s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? Math.Max(0, v) : fallback;

    /// <summary>
    /// Position and scale are relative to the parent, or to the world when it is null. Shadows are
    /// off unless asked for, and each composed figure asks for just one part, so it gets one blob
    /// and not several overlapping ones.
    /// </summary>
    private static MeshRenderer Part(Transform? parent, string name, PrimitiveShape shape, Vector3 localPos, Vector3 scale, string hex, bool shadow = false)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, false);
        }

        go.Transform.LocalPosition = localPos;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        // A new material for each part lets callers make one part unlit or set its fill without
        // changing others of the same colour.
        r.Material = new Material(name, Color.FromHex(hex));
        r.CastShadow = shadow;
        return r;
    }

    /// <summary>
    /// The eyes sit on local +Z, so a yaw near 180 turns the face towards -Z. The returned root
    /// lets callers add a component or change the layer of the whole figure.
    /// </summary>
    private static Transform Character(Vector3 pos, float yaw, string body, string skin, bool hero)
    {
        var root = new GameObject(hero ? "Hero" : "Villager").Transform;
        root.Position = pos;
        root.Rotation = Mathx.Euler(new Vector3(0f, yaw, 0f));
        Part(root, "Body", PrimitiveShape.Capsule, new Vector3(0f, 0.75f, 0f), new Vector3(0.7f, 0.45f, 0.6f), body, shadow: true);
        Part(root, "Head", PrimitiveShape.Sphere, new Vector3(0f, 1.55f, 0f), new Vector3(0.62f, 0.62f, 0.62f), skin);
        Part(root, "EyeL", PrimitiveShape.Sphere, new Vector3(-0.12f, 1.6f, 0.27f), new Vector3(0.09f, 0.12f, 0.06f), "#22252B");
        Part(root, "EyeR", PrimitiveShape.Sphere, new Vector3(0.12f, 1.6f, 0.27f), new Vector3(0.09f, 0.12f, 0.06f), "#22252B");
        if (hero)
        {
            Part(root, "Helmet", PrimitiveShape.Cone, new Vector3(0f, 2f, 0f), new Vector3(0.6f, 0.45f, 0.6f), "#F4C542");
            var sword = Part(root, "Sword", PrimitiveShape.Box, new Vector3(0.5f, 1f, 0.25f), new Vector3(0.08f, 0.9f, 0.14f), "#D8DEE6");
            sword.Transform.LocalRotation = Mathx.Euler(new Vector3(25f, 0f, -15f));
        }
        else
        {
            Part(root, "Hair", PrimitiveShape.Sphere, new Vector3(0f, 1.72f, -0.05f), new Vector3(0.6f, 0.34f, 0.58f), "#5A3B24");
        }

        return root;
    }

    /// <summary>
    /// The eyes are on -Z here, unlike Character's, so a slime faces the same way as the crowd
    /// without being rotated.
    /// </summary>
    private static void Slime(Vector3 pos, string hex)
    {
        var root = new GameObject("Slime").Transform;
        root.Position = pos;
        Part(root, "Jelly", PrimitiveShape.Sphere, new Vector3(0f, 0.38f, 0f), new Vector3(0.95f, 0.75f, 0.95f), hex, shadow: true);
        Part(root, "EyeL", PrimitiveShape.Sphere, new Vector3(-0.17f, 0.5f, -0.4f), new Vector3(0.12f, 0.16f, 0.06f), "#22252B");
        Part(root, "EyeR", PrimitiveShape.Sphere, new Vector3(0.17f, 0.5f, -0.4f), new Vector3(0.12f, 0.16f, 0.06f), "#22252B");
    }

    private static void Tree(Vector3 pos, float size)
    {
        var root = new GameObject("Tree").Transform;
        root.Position = pos;
        // Scaling the root scales the parts' offsets too, so the tree stays in proportion: at size
        // 1.2 the upper crown's centre rises from 2.7 to 3.24.
        root.LocalScale = new Vector3(size, size, size);
        Part(root, "Trunk", PrimitiveShape.Cylinder, new Vector3(0f, 0.7f, 0f), new Vector3(0.35f, 0.7f, 0.35f), "#8A5A35");
        Part(root, "Crown", PrimitiveShape.Sphere, new Vector3(0f, 2f, 0f), new Vector3(1.9f, 1.7f, 1.9f), "#4E9A3E", shadow: true);
        Part(root, "Crown2", PrimitiveShape.Sphere, new Vector3(0.35f, 2.7f, 0.1f), new Vector3(1.2f, 1.1f, 1.2f), "#5DAE48");
    }

    private static void Rock(Vector3 pos, float size)
    {
        // There is no root to scale, so size multiplies both offset and shape. The centre is at
        // 0.25 of size but half the height is 0.35, which sinks the rock slightly into the ground.
        var r = Part(null, "Rock", PrimitiveShape.Sphere, pos + new Vector3(0f, 0.25f * size, 0f), new Vector3(1.3f, 0.7f, 1f) * size, "#9BA3AB", shadow: true);
        r.Transform.Rotation = Mathx.Euler(new Vector3(0f, 30f, 10f));
    }

    private static void Campfire(Vector3 pos)
    {
        var root = new GameObject("Campfire").Transform;
        root.Position = pos;
        for (int i = 0; i < 5; i++)
        {
            var log = Part(root, "Log", PrimitiveShape.Cylinder, new Vector3(0f, 0.12f, 0f), new Vector3(0.14f, 0.4f, 0.14f), "#6B4226");
            // Five steps of 72 degrees close the full circle, so a different log count needs a
            // different step.
            log.Transform.LocalRotation = Mathx.Euler(new Vector3(70f, i * 72f, 0f));
        }

        var fire = new GameObject("Flames");
        fire.Transform.SetParent(root, false);
        fire.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        var ps = fire.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Cone;
        ps.ShapeRadius = 0.2f;
        ps.ShapeAngle = 12f;
        ps.RateOverTime = 40f;
        ps.StartLifetime = 0.9f;
        ps.StartSpeed = 1.6f;
        ps.StartSize = 0.35f;
        ps.StartSizeMax = 0.5f;
        // A negative value makes the flames drift upwards, while the sparks below use a positive
        // one and fall back.
        ps.GravityModifier = -0.05f;
        ps.StartColor = Color.FromHex("#FFB347");
        ps.ColorOverLifeStart = Color.White;
        ps.ColorOverLifeEnd = new Color(1f, 0.3f, 0.1f, 0f);
        ps.SizeOverLifeEnd = 0.2f;

        var sparks = new GameObject("Sparks");
        sparks.Transform.SetParent(fire.Transform, false);
        var sp = sparks.AddComponent<ParticleSystem>();
        sp.Shape = ParticleShape.Sphere;
        sp.ShapeRadius = 0.2f;
        sp.RateOverTime = 6f;
        sp.Bursts.Add(new ParticleBurst(0f, 10));
        sp.Duration = 2f;
        sp.StartLifetime = 1.2f;
        sp.StartSpeed = 1.8f;
        sp.StartSize = 0.08f;
        sp.GravityModifier = 0.2f;
        sp.StartColor = Color.FromHex("#FFE08A");
        sp.ColorOverLifeEnd = Color.White.WithAlpha(0f);
        // Sparks already in the air keep their world positions and wouldn't follow the campfire if
        // it moved.
        sp.SimulationSpace = SimulationSpace.World;
    }

    private static void AimLine(Vector3 from)
    {
        var go = new GameObject("Aim");
        var line = go.AddComponent<LineRenderer>();
        line.SetPositions(new[] { from, from + new Vector3(-0.8f, 0f, -1.6f), from + new Vector3(-1.2f, 0f, -3.4f) });
        line.StartWidth = 0.22f;
        line.EndWidth = 0.05f;
        line.StartColor = Color.FromHex("#FFFFFF").WithAlpha(0.9f);
        line.EndColor = Color.FromHex("#FFE066").WithAlpha(0.2f);
    }

    private static void Blade(Vector3 centre)
    {
        var pivot = new GameObject("BladePivot");
        pivot.Transform.Position = centre;
        pivot.AddComponent<GallerySpin>().DegreesPerSecond = 220f;
        // The orb sits 1.2 units off the pivot so that turning the pivot carries it around. The
        // trail belongs on the orb, since the pivot itself stays in place; at 220 degrees a
        // second, 0.45 seconds of trail spans about 99 degrees.
        var orb = Part(pivot.Transform, "Orb", PrimitiveShape.Sphere, new Vector3(1.2f, 0f, 0f), new Vector3(0.3f, 0.3f, 0.3f), "#8FE3FF");
        orb.Material!.Unlit = true;
        var trail = orb.GameObject.AddComponent<TrailRenderer>();
        trail.Time = 0.45f;
        trail.StartWidth = 0.28f;
        trail.EndWidth = 0f;
        trail.StartColor = Color.FromHex("#BFF3FF").WithAlpha(0.9f);
        trail.EndColor = Color.FromHex("#4FB3FF").WithAlpha(0f);
    }

    private static void Ghost(Vector3 pos)
    {
        var root = Character(pos, 210f, "#B9D7F0", "#E4F1FB", hero: false);
        var fade = root.GameObject.AddComponent<GalleryFade>();
        fade.Period = 2.5f;
    }

    private static void Grass(int blades, RandomSource rnd)
    {
        // Leaving here avoids creating two batches with nothing in them.
        if (blades == 0)
        {
            return;
        }

        var go = new GameObject("Grass");
        var light = go.AddComponent<InstancedMeshBatch>();
        light.Shape = PrimitiveShape.Box;
        light.Material = new Material("GrassLight", Color.FromHex("#A6D96A"));
        var dark = new GameObject("GrassDark").AddComponent<InstancedMeshBatch>();
        dark.Shape = PrimitiveShape.Box;
        dark.Material = new Material("GrassDark", Color.FromHex("#5E9E3A"));
        for (int i = 0; i < blades; i++)
        {
            float x = rnd.Range(-22f, 22f);
            float z = rnd.Range(-16f, 26f);
            // Blades near the middle are pushed outwards to keep the path clear: 0.5 becomes 1.8
            // and -0.2 becomes -1.5, beyond the path's half width of 1.1.
            if (MathF.Abs(x) < 1.3f)
            {
                x += x < 0f ? -1.3f : 1.3f;
            }

            float h = rnd.Range(0.14f, 0.32f);
            // The order matters: the blade is sized, raised by half its height so its foot is at
            // the origin, turned and tilted about that foot, and only then moved to its spot.
            var m = Matrix4x4.CreateScale(0.05f, h, 0.05f) * Matrix4x4.CreateTranslation(0f, h * 0.5f, 0f)
                * Matrix4x4.CreateFromYawPitchRoll(rnd.Range(0f, 6.28f), rnd.Range(-0.3f, 0.3f), rnd.Range(-0.3f, 0.3f))
                * Matrix4x4.CreateTranslation(x, 0f, z);
            (i % 3 == 0 ? dark : light).Matrices.Add(m);
        }
    }

    private static void Portrait()
    {
        // A hero stand-in far off on its own layer, filmed by a second camera into a texture.
        var stage = new Vector3(200f, 0f, 0f);
        var model = Character(stage, 180f, "#3F7FD6", "#F2C9A0", hero: true);
        // This must follow the building of the model, because parts added later wouldn't get the
        // layer and would be missing from the portrait.
        SetLayer(model, PortraitLayer);
        var backdrop = Part(null, "Backdrop", PrimitiveShape.Box, stage + new Vector3(0f, 1f, 1.2f), new Vector3(4f, 4f, 0.1f), "#F6E7C1");
        backdrop.GameObject.Layer = PortraitLayer;

        var texture = new RenderTexture(256, 320, "Portrait");
        var cam = new GameObject("Portrait Camera").AddComponent<Camera>();
        cam.Orthographic = false;
        cam.FieldOfView = 35f;
        cam.CullingMask = 1 << PortraitLayer;
        cam.TargetTexture = texture;
        cam.ClearColor = Color.FromHex("#F6E7C1");
        cam.Transform.Position = stage + new Vector3(0f, 1.5f, -3.6f);
        cam.Transform.LookAt(stage + new Vector3(0f, 1.2f, 0f));

        var preview = new GameObject("Portrait Preview").AddComponent<RenderTexturePreview>();
        preview.Texture = texture;
        preview.Position = new Vector2(0.70f, 0.03f);
        // The factors keep the texture's 256 by 320 shape on a 540 by 960 screen: the height comes
        // to about 0.183, so the preview is about 140 by 176 pixels. Change them together with the
        // texture size.
        preview.Size = new Vector2(0.26f, 0.26f * 320f / 256f * 540f / 960f);
    }

    /// <summary>
    /// Walks the whole hierarchy, since setting the root's layer alone would leave its child parts
    /// on theirs.
    /// </summary>
    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SetLayer(t.GetChild(i), layer);
        }
    }
}
