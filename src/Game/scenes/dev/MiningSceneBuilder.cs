using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Player.Cameras;
using Game.Player.Hero;
using Game.Player.Mining;
using Game.Scenes.Templates;

namespace Game.Scenes.Dev;

/// <summary>
/// Developer scene of the dormant ore mining: a quarry of ore lodes. Walk the hero (drag or WASD) up to the
/// rocks and stand: it swings its pickaxe at the nearest two, every swing knocks out an ore piece and a sparkle
/// and takes 10 off the lode's health, and an emptied lode crumbles away.
/// </summary>
public sealed class MiningSceneBuilder : ISceneBuilder
{
    public const int OreItem = 31;
    public const int SparkleItem = 32;

    public string Name => "mining";

    public IEnumerable<float> Build(Scene scene)
    {
        GameLayers.Register();
        RenderSettings.FogStartDistance = 30f;
        RenderSettings.FogEndDistance = 52f;
        DevSceneUi.Field("#C9B48A", GameLayers.Ground);
        yield return 0.3f;

        var pool = new GameObject("ObjectPool").AddComponent<PreviewItemPool>();
        pool.Add(OreItem, 12, parent => MiningTemplates.OrePiece(parent, OreItem));
        pool.Add(SparkleItem, 4, parent =>
        {
            var sparkle = MiningTemplates.Sparkle(parent);
            var back = sparkle.AddComponent<ReturnToPoolAfter>();
            back.pool = pool;
            back.itemId = SparkleItem;
            return sparkle;
        });

        var lodes = new (Vector3 At, float Yaw)[] { (new(0f, 0f, 1.6f), 0f), (new(1.5f, 0f, 2.4f), 70f), (new(-1.6f, 0f, 2.2f), 140f), (new(3.4f, 0f, -1f), 200f), (new(-3.2f, 0f, -1.5f), 300f), (new(0.2f, 0f, 5f), 30f) };
        for (int i = 0; i < lodes.Length; i++)
        {
            MiningTemplates.Lode("OreLode", lodes[i].At, pool, OreItem, 50f, lodes[i].Yaw);
        }

        var data = new GameData();
        var rig = CameraRigBuilder.Build(null, data);
        var joystick = new GameObject("Joystick").AddComponent<Joystick>();
        var hero = HeroBuilder.Build(null, new Vector3(0f, 0.05f, 0.25f), data, rig.MainCamera, joystick, attach: parts =>
        {
            MiningBuilder.Attach(parts, pool, SparkleItem);
            Pickaxe(parts.WeaponHolderSlots[0]);
        });
        hero.Player.SetSpeed(3f);
        Core.ServiceLocator.RegisterService(hero.Player);
        CameraRigBuilder.Follow(rig, hero.CameraTarget);

        var (_, hint) = DevSceneUi.Caption("Ore mining", string.Empty);
        var driver = new GameObject("MiningPreview").AddComponent<MiningPreviewDriver>();
        driver.pool = pool;
        driver.oreItem = OreItem;
        driver.hint = hint;
        yield return 1f;
    }

    // A pickaxe in the sword hand: a wooden haft and an iron head across its top.
    private static void Pickaxe(Transform hand)
    {
        var pick = ModelFactory.Node("Pickaxe", hand, Vector3.Zero);
        ModelFactory.Part(pick.Transform, "Haft", PrimitiveShape.Box, new Material("Haft", Color.FromHex("#8A5A33")), new Vector3(0f, 0f, 0.35f), new Vector3(0.07f, 0.07f, 0.8f));
        ModelFactory.Part(pick.Transform, "Head", PrimitiveShape.Box, new Material("PickHead", Color.FromHex("#6E7480")), new Vector3(0f, 0f, 0.75f), new Vector3(0.08f, 0.5f, 0.1f), castShadow: true);
    }
}
