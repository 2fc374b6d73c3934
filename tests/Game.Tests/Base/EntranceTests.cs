/*
 * Tests which objects an Entrance trigger reports through OnEnter and OnExit. Both tests put a
 * trigger box at the origin and the hero six units away on x, then step frames so that the physics
 * can notice each move. The Layers bit mask decides who is reported, and every arrival or
 * departure raises its event on its own, however many objects are inside.
 */
using System.Numerics;
using Engine.Core;
using Game.Base;

namespace Game.Tests.Base;

public sealed class EntranceTests : IDisposable
{
    private readonly BaseTestScene s = new();

    public void Dispose() => s.Dispose();

    [Theory]
    [InlineData(9, "Animal", true)]
    [InlineData(9, "Untagged", true)]
    [InlineData(8, "Animal", false)]
    [InlineData(0, "Untagged", false)]
    public void Reports_objects_by_layer_only_whatever_their_tag(int layer, string tag, bool reported)
    {
        var entrance = BaseTestScene.Trigger<Entrance>("Pad", Vector3.Zero, new Vector3(2f, 2f, 2f));
        // Only bit 9 is set, so layer 9 passes while 8 and 0 do not, under either tag.
        entrance.Layers = 1 << 9;
        var entered = new List<GameObject>();
        var left = new List<GameObject>();
        entrance.OnEnter += entered.Add;
        entrance.OnExit += left.Add;
        var hero = s.MakeHero(new Vector3(6f, 0f, 0f), tag, layer);
        s.Harness.StepFrames(2);

        s.WalkTo(Vector3.Zero);
        s.Harness.StepFrames(3);
        Assert.Equal(reported ? new[] { hero } : Array.Empty<GameObject>(), entered);
        Assert.Empty(left);

        s.WalkTo(new Vector3(6f, 0f, 0f));
        Assert.Equal(reported ? new[] { hero } : Array.Empty<GameObject>(), left);
    }

    [Fact]
    public void Two_visitors_are_reported_each_time_and_no_count_is_kept()
    {
        var entrance = BaseTestScene.Trigger<Entrance>("Pad", Vector3.Zero, new Vector3(2f, 2f, 2f));
        int enters = 0;
        int exits = 0;
        entrance.OnEnter += _ => enters++;
        entrance.OnExit += _ => exits++;
        s.MakeHero(new Vector3(6f, 0f, 0f));
        var other = new GameObject("Other") { Layer = 9 };
        other.Transform.Position = new Vector3(0.5f, 0f, 0f);
        other.AddComponent<Engine.Physics.SphereCollider>().Radius = 0.3f;
        s.Harness.StepFrames(2);
        // The other object overlaps the trigger from its creation, and that counts as an entry
        // without any movement.
        Assert.Equal(1, enters);

        s.WalkTo(Vector3.Zero);
        Assert.Equal(2, enters);
        other.Transform.Position = new Vector3(20f, 0f, 0f);
        s.Harness.StepFrames(2);
        // One exit arrives although the hero still stands inside, so the event does not wait for
        // the trigger to be empty.
        Assert.Equal(1, exits);
    }
}
