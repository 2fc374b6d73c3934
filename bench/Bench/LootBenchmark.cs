/*
 * Times frames of a world holding a pool of coin drops and one hero who circles among them.
 * Measure builds the whole scene from fixed seeds for each case, lays n drops out in a square
 * grid, runs warm-up frames and then samples the local Frame function through FrameStats. Run
 * calls it twice per size, without throws and with four per frame, so the two printed lines differ
 * by the cost of throwing and recycling.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Enemies;
using Game.Player.Combat;
using Game.Player.Hero;
using Game.Player.Weapons;

namespace Bench;

/// <summary>
/// Loot on the ground: N landed drops with the hero walking over them on a full bag (every touch refused),
/// then the same with drops thrown every frame and recycled through the pool when their lifetime ends.
/// Arguments: [frames] [N...].
/// </summary>
internal sealed class LootBenchmark : IBenchmark
{
    public string Name => "loot";

    public void Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        int[] sizes = args.Length > 1 ? args[1..].Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [200, 1_000];
        Console.WriteLine($"loot: {frames} frames at 1/60 s after 300 warm-up frames");
        // The result is dropped: this short run with throws only gets the code paths executed once
        // before the first reported case.
        Measure(200, 300, 2);
        foreach (int n in sizes)
        {
            Console.WriteLine(FormattableString.Invariant($"N = {n,5} landed:              {Measure(n, frames, 0).Summary()}"));
            Console.WriteLine(FormattableString.Invariant($"N = {n,5} + 4 thrown/frame:    {Measure(n, frames, 4).Summary()}"));
        }
    }

    private static FrameStats Measure(int n, int frames, int throwsPerFrame)
    {
        using var world = new World(seed: 11, clock: new ManualClock());
        World.Current = world;
        world.Platform.Storage = new Engine.Platform.StoragePaths(Path.Combine(Path.GetTempPath(), "loot-bench"));
        var data = new GameData { playerBag = PlayerBag.CreateEmpty() };
        var hero = new GameObject("Hero") { Tag = GameTags.Hero };
        var stats = hero.AddComponent<PlayerStats>();
        stats._GameData = data;
        hero.AddComponent<SphereCollider>().Radius = 0.5f;
        var parts = new GameObject("HeroParts");
        parts.SetActive(false);
        var controller = parts.AddComponent<PlayerController>();
        controller._IsMainCharacter = false;
        CharacterManager.SetMainPlayer(controller, parts.AddComponent<WeaponInventory>(), stats, parts.AddComponent<PlayerCombatHandler>());

        // Without throws the lifetime of 1e9 s outlasts the run, so the landed drops stay; with
        // throws it is 3 s, or 180 frames at 1/60 s.
        var coin = new DropDefinition { prefab = "coin", lifetimeSeconds = throwsPerFrame > 0 ? 3f : 1e9f };
        var poolGo = new GameObject("Pool");
        poolGo.SetActive(false);
        var pool = poolGo.AddComponent<DropPoolManager>();
        pool.dropLayer = 12;
        // Room for 240 frames of throws exceeds the 180-frame lifetime: at 4 per frame about 720
        // thrown drops are alive and 960 places are reserved beyond n.
        pool.entries.Add(new PoolEntry { definition = coin, initialSize = n + (throwsPerFrame * 240) });
        poolGo.SetActive(true);
        world.Step(1f / 60f);
        stats.Stats[(int)ItemBonus.Capacity] = 0;

        // Smallest square that holds n drops: 200 gives a side of 15 and, at 1.5 m spacing, an
        // extent of 22.5 m.
        int side = (int)MathF.Ceiling(MathF.Sqrt(n));
        for (int i = 0; i < n; i++)
        {
            var d = pool.Get(coin)!;
            d.SetDynamicData(1, 1, false);
            d.ThrowArc(new Vector3((i % side) * 1.5f, 0f, (i / side) * 1.5f), 0f);
        }

        const float Dt = 1f / 60f;
        float angle = 0f;
        float extent = side * 1.5f;
        var rnd = new Random(3);
        void Frame()
        {
            angle += Dt * 0.7f;
            hero.Transform.Position = new Vector3((extent * 0.5f) + (MathF.Cos(angle) * extent * 0.35f), 0f, (extent * 0.5f) + (MathF.Sin(angle) * extent * 0.35f));
            for (int k = 0; k < throwsPerFrame; k++)
            {
                var d = pool.Get(coin)!;
                d.SetDynamicData(1, 1, k == 0);
                d.ThrowArc(new Vector3(rnd.NextSingle() * extent, 0f, rnd.NextSingle() * extent), 1.5f);
            }

            world.Step(Dt);
        }

        // 300 frames are 5 s, longer than the 3 s lifetime, so recycling is under way before
        // sampling starts.
        for (int i = 0; i < 300; i++)
        {
            Frame();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var result = new FrameStats(frames);
        Action frame = Frame;
        for (int i = 0; i < frames; i++)
        {
            result.Measure(frame);
        }

        return result;
    }
}
