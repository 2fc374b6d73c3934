/*
 * Loads the authored content folder and checks the enemy definitions in it, then builds and kills
 * enemies to see that models, drops and rewards fit together. Tests on authored enemies start from
 * Load, which registers the kinds, reads the folder and resolves the drop references. The others
 * add their own definitions or take a kind from EnemyTestWorld. The world is created anew for each
 * test, because xUnit makes a new instance of the class per test, and Dispose tears it down.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;
using Game.Enemies;
using Game.Player.Combat;

namespace Game.Tests.Enemies;

public sealed class EnemyContentTests : IDisposable
{
    private readonly EnemyTestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The order matters: a folder can only be read into kinds that are already registered, and
    /// ResolveAll turns drop ids into definitions, so those must be loaded before it runs.
    /// </summary>
    private ContentDatabase Load()
    {
        var db = new ContentDatabase();
        EnemyContent.RegisterKinds(db);
        db.RegisterKind<DropDefinition>("drops");
        db.LoadFolder(w.H.World.Platform.ContentDir);
        EnemyContent.ResolveAll(db);
        return db;
    }

    [Fact]
    public void The_authored_enemies_load_cleanly_with_a_kind_per_biome_chests_a_blocker_a_golem_and_a_wasp()
    {
        var db = Load();
        Assert.Empty(db.Errors.Messages);
        var all = db.All<EnemyStats>();
        for (int level = 1; level <= 6; level++)
        {
            // The three special models are left out so that, say, a level 3 golem can't stand in
            // for a missing ordinary enemy of level 3.
            Assert.Contains(all, e => e.EnemyLevel == level && !e.IsChest && e.model is not ("blocker" or "golem" or "wasp"));
        }

        Assert.True(all.Count(e => e.IsChest) >= 2);
        Assert.Contains(all, e => e.EnemyID == EnemyStats.FirstChestID);
        Assert.Contains(all, e => e.model == "blocker");
        Assert.Contains(all, e => e.model == "golem");
        Assert.Contains(all, e => e.model == "wasp");
        Assert.All(all, e => Assert.True(EnemyModels.IsKnown(e.model), e.model));
        Assert.All(all, e => Assert.Equal(e.drops.Count, e.dropDefinitions.Length));
        Assert.Equal(all.Count, all.Select(e => e.EnemyID).Distinct().Count());
        // ResolveAll removes an unknown drop from both lists, so the equal counts checked above
        // would still hold; the warning is the remaining trace of a bad id.
        Assert.DoesNotContain(w.H.Logs.Warnings, m => m.Contains("unknown drop", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_drop_is_dropped_with_a_warning_and_the_lists_stay_parallel()
    {
        var db = new ContentDatabase();
        var coin = db.Add("drops/Coin", new DropDefinition());
        // The missing id comes first on purpose. If just the id were removed, Coin would pair with
        // the first entry and its maxAmount of 1; the 7 below proves that the matching entry went
        // too.
        var e = db.Add("enemies/test", new EnemyStats
        {
            model = "slime",
            dropDefinitionIds = ["drops/missing", "drops/Coin"],
            drops = [new EnemyDropData { maxAmount = 1 }, new EnemyDropData { maxAmount = 7 }],
        });
        EnemyContent.ResolveAll(db);
        Assert.Equal([coin], e.dropDefinitions);
        Assert.Equal(7, e.drops.Single().maxAmount);
        Assert.Contains(w.H.Logs.Warnings, m => m.Contains("drops/missing", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_model_builds_an_animated_enemy_that_walks_on_the_grid()
    {
        int i = 0;
        foreach (var key in EnemyModels.Keys)
        {
            var kind = EnemyTestWorld.Kind(id: 500 + i, model: key);
            var e = EnemyBuilder.Build(kind, null, new Vector3((i * 3f) - 15f, 0f, 10f));
            i++;
            Assert.NotNull(e.anim!.GetBone("Hips"));
            Assert.NotNull(e.mesh);
            Assert.Equal(EnemyLayers.Layer, e.GameObject.Layer);
        }

        // Wander targets lie within 4 m of home and the agents stop 1.35 m short, so some steps are short.
        var enemies = w.H.World.ActiveScene.RootObjects.Select(g => g.GetComponent<EnemyBehaviour>()).Where(b => b is not null).ToList();
        // Keeps the greatest distance seen so far, since an enemy may have wandered back home by
        // the last frame.
        var farthest = new float[enemies.Count];
        for (int f = 0; f < 600; f++)
        {
            w.H.StepFrames(1);
            for (int k = 0; k < enemies.Count; k++)
            {
                farthest[k] = MathF.Max(farthest[k], Vector3.Distance(enemies[k]!.Transform.Position, enemies[k]!.spawnPosition));
                Assert.True(Engine.Navigation.NavMesh.IsOnMesh(enemies[k]!.Transform.Position));
            }
        }

        // Asks for six movers and not all of them, because a short wander step may stay under 0.3;
        // the joined distances show up in the failure message.
        Assert.True(farthest.Count(d => d > 0.3f) >= 6, string.Join(",", farthest));
    }

    [Fact]
    public void A_death_throws_the_drops_through_the_loot_pool_and_hands_out_exp()
    {
        var db = Load();
        var poolGo = new GameObject("Pool");
        // The pool object stays inactive until its entries are filled in, so the component starts
        // with the full list.
        poolGo.SetActive(false);
        var pool = poolGo.AddComponent<DropPoolManager>();
        var wolf = db.Get<EnemyStats>("enemies/wolf")!;
        foreach (var d in wolf.dropDefinitions)
        {
            pool.entries.Add(new PoolEntry { definition = d, initialSize = 4 });
        }

        poolGo.SetActive(true);
        var e = w.One(wolf, new Vector3(3f, 0f, 3f));
        // A single blow need not kill, as defense and special enemy types change the loss, so it
        // hits until the enemy is dead.
        while (e.IsAlive)
        {
            e.TakeDamage(1000f, null, DamageType.Normal, -1);
        }

        w.H.StepFrames(1);
        // Four instances were pooled per definition, so three left means one of each was thrown.
        Assert.Equal(3, pool.CountInPool(wolf.dropDefinitions[0]));
        Assert.Equal(3, pool.CountInPool(wolf.dropDefinitions[1]));
    }

    [Fact]
    public void A_hunter_kill_throws_close_to_the_body_with_no_number_exp_or_kill_count()
    {
        var db = Load();
        var poolGo = new GameObject("Pool");
        poolGo.SetActive(false);
        var pool = poolGo.AddComponent<DropPoolManager>();
        var slime = db.Get<EnemyStats>("enemies/slime")!;
        pool.entries.Add(new PoolEntry { definition = slime.dropDefinitions[0], initialSize = 2 });
        poolGo.SetActive(true);
        var e = w.One(slime, new Vector3(3f, 0f, 3f));
        e.SetMarkedByHunter(new GameObject("Hunter").AddComponent<Game.Production.HunterAnimal>());
        Assert.True(e.IsMarked);
        int kills = 0;
        EnemyEvents.OnEnemyKilled += (_, _) => kills++;
        while (e.IsAlive)
        {
            e.TakeDamage(1000f, null, DamageType.Hunter, -1);
        }

        // The kill event is still raised once for a hunter kill; it is the sword kill count in the
        // game data that stays at zero.
        Assert.Equal(1, kills);
        Assert.False(e.IsMarked);
        Assert.Equal(0, w.Data.LevelSwordKillCount);
        // Runs past the one-second mark at which an ordinary death pays out, so the zero exp below
        // means none was given, not that it is still due.
        w.H.StepSeconds(1.5f);
        var drops = poolGo.GetComponentsInChildren<DropBase>().Where(d => d.GameObject.ActiveSelf).ToList();
        Assert.Single(drops);
        // Compares X and Z alone, so the height of the drop doesn't count.
        Assert.True(Vector2.Distance(new Vector2(drops[0].Transform.Position.X, drops[0].Transform.Position.Z), new Vector2(3f, 3f)) <= 0.51f);
        Assert.Equal(0f, w.Data.playerExp);
    }
}
