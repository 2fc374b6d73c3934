/*
 * Loads the real play scene through a SliceHarness and checks what the build put there: map,
 * colliders, walkable grid, walls, base objects, enemy groups, hero, camera and save file. The
 * test runner makes a new instance of the class for each test, so each gets its own harness and no
 * test sees another's save. A test loads first, then reads the scene's own objects, and steps the
 * harness wherever a result needs game time. Static services such as NavMesh, Physics and
 * ServiceLocator are queried directly, so those answers hold only after a load.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Game.Base;
using Game.Core;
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
        // The layers are pinned by number as well as by name, so reordering the layer table fails
        // here.
        Assert.Equal(8, LayerMask.NameToLayer("Enemy"));
        Assert.Equal(9, LayerMask.NameToLayer("Player"));
        Assert.Equal(10, LayerMask.NameToLayer("Roads"));
        // The exact count may change with the map; the floor only catches a build that dropped
        // most of its colliders.
        Assert.True(s.ColliderCount > 100, $"only {s.ColliderCount} colliders");
        Assert.NotEmpty(s.Grass!.chunks);
        Assert.NotNull(s.NavGrid);

        // The gate gap is open: from the spawn point in front of the base there is a walk to the drop area.
        var spawn = s.Map.SpawnPoint.Position;
        Assert.True(NavMesh.IsOnMesh(spawn));
        Assert.True(NavMesh.HasCompletePath(spawn, s.Map.DropArea.Transform.Position));

        // The walls around the base are solid.
        Assert.True(Physics.Raycast(new Vector3(-30f, 1f, -15f), Vector3.UnitX, out var hit, 60f, GameLayers.SolidMask, QueryTriggerInteraction.Ignore));
        // The ray starts at x = -30 and runs towards +X, so a hit between -16 and -14 means it
        // stopped 14 to 16 units along, at the near wall. A hole there would let it run on to a
        // larger X or miss. Triggers are ignored, so a trigger volume on the way cannot pass for a
        // wall.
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
        // The two probe points lie on the wall's own forward axis, 2.5 units to either side, so
        // the path between them has to cross the wall's line whichever way the wall is turned.
        var south = at + (wall.Transform.Forward * -2.5f);
        var north = at + (wall.Transform.Forward * 2.5f);
        Assert.False(NavMesh.IsOnMesh(at));

        // The whole group goes down, not just the wall under test, so a neighbour's obstacle
        // cannot still cover the spot or the path.
        foreach (var w in walls)
        {
            w.GameObject.SetActive(false);
        }

        // The grid is asked again only after two frames, which gives it time to take up the
        // removed obstacles.
        h.Harness.StepFrames(2);
        Assert.True(NavMesh.IsOnMesh(at));
        Assert.True(NavMesh.HasCompletePath(south, north));
    }

    [Fact]
    public void The_base_objects_carry_their_behaviours()
    {
        var s = h.Load();
        // Same, not NotNull: the scene's shortcut and the component found on the map object must
        // be one instance, or code using one would miss changes made to the other.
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
        // A closed room shows its cover and has its entrance switched off; both halves are checked
        // because they are separate objects.
        Assert.True(upgrade.Cover!.ActiveSelf);
        Assert.False(upgrade.Entrance.ActiveSelf);
    }

    [Fact]
    public void Enemy_groups_stand_on_the_map_areas_with_chests_a_blocker_and_hidden_golems_and_wasps()
    {
        var s = h.Load();
        var normal = s.Enemies.Chunks.FindAll(c => c.enemyType == Game.Enemies.EnemyType.Normal);
        var chests = s.Enemies.Chunks.FindAll(c => c.enemyType == Game.Enemies.EnemyType.Chest);
        var blockers = s.Enemies.Chunks.FindAll(c => c.enemyType == Game.Enemies.EnemyType.Blocker);
        // One group per authored area: an area without a group, or a group without an area, breaks
        // the equality.
        Assert.Equal(s.Map!.AreasOfType("Enemy").Count, normal.Count);
        Assert.Equal(s.Map.AreasOfType("Chest").Count, chests.Count);
        Assert.Single(blockers);
        Assert.Single(s.Enemies.GolemChunks);
        Assert.Single(s.Enemies.WaspChunks);
        Assert.False(s.Enemies.GolemChunks[0].GameObject.ActiveSelf);
        Assert.False(s.Enemies.WaspChunks[0].GameObject.ActiveSelf);
        // The meadow filter below reads enemies[0] as the group's sample, which relies on no group
        // being empty.
        Assert.All(s.Enemies.Chunks, c => Assert.NotEmpty(c.enemies));

        // The groups of the first biome stand in the meadow around the base, reachable from the spawn point.
        var meadow = normal.FindAll(c => c.enemies[0].stats!.EnemyLevel <= 2 && c.Transform.Position.X is > -35f and < 35f && c.Transform.Position.Z < 35f);
        // Without this floor an empty filter result would let the loop below pass without checking
        // a single path.
        Assert.True(meadow.Count >= 2);
        foreach (var c in meadow)
        {
            Assert.True(NavMesh.HasCompletePath(s.Map.SpawnPoint.Position, c.enemies[0].Transform.Position, 2f));
        }
    }

    [Fact]
    public void A_new_game_starts_at_the_spawn_point_without_a_weapon_beside_the_waiting_sword_and_the_camera_on_the_hero()
    {
        var s = h.Load(10);
        Assert.Empty(h.Errors());
        Assert.Null(s.HeroParts!.Weapons.currentWeapon);
        // The bag already holds 21001 while no weapon is in hand. The sword is 1001, which joins
        // the list only after the pickup, as the second-start test shows.
        Assert.Equal([21001], s.Data.InventoryItems.Select(i => i.Main!.weaponId));
        Assert.False(s.SwordSpot!.IsComplete);
        Assert.True(s.SwordSpot.fakeSword.Exists());
        Assert.InRange(Vector3.Distance(s.SwordSpot.Transform.Position, s.Map!.SpawnPoint.Position), 2f, 8f);
        Assert.True(Vector3.Distance(s.Hero!.Transform.Position, s.Map!.SpawnPoint.Position) < 0.5f);
        Assert.Same(s.Player, Game.Player.Hero.CharacterManager.MainPlayer);
        Assert.Equal(20, s.Weapons.allWeapons.Count);
        // Code that asks the service locator must get the very objects the scene holds, otherwise
        // it would work on a second copy of the state.
        Assert.Same(s.Data, Game.Core.ServiceLocator.GetService<Game.Core.GameData>());
        Assert.Same(s.Player, Game.Core.ServiceLocator.GetService<Game.Player.Hero.PlayerController>());
        Assert.Same(s.Upgrades, Game.Core.ServiceLocator.GetService<Game.Player.Upgrades.UpgradeManager>());
        Assert.NotNull(s.Levels.expTable);
        Assert.Same(s.Map!.SpawnPoint, s.Levels.spawnPoint);
        Assert.True(File.Exists(h.SaveFile));

        var cam = Engine.Rendering.Camera.Main!;
        Assert.True(cam.Orthographic);
        var view = cam.WorldToViewportPoint(s.Hero.Transform.Position);
        // Viewport coordinates run from 0 to 1, so the middle is 0.5 and these bands allow 0.1
        // sideways and 0.15 up or down.
        Assert.InRange(view.X, 0.4f, 0.6f);
        Assert.InRange(view.Y, 0.35f, 0.65f);

        // The game's view stays inside the draw-call budget.
        var queue = new Engine.Rendering.RenderQueue();
        // The queue is filled from the world and the camera without drawing. The lower bound of 1
        // matters too, since an empty queue would meet the budget while showing nothing.
        queue.Build(h.World, cam);
        Assert.InRange(queue.Opaque.Count + queue.Transparent.Count, 1, 400);
    }

    [Fact]
    public void A_second_start_continues_from_the_save_with_the_sword_taken()
    {
        var s = h.Load(5);
        s.SwordSpot!.CompletePickup();
        // The pickup takes time to finish, so completion is checked only after these 1.5 seconds.
        h.Harness.StepSeconds(1.5f);
        Assert.True(s.SwordSpot.IsComplete);
        s.Data.playerLevel = 3;
        s.Data.AddCurrency(Game.Core.CurrencyType.Money, 240);
        // Set right before the save with no frame in between, so the running game cannot write the
        // hero's real position over it.
        s.Data.LastPlayerPos = new Vector3(-8f, 0f, -26f);
        s.Data.Save();

        h.World.Scenes.LoadScene(GamePlaySceneBuilder.SceneName);
        // From here h.Scene is the newly loaded scene, while s still points at the old one. The
        // two data objects must differ, which shows that the values below came from the file and
        // not from memory.
        var again = h.Scene;
        h.Harness.StepFrames(60);
        Assert.NotSame(s.Data, again.Data);
        Assert.Equal(3, again.Data.playerLevel);
        // Exactly 240 also means that the wallet started at zero and that the pickup paid nothing.
        Assert.Equal(240, again.Data.GetCurrency(Game.Core.CurrencyType.Money));
        Assert.True(again.SwordSpot!.IsComplete);
        Assert.False(again.SwordSpot.fakeSword.Exists());
        Assert.Equal([21001, 1001], again.Data.InventoryItems.Select(i => i.Main!.weaponId));
        Assert.True(Vector3.Distance(again.Hero!.Transform.Position, new Vector3(-8f, 0f, -26f)) < 0.5f);

        // Level 3 is past the first wall group, which the start sinks without a camera tour.
        h.Harness.StepSeconds(4f);
        Assert.All(again.Levels.Level2Walls, w => Assert.False(w.GameObject.ActiveSelf));
        Assert.All(again.Levels.Level6Walls, w => Assert.True(w.GameObject.ActiveSelf));
        Assert.Empty(h.Errors());
    }

    [Fact]
    public void Reaching_level_two_sinks_the_first_wall_group_during_its_camera_tour_and_opens_the_way_east()
    {
        var s = h.Load(10);

        // Past the start's own wall check, one second in.
        h.Harness.StepSeconds(1.5f);
        var wall = s.Levels.Level2Walls[0];
        var at = wall.Transform.Position;
        var beyond = at + (wall.Transform.Forward * 2.5f);
        Assert.False(NavMesh.IsOnMesh(at));

        // The amount is read from the level table, so it stays right if the table is retuned. The
        // level rises inside the call, before any frame is stepped.
        s.Levels.AddEXP(s.Levels.RequiredExp);
        Assert.Equal(2, s.Data.playerLevel);
        h.Harness.StepSeconds(2f);
        // The two checks bracket the tour: 2 seconds in, the wall must still stand, and by 8
        // seconds the whole group must be down.
        Assert.True(wall.GameObject.ActiveSelf, "the walls wait for the camera to look at them");
        h.Harness.StepSeconds(6f);
        Assert.All(s.Levels.Level2Walls, w => Assert.False(w.GameObject.ActiveSelf));
        Assert.True(NavMesh.IsOnMesh(at));
        Assert.True(NavMesh.HasCompletePath(s.Map!.SpawnPoint.Position, beyond, 2f));
        Assert.Empty(h.Errors());
    }
}
