/*
 * Builds the playable dungeon and, separately, the small stages that are filmed into a texture for
 * its screen. The enemy kinds found in the content feed both: each gives one pooled enemy for the
 * run handler and two models for the preview. The manager, handler and view are then linked to
 * each other and stored on the scene. The dungeon pad, hero stats and HUD are read from the scene
 * handle, so they have to be set before this step; whichever is absent only has its own links
 * skipped.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Enemies;
using Game.Enemies.Dungeon;
using Game.Progression;

namespace Game.Scenes;

// The dungeon: its arena north of the map with the run handler, the pooled enemies and ritual effects, the
// manager behind the base's dungeon pad, the screens on the HUD and the floor preview's stages and camera.
public sealed partial class GamePlaySceneBuilder
{
    /// <summary>How far the walkable grid reaches north beyond the map, to take in the dungeon arena.</summary>
    public const float DungeonGridExtension = 60f;

    private const string DungeonLevelId = "dungeon/levels/Level01";
    /// <summary>
    /// The order here is the order of the handler's pool and of the preview's models.
    /// </summary>
    private static readonly string[] DungeonKinds = ["enemies/dungeon_imp", "enemies/dungeon_knight", "enemies/dungeon_archer", "enemies/dungeon_warlord", "enemies/dungeon_lich"];

    /// <summary>
    /// Works from the arena outward: the enemy group first, then the handler that runs it, then the
    /// manager, and the view last because it needs the handler, the manager and the preview's
    /// texture.
    /// </summary>
    private static void BuildDungeon(GamePlayScene s)
    {
        LayerMask.SetLayerName(DungeonArenaBuilder.PreviewLayer, "DungeonPreview");
        var arena = DungeonArenaBuilder.Build(GameLayers.Ground, GameLayers.Wall);
        DungeonArenaBuilder.RegisterTemplates(arena.Root.Transform, GameLayers.Player);

        var group = GameObject.Create("DungeonGroup", arena.Root.Transform, Vector3.Zero).AddComponent<EnemyChunkManager>();
        group.isDungeon = true;
        group._GameData = s.Data;
        group.leashDistance = 60f;

        var handler = arena.Root.AddComponent<DungeonHandler>();
        handler.enemyChunk = group;
        handler.enemyParent = arena.EnemyParent;
        handler.spawnCenter = arena.SpawnCenter;
        handler.bossSpawnPoint = arena.BossPoint;
        handler.enemySpawnParticles.Add(DungeonArenaBuilder.RitualEffect(arena.Root.Transform, "SpawnRitual", "#B68CFF", 0.6f, 40));
        handler.bossSpawnParticle = DungeonArenaBuilder.RitualEffect(arena.Root.Transform, "BossRitual", "#FF5A3C", 1.4f, 60);

        // Collects only the kinds that were found, so a missing one is absent from the pool and
        // from the preview alike.
        var kinds = new List<EnemyStats>();
        foreach (var id in DungeonKinds)
        {
            if (s.Content.Database.Get<EnemyStats>(id) is not { } kind)
            {
                Log.Error($"GamePlay: dungeon enemy '{id}' is missing; its floors cannot be won.");
                continue;
            }

            kinds.Add(kind);
            // One enemy per kind is built at the spawn centre and switched off at once, so it
            // waits in the pool instead of standing in the arena.
            var e = EnemyBuilder.Build(kind, arena.EnemyParent, arena.SpawnCenter.Position);
            e.chunkManager = group;
            e.GameObject.SetActive(false);
            handler.pooledEnemies.Add(e);
        }

        var manager = new GameObject("DungeonManager").AddComponent<DungeonManager>();
        manager.gameData = s.Data;
        manager.handler = handler;
        manager.TeleportToDungeonPos = arena.Arrival;
        manager.ArenaArea = DungeonArenaBuilder.Area;
        manager.PayAreaBehaviour = s.DungeonPad;
        manager.UnlockCondition = s.Content.Database.Get<TutorialSO>("tutorials/DungeonUnlock");
        // Without the level asset DungeonLevels keeps its default and the rest of the dungeon is
        // still built.
        if (s.Content.Database.Get<DungeonLevelSO>(DungeonLevelId) is { } level)
        {
            manager.DungeonLevels = [level];
        }
        else
        {
            Log.Error($"GamePlay: dungeon level '{DungeonLevelId}' is missing; the dungeon has no floors.");
        }

        // The exit stands just south of the pad, so the hero comes back beside where it went in.
        if (s.DungeonPad is { } pad)
        {
            manager.TeleportFromDungeonPos = GameObject.Create("DungeonExit", null, pad.Transform.Position + new Vector3(0f, 0f, -3f)).Transform;
        }

        if (s.Stats is { } stats)
        {
            // Hands the stats a delegate to this handler, so they can end a run without holding a
            // reference to the dungeon.
            stats.FailDungeonFromOutside = handler.FailDungeonFromOutside;
        }

        // Built even without a HUD; in that case no view receives its texture or updater.
        var preview = BuildDungeonPreview(kinds);
        if (s.HudParts is { } hud)
        {
            var view = DungeonViewBuilder.Build(hud.PanelCanvas.Transform, s.Data, preview.Texture);
            view.DungeonUpdater = preview.Updater;
            view.DungeonRender = preview.Updater.GameObject;
            // Two lists because the first takes the HUD's panels themselves and the second takes
            // plain game objects.
            view.HideElementsInDungeon = [hud.QuestHolderPanel, hud.GuideContainer];
            view.HideObjectsInDungeon = [hud.CapacityView.GameObject, hud.FooterArea.GameObject];
            handler.view = view;
            manager.View = view;
            s.DungeonView = view;
        }

        s.Dungeon = manager;
        s.DungeonRun = handler;
    }

    /// <summary>Twenty little stages far off on their own render layer, two models of each dungeon enemy, and the camera.</summary>
    private static (DungeonRendererUpdater Updater, RenderTexture Texture) BuildDungeonPreview(List<EnemyStats> kinds)
    {
        int layer = DungeonArenaBuilder.PreviewLayer;
        var root = new GameObject("DungeonPreview");
        // The offset keeps the stages away from the map; everything below is placed relative to
        // this root.
        root.Transform.Position = new Vector3(400f, 0f, 400f);
        var updater = root.AddComponent<DungeonRendererUpdater>();
        var floors = new DungeonFloor[20];
        for (int i = 0; i < floors.Length; i++)
        {
            // Stages stand 14 units apart and each back wall is 12 wide, which leaves a gap of 2
            // between neighbours. The last one, Stage20, is at local x 266, world x 666.
            var stage = GameObject.Create("Stage" + (i + 1), root.Transform, new Vector3(i * 14f, 0f, 0f)).Transform;
            // Every fifth stage gets the other plinth colour: i = 4, 9, 14 and 19, which are
            // Stage5, Stage10, Stage15 and Stage20.
            DungeonArenaBuilder.Mesh(stage, "Plinth", PrimitiveShape.Cylinder, i % 5 == 4 ? "#5B3A4E" : "#3B3350", new Vector3(0f, -0.1f, 0f), new Vector3(8f, 0.2f, 6f));
            DungeonArenaBuilder.Mesh(stage, "Back", PrimitiveShape.Box, "#241E36", new Vector3(0f, 2.5f, 3.2f), new Vector3(12f, 6f, 0.3f));
            var cam = GameObject.Create("CameraPos", stage, new Vector3(0f, 2.6f, -7.2f)).Transform;
            // LookAt takes a world point, so the stage's world position is added; the local offset
            // alone would aim near the world origin.
            cam.LookAt(stage.Position + new Vector3(0f, 1.1f, 0.5f));
            floors[i] = new DungeonFloor
            {
                CameraPos = cam,
                NormalMonster1Pos = Spot(stage, "Normal1", new Vector3(-2.6f, 0f, -1.2f), 200f),
                NormalMonster2Pos = Spot(stage, "Normal2", new Vector3(2.6f, 0f, -1.2f), 160f),
                EliteMonsterPos = Spot(stage, "Elite", new Vector3(-1.2f, 0f, 0.8f), 190f),
                BossPos = Spot(stage, "Boss", new Vector3(1.2f, 0f, 1.2f), 175f),
            };
        }

        updater.Floors = floors;
        foreach (var kind in kinds)
        {
            // A floor has two normal monster spots, so two copies let the same kind fill both at
            // once.
            for (int copy = 0; copy < 2; copy++)
            {
                var holder = GameObject.Create("Preview_" + kind.enemyName + copy, root.Transform, Vector3.Zero);
                EnemyModels.Build(kind.model, holder.Transform);
                holder.SetActive(false);
                updater.Enemies.Add(new DungeonEnemyData(kind, holder.Transform));
            }
        }

        var texture = new RenderTexture(640, 480, "DungeonPreview");
        // The camera hangs under the root while CameraPos hangs under its stage. The local
        // position carries over only because the first stage sits at the root's origin; for Stage2
        // it would be 14 units off.
        var camera = GameObject.Create("PreviewCamera", root.Transform, floors[0].CameraPos!.LocalPosition).AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = 40f;
        // A mask with only the preview layer's bit set, so this camera draws nothing from the map.
        camera.CullingMask = 1 << layer;
        camera.TargetTexture = texture;
        camera.ClearColor = Color.FromHex("#1A1528");
        camera.Transform.Rotation = floors[0].CameraPos!.Rotation;
        updater.cam = camera.Transform;
        // Has to come after all stages and models are attached, since it only reaches children
        // that exist now. A model added later keeps its own layer and this camera does not draw
        // it.
        SetLayerDeep(root.Transform, layer);
        // The preview starts switched off, its camera included; the view holds the root as
        // DungeonRender.
        root.SetActive(false);
        return (updater, texture);
    }

    /// <summary>
    /// Yaw is in degrees about the vertical axis. At 180 the spot's +Z points to -Z, the side the
    /// stage's camera stands on, so values from 160 to 200 face it with a slight turn.
    /// </summary>
    private static Transform Spot(Transform stage, string name, Vector3 at, float yaw)
    {
        var t = GameObject.Create(name, stage, at).Transform;
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        return t;
    }

    /// <summary>
    /// Sets the object itself and then all its descendants, inactive ones too, because it walks the
    /// transforms.
    /// </summary>
    private static void SetLayerDeep(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SetLayerDeep(t.GetChild(i), layer);
        }
    }
}
