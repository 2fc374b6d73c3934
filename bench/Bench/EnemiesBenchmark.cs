using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Game.Enemies;
using Game.Player.Combat;
using Game.Player.Hero;
using Game.Player.Weapons;

namespace Bench;

/// <summary>
/// Frame cost of N active enemies in groups of five over a large meadow: state machines, wandering and
/// chasing on the navigation grid, regeneration after hits, animation and the groups' distance culling,
/// with the hero walking a circle through them and a few hits landing every frame.
/// Each size is also measured with every group shown (the hero stands in the middle and groups never hide) and
/// with every group hidden (the hero far away), to compare what a hidden group costs.
/// Arguments: [frames] [N...] [--no-anim] (without the animation machines, to see their share).
/// </summary>
internal sealed class EnemiesBenchmark : IBenchmark
{
    private static bool animate = true;

    public string Name => "enemies";

    public void Run(string[] args)
    {
        animate = !args.Contains("--no-anim");
        Visibility? only = args.Contains("--hidden-only") ? Visibility.AllHidden : args.Contains("--shown-only") ? Visibility.AllShown : null;
        args = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        int[] sizes = args.Length > 1 ? args[1..].Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [250, 500, 1_000, 2_000, 4_000];
        Console.WriteLine($"enemies: {frames} frames at 1/60 s after 300 warm-up frames (groups of 5, 4 hits per frame)");

        // Every path of the first size's measurements is compiled before anything is timed.
        Measure(sizes[0], 120, 4, Visibility.Walking);
        Measure(sizes[0], 120, 0, Visibility.Walking);
        Measure(sizes[0], 120, 0, Visibility.AllShown);
        Measure(sizes[0], 120, 0, Visibility.AllHidden);
        if (only is { } v)
        {
            // One kind of measurement alone, for a profiler.
            foreach (int n in sizes)
            {
                var (h, _) = Measure(n, frames, 0, v);
                Console.WriteLine(FormattableString.Invariant($"N = {n,5} {v}: {h.Summary()}"));
            }

            return;
        }

        foreach (int n in sizes)
        {
            var (quiet, _) = Measure(n, frames, 0, Visibility.Walking);
            Console.WriteLine(FormattableString.Invariant($"N = {n,5} no hits:   {quiet.Summary()}   {quiet.Percentile(0.5) / n:F2} us per enemy"));
            var (stats, culled) = Measure(n, frames, 4, Visibility.Walking);
            Console.WriteLine(FormattableString.Invariant($"N = {n,5} 4 hits/f:  {stats.Summary()}   hidden groups at the end {culled}"));
            var (shown, _) = Measure(n, frames, 0, Visibility.AllShown);
            var (hiddenAll, _) = Measure(n, frames, 0, Visibility.AllHidden);
            Console.WriteLine(FormattableString.Invariant($"N = {n,5} all shown: {shown.Summary()}"));
            Console.WriteLine(FormattableString.Invariant($"N = {n,5} all hidden:{hiddenAll.Summary()}   hidden / shown {hiddenAll.Percentile(0.5) / Math.Max(1e-9, shown.Percentile(0.5)):P0}"));
        }
    }

    private enum Visibility
    {
        /// <summary>The hero walks a circle through the groups; far groups hide.</summary>
        Walking,

        /// <summary>The hero stands in the middle and no group ever hides.</summary>
        AllShown,

        /// <summary>The hero stands far outside the field; every group hides.</summary>
        AllHidden,
    }

    private static (FrameStats Stats, int Hidden) Measure(int n, int frames, int hitsPerFrame, Visibility visibility)
    {
        using var world = new World(seed: 5, clock: new ManualClock());
        World.Current = world;
        int groups = (n + 4) / 5;
        int side = (int)MathF.Ceiling(MathF.Sqrt(groups));
        const float Spacing = 9f;
        float extent = side * Spacing;
        NavMesh.Bake(new NavGridSettings { Min = new Vector3(-10f, 0f, -10f), Size = new Vector2(extent + 20f, extent + 20f), CellSize = 0.5f });

        var hero = new GameObject("Hero");
        var controller = hero.AddComponent<PlayerController>();
        CharacterManager.SetMainPlayer(controller, hero.AddComponent<WeaponInventory>(), hero.AddComponent<PlayerStats>(), hero.AddComponent<PlayerCombatHandler>());

        var kinds = new[]
        {
            new EnemyStats { EnemyID = 101, enemyName = "Slime", model = "slime", maxHP = 60f, aggroType = EnemyAggroType.Normal },
            new EnemyStats { EnemyID = 103, enemyName = "Wolf", model = "wolf", maxHP = 90f, aggroType = EnemyAggroType.Aggressive, canRun = true },
            new EnemyStats { EnemyID = 104, enemyName = "Goblin", model = "goblin", maxHP = 120f, aggroType = EnemyAggroType.Aggressive },
        };
        var options = new EnemyBuildOptions { Effects = false, Animation = animate };
        var all = new List<EnemyBehaviour>(n);
        for (int g = 0; g < groups; g++)
        {
            var center = new Vector3((g % side) * Spacing, 0f, (g / side) * Spacing);
            int count = Math.Min(5, n - (g * 5));
            var group = EnemyGroupBuilder.Build(null, center, 2.5f, kinds[g % kinds.Length], count, EnemyType.Normal, null, null, options);
            if (visibility == Visibility.AllShown)
            {
                group.CullDistance = float.MaxValue;
            }

            all.AddRange(group.enemies);
        }

        const float Dt = 1f / 60f;
        float angle = 0f;
        var rnd = new Random(9);
        void Frame()
        {
            angle += Dt * 0.3f;
            hero.Transform.Position = visibility switch
            {
                Visibility.AllShown => new Vector3(extent * 0.5f, 0f, extent * 0.5f),
                Visibility.AllHidden => new Vector3(-1000f, 0f, -1000f),
                _ => new Vector3((extent * 0.5f) + (MathF.Cos(angle) * extent * 0.3f), 0f, (extent * 0.5f) + (MathF.Sin(angle) * extent * 0.3f)),
            };
            for (int k = 0; k < hitsPerFrame; k++)
            {
                var e = all[rnd.Next(all.Count)];
                if (e.IsAlive && e.currentHP > e.MaxHP * 0.5f)
                {
                    e.TakeDamage(e.MaxHP * 0.1f, null, DamageType.Burn, -1);
                }
            }

            world.Step(Dt);
        }

        for (int i = 0; i < 300; i++)
        {
            Frame();
        }

        var stats = new FrameStats(frames);
        for (int i = 0; i < frames; i++)
        {
            stats.Measure(Frame);
        }

        int hidden = 0;
        foreach (var e in all)
        {
            if (e.chunkManager is { Hidden: true } && e.chunkManager.enemies[0] == e)
            {
                hidden++;
            }
        }

        return (stats, hidden);
    }
}
