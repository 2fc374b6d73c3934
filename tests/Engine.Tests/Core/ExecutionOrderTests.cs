/*
 * Checks the order in which behaviours receive their callbacks. The execution order attribute
 * decides first, scene order breaks ties, and a frame goes through start, fixed, update and late.
 * The remaining tests show that this order survives disabling and enabling, and that it also holds
 * for a behaviour created in the middle of an update pass. Recorders write "name.callback" lines
 * to the shared trace, which the tests filter by callback.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class ExecutionOrderTests : IDisposable
{
    private readonly GameHarness h = new(step: 0.02f);

    public ExecutionOrderTests() => Trace.Lines.Clear();

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData("awake")]
    [InlineData("enable")]
    [InlineData("start")]
    [InlineData("update")]
    [InlineData("fixed")]
    [InlineData("late")]
    public void AttributeOrdersEveryCallbackLowerFirstWhateverTheSceneOrder(string callback)
    {
        var inactive = new GameObject("holder");
        // With the holder inactive nothing wakes on AddComponent, so the three wake together on
        // activation and can be sorted. On an active object they would wake one by one in creation
        // order.
        inactive.SetActive(false);
        // Scene order is the reverse of execution order on purpose.
        GameObject.Create("late", inactive.Transform).AddComponent<LateRecorder>();
        GameObject.Create("plain", inactive.Transform).AddComponent<PlainRecorder>();
        GameObject.Create("early", inactive.Transform).AddComponent<EarlyRecorder>();
        inactive.SetActive(true);
        h.StepFrames(1);

        Assert.Equal(new[] { "early." + callback, "plain." + callback, "late." + callback }, Trace.Only(callback));
    }

    [Fact]
    public void WithinOneOrderSceneOrderDecidesAndRepeatsEveryFrame()
    {
        var a = new GameObject("a");
        a.AddComponent<PlainRecorder>();
        var b = new GameObject("b");
        b.AddComponent<PlainRecorder>();
        var c = new GameObject("c");
        c.AddComponent<PlainRecorder>();
        // Three frames, so a tie broken differently from one frame to the next would show.
        h.StepFrames(3);

        Assert.Equal(new[] { "a.update", "b.update", "c.update", "a.update", "b.update", "c.update", "a.update", "b.update", "c.update" }, Trace.Only("update"));
    }

    [Fact]
    public void FrameRunsFixedThenUpdateThenLate()
    {
        new GameObject("x").AddComponent<PlainRecorder>();
        // Drops the awake and enable lines written when the component was added, leaving only what
        // the frame itself produces.
        Trace.Lines.Clear();
        h.StepFrames(1);

        Assert.Equal(new[] { "x.start", "x.fixed", "x.update", "x.late" }, Trace.Lines);
    }

    [Fact]
    public void ReEnabledBehaviourKeepsItsPlace()
    {
        var a = new GameObject("a").AddComponent<PlainRecorder>();
        var b = new GameObject("b").AddComponent<PlainRecorder>();
        new GameObject("c").AddComponent<PlainRecorder>();
        h.StepFrames(1);
        b.Enabled = false;
        h.StepFrames(1);
        // Enabled again in the order b, then a, so a list that merely appended would give c, b, a.
        b.Enabled = true;
        a.Enabled = false;
        a.Enabled = true;
        Trace.Lines.Clear();
        h.StepFrames(1);

        Assert.Equal(new[] { "a.update", "b.update", "c.update" }, Trace.Only("update"));
    }

    [Fact]
    public void BehaviourMadeDuringUpdatesTakesItsOrderedPlaceNextFrame()
    {
        new GameObject("plain").AddComponent<PlainRecorder>();
        new GameObject("maker").AddComponent<MakeEarly>();
        h.StepFrames(1);
        // The early object was born during the previous frame; clearing leaves only the first full
        // frame in which it must come ahead of "plain".
        Trace.Lines.Clear();
        h.StepFrames(1);

        Assert.Equal(new[] { "early.update", "plain.update" }, Trace.Only("update"));
        Assert.Equal(new[] { "early.late", "plain.late" }, Trace.Only("late"));
    }

    private sealed class MakeEarly : Behaviour
    {
        private bool made;

        protected internal override void Update()
        {
            if (!made)
            {
                // Set before creating, so only one early object is ever made.
                made = true;
                new GameObject("early").AddComponent<EarlyRecorder>();
            }
        }
    }
}
