/*
 * Follows drops from an enemy's death into the player's bag, to a hunter or back to the pool. The
 * throwing tests wake a DropPoolManager through MakePool, call CharacterManager.OnEnemyDied with a
 * position, a landing radius and an extra coin value, then step the harness and read the drops and
 * the bag data. The pool has to be awake before the throw. Recording subclasses of the HUD, the
 * audio and the hunter catch calls that the bag data does not show.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Enemies;
using Game.Player.Hero;
using Game.Production;
using Game.UI;

namespace Game.Tests.Loot;

public sealed class DropTests : IDisposable
{
    private readonly LootTestContext ctx = new();

    public DropTests()
    {
        Coin = ctx.Database.Get<DropDefinition>("drops/Coin")!;
        Gem = ctx.Database.Get<DropDefinition>("drops/Gem")!;
    }

    public void Dispose() => ctx.Dispose();

    private DropDefinition Coin { get; }

    private DropDefinition Gem { get; }

    public sealed class RecordingHud : UIManager
    {
        public int CapacityFull { get; private set; }

        /// <summary>
        /// Takes the static instance without running the base Awake, so calls made through that
        /// instance land in this counter and the base set-up is left out.
        /// </summary>
        protected override void Awake() => instance = this;

        public override void SetCapacityFullTextActive() => CapacityFull++;
    }

    public sealed class RecordingAudio : AudioManager
    {
        public List<SoundType> Played { get; } = new();

        protected override void Awake() => Instance = this;

        public override void PlaySound(SoundType type) => Played.Add(type);
    }

    public sealed class TestHunter : HunterAnimal
    {
        public bool Accepts;
        public List<(CurrencyType, int, int)> Offers { get; } = new();

        public override bool AddCurrency(CurrencyType currency, int amount, int capacity)
        {
            // Recorded before the answer, so a refused offer is seen as well.
            Offers.Add((currency, amount, capacity));
            return Accepts;
        }
    }

    private DropPoolManager MakePool(int size = 3)
    {
        var go = new GameObject("DropPool");
        // The object stays switched off while its entries are added, so the pool does not wake
        // with an empty list. Switching it on wakes it and stocks size coins and one gem.
        go.SetActive(false);
        var pool = go.AddComponent<DropPoolManager>();
        pool.entries.Add(new PoolEntry { definition = Coin, initialSize = size });
        pool.entries.Add(new PoolEntry { definition = Gem, initialSize = 1 });
        go.SetActive(true);
        return pool;
    }

    /// <summary>
    /// The hero tag and the half-unit sphere let a drop recognise and touch this object. The
    /// capacity is the limit that Data.currentCapacity is held against.
    /// </summary>
    private PlayerStats MakeHeroAt(Vector3 position, int capacity)
    {
        var stats = ctx.MakeHero(capacity);
        stats.Transform.Position = position;
        stats.GameObject.Tag = GameTags.Hero;
        stats.GameObject.AddComponent<SphereCollider>().Radius = 0.5f;
        return stats;
    }

    /// <summary>An enemy kind's definition on an object that never wakes: the throw reads only its data.</summary>
    private static EnemyBehaviour Enemy(DropDefinition[] defs, int[] amounts, int capacityFill = 1)
    {
        var go = new GameObject("Enemy");
        go.SetActive(false);
        var enemy = go.AddComponent<EnemyBehaviour>();
        enemy.stats = new EnemyStats { dropDefinitions = defs, capacityFill = capacityFill };
        foreach (int a in amounts)
        {
            // Amounts become entries in the order of defs, so the two arrays pair up by index.
            // With a chance of 0.1 and a minimum of 1, a throw that rolled for either would seldom
            // give each entry at its maximum, as the tests expect.
            enemy.stats.drops.Add(new EnemyDropData { currency = CurrencyType.Money, minAmount = 1, maxAmount = a, dropChance = 0.1f });
        }

        return enemy;
    }

    /// <summary>
    /// Drops waiting in the pool must not show up here: after one throw from a pool of three the
    /// tests expect a single entry. Each call builds a new list, so the allocation tests keep it
    /// out of the measured stretch.
    /// </summary>
    private static List<DropBase> ActiveDrops()
    {
        var list = new List<DropBase>();
        World.Current.ActiveScene.FindComponents(list);
        return list;
    }

    /// <summary>
    /// An extra of 50 adds half to each amount and rounds up: 3 gives 4.5 and so 5, 10 gives 15, 1
    /// gives 1.5 and so 2. No frame is stepped before the check, so the amounts are settled by the
    /// throw itself.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { 3, 10, 1 }, false)]
    [InlineData(50f, new[] { 5, 15, 2 }, true)]
    public void Every_entry_throws_one_drop_of_its_full_amount_and_a_luck_roll_raises_all_of_them(float extraCoin, int[] expected, bool lucky)
    {
        MakePool();
        var enemy = Enemy([Coin, Coin, Coin], [3, 10, 1], capacityFill: 2);

        CharacterManager.OnEnemyDied(enemy, new Vector3(4f, 0f, 4f), 1.5f, extraCoin);

        var drops = ActiveDrops();
        Assert.Equal(expected, drops.Select(d => d.RewardGold));
        Assert.All(drops, d =>
        {
            Assert.Equal(2, d.RewardCapacity);
            Assert.Equal(CurrencyType.Money, d.Currency);
            Assert.Equal(lucky, d.isLuckBoosted);
            Assert.Equal(lucky, d.BagObject!.ActiveSelf);
            Assert.Equal(!lucky, d.CoinObject!.ActiveSelf);
        });
        Assert.Equal(lucky, ctx.Harness.Logs.Contains("Extra gold amount: 5"));
    }

    [Fact]
    public void A_group_carrier_throws_one_more_drop_with_the_holders_load_never_luck_boosted()
    {
        MakePool();
        var enemy = Enemy([Coin], [3]);
        enemy.AdditionalCurrency = new SecondaryCurrencyHolder { Definition = Gem, CurrencyAmount = 20, CurrencyCapacity = 4 };

        CharacterManager.OnEnemyDied(enemy, Vector3.Zero, 1f, 50f);

        // With an extra of 50 a boosted gem drop would pay 30, so the plain 20 shows that the
        // holder's load bypasses the luck.
        var extra = Assert.Single(ActiveDrops(), d => d.Definition == Gem);
        Assert.Equal((CurrencyType.Secondary, 20, 4, false), (extra.Currency, extra.RewardGold, extra.RewardCapacity, extra.isLuckBoosted));
        Assert.Equal(2, ActiveDrops().Count);
    }

    [Fact]
    public void A_hero_touching_a_drop_in_flight_is_not_registered_and_collects_it_once_it_lands()
    {
        MakePool();
        var audio = new GameObject("audio").AddComponent<RecordingAudio>();
        var hero = MakeHeroAt(new Vector3(0f, 0f, 0f), capacity: 10);
        var enemy = Enemy([Coin], [7]);

        // A radius of 0 makes the coin land right on the hero, who therefore touches it without
        // moving.
        CharacterManager.OnEnemyDied(enemy, Vector3.Zero, 0f, 0f);
        var drop = Assert.Single(ActiveDrops());

        ctx.Harness.StepSeconds(0.45f);
        Assert.False(drop.CanCollect);
        Assert.False(drop.PlayerIn);
        Assert.Equal(0, ctx.Data.currentCapacity);

        Assert.True(ctx.Harness.StepUntil(() => ctx.Data.currentCapacity == 1, 60));
        // Seven coins take one unit of room, as amount and capacity load are counted apart. Both
        // are booked while the drop is still flying in, which is why IsCollecting is true here.
        Assert.Equal(7, ctx.Data.playerBag.playerBagItems[(int)CurrencyType.Money].Amount);
        Assert.True(drop.IsCollecting);

        // It flies into the hero and goes back to its pool with the collect sound.
        Assert.True(ctx.Harness.StepUntil(() => !drop.GameObject.ActiveSelf, 60));
        Assert.True(Vector3.Distance(drop.Transform.Position, hero.Transform.Position + Vector3.UnitY) < 0.05f);
        Assert.Equal([SoundType.CollectMoney], audio.Played);
        // All three coins are in stock again, and the load is still 1, so the arrival does not
        // book the drop a second time.
        Assert.Equal(3, DropPoolManager.Instance!.CountInPool(Coin));
        Assert.Equal(1, ctx.Data.currentCapacity);
    }

    [Fact]
    public void A_full_bag_refuses_the_drop_shows_the_full_text_and_the_drop_vanishes_five_seconds_after_landing()
    {
        MakePool();
        var hud = new GameObject("hud").AddComponent<RecordingHud>();
        MakeHeroAt(Vector3.Zero, capacity: 3);
        ctx.Data.currentCapacity = 3;
        var enemy = Enemy([Coin], [7]);

        CharacterManager.OnEnemyDied(enemy, Vector3.Zero, 0f, 0f);
        var drop = Assert.Single(ActiveDrops());
        Assert.True(ctx.Harness.StepUntil(() => drop.CanCollect, 60));
        float landed = Time.Now;

        // The lifetime runs from the landing, and a hero standing on the drop does not prolong it:
        // it is still there after 4.8 s and gone between 5 and 5.1 s.
        ctx.Harness.StepSeconds(4.8f);
        Assert.True(drop.GameObject.ActiveSelf);
        Assert.True(drop.PlayerIn);
        Assert.True(hud.CapacityFull > 0);
        Assert.Equal(0, ctx.Data.playerBag.GetCount());

        Assert.True(ctx.Harness.StepUntil(() => !drop.GameObject.ActiveSelf, 30));
        Assert.InRange(Time.Now - landed, 5f, 5.1f);
        Assert.Equal(3, ctx.Data.currentCapacity);
        Assert.Equal(3, DropPoolManager.Instance!.CountInPool(Coin));
    }

    [Fact]
    public void A_bag_that_gets_room_takes_the_drop_the_hero_still_stands_on()
    {
        MakePool();
        var stats = MakeHeroAt(Vector3.Zero, capacity: 3);
        ctx.Data.currentCapacity = 3;
        CharacterManager.OnEnemyDied(Enemy([Coin], [7]), Vector3.Zero, 0f, 0f);
        var drop = Assert.Single(ActiveDrops());
        ctx.Harness.StepSeconds(1.5f);
        Assert.Equal(0, ctx.Data.playerBag.GetCount());

        // A carrier empties the bag.
        ctx.Data.currentCapacity = 0;

        // The hero has not moved, so no new touch begins; the drop has to notice the free room
        // while the hero stays on it.
        Assert.True(ctx.Harness.StepUntil(() => ctx.Data.playerBag.GetCount() == 7, 10));
        Assert.True(drop.IsCollecting);
        Assert.Equal(1, ctx.Data.currentCapacity);
        Assert.NotNull(stats);
    }

    [Fact]
    public void An_untouched_drop_lands_within_the_radius_and_vanishes_five_seconds_after_landing()
    {
        MakePool();
        var origin = new Vector3(10f, 0f, -3f);
        CharacterManager.OnEnemyDied(Enemy([Coin, Coin, Coin], [1, 1, 1]), origin, 2f, 0f);
        var drops = ActiveDrops();
        Assert.True(ctx.Harness.StepUntil(() => drops.TrueForAll(d => d.CanCollect), 60));

        Assert.All(drops, d =>
        {
            var p = d.Transform.Position;
            Assert.Equal(0f, p.Y, 3);
            // Measured on the ground plane, with a little slack for float rounding.
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(origin.X, origin.Z)) <= 2.0001f);
        });
        ctx.Harness.StepSeconds(4.9f);
        Assert.All(drops, d => Assert.True(d.GameObject.ActiveSelf));
        ctx.Harness.StepSeconds(0.2f);
        Assert.All(drops, d => Assert.False(d.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hunter_takes_a_landed_drop_when_its_bag_accepts_and_leaves_it_for_the_hero_otherwise(bool accepts)
    {
        MakePool();
        var hunterGo = new GameObject("Hunter") { Tag = GameTags.Hunter };
        hunterGo.Transform.Position = new Vector3(5f, 0f, 0f);
        hunterGo.AddComponent<SphereCollider>().Radius = 0.5f;
        var hunter = hunterGo.AddComponent<TestHunter>();
        hunter.Accepts = accepts;
        // The hero stands 25 units from the hunter, out of reach, so what happens to the drop is
        // down to the hunter alone.
        MakeHeroAt(new Vector3(-20f, 0f, 0f), capacity: 10);
        CharacterManager.OnEnemyDied(Enemy([Coin], [4]), hunterGo.Transform.Position, 0f, 0f);
        var drop = Assert.Single(ActiveDrops());

        Assert.True(ctx.Harness.StepUntil(() => hunter.Offers.Count > 0, 60));
        Assert.Equal([(CurrencyType.Money, 4, 1)], hunter.Offers);
        // Acceptance starts the flight and closes the drop to others; a refusal leaves it
        // collectable and lying there, even after the hunter has moved off.
        Assert.Equal(accepts, drop.IsCollecting);
        Assert.Equal(!accepts, drop.CanCollect);

        // The flight follows a collector that walks away.
        hunterGo.Transform.Position = new Vector3(7f, 0f, 2f);
        ctx.Harness.StepSeconds(0.6f);
        Assert.Equal(!accepts, drop.GameObject.ActiveSelf);
        if (accepts)
        {
            Assert.True(Vector3.Distance(new Vector3(7f, 1f, 2f), drop.Transform.Position) < 0.05f);
        }

        Assert.Equal(0, ctx.Data.playerBag.GetCount());
    }

    [Fact]
    public void The_pool_grows_when_empty_and_makes_unlisted_kinds_on_demand()
    {
        var pool = MakePool(size: 1);
        // The stock of one serves a, which stays parented to the pool; b is made on the spot and
        // has no parent.
        var a = pool.Get(Coin)!;
        var b = pool.Get(Coin)!;
        Assert.NotSame(a, b);
        Assert.Same(pool.Transform, a.Transform.Parent);
        Assert.Null(b.Transform.Parent);

        // The second call must change nothing: if a were stored twice, two later callers would
        // share one object. Since b is still out, the count is 1.
        a.Despawn();
        a.Despawn();
        Assert.Equal(1, pool.CountInPool(Coin));
        Assert.Same(a, pool.Get(Coin));

        var blocker = ctx.Database.Get<DropDefinition>("drops/Blocker")!;
        // A kind without an entry still yields a usable drop, and a log message reports it.
        var c = pool.Get(blocker);
        Assert.NotNull(c);
        Assert.Equal(CurrencyType.Blocker, c!.Currency);
        Assert.True(ctx.Harness.Logs.Contains("is not in the pool's entries"));
    }

    [Theory]
    [InlineData("drops/Coin", DropType.Coin, CurrencyType.Money)]
    [InlineData("drops/CoinBag", DropType.CoinBag, CurrencyType.Money)]
    [InlineData("drops/Gem", DropType.Secondary, CurrencyType.Secondary)]
    [InlineData("drops/Blocker", DropType.Blocker, CurrencyType.Blocker)]
    public void Authored_drop_kinds_load_and_pay_their_currency(string id, DropType type, CurrencyType currency)
    {
        Assert.Empty(ctx.Database.Errors.Messages);
        var def = ctx.Database.Get<DropDefinition>(id)!;
        Assert.Equal(type, def.type);
        Assert.Equal(currency, def.Currency);
        // The tests that time a drop's disappearance rest on this authored value.
        Assert.Equal(5f, def.lifetimeSeconds);
        var model = DropModelTemplates.Build(def.prefab);
        Assert.NotNull(model.GetComponent<DropBase>());
        Assert.True(model.GetComponent<Collider>()!.IsTrigger);
    }

    [Fact]
    public void Landed_drops_and_a_refused_hero_allocate_nothing_per_frame()
    {
        // Forty pooled coins cover the thirty thrown, so the pool need not grow. The 30 settling
        // frames and the 60 measured ones end well inside the five-second lifetime, so the drops
        // lie there throughout.
        MakePool(size: 40);
        var hud = new GameObject("hud").AddComponent<RecordingHud>();
        MakeHeroAt(Vector3.Zero, capacity: 1);
        ctx.Data.currentCapacity = 1;
        var enemy = Enemy(Enumerable.Repeat(Coin, 30).ToArray(), Enumerable.Repeat(2, 30).ToArray());
        CharacterManager.OnEnemyDied(enemy, Vector3.Zero, 3f, 0f);
        Assert.True(ctx.Harness.StepUntil(() => ActiveDrops().TrueForAll(d => d.CanCollect), 60));
        ctx.Harness.StepFrames(30);
        int refusals = hud.CapacityFull;

        long before = GC.GetAllocatedBytesForCurrentThread();
        ctx.Harness.StepFrames(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A rising count proves that the refusing path ran while it was measured; without that,
        // zero bytes would say little.
        Assert.True(hud.CapacityFull > refusals);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(false)] // still the first trip: records the hero's stats made ready at load
    [InlineData(true)] // after banking: the records the bag dropped
    public void Pickups_allocate_nothing(bool afterBanking)
    {
        MakePool(size: 40);
        var hero = MakeHeroAt(Vector3.Zero, capacity: 1000);

        // This fixture writes its saves straight to the disk; the save's own tests hold the queued save to no allocation.
        hero.saveDelayOnCollect = int.MaxValue;
        var enemy = Enemy(Enumerable.Repeat(Coin, 30).ToArray(), Enumerable.Repeat(2, 30).ToArray());
        var bag = ctx.Data.playerBag;

        // A first throw, so the pool's drops and the first save are behind; the bag is still on its first trip.
        CharacterManager.OnEnemyDied(enemy, Vector3.Zero, 0f, 0f);
        Assert.True(ctx.Harness.StepUntil(() => bag.playerBagCaps.Count == 30, 600));
        // Until the thirty coins are back only ten are in stock, too few for the second throw.
        ctx.Harness.StepUntil(() => ActiveDrops().Count == 0, 600);
        if (afterBanking)
        {
            bag.ClearRecords();
            ctx.Data.currentCapacity = 0;
        }

        // One record is kept per pickup. On the first trip start is 30 and the load ends at 60;
        // after banking both begin at 0 and the load ends at 30.
        int start = bag.playerBagCaps.Count;
        CharacterManager.OnEnemyDied(enemy, Vector3.Zero, 0f, 0f);
        // The delegate and its closure are created before the first reading, and the throw is made
        // before it too, so only flight and pickup are measured.
        Func<bool> allTaken = () => bag.playerBagCaps.Count == start + 30;
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool collected = ctx.Harness.StepUntil(allTaken, 600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(collected);
        Assert.Equal(0, allocated);
        Assert.Equal(start + 30, ctx.Data.currentCapacity);
    }

    [Fact]
    public void Every_drop_kind_the_authored_enemies_throw_is_a_loaded_drop_kind_in_a_filled_pool()
    {
        // The order matters: kinds are registered before the folder is loaded, and ids are
        // resolved after it, so that dropDefinitionIds can be turned into dropDefinitions.
        var db = new Engine.Content.ContentDatabase();
        DropContent.RegisterKind(db);
        EnemyContent.RegisterKinds(db);
        db.LoadFolder(ctx.Harness.World.Platform.ContentDir);
        EnemyContent.ResolveAll(db);
        var go = new GameObject("DropPool");
        go.SetActive(false);
        var pool = go.AddComponent<DropPoolManager>();
        DropContent.FillPool(pool, db, 2);
        // A repeated fill must add nothing: each kind stays at 2 in stock instead of 4, and the
        // pool keeps one entry per definition.
        DropContent.FillPool(pool, db, 2);
        go.SetActive(true);

        var enemies = db.All<EnemyStats>();
        // Assert.All passes on an empty list, so a load that finds no enemies has to fail here.
        Assert.NotEmpty(enemies);
        Assert.All(enemies, e =>
        {
            Assert.Equal(e.dropDefinitionIds.Length, e.dropDefinitions.Length);
            Assert.All(e.dropDefinitions, d => Assert.Equal(2, pool.CountInPool(d)));
        });
        Assert.Equal(db.All<DropDefinition>().Count, pool.entries.Count);
    }
}
