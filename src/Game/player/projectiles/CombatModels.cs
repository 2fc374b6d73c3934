using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Player.Projectiles;

/// <summary>The looks of combat: the range ring, the sword slashes, the arrow, the spell and the lightning bolt.</summary>
public static class CombatModels
{
    public const int RingSegments = 48;

    private static readonly Color RingColor = new(1f, 0.93f, 0.55f, 0.85f);
    private static readonly Color RingFill = new(1f, 0.9f, 0.5f, 0.16f);

    /// <summary>
    /// A flat ring of radius 1 on the ground: an outline and a faint fill. The scan scales it to the reach
    /// (radius, 0.01, radius), so its points are local and its fill is a squashed disc.
    /// </summary>
    public static Transform BuildRangeRing(Transform hero)
    {
        var ring = GameObject.Create("RangeRing", hero, new Vector3(0f, 0.03f, 0f));
        var line = ring.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.StartWidth = line.EndWidth = 0.07f;
        line.StartColor = line.EndColor = RingColor;
        Span<Vector3> pts = stackalloc Vector3[RingSegments + 1];
        for (int i = 0; i <= RingSegments; i++)
        {
            float a = i * MathF.Tau / RingSegments;
            pts[i] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        }

        line.SetPositions(pts);

        var fill = GameObject.Create("RangeFill", ring.Transform);
        var disc = fill.AddComponent<MeshRenderer>();
        disc.Shape = PrimitiveShape.Cylinder;
        disc.MeshScale = new Vector3(2f, 0.5f, 2f);
        disc.Material = new Material("RangeFill", RingFill) { Transparent = true, Unlit = true };
        ring.SetActive(false);
        return ring.Transform;
    }

    /// <summary>A short burst of pale blades in front of the hero: variant 0 overhead, 1 sideways.</summary>
    public static ParticleSystem BuildSlashEffect(Transform hero, int variant)
    {
        // A flat ring of bright flecks sweeping out from the blade's path, tilted for the side slash.
        var go = GameObject.Create(variant == 0 ? "SlashEffect1" : "SlashEffect2", hero, new Vector3(0f, 0.9f, 0.2f));
        go.Transform.LocalRotation = Mathx.Euler(variant == 0 ? new Vector3(0f, 0f, 0f) : new Vector3(0f, 0f, 25f));
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.2f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 60));
        ps.Shape = ParticleShape.Circle;
        ps.ShapeRadius = 1.1f;
        ps.StartSpeed = 1.2f;
        ps.StartLifetime = 0.35f;
        ps.StartSize = 0.3f;
        ps.StartColor = new Color(1f, 1f, 1f, 1f);
        ps.ColorOverLifeStart = new Color(0.95f, 0.98f, 1f, 1f);
        ps.ColorOverLifeEnd = new Color(0.55f, 0.8f, 1f, 0f);
        ps.SizeOverLifeEnd = 0.4f;
        ps.SimulationSpace = SimulationSpace.World;
        return ps;
    }

    /// <summary>An arrow template: shaft, head, fletching and a trail; one look for every bow.</summary>
    public static GameObject BuildArrowTemplate()
    {
        var root = GameObject.CreateTemplate("Arrow");
        var arrow = root.AddComponent<ArrowProjectile>();
        var look = GameObject.Create("ArrowLook", root.Transform);
        Part(look.Transform, "Shaft", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.05f, 0.3f, 0.05f), new Vector3(90f, 0f, 0f), Color.FromHex("#8D6E63"));
        Part(look.Transform, "Head", PrimitiveShape.Cone, new Vector3(0f, 0f, 0.36f), new Vector3(0.12f, 0.16f, 0.12f), new Vector3(90f, 0f, 0f), Color.FromHex("#CFD8DC"));
        Part(look.Transform, "Fletch", PrimitiveShape.Box, new Vector3(0f, 0f, -0.28f), new Vector3(0.02f, 0.12f, 0.14f), Vector3.Zero, Color.FromHex("#E53935"));
        arrow.defaultVisualObject = look;
        var trail = root.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        trail.StartWidth = 0.09f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(1f, 1f, 0.9f, 0.8f);
        trail.EndColor = new Color(1f, 1f, 0.9f, 0f);
        arrow.trailRenderer = trail;
        return root;
    }

    /// <summary>A spell template: a glowing orb with sparks and a short trail.</summary>
    public static GameObject BuildSpellTemplate()
    {
        var root = GameObject.CreateTemplate("Spell");
        var spell = root.AddComponent<SpellProjectile>();
        var look = GameObject.Create("SpellLook", root.Transform);
        var orb = Part(look.Transform, "Orb", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.3f, 0.3f, 0.3f), Vector3.Zero, Color.FromHex("#B388FF"));
        orb.Material!.Unlit = true;
        var sparks = look.AddComponent<ParticleSystem>();
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeRadius = 0.15f;
        sparks.RateOverTime = 40f;
        sparks.StartSpeed = 0.4f;
        sparks.StartLifetime = 0.35f;
        sparks.StartSize = 0.12f;
        sparks.StartColor = Color.FromHex("#E1BEE7");
        sparks.ColorOverLifeEnd = new Color(0.7f, 0.5f, 1f, 0f);
        sparks.SimulationSpace = SimulationSpace.World;
        spell.defaultVisualObject = look;
        var trail = root.AddComponent<TrailRenderer>();
        trail.Time = 0.3f;
        trail.StartWidth = 0.2f;
        trail.StartColor = new Color(0.75f, 0.55f, 1f, 0.7f);
        trail.EndColor = new Color(0.75f, 0.55f, 1f, 0f);
        spell.trailRenderer = trail;
        return root;
    }

    /// <summary>A bolt template: a bright, thin, five-point line.</summary>
    public static GameObject BuildBoltTemplate()
    {
        var root = GameObject.CreateTemplate("LightningBolt");
        var line = root.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.StartWidth = 0.09f;
        line.EndWidth = 0.05f;
        line.StartColor = new Color(0.75f, 0.9f, 1f, 1f);
        line.EndColor = new Color(0.55f, 0.75f, 1f, 1f);
        line.PositionCount = LightningBolt.PointCount;
        root.AddComponent<LightningBolt>().lr = line;
        return root;
    }

    private static MeshRenderer Part(Transform parent, string name, PrimitiveShape shape, Vector3 pos, Vector3 scale, Vector3 euler, Color color)
    {
        var go = GameObject.Create(name, parent, pos);
        go.Transform.LocalScale = scale;
        go.Transform.LocalRotation = Mathx.Euler(euler);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = new Material(name, color);
        return r;
    }
}
