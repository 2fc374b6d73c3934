/*
 * Checks the pop animation that grows an object from zero to its own scale when shown and shrinks
 * it before switching it off. Each test builds an inactive object through Make, then shows it
 * either with the plain SetActive or through the component's Activate, and steps frames to watch
 * the scale. A running grow ignores further requests unless they are forced. Two options skip the
 * pop, and the animation follows game time, so a zero time scale freezes it.
 */
using System.Numerics;
using Engine.Core;
using Game.UI;

namespace Game.Tests.UI;

public sealed class ScaleOnEnableTests : IDisposable
{
    /// <summary>
    /// A size other than one shows that the pop returns to the object's own scale and not to a
    /// fixed 1.
    /// </summary>
    private static readonly Vector3 Full = new(2f, 2f, 2f);
    private readonly HudTestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The object stays inactive while the scale and options are set, so the first enable already
    /// sees them. Adding the component to an active object would let it enable before setup had
    /// run.
    /// </summary>
    private (GameObject Go, ScaleOnEnable Pop) Make(Action<ScaleOnEnable>? setup = null)
    {
        var go = new GameObject("Pop");
        go.SetActive(false);
        go.Transform.LocalScale = Full;
        var pop = go.AddComponent<ScaleOnEnable>();
        setup?.Invoke(pop);
        return (go, pop);
    }

    [Fact]
    public void Showing_grows_from_nothing_to_the_full_size()
    {
        var (go, pop) = Make();
        go.SetActive(true);
        w.Harness.StepFrames(1);
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
        w.Harness.StepFrames(3);
        float mid = go.Transform.LocalScale.X;
        Assert.InRange(mid, 0.01f, 1.99f);
        Assert.True(w.Harness.StepUntil(() => !pop.IsScaling, 20));
        Assert.Equal(Full, go.Transform.LocalScale);
    }

    [Fact]
    public void Hiding_shrinks_to_nothing_then_switches_off()
    {
        var (go, pop) = Make();
        go.SetActive(true);
        w.Harness.StepSeconds(0.3f);
        pop.SetActive(false, false);
        // The object has to stay active while it shrinks, and the switch-off comes only once the
        // scale reaches zero.
        Assert.True(go.ActiveSelf);
        Assert.True(w.Harness.StepUntil(() => !go.ActiveSelf, 20));
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);

        // The scale is zero at this point, so growing back to 2 proves the full size was
        // remembered from before the shrink.
        go.SetActive(true);
        w.Harness.StepSeconds(0.3f);
        Assert.Equal(Full, go.Transform.LocalScale);
    }

    [Fact]
    public void A_request_during_a_grow_is_ignored_unless_forced()
    {
        var (go, pop) = Make();
        pop.Activate(false);
        pop.Activate(false);
        w.Harness.StepFrames(4);
        pop.Deactivate(false);
        w.Harness.StepSeconds(0.3f);
        Assert.True(go.ActiveSelf, "the shrink asked for mid-grow was ignored");
        Assert.Equal(Full, go.Transform.LocalScale);

        // Forcing restarts the grow from zero even though the object is already at full size.
        pop.Activate(true);
        w.Harness.StepFrames(1);
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
        w.Harness.StepFrames(3);
        pop.Deactivate(true);
        Assert.True(w.Harness.StepUntil(() => !go.ActiveSelf, 20), "a forced shrink cuts the grow short");
    }

    [Fact]
    public void The_first_enable_pass_skips_only_the_first_pop_and_block_skips_all()
    {
        var (go, _) = Make(p => p._OnFirstEnablePass = true);
        go.SetActive(true);
        w.Harness.StepFrames(2);
        Assert.Equal(Full, go.Transform.LocalScale);
        // The pass is used up by the first enable, so this second one pops from zero as usual.
        go.SetActive(false);
        go.SetActive(true);
        w.Harness.StepFrames(1);
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);

        var (blocked, _) = Make(p => p._Block = true);
        blocked.SetActive(true);
        w.Harness.StepFrames(2);
        Assert.Equal(Full, blocked.Transform.LocalScale);
    }

    [Fact]
    public void A_grow_cut_off_by_switching_the_object_off_does_not_block_the_next_pop()
    {
        var (go, pop) = Make();
        go.SetActive(true);
        w.Harness.StepFrames(3);
        go.SetActive(false);
        go.SetActive(true);
        // The flag must describe a new grow, not one left over from the cut-off run, and the wait
        // below proves that it finishes.
        Assert.True(pop.IsScaling);
        Assert.True(w.Harness.StepUntil(() => !pop.IsScaling, 20));
        Assert.Equal(Full, go.Transform.LocalScale);
    }

    [Fact]
    public void A_paused_game_holds_the_pop()
    {
        var (go, _) = Make();
        go.SetActive(true);
        w.Harness.StepFrames(3);
        Time.TimeScale = 0f;
        // One frame runs under the zero time scale before the sample, so the held value is one
        // taken while paused.
        w.Harness.StepFrames(1);
        var held = go.Transform.LocalScale;
        w.Harness.StepFrames(30);
        Assert.Equal(held, go.Transform.LocalScale);
    }
}
