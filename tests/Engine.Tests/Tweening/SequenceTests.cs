/*
 * Checks how sequences lay out child tweens, intervals and callbacks on one timeline, and how that
 * timeline is then played and controlled. The tests build a sequence, step the harness H to chosen
 * times and compare object positions or a log of callbacks with hand-worked values. Children use
 * linear ease where a midpoint is read, so a position shows directly how far a child has run. A
 * child belongs to one sequence, and a sequence takes children only until it starts.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class SequenceTests : TweenTestBase
{
    [Fact]
    public void AppendJoinInsertAndIntervalsLayOutTheTimeline()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        var c = NewObject("c");
        var s = Tween.Sequence()
            .Append(a.DoMoveX(1f, 1f).SetEase(Ease.Linear)) // 0..1
            .Join(b.DoMoveX(2f, 0.5f).SetEase(Ease.Linear)) // 0..0.5
            .AppendInterval(0.5f) // 1..1.5
            .Append(a.DoMoveY(1f, 1f).SetEase(Ease.Linear)) // 1.5..2.5
            .Insert(0.2f, c.DoMoveZ(1f, 0.4f).SetEase(Ease.Linear)); // 0.2..0.6
        // The appended parts add up to 1 + 0.5 + 1. The joined and inserted tweens run beside them
        // and add no length.
        Assert.Equal(2.5f, s.Duration, 4);
        H.StepSeconds(0.4f);
        // At 0.4 a is 0.4 of the way, b is at 0.4 / 0.5 * 2 = 1.6, and c, which began at 0.2, is
        // halfway.
        Near(new Vector3(0.4f, 0f, 0f), a.Position);
        Near(new Vector3(1.6f, 0f, 0f), b.Position);
        Near(new Vector3(0f, 0f, 0.5f), c.Position);
        H.StepSeconds(0.8f); // 1.2: in the interval
        Near(new Vector3(1f, 0f, 0f), a.Position);
        Near(new Vector3(0f, 0f, 1f), c.Position);
        H.StepSeconds(0.8f); // 2.0
        Near(new Vector3(1f, 0.5f, 0f), a.Position);
        H.StepSeconds(0.6f);
        Near(new Vector3(1f, 1f, 0f), a.Position);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void ChainedTweensOfOneValueStartWhereTheLastEnded()
    {
        var a = NewObject();
        // Each child reads its start value when its turn comes, not when it is created. At 0.3 the
        // second is halfway from 2 to -2, and at 0.5 the third is halfway from -2 to 6.
        Tween.Sequence()
            .Append(a.DoMoveX(2f, 0.2f).SetEase(Ease.Linear))
            .Append(a.DoMoveX(-2f, 0.2f).SetEase(Ease.Linear))
            .Append(a.DoMoveX(6f, 0.2f).SetEase(Ease.Linear));
        H.StepSeconds(0.3f);
        Near(0f, a.Position.X);
        H.StepSeconds(0.2f);
        Near(2f, a.Position.X);
        H.StepSeconds(0.2f);
        Assert.Equal(6f, a.Position.X);
    }

    [Fact]
    public void CallbacksRunInTimeOrderOnceEach()
    {
        var log = new List<string>();
        // The prepended interval shifts what was added before it by 0.1, so the callbacks fall at
        // 0.1, 0.2 and 0.3 and the end at 0.5.
        Tween.Sequence()
            .AppendCallback(() => log.Add("start"))
            .AppendInterval(0.2f)
            .AppendCallback(() => log.Add("0.2"))
            .InsertCallback(0.1f, () => log.Add("0.1"))
            .AppendInterval(0.2f)
            .PrependInterval(0.1f)
            .OnStart(() => log.Add("onstart"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        // OnStart fires on the first frame, even though the timeline opens with an interval. This
        // extra frame also puts the later checks just past the callback times instead of right on
        // them.
        H.StepFrames(1);
        Assert.Equal(["onstart"], log);
        H.StepSeconds(0.1f);
        Assert.Equal(["onstart", "start"], log);
        H.StepSeconds(0.1f);
        Assert.Equal(["onstart", "start", "0.1"], log);
        H.StepSeconds(0.4f);
        Assert.Equal(["onstart", "start", "0.1", "0.2", "complete", "kill"], log);
    }

    [Fact]
    public void PrependPushesEverythingLater()
    {
        var a = NewObject();
        var b = NewObject("b");
        // Prepending the 0.4 s tween moves the first one to 0.4..0.6, so a must still be at 0 when
        // b is halfway.
        var s = Tween.Sequence().Append(a.DoMoveX(1f, 0.2f)).Prepend(b.DoMoveX(1f, 0.4f).SetEase(Ease.Linear));
        Assert.Equal(0.6f, s.Duration, 4);
        H.StepSeconds(0.2f);
        Assert.Equal(0f, a.Position.X);
        Near(0.5f, b.Position.X);
        H.StepSeconds(0.5f);
        Assert.Equal(1f, a.Position.X);
    }

    [Fact]
    public void NestedSequencesPlayInsideTheirParent()
    {
        var a = NewObject();
        var inner = Tween.Sequence()
            .Append(a.DoMoveX(1f, 0.2f).SetEase(Ease.Linear))
            .Append(a.DoMoveY(1f, 0.2f).SetEase(Ease.Linear));
        int innerDone = 0;
        inner.OnComplete(() => innerDone++);
        // The inner sequence takes 0.4 s of the outer one, between 0.2 and 0.6. At 0.3 its first
        // child is halfway, and at 0.5 its second is.
        var outer = Tween.Sequence().AppendInterval(0.2f).Append(inner).Append(a.DoMoveZ(1f, 0.2f).SetEase(Ease.Linear));
        Assert.Equal(0.8f, outer.Duration, 4);
        Assert.True(inner.IsNested);
        H.StepSeconds(0.3f);
        Near(new Vector3(0.5f, 0f, 0f), a.Position);
        H.StepSeconds(0.2f);
        Near(new Vector3(1f, 0.5f, 0f), a.Position);
        H.StepSeconds(0.4f);
        Near(new Vector3(1f, 1f, 1f), a.Position);
        // A nested sequence still fires its own OnComplete, and it ends together with its parent.
        Assert.Equal(1, innerDone);
        Assert.False(inner.IsActive());
    }

    [Fact]
    public void WholeSequenceEaseReshapesTime()
    {
        var a = NewObject();
        Tween.Sequence().Append(a.DoMoveX(4f, 1f).SetEase(Ease.Linear)).SetEase(Ease.OutQuad);
        H.StepSeconds(0.5f);
        // The ease bends the time of the whole sequence: OutQuad(0.5) = 0.75, and 0.75 of the way
        // to 4 is 3.
        Near(3f, a.Position.X);
    }

    [Fact]
    public void ChildDelayShiftsItInsideTheSequence()
    {
        var a = NewObject();
        var s = Tween.Sequence().Append(a.DoMoveX(1f, 0.2f).SetEase(Ease.Linear).SetDelay(0.2f)).AppendCallback(() => { });
        // The delay counts towards the child's length, 0.2 + 0.2, so the callback after it is
        // pushed back too.
        Assert.Equal(0.4f, s.Duration, 4);
        H.StepSeconds(0.2f);
        Assert.Equal(0f, a.Position.X);
        H.StepSeconds(0.1f);
        Near(0.5f, a.Position.X);
    }

    [Fact]
    public void CompleteAndKillWithCompleteJumpToTheEnd()
    {
        var a = NewObject();
        var fired = new List<string>();
        var s = Tween.Sequence()
            .Append(a.DoMoveX(1f, 1f))
            .Append(a.DoMoveY(1f, 1f))
            .AppendCallback(() => fired.Add("cb"))
            .OnComplete(() => fired.Add("done"));
        H.StepSeconds(0.2f);
        s.Kill(complete: true);
        Assert.Equal(new Vector3(1f, 1f, 0f), a.Position);
        // Jumping to the end still runs callbacks that were skipped over, and runs them before
        // OnComplete.
        Assert.Equal(["cb", "done"], fired);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void GotoRestartAndPauseControlTheWholeTimeline()
    {
        var a = NewObject();
        var s = Tween.Sequence()
            .Append(a.DoMoveX(1f, 1f).SetEase(Ease.Linear))
            .Append(a.DoMoveX(3f, 1f).SetEase(Ease.Linear))
            .SetAutoKill(false);
        // Goto applies the position at once and leaves the sequence paused. At 1.5 the second
        // child is halfway from 1 to 3.
        s.Goto(1.5f);
        Near(2f, a.Position.X);
        Assert.False(s.IsPlaying());
        H.StepSeconds(0.2f);
        Near(2f, a.Position.X);
        s.Play();
        H.StepSeconds(0.2f);
        // Play resumes from 1.5, so 1.7 gives 1 + 0.7 * 2 = 2.4.
        Near(2.4f, a.Position.X);
        s.Pause();
        H.StepSeconds(0.2f);
        Near(2.4f, a.Position.X);
        s.Restart();
        // Restart puts the object back without waiting for a frame, and the sequence plays again.
        Near(0f, a.Position.X);
        H.StepSeconds(2.2f);
        Assert.Equal(3f, a.Position.X);
        Assert.True(s.IsActive());
        Assert.True(s.IsComplete());
        // With auto-kill off a finished sequence can still be moved backwards.
        s.Goto(0.5f);
        Near(0.5f, a.Position.X);
    }

    [Fact]
    public void ATweenCannotJoinTwoSequencesOrASequenceThatStarted()
    {
        var a = NewObject();
        var t = a.DoMoveX(1f, 1f);
        var s1 = Tween.Sequence().Append(t);
        // The tween already belongs to s1, so this is refused with a logged error, not an
        // exception.
        Tween.Sequence().Append(t);
        Assert.Single(H.Logs.Errors);
        // One frame starts s1, which closes it to new children.
        H.StepFrames(1);
        s1.Append(a.DoMoveY(1f, 1f));
        Assert.Equal(2, H.Logs.Errors.Count());
        Assert.Equal(1, s1.ChildCount);
    }
}
