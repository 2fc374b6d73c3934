/*
 * Checks when trigger contacts raise enter, stay and exit, and when a pair ends in silence. Most
 * tests put a trigger pad and a solid hero in the world, change one of them, step frame by frame
 * and read the ContactLog on either object. Two rules run through the cases: a trigger that is
 * switched off loses its pairs without an exit, while a visitor that is switched off gives the
 * trigger an exit at the next step. Changes take effect at a step, so a test has to step after a
 * change before it reads the logs.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using P = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so a case gets its own harness, which
    /// Dispose ends.
    /// </summary>
    private readonly GameHarness h = new(step: 0.02f, resetAssemblies: typeof(Collider).Assembly);

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The pad spans -1 to 1 in x and z, and the hero has a radius of 0.5, so along the x axis they
    /// overlap while the hero's x is within 1.5 of the centre.
    /// </summary>
    private (BoxCollider Pad, ContactLog PadLog, SphereCollider Hero, ContactLog HeroLog) PadAndHero(Vector3 heroAt)
    {
        var pad = Shapes.Box("pad", Vector3.Zero, new Vector3(2f, 1f, 2f), trigger: true);
        var padLog = pad.GameObject.AddComponent<ContactLog>();
        var hero = Shapes.Sphere("hero", heroAt, 0.5f);
        var heroLog = hero.GameObject.AddComponent<ContactLog>();
        return (pad, padLog, hero, heroLog);
    }

    [Fact]
    public void Walking_in_and_out_raises_enter_stay_exit_on_both_sides()
    {
        var (_, padLog, hero, heroLog) = PadAndHero(new Vector3(5f, 0f, 0f));
        h.StepFrames(2);
        Assert.Empty(padLog.Calls);

        // 1.2 is inside the touching distance of 1.5; the 1.6 used further down is just outside
        // it.
        hero.Transform.Position = new Vector3(1.2f, 0f, 0f);
        h.StepFrames(1);
        // Comparing the whole list shows that the step which raises enter does not raise a stay as
        // well.
        Assert.Equal(new[] { "enter:pad>hero" }, padLog.Calls);
        Assert.Equal(new[] { "enter:hero>pad" }, heroLog.Calls);

        h.StepFrames(3);
        Assert.Equal(3, padLog.Count("stay", "hero"));
        Assert.Equal(3, heroLog.Count("stay", "pad"));

        hero.Transform.Position = new Vector3(1.6f, 0f, 0f);
        h.StepFrames(1);
        Assert.Equal(1, padLog.Count("exit", "hero"));
        Assert.Equal(1, heroLog.Count("exit", "pad"));
        h.StepFrames(2);
        Assert.Equal(1, padLog.Count("exit", "hero"));
        // Still three stays: the step that raised exit added none, and neither did the steps after
        // it.
        Assert.Equal(3, padLog.Count("stay", "hero"));
    }

    [Fact]
    public void Teleporting_away_raises_exit()
    {
        var (_, padLog, hero, _) = PadAndHero(Vector3.Zero);
        h.StepFrames(2);
        // The hero is far away without having crossed the pad's edge, so the exit must come from
        // the old pair and not from a search around the new place.
        hero.Transform.Position = new Vector3(500f, 0f, 500f);
        h.StepFrames(1);
        Assert.Equal(1, padLog.Count("exit", "hero"));
    }

    [Fact]
    public void A_trigger_created_on_top_of_something_raises_enter()
    {
        var hero = Shapes.Sphere("hero", Vector3.Zero, 0.5f);
        h.StepFrames(3);
        var drop = Shapes.Sphere("drop", new Vector3(0.3f, 0f, 0f), 0.5f, trigger: true);
        var log = drop.GameObject.AddComponent<ContactLog>();
        // The hero has not moved since its first step, so the new trigger has to find an overlap
        // with something at rest.
        h.StepFrames(1);
        Assert.Equal(new[] { "enter:drop>hero" }, log.Calls);
        _ = hero;
    }

    [Fact]
    public void A_trigger_re_enabled_while_overlapped_raises_enter_again()
    {
        var (pad, padLog, _, _) = PadAndHero(Vector3.Zero);
        h.StepFrames(2);
        pad.Enabled = false;
        h.StepFrames(2);
        pad.Enabled = true;
        h.StepFrames(1);
        // Switching the pad off forgot the pair, so the same overlap counts as new when the pad
        // comes back.
        Assert.Equal(2, padLog.Count("enter", "hero"));
        Assert.Equal(0, padLog.Count("exit", "hero"));
    }

    [Fact]
    public void A_trigger_moved_while_off_and_switched_on_inside_a_moving_childs_trigger_raises_enter_on_both()
    {
        // A thrown drop: its trigger is off during the hop and comes on where it lands, inside a trigger that
        // hangs under a walking character.
        var walker = new GameObject("walker");
        var reach = Shapes.Sphere("reach", Vector3.Zero, 3f, trigger: true);
        // With false the reach keeps its local position of zero, so from here on it moves through
        // its parent alone.
        reach.Transform.SetParent(walker.Transform, false);
        var reachLog = reach.GameObject.AddComponent<ContactLog>();
        var drop = Shapes.Sphere("drop", new Vector3(20f, 0f, 0f), 0.5f, trigger: true);
        var dropLog = drop.GameObject.AddComponent<ContactLog>();
        drop.Enabled = false;
        h.StepFrames(2);
        for (int i = 1; i <= 5; i++)
        {
            walker.Transform.Position = new Vector3(0.2f * i, 0f, 0f);
            drop.Transform.Position = new Vector3(20f - (3.6f * i), 0f, 0f);
            h.StepFrames(1);
        }

        // After the loop the drop is at 20 - 18 = 2 and the walker at 1, so the spheres overlap
        // already (1 apart, radii 3 and 0.5), yet a disabled trigger hears nothing.
        Assert.Empty(dropLog.Calls);
        drop.Enabled = true;
        h.StepFrames(1);
        Assert.Equal(new[] { "enter:drop>reach" }, dropLog.Calls);
        Assert.Equal(new[] { "enter:reach>drop" }, reachLog.Calls);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Switching_off_the_trigger_drops_pairs_without_exit(string how)
    {
        var (pad, padLog, _, heroLog) = PadAndHero(Vector3.Zero);
        h.StepFrames(2);
        switch (how)
        {
            case "disable":
                pad.Enabled = false;
                break;
            case "deactivate":
                pad.GameObject.SetActive(false);
                break;
            default:
                EngineObject.Destroy(pad.GameObject);
                break;
        }

        h.StepFrames(3);
        Assert.Equal(0, padLog.Count("exit", "hero"));
        Assert.Equal(0, heroLog.Count("exit", "pad"));
        // An empty pair table shows that the pair is really gone and not merely kept without
        // callbacks.
        Assert.Equal(0, World.Current.GetSystem<PhysicsWorld>().PairCount);
    }

    [Fact]
    public void A_pad_switching_itself_off_in_enter_sees_no_exit()
    {
        var (pad, padLog, hero, _) = PadAndHero(new Vector3(9f, 0f, 0f));
        // The pad is disabled while its own enter is being delivered, so the pair has to end
        // during the callback round without upsetting it.
        padLog.OnEnter = _ => pad.Enabled = false;
        h.StepFrames(1);
        hero.Transform.Position = Vector3.Zero;
        h.StepFrames(1);
        hero.Transform.Position = new Vector3(9f, 0f, 0f);
        h.StepFrames(3);
        Assert.Equal(new[] { "enter:pad>hero" }, padLog.Calls);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    public void Switching_off_the_visitor_raises_exit_at_the_next_step(string how)
    {
        var (_, padLog, hero, _) = PadAndHero(Vector3.Zero);
        h.StepFrames(2);
        if (how == "disable")
        {
            hero.Enabled = false;
        }
        else
        {
            hero.GameObject.SetActive(false);
        }

        // The change itself raises nothing; the exit waits for the next physics step.
        Assert.Equal(0, padLog.Count("exit", "hero"));
        h.StepFrames(1);
        Assert.Equal(1, padLog.Count("exit", "hero"));
        int stays = padLog.Count("stay", "hero");
        h.StepFrames(3);
        Assert.Equal(stays, padLog.Count("stay", "hero"));

        // Switched back on while still inside: a fresh enter (the teleport blink of the hero's collider).
        if (how == "disable")
        {
            hero.Enabled = true;
        }
        else
        {
            hero.GameObject.SetActive(true);
        }

        h.StepFrames(1);
        Assert.Equal(2, padLog.Count("enter", "hero"));
    }

    [Fact]
    public void Destroying_the_visitor_drops_the_pair_without_exit()
    {
        var (_, padLog, hero, _) = PadAndHero(Vector3.Zero);
        h.StepFrames(2);
        EngineObject.Destroy(hero.GameObject);
        h.StepFrames(3);
        // Unlike a visitor that is disabled or deactivated, a destroyed one gives no exit, so a
        // trigger that counts its visitors cannot rely on exit alone.
        Assert.Equal(0, padLog.Count("exit", "hero"));
        Assert.Equal(0, World.Current.GetSystem<PhysicsWorld>().PairCount);
    }

    [Fact]
    public void A_moving_trigger_hits_static_solids_and_other_triggers()
    {
        var rock = Shapes.Box("rock", new Vector3(0f, 0f, 5f), Vector3.One);
        var zone = Shapes.Sphere("zone", new Vector3(0f, 0f, 10f), 1f, trigger: true);
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        var shot = Shapes.Sphere("shot", Vector3.Zero, 0.2f, trigger: true);
        var log = shot.GameObject.AddComponent<ContactLog>();
        // Sixty moves of 0.2 carry the shot to z = 12. It touches the rock from 4.3 to 5.7 and the
        // zone from 8.8 to 11.2, so no step can jump over either.
        for (int i = 0; i < 60; i++)
        {
            shot.Transform.Position += new Vector3(0f, 0f, 0.2f);
            h.StepFrames(1);
        }

        Assert.Equal(1, log.Count("enter", "rock"));
        Assert.Equal(1, log.Count("exit", "rock"));
        Assert.Equal(1, log.Count("enter", "zone"));
        Assert.Equal(1, zoneLog.Count("enter", "shot"));
        _ = rock;
    }

    [Fact]
    public void Turning_a_solid_into_a_trigger_and_back_raises_enter_then_exit()
    {
        var a = Shapes.Box("a", Vector3.Zero, Vector3.One);
        var log = a.GameObject.AddComponent<ContactLog>();
        Shapes.Box("b", new Vector3(0.5f, 0f, 0f), Vector3.One);
        h.StepFrames(2);
        // The boxes overlap by half a metre from the start but are both solid, so the flag alone
        // opens the contact here and closes it again below, this time with an exit.
        a.IsTrigger = true;
        h.StepFrames(1);
        Assert.Equal(1, log.Count("enter", "b"));
        a.IsTrigger = false;
        h.StepFrames(1);
        Assert.Equal(1, log.Count("exit", "b"));
    }

    [Fact]
    public void Moving_the_visitor_to_an_ignored_layer_raises_exit()
    {
        // Written in full because inside this namespace plain Physics means Engine.Tests.Physics;
        // the tests at the end use the alias P for the same reason.
        Engine.Physics.Physics.IgnoreLayerCollision(8, 0, true);
        var (_, padLog, hero, _) = PadAndHero(Vector3.Zero);
        h.StepFrames(2);
        // Nothing moves here: the layer change alone must make the step look at the pair again and
        // end it.
        hero.GameObject.Layer = 8;
        h.StepFrames(1);
        Assert.Equal(1, padLog.Count("exit", "hero"));
    }

    [Fact]
    public void Two_solids_make_no_contact()
    {
        var a = Shapes.Box("a", Vector3.Zero, Vector3.One);
        var log = a.GameObject.AddComponent<ContactLog>();
        Shapes.Box("b", new Vector3(0.5f, 0f, 0f), Vector3.One);
        h.StepFrames(3);
        Assert.Empty(log.Calls);
    }

    [Fact]
    public void Ignored_layer_pairs_make_no_contact()
    {
        LayerMask.SetLayerName(8, "Enemy");
        Engine.Physics.Physics.IgnoreLayerCollision(8, 0, true);
        var pad = Shapes.Box("pad", Vector3.Zero, Vector3.One * 2f, trigger: true);
        var log = pad.GameObject.AddComponent<ContactLog>();
        // Both spheres sit in the same place with the same size, so the layer is the one thing
        // that can tell them apart for the pad.
        Shapes.Sphere("enemy", Vector3.Zero, 0.5f, layer: 8);
        Shapes.Sphere("hero", Vector3.Zero, 0.5f, layer: 0);
        h.StepFrames(2);
        Assert.Equal(1, log.Count("enter", "hero"));
        Assert.Equal(0, log.Count("enter", "enemy"));
    }

    [Fact]
    public void Every_behaviour_on_both_objects_hears_the_contact_after_its_start()
    {
        var (_, padLog, hero, _) = PadAndHero(Vector3.Zero);
        var second = padLog.GameObject.AddComponent<ContactLog>();
        var late = hero.GameObject.AddComponent<StartProbe>();
        h.StepFrames(1);
        Assert.Equal(1, second.Count("enter", "hero"));
        // True only if the enter arrived and Start had run by then, although both fall in the very
        // first frame.
        Assert.True(late.StartedBeforeContact);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_others_still_run()
    {
        var (_, padLog, hero, _) = PadAndHero(Vector3.Zero);
        hero.GameObject.AddComponent<Thrower>();
        // Added after the Thrower, so it shows that an exception in one behaviour does not keep
        // the contact from a later one on the same object.
        var heroLog2 = hero.GameObject.AddComponent<ContactLog>();
        h.StepFrames(1);
        Assert.Equal(1, padLog.Count("enter", "hero"));
        Assert.Equal(1, heroLog2.Count("enter", "pad"));
        Assert.Contains(h.Logs.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }

    /// <summary>
    /// Copies the started flag at the moment of contact, which keeps the order of Start and enter
    /// readable after the frame.
    /// </summary>
    private sealed class StartProbe : Behaviour
    {
        private bool started;

        public bool StartedBeforeContact { get; private set; }

        protected internal override void Start() => started = true;

        protected internal override void OnTriggerEnter(Collider other) => StartedBeforeContact = started;
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_crowd_meeting_in_pairs_during_play_grows_no_contact_table()
    {
        // Three hundred triggers stand apart, then all meet a partner in the same step.
        var crowd = new List<SphereCollider>();
        for (int i = 0; i < 300; i++)
        {
            // Spheres of radius 0.4 stand 3 m apart, so there are no pairs while the first steps
            // warm up the world.
            crowd.Add(Shapes.Sphere("c" + i, new Vector3(i * 3f, 0f, 0f), 0.4f, trigger: true));
        }

        h.StepFrames(3);
        for (int i = 1; i < crowd.Count; i += 2)
        {
            // An odd sphere moves to 0.5 from its left neighbour, less than the 0.8 at which they
            // touch, which makes 150 new pairs in one step.
            crowd[i].Transform.Position = crowd[i - 1].Transform.Position + new Vector3(0.5f, 0f, 0f);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        h.StepFrames(2);
        // Read before the query below, whose result array would count as an allocation. The two
        // steps cover both the new pairs and their first repeat.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a vacuous pass: the point halfway between spheres 100 and 101 must lie in
        // both. The mask ~0 takes in all layers, and Collide makes the query see triggers.
        Assert.Equal(2, P.OverlapSphereNonAlloc(crowd[100].Transform.Position + new Vector3(0.25f, 0f, 0f), 0.01f, new Collider[4], ~0, QueryTriggerInteraction.Collide));
    }
}
