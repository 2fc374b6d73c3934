/*
 * Assembles a playable test map in one pass: hero and camera rig, exchange stand, fill zone with
 * its camp, biome border, landmarks and two path lines. One GameData instance is shared by the
 * hero, the exchange panel, the biome handler and the gem button, so a change made by one is seen
 * by the others. Saving is redirected to memory first, and the old file system travels to the
 * MapFeaturesPreviewDriver, which restores it on destruction. That driver also aims the arrow and
 * both lines when it starts, so its fields must be filled here.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Game.Base;
using Game.Base.Map;
using Game.Core;
using Game.Player.Cameras;
using Game.Player.Hero;
using Game.Progression.Navigation;
using Game.Scenes.Templates;
using Game.UI;

namespace Game.Scenes.Dev;

/// <summary>
/// Developer scene of the map features and the navigation aids: an exchange stand with its panel (5 gems to
/// change), a level-gated fill zone that opens a small camp, the biome banner, the ground arrow toward a flag,
/// an edge marker on a far tower, and the two path lines (the arrow line to the flag, the revealed guide line
/// to a beacon) that the play scene does not place. Nothing this scene saves reaches the disk.
/// </summary>
public sealed class MapFeaturesSceneBuilder : ISceneBuilder
{
    public string Name => "map-features";

    public IEnumerable<float> Build(Scene scene)
    {
        // Remembered before the swap on the next line, because the driver needs it to undo the
        // swap. The swap comes ahead of all game pieces, so nothing they save goes to the previous
        // store.
        var previousFiles = SaveManager.FileSystem;
        SaveManager.FileSystem = new MemorySaveFileSystem();
        GameLayers.Register();
        RenderSettings.FogStartDistance = 30f;
        RenderSettings.FogEndDistance = 52f;
        DevSceneUi.Field("#8CC862", GameLayers.Ground);
        yield return 0.3f;

        // Level 3 clears the zone's required level of 2 set below, and the five gems let the stand
        // be tried at once.
        var data = new GameData { playerLevel = 3, TutorialIndex = 99 };
        data.AddCurrency(CurrencyType.Secondary, 5);
        // Registered before the builders run, so pieces that look the data up through the locator
        // get this same instance.
        ServiceLocator.RegisterService(data);
        var rig = CameraRigBuilder.Build(null, data);
        var joystick = new GameObject("Joystick").AddComponent<Joystick>();
        var hero = HeroBuilder.Build(null, new Vector3(0f, 0.05f, -3f), data, rig.MainCamera, joystick);
        hero.Player.SetSpeed(3.5f);
        CameraRigBuilder.Follow(rig, hero.CameraTarget);
        var baker = new GameObject("NavGrid").AddComponent<NavGridBaker>();
        // Covers x and z from -30 to 30, the Vector2 size being width and depth; at 0.5 per cell
        // that makes 120 by 120 cells. The flag, beacon and tower all lie inside, and a target
        // moved beyond 30 would fall off the grid.
        baker.Settings = new NavGridSettings { Min = new Vector3(-30f, 0f, -30f), Size = new Vector2(60f, 60f), CellSize = 0.5f, AgentRadius = 0.4f, ObstacleMask = GameLayers.SolidMask };

        var (canvas, _) = DevSceneUi.Caption("Map features", "Stand at the stand to exchange gems; stand on the ring to open the camp; follow the arrows");
        canvas.ScaleMode = CanvasScaleMode.Expand;

        // The stand, with its panel on the screen canvas.
        var stand = FeatureTemplates.ExchangeStand(null, new Vector3(-4.5f, 0f, 1.5f), 0f, 1);
        var exchange = ExchangePanelBuilder.Build(canvas.Transform, data, 1);
        // The child is found by name, and the null-forgiving mark does no check: if the template
        // loses its "Entrance", this line throws.
        stand.Transform.Find("Entrance")!.GameObject.AddComponent<ExchangeAreaEntrance>().ExchangeHandler = exchange;

        // The fill zone and the camp it opens.
        var zone = FeatureTemplates.LockedArea(null, new Vector3(4.5f, 0f, 1.5f), "camp");
        var area = zone.AddComponent<LockedArea>();
        var entrance = zone.Transform.Find("Entrance")!.GameObject.AddComponent<Entrance>();
        // Layers is a bit mask, not a layer number, hence the shift; only the player's layer is
        // set.
        entrance.Layers = 1 << GameLayers.Player;
        area.entrance = entrance;
        area.maxFillValue = 1.5f;
        area.desiredPlayerLevel = 2;
        area.areaGui = zone.Transform.Find("Panel")!.GameObject;
        area.areaCollider = entrance.GameObject;
        area.effectEase = Ease.OutBack;
        var ring = zone.Transform.Find("Panel")!.Find("FillRing")!.GameObject.GetComponent<MeshRenderer>()!;
        var view = ring.GameObject.AddComponent<PadFillView>();
        view.fillRenderer = ring;
        // FullScale and FillMax are copied once, here. The ring must already have its final mesh
        // scale and the area its maxFillValue (1.5), since later changes to either do not reach
        // the view.
        view.FullScale = ring.MeshScale;
        view.FillMax = area.maxFillValue;
        ring.InstanceMaterial()!.SetFloat(PadFillView.FillAmountName, 0f);
        area.fillRenderer = ring;
        foreach (var (kind, at) in new[] { ("Crate", new Vector3(3.2f, 0f, 4.6f)), ("Campfire", new Vector3(4.6f, 0f, 5f)), ("Lantern", new Vector3(6.1f, 0f, 4.4f)) })
        {
            var piece = FeatureTemplates.CampPiece(null, kind, at, 0f)!;
            // The pieces start hidden and are listed in objectsToOpen, which is how the area knows
            // what belongs to the camp.
            piece.SetActive(false);
            area.objectsToOpen.Add(piece);
        }

        // The banner, the ground arrow toward the flag, the edge marker on the tower and the two lines.
        var banner = BiomeBannerBuilder.Build(canvas.Transform);
        var biomes = new GameObject("Biomes").AddComponent<BiomeHandler>();
        biomes._GameData = data;
        biomes.View = banner;
        // Names, icons and colours are parallel arrays indexed by biome: 0 is the meadow, 1 the
        // woods. A new biome needs an entry in all three.
        biomes.BiomeNames = new[] { "Green Meadow", "Whispering Woods" };
        biomes.BiomeIcons = new string?[] { MapIcons.BiomeIcons[0], MapIcons.BiomeIcons[1] };
        biomes.BiomeColors = new[] { Color.FromHex("#7BD15A"), Color.FromHex("#2F8F4E") };
        var flag = LandmarkTemplates.Banner(null, new Vector3(0f, 0f, 12f), 0f, "#2F8F4E", 1);
        var border = ModelFactory.Node("BiomeBorder", null, new Vector3(0f, 0f, 8f));
        // A trigger 10 wide and 1 deep, centred on z 8, so it spans z 7.5 to 8.5. It lies across
        // the straight way from the hero's start at z -3 to the flag at z 12, and walking there
        // enters biome 1.
        ModelFactory.Box(border, new Vector3(0f, 1.5f, 0f), new Vector3(10f, 3f, 1f), isTrigger: true);
        border.AddComponent<BiomeEntrance>().BiomeIndex = 1;
        var navigator = NavigationTemplates.GroundArrow(hero.Root.Transform);
        hero.Player._Navigator = navigator;
        var tower = ModelFactory.Node("Tower", null, new Vector3(26f, 0f, 24f));
        ModelFactory.Part(tower.Transform, "Body", PrimitiveShape.Cylinder, Palette.Shared.StoneLight, new Vector3(0f, 2f, 0f), new Vector3(1.6f, 4f, 1.6f));
        var markers = MarkerBuilder.Build(canvas.Transform, rig.MainCamera, canvas);
        markers.AddMarker(tower, "star", Color.FromHex("#FFD23F"));

        var arrowLine = new GameObject("LinePositions");
        var line = arrowLine.AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 0.35f;
        line.StartColor = line.EndColor = Color.FromHex("#FFFFFF");
        var positions = arrowLine.AddComponent<LinePositions>();
        positions.arrowSpeed = 1.5f;
        var beacon = ModelFactory.Node("Beacon", null, new Vector3(-10f, 0f, 9f));
        ModelFactory.Part(beacon.Transform, "Orb", PrimitiveShape.Sphere, Palette.Shared.PortalRune, new Vector3(0f, 1.2f, 0f), new Vector3(0.7f, 0.7f, 0.7f));
        var guideGo = new GameObject("PathGuide");
        var guideLine = guideGo.AddComponent<LineRenderer>();
        guideLine.StartWidth = guideLine.EndWidth = 0.25f;
        guideLine.StartColor = guideLine.EndColor = Color.FromHex("#8FE3FF");
        guideGo.AddComponent<GuidePathVisualizer>().heightOffsetPoints = 0.1f;
        var guide = guideGo.AddComponent<NavigationGuideController>();
        guide.player = hero.Root.Transform;

        // Done once these objects have all their parts. The beacon is not in the list, so it gets
        // no colliders here.
        foreach (var root in new[] { stand, zone, border, flag, tower })
        {
            SceneColliders.Attach(root);
        }

        // Camp pieces are built without a parent, so they are not under zone and need their own
        // pass.
        foreach (var piece in area.objectsToOpen)
        {
            SceneColliders.Attach(piece);
        }

        // The driver reads its fields with null-conditional calls, so one left unset shows no
        // error: its arrow or line just gets no target.
        var driver = new GameObject("MapFeaturesPreview").AddComponent<MapFeaturesPreviewDriver>();
        driver.data = data;
        driver.previousFileSystem = previousFiles;
        driver.hero = hero.Player;
        driver.flag = flag.Transform;
        driver.lines = positions;
        driver.guide = guide;
        driver.beacon = beacon.AddComponent<GuideBeacon>();
        var gems = DevSceneUi.Button(canvas.Transform, "AddGemsButton", "+5 GEMS", new Color(0.55f, 0.35f, 0.85f), new Vector2(-250f, 300f), new Vector2(300f, 110f));
        gems.OnClick.AddListener(driver.AddGems);
        var show = DevSceneUi.Button(canvas.Transform, "BannerButton", "BANNER", new Color(0.2f, 0.6f, 0.35f), new Vector2(250f, 300f), new Vector2(300f, 110f));
        show.OnClick.AddListener(() =>
        {
            // Sets the biome to -1, which matches no entry, before entering 0, so a press counts
            // as a change even when the hero is already in the meadow.
            data.currentBiome = -1;
            biomes.OnEnterBiome(0);
        });
        yield return 1f;
    }
}
