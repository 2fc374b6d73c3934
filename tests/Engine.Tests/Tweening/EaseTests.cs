/*
 * Checks the easing formulas by calling EaseFunctions.Evaluate directly, with no tween or harness
 * involved. A table pins single points, and a sweep over the enum pins both ends. The back,
 * elastic and bounce shapes are judged by their extremes, which the Min and Max helpers find by
 * sampling.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class EaseTests
{
    /// <summary>
    /// Expected values come from the closed formulas. InCirc at 0.6 is 1 - sqrt(1 - 0.36) = 0.2,
    /// InExpo at 0.5 is 2^-5 = 1/32, and OutBounce first touches 1 at 1/2.75.
    /// </summary>
    public static TheoryData<Ease, float, float> KnownPoints => new()
    {
        { Ease.Linear, 0.25f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InQuart, 0.5f, 0.0625f },
        { Ease.InQuint, 0.5f, 0.03125f },
        { Ease.InSine, 1f / 3f, 1f - MathF.Cos(MathF.PI / 6f) },
        { Ease.OutSine, 1f / 3f, 0.5f },
        { Ease.InOutSine, 0.5f, 0.5f },
        { Ease.InExpo, 0.5f, 1f / 32f },
        { Ease.OutExpo, 0.5f, 1f - (1f / 32f) },
        { Ease.InCirc, 0.6f, 0.2f },
        { Ease.OutCirc, 0.4f, 0.8f },
        { Ease.OutBounce, 1f / 2.75f, 1f },
        { Ease.InOutCubic, 0.5f, 0.5f },
        { Ease.InOutBack, 0.5f, 0.5f },
        { Ease.InOutElastic, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(KnownPoints))]
    public void EaseMatchesKnownPoint(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);

    [Fact]
    public void EveryEaseStartsAtZeroAndEndsAtOne()
    {
        // Walking the enum covers a newly added ease without a change here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.True(MathF.Abs(EaseFunctions.Evaluate(ease, 0f)) < 1e-4f, $"{ease}(0)");
            Assert.True(MathF.Abs(EaseFunctions.Evaluate(ease, 1f) - 1f) < 1e-4f, $"{ease}(1)");
        }
    }

    [Fact]
    public void BackDipsBelowZeroByItsOvershoot()
    {
        float dip = Min(t => EaseFunctions.Evaluate(Ease.InBack, t));
        Assert.InRange(dip, -0.11f, -0.09f); // about -0.1 for the standard 1.70158
        // The optional third argument is the overshoot; 4 deepens the dip to about -0.38.
        float deeper = Min(t => EaseFunctions.Evaluate(Ease.InBack, t, 4f));
        Assert.True(deeper < dip);
        Assert.True(Max(t => EaseFunctions.Evaluate(Ease.OutBack, t)) > 1.09f);
    }

    [Fact]
    public void ElasticOvershootsBothWaysAndAmplitudeWidensIt()
    {
        Assert.True(Max(t => EaseFunctions.Evaluate(Ease.OutElastic, t)) > 1.1f);
        Assert.True(Min(t => EaseFunctions.Evaluate(Ease.InElastic, t)) < -0.01f);
        float wide = Max(t => EaseFunctions.Evaluate(Ease.OutElastic, t, 2f, 0.3f));
        Assert.True(wide > Max(t => EaseFunctions.Evaluate(Ease.OutElastic, t)));
        // The ends must be exact even with a custom amplitude and period, hence no tolerance.
        Assert.Equal(1f, EaseFunctions.Evaluate(Ease.OutElastic, 1f, 2f, 0.5f));
        Assert.Equal(0f, EaseFunctions.Evaluate(Ease.InElastic, 0f, 2f, 0.5f));
    }

    [Fact]
    public void BounceStaysInsideZeroToOne()
    {
        Assert.InRange(Min(t => EaseFunctions.Evaluate(Ease.OutBounce, t)), 0f, 0.001f);
        Assert.InRange(Max(t => EaseFunctions.Evaluate(Ease.InOutBounce, t)), 0.999f, 1.0001f);
    }

    private static float Min(Func<float, float> f)
    {
        float m = float.MaxValue;
        // The 1001 samples include exactly 0 and 1, so extremes at the ends are seen.
        for (int i = 0; i <= 1000; i++)
        {
            m = MathF.Min(m, f(i / 1000f));
        }

        return m;
    }

    /// <summary>
    /// The largest f is the negated smallest -f, so both helpers share one sampling grid.
    /// </summary>
    private static float Max(Func<float, float> f) => -Min(t => -f(t));
}
