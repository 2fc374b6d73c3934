/*
 * Assembles one enemy object from an EnemyStats record and returns its EnemyBehaviour with the
 * references filled in. Build works from the root outwards: the model holder, collider, agent and
 * animator come first, because the behaviour is then handed each of them. Markers, fire point,
 * boss handler, chest values and effects follow, since they are stored on that behaviour. Marker
 * and Effect create the child objects, which start hidden or not playing. The stats decide which
 * parts exist and how large they are, while the options can only leave parts out.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.UI;

namespace Game.Enemies;

/// <summary>
/// Builds one enemy object for a definition: the behaviour, a navigation agent, a collider on the "Enemy"
/// layer, the model of <see cref="EnemyStats.model"/> under a holder that the state machine animates, the
/// target and guide markers and the effect particles. Build it while its parent is inactive (or during a
/// scene build) so that it wakes at its final place: its spawn point is where it wakes.
/// </summary>
public static class EnemyBuilder
{
    /// <summary>
    /// These materials are static, so enemies built here share the same three instances; changing a
    /// colour at run time changes it for all of them.
    /// </summary>
    private static readonly Material FlashMaterial = new("DamageFlash", new Color(1f, 1f, 1f, 0.55f)) { Transparent = true, Unlit = true };
    private static readonly Material PoisonMaterial = new("PoisonFlash", Color.FromHex("#7BE05A")) { Unlit = true };
    private static readonly Material CarrierMaterial = new("ExtraCurrency", Color.FromHex("#B07CFF"));

    /// <summary>Places a whole group; the same as <see cref="EnemyGroupBuilder.Build"/>.</summary>
    public static EnemyChunkManager BuildGroup(Transform? parent, Vector3 center, float radius, EnemyStats kind, int count, EnemyType type, Game.Core.GameData? gameData, EnemyGroupSettings? settings = null, EnemyBuildOptions? options = null) =>
        EnemyGroupBuilder.Build(parent, center, radius, kind, count, type, gameData, settings, options);

    /// <summary>The template key every ranged enemy shoots with (see <see cref="EnemyTemplates"/>).</summary>
    public const string ProjectileTemplateKey = "enemy_projectile";

    public static EnemyBehaviour Build(EnemyStats stats, Transform? parent, Vector3 position, EnemyBuildOptions? options = null)
    {
        options ??= EnemyBuildOptions.Default;
        var go = parent is null ? new GameObject("Enemy_" + stats.enemyName) : GameObject.Create("Enemy_" + stats.enemyName, parent);
        go.Transform.Position = position;
        go.Layer = EnemyLayers.Layer;
        go.Tag = GameTags.Enemy;
        // Chooses between two sets of sizes for the collider, agent, health bar offset and target
        // marker. The match is on the exact model name, so a new large model must be added here or
        // it gets the small sizes.
        bool big = stats.model is "brute" or "golem" or "blocker" or "warlord" or "lich";

        var holder = GameObject.Create("Model", go.Transform).Transform;
        var body = EnemyModels.Build(stats.model, holder);

        var col = go.AddComponent<CapsuleCollider>();
        col.IsTrigger = true;
        col.Radius = big ? 0.8f : 0.5f;
        col.Height = big ? 2.6f : 1.4f;
        // Raising the centre by half the height puts the capsule's foot at the root's origin: a
        // big enemy is centred at 1.3, a small one at 0.7.
        col.Center = new Vector3(0f, col.Height * 0.5f, 0f);

        NavAgent? agent = null;
        // A moveSpeed of zero or less means no agent even when the options ask for one. The
        // behaviour's agent is then null, which is why EnemyChunkManager.Revive warps it with a
        // null check.
        if (options.Agent && stats.moveSpeed > 0f)
        {
            agent = go.AddComponent<NavAgent>();
            agent.Radius = big ? 0.7f : 0.45f;
            agent.AngularSpeed = 360f;
        }

        Animator? anim = null;
        if (options.Animation)
        {
            // On the root, so the clip events reach the behaviour; the bones are found under the model.
            anim = go.AddComponent<Animator>();
            anim.Controller = EnemyModels.IsHumanoid(stats.model) ? EnemyAnimations.Humanoid : EnemyAnimations.Creature;
        }

        var e = go.AddComponent<EnemyBehaviour>();
        e.stats = stats;
        e.agent = agent;
        e.anim = anim;
        e.mesh = body;
        e.meshHolder = holder;
        e.damageCollider = col;
        e.damageFlashMat = FlashMaterial;
        e.poisonFlashMat = PoisonMaterial;
        e.AdditionalCurrencyMaterial = CarrierMaterial;
        // The big test wins over the model name: a golem gets 3.3, a wasp 2.3, a slime 1.5 and
        // other small models 2.1. Set this before the guide marker is made, as its height is read
        // from here.
        e.hpOffset = new Vector3(0f, big ? 3.3f : stats.model switch { "wasp" => 2.3f, "slime" => 1.5f, _ => 2.1f }, 0f);
        e.targetObject = Marker(go.Transform, "TargetMarker", PrimitiveShape.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(big ? 2f : 1.3f, 0.02f, big ? 2f : 1.3f), Color.FromHex("#FF4A3A").WithAlpha(0.7f));
        // Marker returns the object already switched off, so this component is added while
        // inactive and first enabled when the marker is shown.
        e.targetObject.AddComponent<ScaleOnEnable>();
        // Sits 0.5 above the health bar offset, so at 2.0 for a slime. The negative Y scale turns
        // the cone upside down.
        e.guideTarget = Marker(go.Transform, "GuideMarker", PrimitiveShape.Cone, new Vector3(0f, e.hpOffset.Y + 0.5f, 0f), new Vector3(0.35f, -0.45f, 0.35f), Color.FromHex("#FFD43B"));
        // The fire point lies 0.95 ahead of the root for a small enemy and 1.25 for a big one,
        // following the collider radius.
        if (stats.canAttackRanged)
        {
            // In front of the body's own trigger, so a shot does not end on its shooter.
            e.firePoint = GameObject.Create("FirePoint", go.Transform, new Vector3(0f, 1.1f, col.Radius + 0.45f)).Transform;
            e.projectilePrefab = ProjectileTemplateKey;
        }

        if (stats.isBoss)
        {
            e.bossSkillHandler = go.AddComponent<BossSkillHandler>();
        }

        if (stats.IsChest)
        {
            e.hpThresholds = [0.75f, 0.5f, 0.25f];
            e.thresholdDropMultiplier = [1, 1, 2];
        }

        if (options.Effects)
        {
            e.BurnEffect = Effect(go.Transform, "BurnEffect", "#FF8A2A", 0.8f, rate: 18f);
            e.PoisonEffect = Effect(go.Transform, "PoisonEffect", "#6FDB4A", 0.8f, rate: 12f);
            e.SlowEffect = Effect(go.Transform, "SlowEffect", "#7FC8FF", 0.3f, rate: 10f);
            e.KnockBackEffect = Effect(go.Transform, "KnockBackEffect", "#E8E2D0", 0.2f, burst: 8);
            e.HitExplosionEffect = Effect(go.Transform, "HitExplosionEffect", "#FFF1C2", 0.9f, burst: 10);
            e.HitImpactEffect = Effect(go.Transform, "HitImpactEffect", "#FFFFFF", 0.9f, burst: 5);
            e.DieImpactEffect = Effect(go.Transform, "DieImpactEffect", "#FFD27A", 0.9f, burst: 16);
            e.DeathEffect = Effect(go.Transform, "DeathEffect", "#B8B2C8", 0.4f, burst: 24);
        }

        return e;
    }

    /// <summary>
    /// Each marker gets its own material, so recolouring one leaves other enemies alone.
    /// Transparency follows the alpha: the target marker's 0.7 turns it on.
    /// </summary>
    private static GameObject Marker(Transform parent, string name, PrimitiveShape shape, Vector3 pos, Vector3 scale, Color color)
    {
        var go = GameObject.Create(name, parent, pos);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.MeshScale = scale;
        r.Material = new Material(name, color) { Transparent = color.a < 1f, Unlit = true };
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The burst count selects the mode. Zero gives a looping system fed by rate; a positive count
    /// gives a single 0.3 second run that emits its particles at time 0 and throws them faster.
    /// With a 0.6 second lifetime, BurnEffect's rate of 18 keeps about 11 particles alive, and
    /// DeathEffect's burst of 24 also fits under the cap of 48; a larger burst would be cut off
    /// there.
    /// </summary>
    private static ParticleSystem Effect(Transform parent, string name, string hex, float height, float rate = 0f, int burst = 0)
    {
        var go = GameObject.Create(name, parent, new Vector3(0f, height, 0f));
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = burst == 0;
        ps.Duration = burst == 0 ? 1f : 0.3f;
        ps.RateOverTime = rate;
        if (burst > 0)
        {
            ps.Bursts.Add(new ParticleBurst(0f, burst));
        }

        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.3f;
        ps.StartLifetime = 0.6f;
        ps.StartSpeed = burst > 0 ? 3f : 1f;
        ps.StartSize = 0.18f;
        ps.MaxParticles = 48;
        ps.StartColor = Color.FromHex(hex);
        ps.ColorOverLifeEnd = Color.White.WithAlpha(0f);
        ps.SizeOverLifeEnd = 0.3f;
        return ps;
    }
}
