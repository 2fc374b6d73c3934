/*
 * Checks how an AnimationCurve evaluates from its keys, both between them and outside their range.
 * The tests build small curves and sample them directly, so no frames are involved until the last
 * one. That one hands a curve to a tween as its ease and steps a harness to see the value follow
 * it.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class AnimationCurveTests
{
    [Fact]
    public void LinearCurveIsAStraightLineAndClampsOutside()
    {
        // The line climbs 2 per unit of time from 2, so 1.5 gives 2 + 1.5 * 2 = 5. Times -1 and 3
        // hold the end values 2 and 6.
        var c = AnimationCurve.Linear(0f, 2f, 2f, 6f);
        Assert.Equal(2f, c.Evaluate(-1f));
        Assert.Equal(4f, c.Evaluate(1f), 4);
        Assert.Equal(5f, c.Evaluate(1.5f), 4);
        Assert.Equal(6f, c.Evaluate(3f));
    }

    [Fact]
    public void FlatTangentsGiveASmoothStep()
    {
        var c = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, c.Evaluate(0.5f), 4);
        Assert.Equal(0.15625f, c.Evaluate(0.25f), 4); // 3t^2 - 2t^3
        Assert.True(c.Evaluate(0.01f) < 0.001f);
    }

    [Fact]
    public void AuthoredTangentsShapeTheSegment()
    {
        // Slope 2 out of the first key overshoots the straight line early on.
        var c = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f));
        // Cubic Hermite blending gives 0.15625 from the values plus 2 * 0.140625 from the tangent,
        // about 0.44.
        Assert.True(c.Evaluate(0.25f) > 0.25f);
        Assert.Equal(1f, c.Evaluate(1f));
    }

    [Fact]
    public void SmoothKeysPassThroughEveryKeyWithoutKinks()
    {
        var c = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 0f));
        Assert.Equal(1f, c.Evaluate(1f), 4);
        Assert.Equal(0f, c.Evaluate(2f), 4);
        // Smooth through the peak: slope zero there, so values just before and after are equal.
        Assert.Equal(c.Evaluate(0.95f), c.Evaluate(1.05f), 3);
    }

    [Fact]
    public void KeysStayInTimeOrderWhenAdded()
    {
        var c = new AnimationCurve(new Keyframe(1f, 10f, 0f, 0f));
        // Both added keys are earlier than the existing one, so appending alone would break the
        // order.
        c.AddKey(new Keyframe(0f, 0f, 0f, 0f));
        c.AddKey(new Keyframe(0.5f, 5f, 0f, 0f));
        Assert.Equal(3, c.Length);
        Assert.Equal([0f, 0.5f, 1f], c.keys.Select(k => k.time));
        Assert.Equal(5f, c.Evaluate(0.5f), 4);
        // A curve without keys evaluates to 0 rather than throwing.
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
    }

    [Fact]
    public void CurveCanDriveATweenEase()
    {
        using var h = new Engine.Hosting.GameHarness();
        float v = 0f;
        Tween.To(() => v, x => v = x, 10f, 1f).SetEase(AnimationCurve.Linear(0f, 0f, 1f, 1f));
        h.StepSeconds(0.25f);
        Assert.Equal(2.5f, v, 1);
        h.StepSeconds(1f);
        Assert.Equal(10f, v);
    }
}
