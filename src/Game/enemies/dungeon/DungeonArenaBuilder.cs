/*
 * Builds the dungeon's scenery and templates in code from primitive shapes and colliders. Build
 * lays out the hall around one root object and hands back the points that other code places things
 * at. RitualEffect makes a switched-off particle system that DungeonHandler can show and switch
 * off again. RegisterTemplates fills EnemyTemplates, which must happen before anything asks
 * EnemyTemplates.Create for those keys, because an unknown key gives null there. Visible shapes go
 * through Mesh, which adds no collider, so looks and collision are set separately and have to be
 * kept in step by hand.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Base;
using Game.Core;

namespace Game.Enemies.Dungeon;

/// <summary>
/// The dungeon arena, a walled round hall in its own region north of the map, with its arrival point, spawn
/// centre and boss point; the boss skills' markers and blows and the ranged enemies' shot as templates; and the
/// floor preview's stages far off on a render layer of their own.
/// </summary>
public static class DungeonArenaBuilder
{
    /// <summary>
    /// Walls are centred one unit further out, at 18, and are 1.2 thick, so their inner faces start
    /// at 17.4 and a point within this radius stays clear of them.
    /// </summary>
    public const float Radius = 17f;
    public const int PreviewLayer = 21;

    /// <summary>The arena's centre, beyond the map's northern edge (the map spans -100..100).</summary>
    public static readonly Vector3 Center = new(0f, 0f, 135f);

    /// <summary>
    /// The margin of 4 takes in the walls: x runs from -21 to 21 and z from 114 to 156, which stays
    /// clear of the map's edge at 100.
    /// </summary>
    public static Bounds Area => Bounds.FromMinMax(Center - new Vector3(Radius + 4f, 5f, Radius + 4f), Center + new Vector3(Radius + 4f, 10f, Radius + 4f));

    /// <summary>
    /// The four transforms are children of Root, so they move with it. Being required, none can be
    /// left out when a Parts is made.
    /// </summary>
    public sealed class Parts
    {
        public required GameObject Root { get; init; }
        public required Transform Arrival { get; init; }
        public required Transform SpawnCenter { get; init; }
        public required Transform BossPoint { get; init; }
        public required Transform EnemyParent { get; init; }
    }

    /// <summary>
    /// Both arguments are layer numbers, not masks. Each call makes another arena, since nothing is
    /// remembered here.
    /// </summary>
    public static Parts Build(int groundLayer, int wallLayer)
    {
        var root = new GameObject("DungeonArena");
        root.Transform.Position = Center;
        // The box is 1 high and centred at -0.5, so its top lies at height 0, level with the
        // arrival, spawn and boss points. Its sides are 44 long, so it reaches past the ring of
        // walls.
        var ground = GameObject.Create("ArenaGround", root.Transform, new Vector3(0f, -0.5f, 0f));
        ground.Layer = groundLayer;
        ground.AddComponent<BoxCollider>().Size = new Vector3((Radius * 2f) + 10f, 1f, (Radius * 2f) + 10f);

        Mesh(root.Transform, "Floor", PrimitiveShape.Cylinder, "#3B3350", new Vector3(0f, -0.05f, 0f), new Vector3(Radius * 2f + 2f, 0.1f, Radius * 2f + 2f));
        // This disc and the two after it overlap the floor, so each is centred 0.01 higher than
        // the one before; at equal heights their surfaces would flicker through one another.
        Mesh(root.Transform, "Inlay", PrimitiveShape.Cylinder, "#4A3F66", new Vector3(0f, 0.01f, 0f), new Vector3(Radius * 1.2f, 0.02f, Radius * 1.2f));
        Mesh(root.Transform, "Rune", PrimitiveShape.Cylinder, "#8C5BFF", new Vector3(0f, 0.02f, 0f), new Vector3(6f, 0.02f, 6f), unlit: true);
        // Slightly smaller than the rune (5.2 against 6) and lying over it, so only the rune's
        // unlit rim shows, as a ring.
        Mesh(root.Transform, "RuneCore", PrimitiveShape.Cylinder, "#2A2340", new Vector3(0f, 0.03f, 0f), new Vector3(5.2f, 0.02f, 5.2f));

        // Twenty segments on a circle of radius 18 stand about 5.63 apart, and each collider is
        // 5.8 wide, so neighbours overlap and leave no gap. With fewer segments or a larger Radius
        // the boxes must grow wider too.
        const int segments = 20;
        for (int i = 0; i < segments; i++)
        {
            // Angle 0 points along +Z and grows towards +X: segment 5 has a = PI / 2 and stands at
            // (18, 0, 0) from the centre.
            float a = i * MathF.PI * 2f / segments;
            var at = new Vector3(MathF.Sin(a) * (Radius + 1f), 0f, MathF.Cos(a) * (Radius + 1f));
            var wall = GameObject.Create("Wall" + i, root.Transform, at);
            // Turning by the same angle points the wall's local Z axis away from the centre, so
            // the box's wide X side follows the circle and a negative local Z means inwards.
            wall.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            wall.Layer = wallLayer;
            var box = wall.AddComponent<BoxCollider>();
            box.Size = new Vector3(5.8f, 3f, 1.2f);
            box.Center = new Vector3(0f, 1.5f, 0f);
            Mesh(wall.Transform, "Stone", PrimitiveShape.Box, i % 2 == 0 ? "#574C70" : "#4E4466", new Vector3(0f, 1.4f, 0f), new Vector3(5.9f, 2.8f, 1.2f), shadow: true);
            // Every fourth segment, five in all, carries a pillar and a flame. Both are set 0.4
            // inwards and are looks alone; the wall's own box does the blocking.
            if (i % 4 == 0)
            {
                Mesh(wall.Transform, "Pillar", PrimitiveShape.Box, "#6C5F8A", new Vector3(0f, 2.2f, -0.4f), new Vector3(1.2f, 4.4f, 1.2f), shadow: true);
                Mesh(wall.Transform, "Flame", PrimitiveShape.Sphere, "#FF9A3C", new Vector3(0f, 4.7f, -0.4f), new Vector3(0.6f, 0.8f, 0.6f), unlit: true);
            }
        }

        // Positions are local to the root: arrival lies at world z 130 and the boss point at 144,
        // so the hero arrives 14 units from the boss, with the spawn centre between them.
        return new Parts
        {
            Root = root,
            Arrival = GameObject.Create("ArrivalPoint", root.Transform, new Vector3(0f, 0f, -5f)).Transform,
            SpawnCenter = GameObject.Create("SpawnCenter", root.Transform, Vector3.Zero).Transform,
            BossPoint = GameObject.Create("BossPoint", root.Transform, new Vector3(0f, 0f, 9f)).Transform,
            EnemyParent = GameObject.Create("DungeonEnemies", root.Transform, Vector3.Zero).Transform,
        };
    }

    /// <summary>The ritual effect where an enemy is about to appear.</summary>
    public static ParticleSystem RitualEffect(Transform parent, string name, string hex, float radius, int rate)
    {
        // The object is switched off before it is returned, which is how
        // DungeonHandler.PooledEffect recognises a free effect. It loops, so it needs stopping
        // from outside; EffectRoutine does that after half of Duration, here 0.6 seconds.
        var go = GameObject.Create(name, parent, Vector3.Zero);
        var p = go.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Looping = true;
        p.Duration = 1.2f;
        p.RateOverTime = rate;
        p.StartLifetime = 0.8f;
        p.StartSpeed = 2.2f;
        p.StartSize = 0.28f;
        p.StartColor = Color.FromHex(hex);
        p.ColorOverLifeEnd = Color.White.WithAlpha(0f);
        p.SizeOverLifeEnd = 0.2f;
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = radius;
        // Particles already emitted stay where they are when the object is moved to its next spawn
        // point.
        p.SimulationSpace = SimulationSpace.World;
        // With a lifetime of 0.8 seconds the cap is reached at a rate of 80 per second; a higher
        // rate adds no more particles.
        p.MaxParticles = 64;
        go.SetActive(false);
        return p;
    }

    /// <summary>Registers the boss markers and blows and the ranged shot as templates, under a switched-off holder.</summary>
    public static void RegisterTemplates(Transform parent, int playerLayer)
    {
        var holder = GameObject.Create("EnemyTemplates", parent, Vector3.Zero);
        // Switched off before anything is put under it, so no template becomes active in the scene
        // while it is being built.
        holder.SetActive(false);

        // Line marker: the red fill is the first child, turned so its local height runs along the throw from the
        // boss's end; growing its height scale from 0 to 1 fills the strip outwards.
        var line = GameObject.Create("boss_line_warning", holder.Transform, Vector3.Zero);
        // The quarter turn about X carries local up onto the strip's +Z. The red box is 10 long
        // and starts at this pivot, so it covers z -5 to 5 at full scale and -5 to 0 at half
        // scale.
        var fill = GameObject.Create("Fill", line.Transform, new Vector3(0f, 0.01f, -5f));
        fill.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Mesh(fill.Transform, "Red", PrimitiveShape.Box, "#FF3B30", new Vector3(0f, 5f, 0f), new Vector3(1.4f, 10f, 0.04f), unlit: true, transparent: 0.85f);

        // The empty track lies under the fill, so the growing red always shows on top of it.
        Mesh(line.Transform, "Track", PrimitiveShape.Box, "#3A0A12", new Vector3(0f, -0.08f, 0f), new Vector3(1.7f, 0.02f, 10.1f), transparent: 0.6f);
        EnemyTemplates.Register("boss_line_warning", line);

        // Circle marker: a unit disc (scaled to the skill's size) whose red core grows from the centre.
        var circle = GameObject.Create("boss_circle_warning", holder.Transform, Vector3.Zero);
        // Made before the edge so that the fill is the first child here too, as in the line
        // marker.
        var core = GameObject.Create("Fill", circle.Transform, Vector3.Zero);
        Mesh(core.Transform, "Red", PrimitiveShape.Cylinder, "#FF3B30", new Vector3(0f, 0.02f, 0f), new Vector3(1f, 0.04f, 1f), unlit: true, transparent: 0.85f);
        // Slightly wider than the core, so a thin dark rim still shows when the core is full.
        Mesh(circle.Transform, "Edge", PrimitiveShape.Cylinder, "#3A0A12", new Vector3(0f, -0.08f, 0f), new Vector3(1.04f, 0.02f, 1.04f), transparent: 0.6f);
        EnemyTemplates.Register("boss_circle_warning", circle);

        Blow(holder.Transform, "boss_axe", playerLayer, 0.9f, go =>
        {
            Mesh(go.Transform, "Handle", PrimitiveShape.Box, "#6B4A2B", new Vector3(0f, 1.1f, 0f), new Vector3(0.14f, 0.14f, 1.4f));
            Mesh(go.Transform, "Blade", PrimitiveShape.Box, "#D7DCE3", new Vector3(0f, 1.1f, 0.6f), new Vector3(0.9f, 0.12f, 0.5f), shadow: true);
        });
        Blow(holder.Transform, "boss_scythe", playerLayer, 1f, go =>
        {
            Mesh(go.Transform, "Shaft", PrimitiveShape.Box, "#2E3B4E", new Vector3(0f, 1.1f, 0f), new Vector3(0.12f, 0.12f, 1.8f));
            Mesh(go.Transform, "Blade", PrimitiveShape.Box, "#7CF9FF", new Vector3(0.45f, 1.1f, 0.8f), new Vector3(1f, 0.08f, 0.24f), unlit: true);
        });
        // For this blow and the next the disc is as wide as twice the trigger radius (5 for 2.5, 6
        // for 3), so what is seen matches what hurts. Change both numbers together.
        Blow(holder.Transform, "boss_slam", playerLayer, 2.5f, go =>
            Mesh(go.Transform, "Shock", PrimitiveShape.Cylinder, "#FFB347", new Vector3(0f, 0.15f, 0f), new Vector3(5f, 0.3f, 5f), unlit: true, transparent: 0.6f));
        Blow(holder.Transform, "boss_nova", playerLayer, 3f, go =>
            Mesh(go.Transform, "Frost", PrimitiveShape.Cylinder, "#9BE8FF", new Vector3(0f, 0.2f, 0f), new Vector3(6f, 0.4f, 6f), unlit: true, transparent: 0.6f));

        // A copy stands still and ignores contacts until ProjectileScript.Setup is called on it,
        // so whoever creates one must call Setup as well.
        var shot = GameObject.Create(EnemyBuilder.ProjectileTemplateKey, holder.Transform, Vector3.Zero);
        var sphere = shot.AddComponent<SphereCollider>();
        sphere.Radius = 0.3f;
        sphere.IsTrigger = true;
        // Replaces the script's default speed of 10.
        shot.AddComponent<ProjectileScript>().speed = 9f;
        Mesh(shot.Transform, "Orb", PrimitiveShape.Sphere, "#B2FF59", Vector3.Zero, new Vector3(0.45f), unlit: true);
        Mesh(shot.Transform, "Glow", PrimitiveShape.Sphere, "#E9FFD0", Vector3.Zero, new Vector3(0.7f), unlit: true, transparent: 0.35f);
        var trail = shot.AddComponent<TrailRenderer>();
        // At speed 9 a trail of 0.25 seconds is about 2.25 units long.
        trail.Time = 0.25f;
        trail.StartWidth = 0.3f;
        trail.EndWidth = 0f;
        trail.StartColor = Color.FromHex("#B2FF59");
        trail.EndColor = Color.FromHex("#B2FF59").WithAlpha(0f);
        EnemyTemplates.Register(EnemyBuilder.ProjectileTemplateKey, shot);
    }

    /// <summary>
    /// Makes one blow template. The trigger sits on a child so that its Entrance reports to the
    /// DamageAreaBehaviour on the root, while look adds the visible shapes to the root. The key is
    /// both the object's name and the name it is registered under.
    /// </summary>
    private static void Blow(Transform parent, string key, int playerLayer, float radius, Action<GameObject> look)
    {
        var go = GameObject.Create(key, parent, Vector3.Zero);
        var trigger = GameObject.Create("Hurt", go.Transform, new Vector3(0f, 0.8f, 0f));
        var col = trigger.AddComponent<SphereCollider>();
        col.Radius = radius;
        col.IsTrigger = true;
        var entrance = trigger.AddComponent<Entrance>();
        // Layers is a bit mask while playerLayer is a number, hence the shift: layer 3 becomes 8.
        entrance.Layers = 1 << playerLayer;
        var area = go.AddComponent<DamageAreaBehaviour>();
        area.entrance = entrance;
        look(go);
        EnemyTemplates.Register(key, go);
    }

    /// <summary>
    /// The size goes into MeshScale and not into the transform, so the positions of children are
    /// not stretched and the transform's scale stays free for animation. A transparent value below
    /// 1 becomes the colour's alpha and turns blending on; 1 leaves the material opaque.
    /// </summary>
    public static MeshRenderer Mesh(Transform parent, string name, PrimitiveShape shape, string hex, Vector3 pos, Vector3 size, bool unlit = false, float transparent = 1f, bool shadow = false)
    {
        var go = GameObject.Create(name, parent, pos);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.MeshScale = size;
        r.CastShadow = shadow;
        var c = Color.FromHex(hex);
        r.Material = new Material(name, transparent < 1f ? c.WithAlpha(transparent) : c) { Unlit = unlit, Transparent = transparent < 1f };
        return r;
    }
}
