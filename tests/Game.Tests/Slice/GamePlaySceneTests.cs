using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Game.Base;
using Game.Scenes;

namespace Game.Tests.Slice;

public sealed class GamePlaySceneTests : IDisposable
{
    private readonly SliceHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void The_scene_builds_the_authored_map_with_colliders_layers_and_a_walkable_grid_without_errors()
    {
        var s = h.Load();
        Assert.Empty(h.Errors());
        Assert.NotNull(s.Map);
        Assert.False(s.Map!.IsFallback);
        Assert.Equal(8, LayerMask.NameToLayer("Enemy"));
        Assert.Equal(9, LayerMask.NameToLayer("Player"));
        Assert.Equal(10, LayerMask.NameToLayer("Roads"));
        Assert.True(s.ColliderCount > 100, $"only {s.ColliderCount} colliders");
        Assert.NotEmpty(s.Grass);
        Assert.NotNull(s.NavGrid);

        // The gate gap is open: from the spawn point in front of the base there is a walk to the drop area.
        var spawn = s.Map.SpawnPoint.Position;
        Assert.True(NavMesh.IsOnMesh(spawn));
        Assert.True(NavMesh.HasCompletePath(spawn, s.Map.DropArea.Transform.Position));

        // The walls around the base are solid.
        Assert.True(Physics.Raycast(new Vector3(-30f, 1f, -15f), Vector3.UnitX, out var hit, 60f, GameLayers.SolidMask, QueryTriggerInteraction.Ignore));
        Assert.InRange(hit.Point.X, -16f, -14f);
    }

    [Fact]
    public void Level_walls_are_sinkable_obstacles_that_open_the_path_once_down()
    {
        var s = h.Load();
        var walls = s.Levels.Level2Walls;
        Assert.NotEmpty(walls);
        Assert.NotEmpty(s.Levels.Level6Walls);
        Assert.NotEmpty(s.Levels.Level10Walls);
        var wall = walls[0];
        Assert.NotNull(wall.GetComponent<NavObstacle>());
        var at = wall.Transform.Position;
        var south = at + (wall.Transform.Forward * -2.5f);
        var north = at + (wall.Transform.Forward * 2.5f);
        Assert.False(NavMesh.IsOnMesh(at));

        foreach (var w in walls)
        {
            w.GameObject.SetActive(false);
        }

        h.Harness.StepFrames(2);
        Assert.True(NavMesh.IsOnMesh(at));
        Assert.True(NavMesh.HasCompletePath(south, north));
    }

    [Fact]
    public void The_base_objects_carry_their_behaviours()
    {
        var s = h.Load();
        Assert.Same(s.BaseEntrance, s.Map!.BaseEntrance.GetComponent<BaseEntranceHandler>());
        Assert.Same(s.DropArea, s.Map.DropArea.GetComponent<DropAreaBehaviour>());
        Assert.NotNull(s.Map.DropArea.GetComponent<BoxCollider>());
        Assert.True(s.Map.DropArea.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.NotNull(s.Map.GateFront.GetComponent<GateEntrance>());
        Assert.Same(s.Gate, s.Map.GateBack.GetComponent<GateEntrance>()!.Gate);
        Assert.NotNull(s.BaseEntrance!.RuntimeMaterial1);
        Assert.NotNull(s.BaseEntrance.RuntimeMaterial2);

        // A new game has not reached the steps that open the forge and the upgrade room.
        var upgrade = s.Map.Rooms[Game.Scenes.Templates.RoomKind.PlayerUpgrade];
        Assert.True(upgrade.Cover!.ActiveSelf);
        Assert.False(upgrade.Entrance.ActiveSelf);
    }
}
