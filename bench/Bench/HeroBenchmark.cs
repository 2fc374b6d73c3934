using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Game.Core;
using Game.Items;
using Game.Player.Cameras;
using Game.Player.Hero;
using Game.Player.Weapons;

namespace Bench;

/// <summary>
/// The hero walking on the ground with a sword in hand, the camera rig framing it: frame cost and bytes
/// allocated per frame after a warm-up. Extra copies (not the main hero) stand for preview copies and
/// show how the cost grows. Arguments: [frames] [copies].
/// </summary>
internal sealed class HeroBenchmark : IBenchmark
{
    public string Name => "hero";

    public void Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        int copies = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 0;
        using var h = new GameHarness(step: 1f / 60f, resetAssemblies: [typeof(GameData).Assembly]);
        var data = new GameData();
        data.InventoryItems.Add(new InventoryItem
        {
            Main = new WeaponData { weaponId = 1001, weaponName = "Bench Sword", weaponType = WeaponType.Sword, maxLevel = 0, baseDamage = [20], attackSpeed = [0], range = 2.2f, modelPrefab = "sword_common" },
            Slot = EquipmentSlot.Sword,
        });
        var ground = new GameObject("Ground") { Layer = HeroBuilder.EnsureLayer(HeroBuilder.GroundLayerName) };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        var rig = CameraRigBuilder.Build(null, data);
        var hero = HeroBuilder.Build(null, Vector3.Zero, data, rig.MainCamera);
        CameraRigBuilder.Follow(rig, hero.CameraTarget);
        var inputs = new List<Game.Player.Hero.TavrinInputs> { hero.Input };
        for (int i = 0; i < copies; i++)
        {
            var copy = HeroBuilder.Build(null, new Vector3((i % 20) * 2f, 0f, 4f + ((i / 20) * 2f)), data, rig.MainCamera);
            copy.Player._IsMainCharacter = false;
            inputs.Add(copy.Input);
        }

        var stats = new FrameStats(frames);
        var warm = System.Diagnostics.Stopwatch.StartNew();
        int f = 0;
        Action step = () => h.StepFrames(1);
        for (; f < 120 || warm.ElapsedMilliseconds < 1000; f++)
        {
            Steer(inputs, f);
            h.StepFrames(1);
        }

        GC.Collect();
        for (int i = 0; i < frames; i++, f++)
        {
            Steer(inputs, f);
            stats.Measure(step);
        }

        Console.WriteLine(FormattableString.Invariant($"hero: 1 hero + {copies} copies   {stats.Summary()}"));
    }

    // Walks a slow circle with a stop every few seconds, so turning, decelerating and idling all run.
    private static void Steer(List<Game.Player.Hero.TavrinInputs> inputs, int frame)
    {
        float a = frame * 0.01f;
        var move = frame % 240 < 200 ? new Vector2(MathF.Cos(a), MathF.Sin(a)) : Vector2.Zero;
        foreach (var input in inputs)
        {
            input.move = move;
        }
    }
}
