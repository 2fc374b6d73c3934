/*
 * Covers mining from finding a rock to picking up its ore: the detector's ordering, a full swing
 * cycle against a lode, the lode's health arithmetic and the collection of a resting piece. The
 * tests share a HeroWorld for the scene and build a pool of ore pieces and sparkles with Pool,
 * which also registers the game layers. Hero, lode and mining controller then run on harness time,
 * and the tests read swing counts, pool counts and animator flags afterwards. A last test checks
 * the colour tag helper by itself.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Player.Hero;
using Game.Player.Mining;
using Game.Scenes.Dev;
using Game.Scenes.Templates;
using Game.UI;

namespace Game.Tests.Player;

/// <summary>A carried stack that keeps what it is given.</summary>
public sealed class KeepingStack : Behaviour, ICarriedStack
{
    public List<(GameObject Go, int Id)> Items { get; } = new();

    /// <summary>
    /// Accepts whatever it is handed, so a piece that stays uncollected was never offered.
    /// </summary>
    public bool AddElement(GameObject go, int itemId)
    {
        Items.Add((go, itemId));
        return true;
    }
}

public sealed class MiningTests : IDisposable
{
    private const int Ore = 7;
    private const int Sparkle = 8;
    private readonly HeroWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Layers are registered before any template builds an object. The 2 given for ore is no
    /// ceiling: the mining cycle draws three pieces and finds all three in the scene.
    /// </summary>
    private PreviewItemPool Pool()
    {
        GameLayers.Register();
        var pool = new GameObject("Pool").AddComponent<PreviewItemPool>();
        pool.Add(Ore, 2, p => MiningTemplates.OrePiece(p, Ore));
        pool.Add(Sparkle, 1, MiningTemplates.Sparkle);
        return pool;
    }

    /// <summary>
    /// Rocks sit on the ore layer because the detector's mask selects only that layer.
    /// </summary>
    private static Collider Rock(string name, Vector3 at)
    {
        var go = new GameObject(name) { Layer = HeroBuilder.EnsureLayer(MiningBuilder.OreLayerName) };
        go.Transform.Position = at;
        return go.AddComponent<SphereCollider>();
    }

    [Fact]
    public void The_detector_keeps_the_nearest_few_and_lets_stayers_keep_their_place()
    {
        // Called for its layer registration; the returned pool is not needed here.
        Pool();
        var detector = new GameObject("Detector").AddComponent<InteractionDetector>();
        // The mask holds one bit per layer, so the layer index has to be shifted into place.
        detector.detectLayer = 1 << HeroBuilder.EnsureLayer(MiningBuilder.OreLayerName);
        detector.detectionRadius = 3f;
        detector.detectionCapacity = 2;
        var far = Rock("Far", new Vector3(2.5f, 0f, 0f));
        var mid = Rock("Mid", new Vector3(0f, 0f, 1.5f));
        Rock("Out", new Vector3(0f, 0f, 6f));
        w.Harness.StepSeconds(0.1f);
        // Mid is 1.5 away and Far 2.5, so the first scan lists them nearest first. Out, at 6, lies
        // beyond the radius of 3.
        Assert.Equal([mid, far], detector.DetectedColliders);

        // A nearer rock pushes the farthest out and joins at the end; the one that stays keeps first place.
        var near = Rock("Near", new Vector3(-0.5f, 0f, 0f));
        w.Harness.StepSeconds(0.1f);
        Assert.Equal([mid, near], detector.DetectedColliders);

        // Destroying the rocks, rather than moving them, checks that dead colliders leave the
        // list.
        foreach (var c in new[] { far, mid, near })
        {
            EngineObject.Destroy(c.GameObject);
        }

        w.Harness.StepSeconds(0.1f);
        Assert.Empty(detector.DetectedColliders);
    }

    [Fact]
    public void A_mining_cycle_swings_at_the_lode_until_it_is_gone_shedding_ore_that_lands_and_rests()
    {
        var pool = Pool();
        var lode = MiningTemplates.Lode("Lode", new Vector3(0f, 0f, 1.3f), pool, Ore, 30f);
        MiningController? mining = null;
        // The callback runs while the hero is being built, so mining is set by the time Spawn
        // returns.
        var (hero, _) = w.Spawn(attachHero: parts => mining = MiningBuilder.Attach(parts, pool, Sparkle));
        ServiceLocator.RegisterService(hero.Player);
        w.Harness.StepSeconds(0.3f);
        Assert.True(hero.Animator.GetBool("Mine"));
        Assert.True(mining!._routineFlag);

        Assert.True(w.Harness.StepUntil(() => mining.Swings == 1, 200));
        var health = lode.Health!;
        // One blow takes 10 from the lode's 30, so three swings will empty it, each shedding one
        // ore piece.
        Assert.Equal(20f, health.CurrentHealth);
        Assert.Equal(1, pool.Spawned(Ore));
        Assert.Equal(1, pool.Spawned(Sparkle));
        // The log keeps the text of the green colour tag.
        Assert.Contains(w.Harness.Logs.Lines, l => l.Message == "Sparkle SpawnedTrue");

        Assert.True(w.Harness.StepUntil(() => !lode.GameObject.Exists(), 400));
        Assert.Equal(3, mining.Swings);
        Assert.Equal(3, pool.Spawned(Ore));
        w.Harness.StepSeconds(0.2f);
        Assert.False(hero.Animator.GetBool("Mine"));

        // The pieces flew off on their arcs and rest at the lode's height.
        w.Harness.StepSeconds(2f);
        var pieces = new List<OrePiece>();
        w.Harness.World.ActiveScene.FindComponents(pieces);
        Assert.Equal(3, pieces.Count);
        // Each piece must have stopped, lie no higher than about the lode's base, and be more than
        // 0.1 away from it horizontally, which shows that it really flew.
        Assert.All(pieces, p =>
        {
            Assert.False(p.isMoving);
            Assert.InRange(p.Transform.Position.Y, -0.6f, 0.01f);
            Assert.True(Mathx.Flat(p.Transform.Position - new Vector3(0f, 0f, 1.3f)).Length() > 0.1f);
        });
        // Two seconds later the count is still three: with the lode gone, no swing follows.
        Assert.Equal(3, mining.Swings);
    }

    /// <summary>
    /// Health is rounded to two decimals after a blow: 12.5 - 0.125 = 12.375 becomes 12.38, which
    /// the three-decimal comparison tells apart. A blow larger than what is left, such as 10
    /// against 4.257, stops at 0 instead of going negative.
    /// </summary>
    [Theory]
    [InlineData(50f, 10f, 40f, false)]
    [InlineData(10f, 10f, 0f, true)]
    [InlineData(4.257f, 10f, 0f, true)]
    [InlineData(4.253f, 10f, 0f, true)]
    [InlineData(12.5f, 0.125f, 12.38f, false)]
    public void A_lodes_health_takes_rounded_blows_and_calls_its_death_once_emptied(float start, float damage, float after, bool dead)
    {
        var go = new GameObject("Lode");
        var health = go.AddComponent<Health>();
        health.MaxHealth = 50f;
        w.Harness.StepSeconds(0.3f);
        Assert.Equal(50f, health.CurrentHealth);
        // Set only after the start-up steps, which fill the health to its maximum of 50.
        health.CurrentHealth = start;
        int deaths = 0;
        health.TakeDamage(damage, null, false, false, () => deaths++);
        Assert.Equal(after, health.CurrentHealth, 3);
        Assert.Equal(dead ? 1 : 0, deaths);
    }

    [Fact]
    public void A_consumer_takes_a_resting_piece_onto_its_stack_and_the_hero_without_one_leaves_it()
    {
        var pool = Pool();
        var piece = pool.SpawnFromPool(Ore)!;
        piece.Transform.Position = Vector3.Zero;
        var ore = piece.GetComponent<OrePiece>()!;
        ore.Init(Vector3.UnitZ, 0f, 0f);
        w.Harness.StepFrames(2);

        // The hero starts 4 units away so that it does not touch the piece before its tag is set.
        var (hero, _) = w.Spawn(new Vector3(0f, 0f, 4f));
        hero.Root.Tag = OrePiece.ConsumerTag;
        hero.Root.Transform.Position = Vector3.Zero;
        w.Harness.StepSeconds(0.1f);
        // The consumer tag alone is not enough; without a stack on the hero the piece stays where
        // it is.
        Assert.False(ore.Collected);
        // Stepping off first makes the next visit a new contact, this time with a stack present.
        hero.Root.Transform.Position = new Vector3(0f, 0f, 4f);
        w.Harness.StepSeconds(0.1f);

        var stack = hero.Root.AddComponent<KeepingStack>();
        hero.Root.Transform.Position = Vector3.Zero;
        w.Harness.StepSeconds(0.1f);
        Assert.True(ore.Collected);
        Assert.Equal([(piece, Ore)], stack.Items);
        // Once collected, the piece stops running its own logic and its body no longer reacts to
        // forces.
        Assert.False(ore.Enabled);
        Assert.True(piece.GetComponent<Rigidbody>()!.IsKinematic);
    }

    /// <summary>
    /// Channels are rounded, not cut off: 0.5 * 255 = 127.5 gives 128, hex 80, and 0.25 * 255 =
    /// 63.75 gives 64, hex 40.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, "<color=#FF0000FF>abc</color>")]
    [InlineData(0f, 1f, 0f, 1f, "<color=#00FF00FF>abc</color>")]
    [InlineData(0.5f, 0.25f, 1f, 0f, "<color=#8040FF00>abc</color>")]
    public void Colored_strings_wrap_the_text_in_an_rgba_colour_tag(float r, float g, float b, float a, string expected) =>
        Assert.Equal(expected, "abc".ColoredString(new Color(r, g, b, a)));
}
