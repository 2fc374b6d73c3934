using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;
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
/// A camera follows the hero as the play scene's does (orthographic, 45 degrees down), so animators out of its view
/// keep their pose; every-group-shown is also measured with a wide view that sees the whole field (far animators
/// pose less often) and with no camera at all (every animator poses every frame).
/// Arguments: [frames] [N...] [--no-anim] (without the animation machines, to see their share),
/// [--shown-only | --hidden-only] [--wide | --no-camera] (one kind of measurement alone, for a profiler),
/// [--ab-speed-cache | --ab-nav-check | --ab-nav-rest | --ab-anim-defer | --ab-dirty-children | --ab-prefetch] with an
/// optional -off-first (with one kind alone: the enemies' cached "Speed", the agents' quick check of whether they step,
/// agents resting while still, unseen animators left unvisited while nothing of theirs comes due, a moved transform not
/// visiting children that are all dirty already, or the crowd loops fetching the next items ahead, on and off in
/// alternate 12-frame blocks of one run, or blocks of --ab-block N frames, so both halves
/// see the same machine load; run both orders, since the block that comes first in each pair reads a few per cent
/// faster).
/// </summary>
internal sealed class EnemiesBenchmark : IBenchmark
{
    private static bool animate = true;

    /// <summary>Switched on and off in alternate blocks of the measured frames when set; the off half goes to <see cref="offStats"/>.</summary>
    private static Action<bool>? abSwitch;
    private static bool abOffFirst;
    private static int abBlock = 12;
    private static FrameStats? offStats;

    /// <summary>Animators the animation phase visited per measured frame, in the on and the off half.</summary>
    private static double visitsOn;
    private static double visitsOff;

    public string Name => "enemies";

