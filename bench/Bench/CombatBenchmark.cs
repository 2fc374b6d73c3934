/*
 * Times automatic combat against a ring of targets that can't die, once with a sword and once with
 * a bow. For each weapon Run makes a fresh world, lets Setup build the hero and targets, steps it
 * until the collector has found them, and then measures a scan, a blow and a scan plus whole frame
 * in that order. The three share one world, so each starts from the state the previous one left.
 */
using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Game.Enemies;
using Game.Items;
using Game.Player.Combat;
using Game.Player.Hero;
using Game.Player.Weapons;
using Game.Production;

namespace Bench;

/// <summary>
/// Automatic combat among 200 targets in reach: one range scan (the physics-step part), one sword blow over
/// everything in reach, one arrow shot (no time passes between shots, so the arrow pool grows), and whole frames with the hero attacking (a scan every 0.2 s, blows
/// on the clip events). Median, 95th percentile and bytes allocated per sample. Arguments: [samples] [targets].
/// </summary>
internal sealed class CombatBenchmark : IBenchmark
{
    public string Name => "combat";

    public void Run(string[] args)
    {
        int samples = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1000;
        int targets = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200;
        Console.WriteLine($"combat: {targets} targets in reach, {samples} samples after warm-up");
        foreach (var type in new[] { WeaponType.Sword, WeaponType.Bow })
        {
            using var world = new World(seed: 5, clock: new ManualClock());
            World.Current = world;
            Log.ClearSinks();
            var (combat, collector) = Setup(type, targets);
            // 300 steps of 1/60 s are five simulated seconds, time for the hero's components to
            // start and list what is in reach.
            for (int i = 0; i < 300; i++)
            {
                world.Step(1f / 60f);
            }

            // With an empty list the timings would mean nothing. The return ends the whole
            // benchmark, not just this weapon.
            if (collector.enemiesInRange.Count == 0)
            {
                Console.WriteLine("  nothing in reach: the stat sheet reports no weapon range yet");
                return;
            }

            var scan = Measure(samples, collector.ScanForEnemies);
            var blow = Measure(samples, () => combat.OnAttackHit(type == WeaponType.Sword ? 10 : 1));
            // Scanning explicitly puts one scan in each sample, whatever the timing inside the
            // step.
            var frame = Measure(samples, () =>
            {
                collector.ScanForEnemies();
                world.Step(1f / 60f);
            });
            Console.WriteLine(FormattableString.Invariant($"{type,-5} scan ({collector.enemiesInRange.Count,3} listed): {scan.Summary()}"));
            Console.WriteLine(FormattableString.Invariant($"{type,-5} blow:                {blow.Summary()}"));
            Console.WriteLine(FormattableString.Invariant($"{type,-5} scan step + frame:   {frame.Summary()}"));
        }
    }

    /// <summary>
    /// Runs the action 50 times unmeasured, then once per sample, so 1000 samples call it 1050
    /// times; actions that change the world do so in the warm-up too.
    /// </summary>
    private static FrameStats Measure(int samples, Action action)
    {
        for (int i = 0; i < 50; i++)
        {
            action();
        }

        var stats = new FrameStats(samples);
        for (int i = 0; i < samples; i++)
        {
            stats.Measure(action);
        }

        return stats;
    }

    private static (PlayerCombatHandler, EnemyCollector) Setup(WeaponType type, int targets)
    {
        // Comes before the targets, which are placed on this layer.
        int enemyLayer = CombatLayers.EnsureEnemyLayer();
        CombatBuilder.EnsurePools();
        var hero = new GameObject("Hero");
        // Inactive while it is assembled, so that the controller, stats and weapon are in place
        // before the components become active.
        hero.SetActive(false);
        var anim = hero.AddComponent<Animator>();
        var controller = new AnimatorController("Hero");
        controller.AddLayer("Base").AddState("Idle", HumanoidClips.Idle());
        CombatBuilder.AddAttackLayers(controller);
        anim.Controller = controller;
        var weapons = hero.AddComponent<WeaponInventory>();
        var stats = hero.AddComponent<PlayerStats>();
        stats.weaponInventory = weapons;
        // Range 6 covers the whole ring: centres lie less than 5.5 from the hero and the colliders
        // add 0.4, 5.9 at most.
        var weapon = new WeaponData { weaponId = ((int)type + 1) * 1000 + 1, weaponType = type, range = 6f, baseDamage = [0f], attackSpeed = [0f] };
        weapons.currentWeapon = new InventoryItem { Main = weapon };
        var combat = CombatBuilder.Attach(hero, stats, weapons);
        hero.SetActive(true);
        // The attack layer is looked up by the weapon type's name, so the layers from
        // AddAttackLayers have to keep those names.
        anim.SetLayerWeight(anim.GetLayerIndex(type.ToString()), 1f);

        // A fixed seed gives the same layout for both weapons and on each run.
        var rng = new Random(3);
        for (int i = 0; i < targets; i++)
        {
            var go = new GameObject("Target") { Layer = enemyLayer };
            float a = (float)(rng.NextDouble() * Math.Tau);
            // From 1 up to 5.5, so no target stands on the hero.
            float r = 1f + (float)(rng.NextDouble() * 4.5f);
            go.Transform.Position = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            go.AddComponent<SphereCollider>().Radius = 0.4f;
            go.AddComponent<BenchTarget>();
        }

        return (combat, hero.GetComponent<EnemyCollector>()!);
    }

    /// <summary>
    /// Stays alive and ignores damage, marking and range changes, so the number of targets is the
    /// same from the first sample to the last.
    /// </summary>
    private sealed class BenchTarget : Behaviour, IDamagable
    {
        public bool IsAlive => true;

        public Transform transform => Transform;

        public bool IsMarked => false;

        public void TakeDamage(float damage, Transform? owner, DamageType _damageType, int spellIndex)
        {
        }

        public EnemyBehaviour GetBehaviour() => null!;

        public void SetMarkedByHunter(HunterAnimal? _animal)
        {
        }

        public void SetAsInPlayersRange(bool _in)
        {
        }
    }
}
