/*
 * Turns normalised time into eased progress. Evaluate picks a formula by the Ease value and keeps
 * no state between calls. Simple shapes are computed inline, while back, elastic and bounce use
 * private helpers written for one direction; the opposite direction is the mirror 1 - f(1 - t).
 * Linear returns t as it is and the polynomials run on past the ends, so callers should keep t
 * within 0..1.
 */
namespace Engine.Tweening;

/// <summary>
/// The shapes of <see cref="Ease"/> as functions of normalised time. Every shape maps 0 to 0 and 1 to 1;
/// back and elastic leave 0..1 in between.
/// </summary>
public static class EaseFunctions
{
    /// <summary>The overshoot of the back eases when none is given.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>The amplitude of the elastic eases when none is given.</summary>
    public const float DefaultAmplitude = 1f;

    /// <summary>The period of the elastic eases when none (or zero) is given: 0.3, or 0.45 for InOut.</summary>
    public const float DefaultPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// The eased value of <paramref name="t"/> (0..1). <paramref name="param"/> is the back overshoot or the
    /// elastic amplitude (NaN for the default); <paramref name="period"/> the elastic period (0 for the default).
    /// </summary>
    public static float Evaluate(Ease ease, float t, float param = float.NaN, float period = 0f)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + ((4f - (2f * t)) * t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return Out(t, 3);
            // The second half mirrors the first: at t = 0.75 the base is -1.5 + 2 = 0.5, giving 1
            // - 0.125 / 2 = 0.9375. Quart and quint follow the same pattern.
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 3f) / 2f);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return Out(t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 4f) / 2f);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: return Out(t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * t * t * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 5f) / 2f);
            // The power alone gives 2^-10, about 0.001, at t = 0, so the ends are returned
            // explicitly.
            case Ease.InExpo: return t <= 0f ? 0f : t >= 1f ? 1f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t >= 1f ? 1f : t <= 0f ? 0f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f || t >= 1f)
                {
                    return t <= 0f ? 0f : 1f;
                }

                return t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f;
            // Max stops a t slightly above 1 from putting a negative number under the root, which
            // would yield NaN.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - (t * t)));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - ((t - 1f) * (t - 1f))));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - (4f * t * t)))) / 2f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((-2f * t) + 2f, 2f))) + 1f) / 2f;
            case Ease.InBack: return InBack(t, Overshoot(param));
            case Ease.OutBack: return 1f - InBack(1f - t, Overshoot(param));
            case Ease.InOutBack:
                {
                    // The halves meet at 0.5 whatever s is: u = 1 gives 0.5 * ((s + 1) - s), and u
                    // = -1 after the shift gives 0.5 * (-1 + 2).
                    float s = Overshoot(param) * 1.525f;
                    float u = t * 2f;
                    if (u < 1f)
                    {
                        return 0.5f * (u * u * (((s + 1f) * u) - s));
                    }

                    u -= 2f;
                    return 0.5f * ((u * u * (((s + 1f) * u) + s)) + 2f);
                }

            case Ease.InElastic: return InElastic(t, param, period > 0f ? period : DefaultPeriod);
            case Ease.OutElastic: return 1f - InElastic(1f - t, param, period > 0f ? period : DefaultPeriod);
            case Ease.InOutElastic:
                {
                    // A zero, negative or NaN period falls back to 0.45. The second half feeds 2 -
                    // 2t, which falls from 1 to 0, into the same helper.
                    float p = period > 0f ? period : DefaultPeriod * 1.5f;
                    return t < 0.5f
                        ? 0.5f * InElastic(t * 2f, param, p)
                        : 0.5f + (0.5f * (1f - InElastic(2f - (t * 2f), param, p)));
                }

            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            // At t = 0.25 this takes OutBounce(0.5) = 0.765625 and returns (1 - 0.765625) / 2,
            // about 0.117.
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f;
            default: return t;
        }
    }

    /// <summary>
    /// NaN marks a missing value, so an overshoot of 0 is honoured and makes InBack plain t cubed.
    /// </summary>
    private static float Overshoot(float param) => float.IsNaN(param) ? DefaultOvershoot : param;

    /// <summary>
    /// Computes 1 - (1 - t)^power by repeated multiplication; t = 0.5 with power 3 gives 1 - 0.125
    /// = 0.875.
    /// </summary>
    private static float Out(float t, int power)
    {
        float u = 1f - t;
        float r = u;
        for (int i = 1; i < power; i++)
        {
            r *= u;
        }

        return 1f - r;
    }

    /// <summary>
    /// Goes below zero first: with the default overshoot, t = 0.5 gives about -0.088. At t = 1 the
    /// bracket is 1 for any s.
    /// </summary>
    private static float InBack(float t, float s) => t * t * (((s + 1f) * t) - s);

    private static float InElastic(float t, float param, float period)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        float a = float.IsNaN(param) ? DefaultAmplitude : param;
        float s;
        // An amplitude under 1 is raised to 1, since a ratio 1 / a above 1 has no arcsine. The
        // quarter period equals what the other branch gives for a = 1.
        if (a < 1f)
        {
            a = 1f;
            s = period / 4f;
        }
        else
        {
            // This phase shift makes the sine -1 / a at u = 0, so the wave arrives at exactly 1.
            s = period / TwoPi * MathF.Asin(1f / a);
        }

        float u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / period));
    }

    private static float OutBounce(float t)
    {
        // Four parabolas that touch 1 where they join. As n is d squared, the first reaches 1 at t
        // = 1 / d; at t = 2 / d the second is 0.5 / d from its centre and gives 0.25 + 0.75 = 1.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