    public void Run(string[] args)
    {
        animate = !args.Contains("--no-anim");
        string? ab = args.FirstOrDefault(a => a.StartsWith("--ab-", StringComparison.Ordinal) && a != "--ab-block");
        abOffFirst = ab?.EndsWith("-off-first", StringComparison.Ordinal) == true;
        int blockAt = Array.IndexOf(args, "--ab-block");
        if (blockAt >= 0 && blockAt + 1 < args.Length)
        {
            abBlock = Math.Max(1, int.Parse(args[blockAt + 1], CultureInfo.InvariantCulture));
            args = args.Where((_, i) => i != blockAt + 1).ToArray();
        }

        abSwitch = ab?.Replace("-off-first", string.Empty, StringComparison.Ordinal) switch
        {
            "--ab-speed-cache" => static on => EnemyBehaviour.CacheSpeed = on,
            "--ab-nav-check" => static on => NavAgent.QuickActiveCheck = on,
            "--ab-nav-rest" => static on => NavAgent.RestWhenStill = on,
            "--ab-anim-defer" => static on => AnimationSystem.DeferUnseen = on,
            "--ab-dirty-children" => static on => Transform.SkipDirtyChildren = on,
            "--ab-prefetch" => static on => Prefetch.Enabled = on,
            _ => null,
        };
        Visibility? only = args.Contains("--hidden-only") ? Visibility.AllHidden : args.Contains("--shown-only") ? Visibility.AllShown : null;
        var view = args.Contains("--wide") ? View.Wide : args.Contains("--no-camera") ? View.None : View.Game;
        args = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        int[] sizes = args.Length > 1 ? args[1..].Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [250, 500, 1_000, 2_000, 4_000];
        Console.WriteLine($"enemies: {frames} frames at 1/60 s after 300 warm-up frames (groups of 5, 4 hits per frame)");

        // Every path of the first size's measurements is compiled before anything is timed.
        Measure(sizes[0], 120, 4, Visibility.Walking);
        Measure(sizes[0], 120, 0, Visibility.Walking);
        Measure(sizes[0], 120, 0, Visibility.AllShown);
        Measure(sizes[0], 120, 0, Visibility.AllShown, View.Wide);
        Measure(sizes[0], 120, 0, Visibility.AllShown, View.None);
        Measure(sizes[0], 120, 0, Visibility.AllHidden);
        if (only is { } v)
        {
            // One kind of measurement alone, for a profiler.
            foreach (int n in sizes)
            {
                var (h, _) = Measure(n, frames, 0, v, view);
                Console.WriteLine(FormattableString.Invariant($"N = {n,5} {v} {view} view: {h.Summary()}   animators visited {visitsOn:F0}/frame"));
                if (abSwitch is not null && offStats is { } off)
                {
                    Console.WriteLine(FormattableString.Invariant($"N = {n,5} {v} {view} view, switched off: {off.Summary()}   on / off {Ratio(h, off):P1}   animators visited {visitsOff:F0}/frame"));
                }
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
            var (wide, _) = Measure(n, frames, 0, Visibility.AllShown, View.Wide);
            var (unseen, _) = Measure(n, frames, 0, Visibility.AllShown, View.None);
            var (hiddenAll, _) = Measure(n, frames, 0, Visibility.AllHidden);
            Console.WriteLine(FormattableString.Invariant($"N = {n,5} all shown: {shown.Summary()}"));
            Console.WriteLine(FormattableString.Invariant($"N = {n,5} wide view: {wide.Summary()}"));
            Console.WriteLine(FormattableString.Invariant($"N = {n,5} no camera: {unseen.Summary()}"));
            Console.WriteLine(FormattableString.Invariant($"N = {n,5} all hidden:{hiddenAll.Summary()}   hidden / shown {Ratio(hiddenAll, shown):P0}, / no camera {Ratio(hiddenAll, unseen):P0}"));
        }
    }

    private static double Ratio(FrameStats a, FrameStats b) => a.Percentile(0.5) / Math.Max(1e-9, b.Percentile(0.5));

    private enum View
    {
        /// <summary>The play scene's camera, following the hero.</summary>
        Game,

        /// <summary>A perspective camera that sees the whole field from above its edge.</summary>
        Wide,

        /// <summary>No camera: nothing tells the animators what is seen.</summary>
        None,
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

    private static (FrameStats Stats, int Hidden) Measure(int n, int frames, int hitsPerFrame, Visibility visibility, View view = View.Game)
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

        var camera = view == View.None ? null : new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        if (camera is not null && view == View.Game)
        {
            camera.Orthographic = true;
            camera.OrthographicSize = 7.7f;
            camera.FarClipPlane = 120f;
            camera.Transform.Rotation = Mathx.Euler(45f, 0f, 0f);
        }
        else if (camera is not null)
        {
            var centre = new Vector3(extent * 0.5f, 0f, extent * 0.5f);
            camera.Orthographic = false;
            camera.FieldOfView = 60f;
            camera.FarClipPlane = extent * 4f;
            camera.Transform.Rotation = Mathx.Euler(60f, 0f, 0f);
            camera.Transform.Position = centre - (camera.Transform.Forward * extent * 1.3f);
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
            if (camera is not null && view == View.Game)
            {
                // The play scene's rig: 30 m back along the view from the hero.
                camera.Transform.Position = hero.Transform.Position - (camera.Transform.Forward * 30f);
            }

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
        var off = abSwitch is null ? null : new FrameStats(frames);
        var animation = world.GetSystem<AnimationSystem>();
        long onVisits = 0;
        long offVisits = 0;
        for (int i = 0; i < frames; i++)
        {
            bool on = ((i / abBlock) % 2 == 0) != abOffFirst;
            abSwitch?.Invoke(on);
            long before = animation.Visits;
            (on || off is null ? stats : off).Measure(Frame);
            if (on || off is null)
            {
                onVisits += animation.Visits - before;
            }
            else
            {
                offVisits += animation.Visits - before;
            }
        }

        abSwitch?.Invoke(true);
        offStats = off;
        visitsOn = onVisits / (double)Math.Max(1, off is null ? frames : frames - (frames / 2));
        visitsOff = offVisits / (double)Math.Max(1, frames / 2);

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
