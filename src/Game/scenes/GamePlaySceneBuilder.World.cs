using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Player.Levels;
using Game.Scenes.Map;
using Game.Scenes.Templates;

namespace Game.Scenes;

// The map: ground, base, wilds and walls with their colliders, the level walls and the walkable grid.
public sealed partial class GamePlaySceneBuilder
{
    /// <summary>Half the side of the walkable square the grid covers; the map spans -100..100.</summary>
    public const float WorldHalfSize = 100f;

    private static void BuildWorld(GamePlayScene s)
    {
        var map = MapBuilder.Build();
        s.Map = map;
        s.Grass = MapGrassChunks.Build(map, null);

        // One floor under everything: the hero's ground check and drops landing need something to stand on.
        var floor = GameObject.Create("GroundCollider", map.Root.Transform, new Vector3(0f, -0.5f, 0f));
        floor.Layer = GameLayers.Ground;
        floor.AddComponent<BoxCollider>().Size = new Vector3((2f * WorldHalfSize) + 40f, 1f, (2f * WorldHalfSize) + 40f);

        s.ColliderCount = SceneColliders.Attach(map.Root);
        WireLevelWalls(s, map);
        s.Levels.spawnPoint = map.SpawnPoint;
    }

    /// <summary>
    /// Each level wall sinks through its own <see cref="DropToGroundAndDisable"/> and blocks the walkable grid
    /// through a carving obstacle, so the path through it opens the moment it is switched off at the bottom.
    /// </summary>
    private static void WireLevelWalls(GamePlayScene s, MapHandles map)
    {
        var levels = s.Levels;
        levels.Level2Walls = Walls(map, 2);
        levels.Level6Walls = Walls(map, 6);
        levels.Level8Walls = Walls(map, 8);
        levels.Level10Walls = Walls(map, 10);
        levels.Level14Walls = Walls(map, 14);
        levels.Level18Walls = Walls(map, 18);
    }

    private static DropToGroundAndDisable[] Walls(MapHandles map, int level)
    {
        var objects = map.LevelWallsOf(level);
        var result = new DropToGroundAndDisable[objects.Count];
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            var sink = go.AddComponent<DropToGroundAndDisable>();
            sink.targetY = LandmarkTemplates.LevelWallSunkY;
            sink.smokeParticle = WallDust(go);
            var obstacle = go.AddComponent<NavObstacle>();
            if (go.GetComponent<ColliderMarker>() is { } marker)
            {
                obstacle.Center = marker.Center;
                obstacle.Size = marker.Size;
            }

            result[i] = sink;
        }

        return result;
    }

    // Beside the wall, not under it: the wall switches itself off at the bottom and would take the dust with it.
    private static ParticleSystem WallDust(GameObject wall)
    {
        float width = wall.GetComponent<ColliderMarker>()?.Size.X ?? 4f;
        var go = GameObject.Create(wall.Name + "_Dust", wall.Transform.Parent, wall.Transform.LocalPosition + new Vector3(0f, 0.2f, 0f));
        go.Transform.LocalRotation = wall.Transform.LocalRotation;
        var p = go.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Looping = false;
        p.Duration = 1.2f;
        p.RateOverTime = 28f;
        p.StartLifetime = 0.9f;
        p.StartSpeed = 1.1f;
        p.StartSize = 0.55f;
        p.StartColor = new Color(0.78f, 0.72f, 0.62f, 0.85f);
        p.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
        p.SizeOverLifeEnd = 2.2f;
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = width * 0.5f;
        p.SimulationSpace = SimulationSpace.World;
        p.MaxParticles = 40;
        return p;
    }

    /// <summary>Bakes the walkable grid when the scene starts, once every static collider of the map has joined the physics world.</summary>
    private static void BakeNavigation(GamePlayScene s)
    {
        var baker = s.Managers.AddComponent<NavGridBaker>();
        baker.Baked = grid => s.NavGrid = grid;
        baker.Settings = new NavGridSettings
        {
            Min = new Vector3(-WorldHalfSize, 0f, -WorldHalfSize),
            Size = new Vector2(2f * WorldHalfSize, (2f * WorldHalfSize) + DungeonGridExtension),
            CellSize = 0.5f,
            AgentRadius = 0.4f,
            AgentHeight = 1.8f,
            ObstacleMask = GameLayers.SolidMask,
        };
    }
}
