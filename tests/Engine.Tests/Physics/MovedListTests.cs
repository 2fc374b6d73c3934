/*
 * Compares the fast and the plain path of PhysicsWorld by their callback logs, and checks how
 * little work the fast one does. Run builds a Setting, moves it for a fixed number of frames,
 * applies one named change along the way and returns the log that the listeners share. The theory
 * calls it once per path and requires equal lists. This works only if both runs make the same
 * moves, so the random numbers come from a fixed seed and nothing in the scene may depend on the
 * path.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using P = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// The physics' fast path (colliders synced from the moved list, only pairs with something to say visited) against
/// the plain one (every collider synced, every pair visited, every step): the same scene with the same moves and
/// changes gives the same callbacks, in the same order, in the same frames.
/// </summary>
public sealed class MovedListTests
{
    /// <summary>
    /// Long enough for the hero to walk from x = -3 to -3 + 0.15 * 149 = 19.35, past the last pad,
    /// which ends at 19.
    /// </summary>
    private const int Frames = 150;

    /// <summary>
    /// The texts are keys for the switch in Run and must match its cases letter by letter; one
    /// without a case, such as "nothing else", runs the scene with its ordinary moves only. A
    /// misspelt key would therefore still pass, but test nothing of its own.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "nothing else",
        "a pad switched off and on under the hero",
        "the hero deactivated and activated again",
        "crowd members destroyed, one only its collider",
        "trigger flags switched",
        "the hero's layer changed to an ignored one and back",
        "the layer matrix changed",
        "a reach reparented and back",
        "a stay listener added to a pad and removed",
        "a collider destroyed, its object kept",
        "a trigger made on top of the hero",
        "queries and syncs between steps",
        "shapes resized",
        "the hero teleported away and back",
        "the crowd's parent moved, switched off and on",
        "a crowd of ninety more on the move",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_fast_path_gives_the_plain_paths_callbacks_in_the_same_order_and_frames(string change)
    {
        var plain = Run(change, plainPath: true, out _);
        var fast = Run(change, plainPath: false, out _);

        // Two empty logs would be equal too, so the scene must first prove that it produces
        // enters, exits and stays.
        Assert.True(plain.Count(l => l.Contains(":enter:")) > 20, string.Join("\n", plain));
        Assert.True(plain.Count(l => l.Contains(":exit:")) > 10, string.Join("\n", plain));
        Assert.Contains(plain, l => l.Contains(":stay:"));
        // An entry starts with the frame number, so comparing the lists in order checks frame,
        // kind, both names and sequence at once.
        Assert.Equal(plain, fast);
    }

    [Fact]
    public void A_step_looks_only_at_what_moved_and_the_pairs_it_is_in()
    {
        using var h = new GameHarness(step: 0.02f, resetAssemblies: typeof(Collider).Assembly);
        var physics = h.World.GetSystem<PhysicsWorld>();
        Shapes.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
        for (int i = 0; i < 400; i++)
        {
            // Scenery triggers standing on the ground and on each other: static pairs nobody listens to.
            var t = Shapes.Sphere($"leaf{i}", new Vector3(i % 20, 0f, i / 20), 0.8f, trigger: true);
            // EdgeLog has no stay callback, so these resting pairs have nothing to report and need
            // no visit.
            t.GameObject.AddComponent<EdgeLog>();
        }

        Shapes.Box("pad", new Vector3(-10f, 0f, -10f), new Vector3(4f, 1f, 4f), trigger: true).GameObject.AddComponent<EdgeLog>();
        var hero = Shapes.Sphere("hero", new Vector3(-10.5f, 0.5f, -10f), 0.5f);
        h.StepFrames(2);
        Assert.True(physics.PairCount > 1000, $"{physics.PairCount} pairs");

        for (int i = 0; i < 5; i++)
        {
            hero.Transform.Position += new Vector3(0.1f, 0f, 0f);
            h.StepFrames(1);
            Assert.Equal(1, physics.LastSynced);
            // The one pair is hero and pad: the hero goes from -10.5 to -10 while the pad spans
            // -12 to -8, and hero and ground are both solid, so they form no contact.
            Assert.Equal(1, physics.LastVisitedPairs);
        }

        // With the hero at rest even its pair with the pad drops out of the work, since neither
        // side listens for stay.
        h.StepFrames(1);
        Assert.Equal(0, physics.LastSynced);
        Assert.Equal(0, physics.LastVisitedPairs);
    }

    private static List<string> Run(string change, bool plainPath, out PhysicsWorld physics)
    {
        using var h = new GameHarness(step: 0.02f, resetAssemblies: typeof(Collider).Assembly);
        physics = h.World.GetSystem<PhysicsWorld>();
        // Set before the scene is built, so the whole run, first step included, uses one path.
        physics.UsePlainPath = plainPath;
        var log = new List<string>();
        var s = new Setting(log);
        // The same seed in both runs gives the crowd the same wander; a different number of draws
        // in one run would shift the moves that follow.
        var rng = new Random(5);
        var hits = new Collider[16];
        OrderLog? added = null;
        for (int f = 0; f < Frames; f++)
        {
            // Moves come first, then the change, then the step, so one step sees both. A change
            // may also override a position that Move has just set.
            s.Move(f, rng);
            switch (change)
            {
                // At frame 38 the hero is at x = 2.7 and at frame 44 at 3.6, both over pad 1,
                // which spans 2 to 4.
                case "a pad switched off and on under the hero" when f == 38 || f == 44:
                    s.Pads[1].Enabled = f == 44;
                    break;
                // Move leaves an inactive hero alone, so it wakes at frame 42 where it was at
                // frame 36, x = 2.4, and jumps to 3.45 one frame later.
                case "the hero deactivated and activated again" when f == 36 || f == 42:
                    s.Hero.GameObject.SetActive(f == 42);
                    break;
                case "crowd members destroyed, one only its collider" when f == 50:
                    EngineObject.Destroy(s.Crowd[3].GameObject);
                    // Destroys the collider but keeps its object and its listener, unlike the line
                    // above. The list entries stay, so Move has to test them with Exists.
                    EngineObject.Destroy(s.Crowd[5]);
                    break;
                case "trigger flags switched" when f is 20 or 35 or 60 or 80:
                    // Pad 0 is solid from frame 20, a trigger from 35 and solid again from 60; the
                    // hero is a trigger from 60 until 80.
                    s.Pads[0].IsTrigger = f == 35;
                    s.Hero.IsTrigger = f == 60;
                    break;
                case "the hero's layer changed to an ignored one and back" when f is 0 or 40 or 55:
                    if (f == 0)
                    {
                        // The matrix is changed before the first step, so the later layer switch
                        // is the only thing that affects the hero's pairs.
                        P.IgnoreLayerCollision(5, 0);
                    }
                    else
                    {
                        s.Hero.GameObject.Layer = f == 40 ? 5 : 0;
                    }

                    break;
                case "the layer matrix changed" when f is 30 or 50:
                    P.IgnoreLayerCollision(0, 0, f == 30);
                    break;
                case "a reach reparented and back" when f is 40 or 70:
                    // Both colliders of the reach jump to the other walker, because false keeps
                    // the local position and not the world one.
                    s.Reach.Transform.SetParent(f == 40 ? s.Walker2 : s.Walker, false);
                    break;
                case "a stay listener added to a pad and removed" when f is 25 or 60:
                    if (f == 25)
                    {
                        // The pad is at rest and overlaps the ground, so a resting pair that was
                        // silent has to start raising stays, and stop again once the listener is
                        // destroyed.
                        added = s.Pads[2].GameObject.AddComponent<OrderLog>();
                        added.Sink = log;
                    }
                    else
                    {
                        EngineObject.Destroy(added);
                    }

                    break;
                case "a collider destroyed, its object kept" when f == 45:
                    EngineObject.Destroy(s.Pads[3]);
                    // The sphere on the same object stays, so its pairs must outlive those of the
                    // box.
                    EngineObject.Destroy(s.ReachBox);
                    break;
                case "a trigger made on top of the hero" when f == 50:
                    var drop = Shapes.Sphere("drop", s.Hero.Transform.Position, 0.6f, trigger: true);
                    drop.GameObject.AddComponent<OrderLog>().Sink = log;
                    break;
                case "queries and syncs between steps":
                    _ = P.OverlapSphereNonAlloc(s.Hero.Transform.Position, 1f, hits);
                    if (f % 3 == 0)
                    {
                        // Takes in the moves made so far ahead of the step, which must still raise
                        // the contacts that they cause.
                        P.SyncTransforms();
                    }

                    break;
                case "shapes resized" when f is 30 or 50:
                    // No transform changes here: pad 4 grows from 11..13 to 10..14 in x and the
                    // zone shifts from -1..4 to 1..6, so the step has to learn of it from the
                    // colliders themselves.
                    s.Pads[4].Size = f == 30 ? new Vector3(4f, 1f, 4f) : new Vector3(2f, 1f, 2f);
                    s.Zone.Center = f == 30 ? new Vector3(2f, 0f, 0f) : Vector3.Zero;
                    break;
                case "the hero teleported away and back" when f is 40 or 41:
                    // At frame 41 the hero returns to 3.15, its normal place for that frame, so
                    // the walk goes on unbroken from frame 42.
                    s.Hero.Transform.Position = f == 40 ? new Vector3(500f, 0.5f, 500f) : new Vector3(-3f + (0.15f * f), 0.5f, 0f);
                    break;
                case "a crowd of ninety more on the move" when f == 0:
                    // Most colliders moving at once: the sync takes one pass in filing order instead of sorting.
                    for (int i = 0; i < 90; i++)
                    {
                        var c = Shapes.Sphere($"m{i}", Vector3.Zero, 0.3f, trigger: true);
                        c.Transform.SetParent(s.CrowdRoot, false);
                        c.Transform.LocalPosition = new Vector3((i % 15) * 1.4f, 0.3f, (i / 15) - 3f);
                        c.GameObject.AddComponent<EdgeLog>().Sink = log;
                        // Joining the list makes Move wander the newcomers too, except those whose
                        // index leaves 1 when divided by 4.
                        s.Crowd.Add(c);
                    }

                    break;
                case "the crowd's parent moved, switched off and on":
                    if (f is > 20 and < 60)
                    {
                        // 39 frames of 0.05 shift the crowd by 1.95 m, which also carries along
                        // the members that Move itself leaves standing.
                        s.CrowdRoot.Position += new Vector3(0.05f, 0f, 0f);
                    }

                    if (f is 70 or 85)
                    {
                        s.CrowdRoot.GameObject.SetActive(f == 85);
                    }

                    break;
            }

            h.StepFrames(1);
        }

        return log;
    }

    /// <summary>
    /// Pads on the ground with a zone over two of them, a hero walking along them, a walker carrying a reach (two
    /// colliders on one transform), a wandering crowd under one parent, a falling body, a controller walking the
    /// other way, and scenery triggers nobody listens to.
    /// </summary>
    private sealed class Setting
    {
        public Setting(List<string> log)
        {
            Shapes.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
            for (int i = 0; i < 7; i++)
            {
                // Pads 2 m wide at a spacing of 3 leave gaps of 1 m, so the hero keeps entering
                // and leaving along the row.
                var pad = Shapes.Box($"pad{i}", new Vector3(i * 3f, 0f, 0f), new Vector3(2f, 1f, 2f), trigger: true);
                pad.GameObject.AddComponent<EdgeLog>().Sink = log;
                Pads.Add(pad);
            }

            Zone = Shapes.Box("zone", new Vector3(1.5f, 0f, 0f), new Vector3(5f, 2f, 3f), trigger: true);
            Zone.GameObject.AddComponent<OrderLog>().Sink = log;
            Hero = Shapes.Sphere("hero", new Vector3(-3f, 0.5f, 0f), 0.5f);
            Hero.GameObject.AddComponent<OrderLog>().Sink = log;

            Walker = new GameObject("walker").Transform;
            Walker.Position = new Vector3(0f, 0f, 1.5f);
            Walker2 = new GameObject("walker2").Transform;
            Walker2.Position = new Vector3(10f, 0f, -1f);
            Reach = Shapes.Sphere("reach", Vector3.Zero, 1.5f, trigger: true);
            Reach.Transform.SetParent(Walker, false);
            ReachBox = Reach.GameObject.AddComponent<BoxCollider>();
            ReachBox.Size = new Vector3(0.5f, 3f, 0.5f);
            ReachBox.IsTrigger = true;
            Reach.GameObject.AddComponent<EdgeLog>().Sink = log;

            CrowdRoot = new GameObject("crowd").Transform;
            for (int i = 0; i < 12; i++)
            {
                var c = Shapes.Sphere($"c{i}", Vector3.Zero, 0.4f, trigger: true);
                c.Transform.SetParent(CrowdRoot, false);
                c.Transform.LocalPosition = new Vector3(i * 1.7f, 0.3f, (i % 5) - 2f);
                // One in three members hears stay and the others only enter and exit, so the crowd
                // holds pairs that must be visited at each step next to pairs that may be skipped.
                if (i % 3 == 0)
                {
                    c.GameObject.AddComponent<OrderLog>().Sink = log;
                }
                else
                {
                    c.GameObject.AddComponent<EdgeLog>().Sink = log;
                }

                Crowd.Add(c);
            }

            var body = Shapes.Sphere("body", new Vector3(6f, 3f, 0.3f), 0.4f);
            // Starts 3 m above pad 2 and is moved by the physics itself, not by the test's own
            // position changes.
            body.GameObject.AddComponent<Rigidbody>();
            body.GameObject.AddComponent<EdgeLog>().Sink = log;

            Controller = new GameObject("cc").AddComponent<CharacterController>();
            Controller.Transform.Position = new Vector3(20f, 0f, 0.5f);
            Controller.Radius = 0.4f;
            Controller.Height = 1.6f;

            for (int i = 0; i < 30; i++)
            {
                // At 2.2 m spacing and a radius of 1.2, neighbours in a row overlap, which gives
                // resting pairs without a listener.
                Shapes.Sphere($"s{i}", new Vector3((i % 10) * 2.2f, 0f, -4f - (i / 10)), 1.2f, trigger: true);
            }
        }

        public List<BoxCollider> Pads { get; } = new();

        public BoxCollider Zone { get; }

        public SphereCollider Hero { get; }

        public Transform Walker { get; }

        public Transform Walker2 { get; }

        public SphereCollider Reach { get; }

        public BoxCollider ReachBox { get; }

        public Transform CrowdRoot { get; }

        public List<SphereCollider> Crowd { get; } = new();

        public CharacterController Controller { get; }

        public void Move(int f, Random rng)
        {
            // Frames 40 and 41 are left to the teleport change; in the other scenarios the hero
            // simply pauses there and catches up at frame 42.
            if (Hero.GameObject.ActiveSelf && f != 40 && f != 41)
            {
                Hero.Transform.Position = new Vector3(-3f + (0.15f * f), 0.5f, 0f);
            }

            Walker.Position = new Vector3(f * 0.12f, 0f, 1.5f);
            for (int i = 0; i < Crowd.Count; i++)
            {
                var c = Crowd[i];
                // Every fourth member stands still, so moving triggers also meet resting ones.
                // Destroyed members are skipped and draw no random numbers, which is the same in
                // both runs.
                if (c.Exists() && i % 4 != 1)
                {
                    var p = c.Transform.LocalPosition + new Vector3((rng.NextSingle() - 0.5f) * 0.6f, 0f, (rng.NextSingle() - 0.5f) * 0.6f);
                    // A move is at most 0.3 per axis, and the clamp works on local coordinates,
                    // keeping the crowd near the pads relative to its parent.
                    c.Transform.LocalPosition = new Vector3(Math.Clamp(p.X, -2f, 20f), p.Y, Math.Clamp(p.Z, -3f, 3f));
                }
            }

            Controller.Move(new Vector3(-0.12f, -0.05f, 0f));
        }
    }
}
