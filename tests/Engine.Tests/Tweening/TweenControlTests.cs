/*
 * Checks the life of a tween from outside: delay, pause, kill, completion, restart, time scale,
 * destroyed targets and recycling. The tests start tweens through the transform shortcuts or
 * Tween.To and, where time matters, step the harness H. They then compare values, callback counts
 * and the system's totals. Calls by id or target act on top-level tweens and return how many they
 * touched, while a nested tween is left to its sequence. A killed tween object may later be handed
 * out again for a new tween.
 */
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TweenControlTests : TweenTestBase
{
    [Fact]
    public void DelayHoldsTheStartAndOnStartWaitsForIt()
    {
        var a = NewObject();
        bool started = false;
        a.DoMoveX(1f, 0.2f).SetEase(Ease.Linear).SetDelay(0.3f).OnStart(() => started = true);
        H.StepSeconds(0.2f);
        Assert.False(started);
        Assert.Equal(0f, a.Position.X);
        H.StepSeconds(0.2f);
        Assert.True(started);
        // 0.4 s less the 0.3 s delay leaves 0.1 of 0.2 s, which is halfway.
        Near(0.5f, a.Position.X);
    }

    [Fact]
    public void KillByIdTouchesOnlyThatId()
    {
        float x = 0f;
        float y = 0f;
        bool killed = false;
        Tween.To(() => x, v => x = v, 1f, 1f).SetId("LayerTween_2").OnKill(() => killed = true);
        Tween.To(() => y, v => y = v, 1f, 1f).SetId("LayerTween_3");
        H.StepSeconds(0.2f);
        Assert.Equal(1, Tween.Kill("LayerTween_2"));
        Assert.True(killed);
        Assert.False(Tween.IsTweening("LayerTween_2"));
        Assert.True(Tween.IsTweening("LayerTween_3"));
        // The killed tween must leave x wherever it stood, neither rewinding nor finishing it.
        float frozen = x;
        H.StepSeconds(1f);
        Assert.Equal(frozen, x);
        Assert.Equal(1f, y);
    }

    [Fact]
    public void KillAndCompleteByTargetSpareTweensNestedInASequence()
    {
        var a = NewObject();
        a.DoMoveX(5f, 1f);
        var nested = a.DoMoveY(1f, 0.4f).SetEase(Ease.Linear);
        var s = Tween.Sequence().Append(nested);
        H.StepSeconds(0.2f);
        // Only the free X move counts. The nested Y move has the same target but is controlled by
        // its sequence.
        Assert.Equal(1, a.DoKill());
        Assert.Equal(0, Tween.Complete(a));
        Assert.True(nested.IsActive());
        Assert.True(s.IsPlaying());
        H.StepSeconds(0.3f);
        // The sequence was not disturbed, so after 0.5 s its 0.4 s child has finished.
        Assert.Equal(1f, a.Position.Y);

        a.DoScale(3f, 1f);
        Assert.Equal(1, Tween.Complete(a));
        Assert.Equal(3f, a.LocalScale.X);
    }

    [Fact]
    public void KillWithCompleteRunsOnCompleteAndAPlainKillDoesNot()
    {
        var a = NewObject();
        int done = 0;
        a.DoMoveX(2f, 1f).OnComplete(() => done++);
        a.DoKill(complete: true);
        Assert.Equal(2f, a.Position.X);
        Assert.Equal(1, done);
        // Killed before any frame, this tween neither moves the object nor adds to the count.
        a.DoMoveX(0f, 1f).OnComplete(() => done++).Kill();
        H.StepSeconds(1.2f);
        Assert.Equal(1, done);
        Assert.Equal(2f, a.Position.X);
    }

    [Fact]
    public void DestroyedTargetOrLinkKillsTheTweenWithoutTouchingIt()
    {
        var a = NewObject();
        var tw = a.DoMoveX(1f, 1f);
        var other = new GameObject("owner");
        float v = 0f;
        int writes = 0;
        var linked = Tween.To(() => v, x => { v = x; writes++; }, 1f, 1f).SetLink(other);
        H.StepSeconds(0.2f);
        // Snapshots taken before the destroy show whether anything is written after it.
        int before = writes;
        float ax = a.Position.X;
        // Losing the target ends the first tween. The second writes a local variable, so only its
        // link ties it to the destroyed object.
        EngineObject.Destroy(a.GameObject);
        EngineObject.Destroy(other);
        H.StepSeconds(0.5f);
        // A recycled object could be active for another target, so the handle counts as this tween
        // only while it still points at a.
        Assert.False(tw.IsActive() && tw.Target == a);
        Assert.Equal(ax, a.Position.X);
        Assert.Equal(before, writes);
        Assert.Empty(H.Logs.Errors);
        Assert.Equal(0, Tween.TotalActive);
        _ = linked;
    }

    [Fact]
    public void DestroyedTargetInsideASequenceIsSkipped()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        var s = Tween.Sequence().Append(a.DoMoveX(1f, 0.4f)).Join(b.DoMoveX(1f, 0.4f).SetEase(Ease.Linear));
        H.StepSeconds(0.2f);
        float ax = a.Position.X;
        EngineObject.Destroy(a.GameObject);
        H.StepSeconds(0.3f);
        // Only the child whose target is gone stops. Its sibling runs to the end and the sequence
        // finishes normally.
        Assert.Equal(ax, a.Position.X);
        Assert.Equal(1f, b.Position.X);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void UnscaledTweensRunAtTimeScaleZeroAndScaledOnesWait()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        Time.TimeScale = 0f;
        // Passing true makes the tween run on unscaled time.
        a.DoMoveX(1f, 0.4f).SetEase(Ease.Linear).SetUpdate(true);
        b.DoMoveX(1f, 0.4f).SetEase(Ease.Linear);
        H.StepSeconds(0.2f);
        Near(0.5f, a.Position.X);
        Assert.Equal(0f, b.Position.X);
        Time.TimeScale = 0.5f;
        // a has now had 0.6 s of real time, more than its 0.4. b stood still at scale zero and has
        // had only 0.4 * 0.5 = 0.2 s.
        H.StepSeconds(0.4f);
        Assert.Equal(1f, a.Position.X);
        Near(0.5f, b.Position.X); // 0.4 s at half speed
    }

    [Fact]
    public void DelayedCallIgnoresTimeScaleByDefault()
    {
        int real = 0;
        int scaled = 0;
        Time.TimeScale = 0f;
        Tween.DelayedCall(0.3f, () => real++);
        Tween.DelayedCall(0.3f, () => scaled++, ignoreTimeScale: false);
        H.StepSeconds(0.2f);
        Assert.Equal(0, real);
        H.StepSeconds(0.2f);
        Assert.Equal(1, real);
        Assert.Equal(0, scaled);
        // The scaled call starts counting only now, and the real one must not fire a second time.
        Time.TimeScale = 1f;
        H.StepSeconds(0.4f);
        Assert.Equal(1, real);
        Assert.Equal(1, scaled);
    }

    [Fact]
    public void KillAllAndTotalPlayingCountTopLevelTweens()
    {
        var a = NewObject();
        a.DoMoveX(1f, 1f);
        a.DoMoveY(1f, 1f).Pause();
        Tween.Sequence().Append(a.DoMoveZ(1f, 1f)).Append(a.DoScale(2f, 1f));
        // The paused move is active but not playing, and the sequence counts as one without its
        // children. That gives two playing and three active.
        Assert.Equal(2, Tween.TotalPlaying);
        Assert.Equal(3, Tween.TotalActive);
        Assert.Equal(3, Tween.KillAll());
        Assert.Equal(0, Tween.TotalActive);
    }

    [Fact]
    public void AutoKillOffKeepsAFinishedTweenForRestart()
    {
        float v = 0f;
        var t = Tween.To(() => v, x => v = x, 1f, 0.2f).SetAutoKill(false);
        H.StepSeconds(0.3f);
        Assert.True(t.IsActive());
        Assert.True(t.IsComplete());
        Assert.False(t.IsPlaying());
        // A value changed from outside tells the captured start apart from a fresh read: Restart
        // must give 0, not 5.
        v = 5f;
        t.Restart();
        Assert.Equal(0f, v); // back to the captured start
        H.StepSeconds(0.3f);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndOnlyItsTweenEnds()
    {
        float v = 0f;
        float w = 0f;
        Tween.To(() => v, x => v = x, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        Tween.To(() => w, x => w = x, 1f, 0.2f);
        H.StepSeconds(0.3f);
        // One error, not one for each frame, shows that the tween ended at its first throw. The
        // other tween still reaches its end.
        Assert.Single(H.Logs.Errors);
        Assert.Equal(1f, w);
        Assert.Equal(0, Tween.TotalActive);
    }

    [Fact]
    public void KilledTweensAreRecycledAndStartCleanly()
    {
        var a = NewObject();
        // Non-default settings are put on the tween so that any left over after recycling would
        // show.
        var first = a.DoMoveX(1f, 0.1f).SetId("first").SetLoops(3, LoopType.Yoyo).SetDelay(1f);
        first.Kill();
        // A killed tween goes back to the pool during a frame, so the step is needed before it can
        // be reused.
        H.StepFrames(1);
        var second = a.DoMoveX(2f, 0.2f).SetEase(Ease.Linear);
        Assert.Same(first, second);
        Assert.Null(second.Id);
        Assert.Equal(1, second.Loops);
        Assert.Equal(0f, second.Delay);
        H.StepSeconds(0.1f);
        // A delay left over from the first use would keep the object at 0 here.
        Near(1f, a.Position.X);

        // This opts a single tween out of the pool, so a caller can keep its handle without it
        // becoming another tween.
        var kept = a.DoMoveY(1f, 0.1f).SetRecyclable(false);
        kept.Kill();
        H.StepFrames(1);
        Assert.NotSame(kept, a.DoMoveY(1f, 0.1f));

        // Turns reuse off for the whole system rather than for one tween.
        TweenSystem.Current.RecycleTweens = false;
        var unpooled = a.DoMoveZ(1f, 0.1f);
        unpooled.Kill();
        H.StepFrames(1);
        Assert.NotSame(unpooled, a.DoMoveZ(1f, 0.1f));
    }

    [Fact]
    public void KillByTargetLeavesTweensItsCallbacksStartAndFollowsRetargeting()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        Tweener<float>? replacement = null;
        // The new tween is started on the same target while Kill(a) is still running. It must
        // survive and stay out of the returned count.
        a.DoMoveX(1f, 1f).OnKill(() => replacement = a.DoMoveY(1f, 0.2f));
        // Retargeting moves the tween from a to b, so Kill(a) passes it by and Kill(b) finds it.
        var moved = a.DoMoveZ(1f, 1f).SetTarget(b);
        Assert.Equal(1, Tween.Kill(a));
        Assert.NotNull(replacement);
        Assert.True(replacement!.IsActive());
        Assert.True(moved.IsActive());
        Assert.Equal(1, Tween.Kill(b));
        Assert.False(moved.IsActive());
        H.StepSeconds(0.3f);
        Assert.Equal(1f, a.Position.Y);
    }

    [Fact]
    public void CompleteByTargetCompletesOlderTweensFirstSoTheNewestWins()
    {
        var a = NewObject();
        a.DoMoveX(5f, 1f);
        a.DoMoveX(2f, 1f);
        // Both tweens drive X. Completing in creation order writes 5 and then 2, so the newer one
        // decides.
        Assert.Equal(2, a.DoComplete());
        Assert.Equal(2f, a.Position.X);
    }

    [Fact]
    public void TweenKilledByItsOwnUpdateFiresNoCompletion()
    {
        float v = 0f;
        bool completed = false;
        Tweener<float>? t = null;
        // The tween lasts a single 0.02 s frame, so the update that kills it is also the one that
        // would complete it. The callback can use t because it runs after the assignment.
        t = Tween.To(() => v, x => v = x, 1f, 0.02f).OnUpdate(() => t!.Kill()).OnComplete(() => completed = true);
        H.StepFrames(2);
        Assert.False(completed);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void ANullTargetOrIdMatchesNothing()
    {
        var a = NewObject();
        a.DoMoveX(1f, 1f);
        object? missing = null;
        // Null must not act as a wildcard that matches tweens without an id.
        Assert.Equal(0, Tween.Kill(missing!));
        Assert.Equal(0, Tween.Complete(missing!));
        Assert.Equal(1, Tween.TotalPlaying);
    }

    [Fact]
    public void BadDurationsAndDelaysAreTreatedAsZero()
    {
        float v = 0f;
        // A NaN duration and an infinite delay both count as zero, so a single frame reaches the
        // end value.
        Tween.To(() => v, x => v = x, 1f, float.NaN).SetDelay(float.PositiveInfinity);
        H.StepFrames(1);
        Assert.Equal(1f, v);
    }
}
