/*
 * Wires up a dungeon small enough for tests by hand, in the order its parts depend on each other:
 * enemy kind, arena and handler, pooled enemy, level, then view and manager. The handler and
 * manager share one view, and both groups of objects live in the engine world owned by the wrapped
 * enemy world. Tests take a floor from the factory method, adjust it and start it on the handler,
 * or go through the manager and its level.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Enemies;
using Game.Enemies.Dungeon;
using Game.Player.Weapons;
using Game.Tests.Enemies;

namespace Game.Tests.Dungeon;

/// <summary>The enemy test world plus a dungeon: a container group, a run handler, a manager with one level and the screens.</summary>
public sealed class DungeonTestWorld : IDisposable
{
    public DungeonTestWorld(int floors = 20, float[]? health = null)
    {
        W = new EnemyTestWorld();
        Kind = EnemyTestWorld.Kind(id: 401, hp: 100f);
        // Without drops or experience, a kill changes nothing but the run itself.
        Kind.IsDungeonEnemy = true;
        Kind.drops = new();
        Kind.dropDefinitions = Array.Empty<DropDefinition>();
        Kind.exp = 0;

        var arena = new GameObject("Arena");
        Group = new GameObject("DungeonGroup").AddComponent<EnemyChunkManager>();
        Group.isDungeon = true;
        Group._GameData = W.Data;
        Handler = arena.AddComponent<DungeonHandler>();
        Handler.enemyChunk = Group;
        Handler.spawnCenter = GameObject.Create("Centre", arena.Transform, Vector3.Zero).Transform;
        Handler.bossSpawnPoint = GameObject.Create("Boss", arena.Transform, new Vector3(0f, 0f, 8f)).Transform;
        // One enemy is built ahead and parked inactive with its group already set, ready for the
        // handler to take; larger floors need more than this one.
        Pooled = EnemyBuilder.Build(Kind, null, Vector3.Zero, new EnemyBuildOptions { Effects = false });
        Pooled.chunkManager = Group;
        Pooled.GameObject.SetActive(false);
        Handler.pooledEnemies.Add(Pooled);

        Level = new DungeonLevelSO { HealthMultipliers = health ?? [1f, 1f, 1f] };
        // Floor indices start at 1, so the floor with index i sits at position i - 1 in the list.
        for (int i = 1; i <= floors; i++)
        {
            Level.floors.Add(Floor(i, 0));
        }

        var canvas = Canvas.Create("HUD");
        View = DungeonViewBuilder.Build(canvas.Transform, W.Data, null);
        Handler.view = View;
        Manager = new GameObject("DungeonManager").AddComponent<DungeonManager>();
        Manager.gameData = W.Data;
        Manager.handler = Handler;
        Manager.View = View;
        Manager.DungeonLevels = [Level];
        Manager.TeleportToDungeonPos = GameObject.Create("In", null, new Vector3(0f, 0f, -5f)).Transform;
        Manager.TeleportFromDungeonPos = GameObject.Create("Out", null, new Vector3(0f, 0f, -30f)).Transform;
        // Gives the new components frames to start up before a test uses them.
        W.H.StepFrames(2);
    }

    public EnemyTestWorld W { get; }

    public EnemyStats Kind { get; }

    public EnemyChunkManager Group { get; }

    public DungeonHandler Handler { get; }

    public EnemyBehaviour Pooled { get; }

    public DungeonLevelSO Level { get; }

    public DungeonView View { get; }

    public DungeonManager Manager { get; }

    public GameData Data => W.Data;

    /// <summary>
    /// A count of zero yields a floor with no enemies. Money appears twice in the rewards, 500 and
    /// 300, so code that adds up by currency should reach 800.
    /// </summary>
    public DungeonFloorSO Floor(int index, int count, float duration = 30f) => new()
    {
        floorIndex = index,
        floorDuration = duration,
        enemies = count > 0 ? [new EnemySpawnData { enemy = Kind, count = count, minSpawnRadius = 3f, maxSpawnRadius = 6f }] : new(),
        currencyRewards = [new CurrencyCost(CurrencyType.Money, 500), new CurrencyCost(CurrencyType.Money, 300), new CurrencyCost(CurrencyType.Secondary, 4)],
        expReward = 0,
    };

    public void SetProgress(int floorsDone) => Data.DungeonSave.CompletedLevel = new Engine.Content.Vector2Int(1, floorsDone);

    public void Dispose() => W.Dispose();
}
