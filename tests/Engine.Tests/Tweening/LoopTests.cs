/*
 * Checks where looping tweens and sequences stand during and after their cycles, and how often
 * their callbacks fire. The tests start a loop, step the shared harness H to a chosen moment and
 * compare the value with hand-worked numbers. Sample times fall inside cycles, because at a
 * boundary either neighbouring cycle could be showing.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class LoopTests : TweenTestBase
{
    [Theory]
    [InlineData(LoopType.Restart, 1.5f, 0.5f)]
    [InlineData(LoopType.Yoyo, 1.5f, 0.5f)]
    [InlineData(LoopType.Yoyo, 1.3f, 0.7f)]
    [InlineData(LoopType.Incremental, 1.5f, 1.5f)]
    [InlineData(LoopType.Incremental, 2.5f, 2.5f)]
    public void LoopTypesPlaceTheValue(LoopType type, float at, float expected)
    {
        float v = 0f;
        Tween.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(3, type);
        // At 1.3 a Yoyo is 0.3 into its way back, giving 1 - 0.3 = 0.7. Incremental adds the
        // finished cycles, so 2.5 gives 2 + 0.5.
        H.StepSeconds(at);
        Near(expected, v, 2e-3f);
    }

    [Theory]
    [InlineData(LoopType.Restart, 1f)]
    [InlineData(LoopType.Yoyo, 0f)]
    [InlineData(LoopType.Incremental, 2f)]
    public void TwoLoopsEndAtTheirLoopTypesEnd(LoopType type, float expected)
    {
        float v = 0f;
        int steps = 0;
        int completes = 0;
        var t = Tween.To(() => v, x => v = x, 1f, 0.5f).SetLoops(2, type).OnStepComplete(() => steps++).OnComplete(() => completes++);
        H.StepSeconds(1.2f);
        // Restart ends at 1, Yoyo has returned to 0 and Incremental has stacked two cycles to 2.
        Assert.Equal(expected, v);
        Assert.Equal(2, steps);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void InfiniteLoopsRunUntilKilledAndCompleteEndsTheCycle()
    {
        float v = 0f;
        var t = Tween.To(() => v, x => v = x, 1f, 0.2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        H.StepSeconds(10.1f);
        Assert.True(t.IsPlaying());
        // 10.1 s over 0.2 s cycles is 50.5, so 50 are finished and one is half done.
        Assert.Equal(50, t.CompletedLoops);
        Assert.Equal(float.PositiveInfinity, t.TotalDuration);
        Assert.Equal(1, Tween.TotalPlaying);
        t.Complete();
        Assert.False(t.IsActive());
        // Which end a Yoyo lands on depends on the direction of the cycle being completed, so both
        // are accepted.
        Assert.True(v is 0f or 1f);
    }

    [Fact]
    public void SequenceLoopsRestartAndYoyoItsChildrenAndReplayCallbacks()
    {
        var a = NewObject();
        int calls = 0;
        Tween.Sequence()
            .Append(a.DoMoveX(1f, 0.2f).SetEase(Ease.Linear))
            .Append(a.DoMoveX(2f, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3, LoopType.Restart);
        H.StepSeconds(0.5f); // second cycle, 0.1 in
        Near(0.5f, a.Position.X);
        Assert.Equal(1, calls);
        // 1.3 s in total passes the 1.2 s that three cycles need, and the callback has run once
        // per cycle.
        H.StepSeconds(0.8f);
        Assert.Equal(2f, a.Position.X);
        Assert.Equal(3, calls);

        var b = NewObject("b");
        var yoyo = Tween.Sequence()
            .Append(b.DoMoveX(1f, 0.2f).SetEase(Ease.Linear))
            .Append(b.DoMoveX(2f, 0.2f).SetEase(Ease.Linear))
            .SetLoops(-1, LoopType.Yoyo);
        H.StepSeconds(0.5f); // backwards, 0.1 in: second tween halfway back
        Near(1.5f, b.Position.X);
        H.StepSeconds(0.2f); // 0.3 back: first tween halfway back
        Near(0.5f, b.Position.X);
        H.StepSeconds(0.2f); // forwards again
        Near(0.5f, b.Position.X);
        yoyo.Kill();
    }
}
