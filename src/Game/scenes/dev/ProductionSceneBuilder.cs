/*
 * Builds a small supply chain as a scene and leaves it running. Content is loaded first, because
 * stations, trash and workers are handed the same items, tweens and behaviours; then come the
 * ground, pooler and HUD, the stations, the navigation grid, and at the end the workers, driver
 * and hero. Logs go from pile to saw input, planks from saw output to warehouse. After the build,
 * ProductionSceneDriver drops litter, ships planks and keeps the counts for the HUD.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Content;
using Engine.Core;
using Engine.Input;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Player.Hero;
using Game.Production;
using Game.Scenes.Templates;
using Game.UI;

namespace Game.Scenes.Dev;

/// <summary>
/// Developer scene of the base's item kit running by itself: a wood pile that refills, a saw that two workers
/// feed with logs and serve while it cuts planks, a warehouse the planks are carried to and shipped from, and
/// a cleaner that scrubs mud and bins empty cans as they appear: <c>--scene production</c>.
/// </summary>
public sealed class ProductionSceneBuilder : ISceneBuilder
{
    public string Name => "production";

    /// <summary>
    /// Runs lazily: a part is built only when the caller asks for the next value, and the values
    /// climb 0.2, 0.4, 0.6, 1.
    /// </summary>
    public IEnumerable<float> Build(Scene scene)
    {
        var world = World.Current;
        GameLayers.Register();
        var db = new ContentDatabase();
        // Kinds are registered before LoadFolder reads the content, and the lookups below need
        // both done.
        ProductionContent.RegisterKinds(db);
        db.LoadFolder(world.Platform.ContentDir);
        var log = ProductionContent.Item(db, "Log");
        var plank = ProductionContent.Item(db, "Plank");
        var puddle = ProductionContent.Item(db, "Puddle");
        var can = ProductionContent.Item(db, "Can");
        var tween = ProductionContent.Tween(db, "Default");
        var quick = ProductionContent.Tween(db, "Quick");
        var dropOff = ProductionContent.Behaviour(db, "DropOff");
        var pickUp = ProductionContent.Behaviour(db, "PickUp");
        var workSaw = ProductionContent.Behaviour(db, "WorkSaw");
        var collectTrash = ProductionContent.Behaviour(db, "CollectTrash");
        var dropTrash = ProductionContent.Behaviour(db, "DropTrash");
        var idle = ProductionContent.Behaviour(db, "Idle");

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Mathx.Euler(new Vector3(52f, -32f, 0f));
        sun.AddComponent<DirectionalLight>().Intensity = 1.05f;
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 8.4f;
        cam.ClearColor = RenderSettings.FogColor;
        cam.Transform.Rotation = Mathx.Euler(new Vector3(48f, 0f, 0f));
        // Backs off 30 units against the view direction from the ground point (0, 0, 3.6), which
        // keeps that point mid-screen. At 48 degrees down this gives about (0, 22.3, -16.5).
        cam.Transform.Position = new Vector3(0f, 0f, 3.6f) - (cam.Transform.Forward * 30f);

        LandmarkTemplates.Ground(null, "Yard", new Vector3(-7f, 0f, -9f), new Vector3(7f, 0f, 14f), "#8CC56A");
        var floor = new GameObject("Floor") { Layer = HeroBuilder.EnsureLayer(HeroBuilder.GroundLayerName) };
        // The box is 1 high and centred at y -0.5, so its top lies at y 0. It covers x -7 to 7 and
        // z -9 to 14, the same corners as the yard.
        floor.Transform.Position = new Vector3(0f, -0.5f, 2.5f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(14f, 1f, 23f);
        LandmarkTemplates.PathStripe(null, new Vector3(0f, 0f, -6f), new Vector3(0f, 0f, 11f), 1.6f, "Path", "#D8C9A0");
        yield return 0.2f;

        var poolGo = new GameObject("ObjectPooler");
        // Kept off while it is put together, so the pooler is not active before _PoolSO is set.
        poolGo.SetActive(false);
        var pooler = poolGo.AddComponent<ObjectPooler>();
        pooler._PoolSO = db.Get<ObjectPoolSO>(ProductionContent.PoolFolder + "/Production");
        poolGo.SetActive(true);

        var hud = Canvas.Create("Hud", 5);
        UIStackDebugger.Build(hud);
        yield return 0.4f;

        var stations = ModelFactory.Node("Stations", null, Vector3.Zero);
        var pile = ProductionStations.Area("WoodPile", stations.Transform, new Vector3(-2.6f, 0f, 9.6f), log, new Vector2Int(3, 2), 18, false, tween);
        // Only the pile fills itself, as the source of the chain; the saw's output has autoFill
        // off because its planks come from the saw.
        ProductionStations.Pickup(pile, pickUp, autoFill: true);
        var sawIn = ProductionStations.Area("SawInput", stations.Transform, new Vector3(-2.5f, 0f, 5f), log, new Vector2Int(2, 2), 8, false, quick);
        ProductionStations.Dropoff(sawIn, dropOff);
        var sawOut = ProductionStations.Area("SawOutput", stations.Transform, new Vector3(2.5f, 0f, 5f), plank, new Vector2Int(2, 2), 12, false, quick);
        ProductionStations.Pickup(sawOut, pickUp, autoFill: false);
        // Needs both areas made above. With autoProcess off, cutting waits for a worker or the
        // hero to serve the saw.
        var saw = ProductionStations.Saw("Saw", stations.Transform, new Vector3(0f, 0f, 5f), sawIn, sawOut, workSaw, tween, autoProcess: false);
        var warehouse = ProductionStations.Area("Warehouse", stations.Transform, new Vector3(2.6f, 0f, 9.6f), plank, new Vector2Int(3, 3), 27, false, tween);
        ProductionStations.Dropoff(warehouse, dropOff);
        warehouse._IsDebugActive = true;
        // Dropoff must have run on the warehouse by now: the zone found here is used without a
        // null check.
        warehouse._DebugEntrance = warehouse.GetComponent<DropoffZone>()!._Entrance;
        var bin = ProductionStations.TrashBin("TrashBin", stations.Transform, new Vector3(4f, 0f, -1.5f), dropTrash);
        for (int i = 0; i < 3; i++)
        {
            // Spots lie 1.3 apart, at x -3.2, -1.9 and -0.6. These are also the workers' start
            // points below, so move both together.
            ProductionStations.IdleSpot("RestSpot" + (i + 1), stations.Transform, new Vector3(-3.2f + (i * 1.3f), 0f, -5.5f), idle);
        }

        NatureTemplates.Fence(null, new Vector3(-6.5f, 0f, 12.5f), 0f, 13f);
        NatureTemplates.Tree(TreeKind.Pine, "#3F8F4A", null, new Vector3(-5.6f, 0f, 10.5f));
        NatureTemplates.Tree(TreeKind.Round, "#4FA457", null, new Vector3(5.7f, 0f, 6.5f));
        NatureTemplates.Bush("#5DB562", null, new Vector3(-5.8f, 0f, 2f));
        NatureTemplates.Rock(RockKind.Boulder, "#9A9A9A", null, new Vector3(5.4f, 0f, -6.5f));
        yield return 0.6f;

        var baker = new GameObject("NavGrid").AddComponent<NavGridBaker>();
        // Min and Size span the same ground as the floor box, giving 56 by 92 cells of 0.25. If
        // the yard changes size, this has to follow.
        baker.Settings = new NavGridSettings { Min = new Vector3(-7f, 0f, -9f), Size = new Vector2(14f, 23f), CellSize = 0.25f, AgentRadius = 0.3f, ObstacleMask = GameLayers.SolidMask };

        var managers = new GameObject("ProductionManagers");
        var trash = managers.AddComponent<TrashManager>();
        trash._TrashItems = new[] { puddle!, can! };
        trash._TrashHolder = GameObject.Create("Litter", managers.Transform).Transform;
        // The two lists split the jobs: carriers get no trash behaviour and the cleaner gets no
        // saw or stacking work, while both can idle.
        var carrierBehaviours = new[] { dropOff!, workSaw!, pickUp!, idle! };
        var cleanerBehaviours = new[] { dropTrash!, collectTrash!, idle! };
        var workers = new[]
        {
            WorkerBuilder.Build("Worker Ada", null, new Vector3(-3.2f, 0f, -5.5f), Look("#3F7FD6", "#8B5A2B"), 3, carrierBehaviours, quick),
            WorkerBuilder.Build("Worker Bo", null, new Vector3(-1.9f, 0f, -5.5f), Look("#E0862E", "#2F2A24"), 3, carrierBehaviours, quick),
            WorkerBuilder.Build("Cleaner Cy", null, new Vector3(-0.6f, 0f, -5.5f), Look("#8A4FC9", "#C9A65A"), 2, cleanerBehaviours, quick),
        };
        var manager = managers.AddComponent<WorkerManager>();
        manager._Workers = workers;

        var driver = managers.AddComponent<ProductionSceneDriver>();
        driver.Saw = saw;
        driver.Warehouse = warehouse;
        driver.Bin = bin;
        driver.ShipPoint = GameObject.Create("ShipPoint", null, new Vector3(6.5f, 0f, 9.6f)).Transform;
        // The driver uses Y as world z, so litter lands within x -4.2 to 2.2 and z -3.5 to 2.6,
        // between the rest spots and the saw.
        driver.LitterMin = new Vector2(-4.2f, -3.5f);
        driver.LitterMax = new Vector2(2.2f, 2.6f);
        driver.Workers = workers;
        ProductionHud.Build(hud, driver, log, plank);

        // The hero can walk over (WASD or a drag) and work the saw: standing still at its front fills the bar.
        var joystick = new GameObject("Joystick").AddComponent<Joystick>();
        var hero = HeroBuilder.Build(null, new Vector3(3.2f, 0.05f, -5.5f), new GameData(), cam, joystick);
        hero.Player.SetSpeed(3f);
        foreach (var w in workers)
        {
            // Switched on last, once the stations, manager, driver and hero are in place.
            w.GameObject.SetActive(true);
        }

        yield return 1f;
    }

    /// <summary>
    /// Only shirt and hair vary; the other two colours are shared, so these two tell the workers
    /// apart.
    /// </summary>
    private static HumanoidLook Look(string shirt, string hair) =>
        new(new Color(0.96f, 0.8f, 0.66f), Color.FromHex(shirt), Color.FromHex("#4A4238"), Color.FromHex(hair));
}
