/*
 * Maps a tween's normalised time to an eased fraction, either by formula for a named ease or by
 * sampling a keyframed curve. The named overload settles both ends first, so the formulas only
 * deal with times strictly between 0 and 1. Elastic and bounce are written once in their "out"
 * form; the "in" form is that curve mirrored as 1 - f(1 - t), and "in-out" joins a half-size copy
 * of each at 0.5. The class holds no state beyond constants, so calls do not affect one another.
 */
using Engine.Animation;

namespace Engine.Tweens;

/// <summary>
/// Ease functions over normalised time: 0 maps to 0 and 1 to 1 for every ease. Back takes an overshoot
/// (default 1.70158); elastic takes an amplitude (below 1 counts as 1) and a period (default 0.3).
/// </summary>
public static class Easing
{
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultAmplitude = 1f;
    public const float DefaultPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>Eased value of <paramref name="t"/> (clamped to 0-1; back and elastic leave that range on the way).</summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude = float.NaN, float period = float.NaN)
    {
        // Several formulas miss the ends slightly, for example InExpo would give 2^-10 at 0, so
        // both ends are returned exactly.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.Linear:
            // A keyframed curve is sampled by the other overload; a bare Ease.Curve has no keys
            // here and acts as linear.
            case Ease.Curve:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine:
                return MathF.Sin(t * HalfPi);
            case Ease.InOutSine:
                return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad:
                return t * t;
            // Unset shares the OutQuad formula here; Tweening.DefaultEase is not read.
            case Ease.Unset:
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                // Two parabolas meet at 0.5: t = 0.25 gives 0.125 and t = 0.75 gives 0.875.
                return t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - (Pow(2f - (2f * t), 3) / 2f);
            case Ease.InQuart:
                return Pow(t, 4);
            case Ease.OutQuart:
                return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart:
                return t < 0.5f ? 8f * Pow(t, 4) : 1f - (Pow(2f - (2f * t), 4) / 2f);
            case Ease.InQuint:
                return Pow(t, 5);
            case Ease.OutQuint:
                return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint:
                return t < 0.5f ? 16f * Pow(t, 5) : 1f - (Pow(2f - (2f * t), 5) / 2f);
            case Ease.InExpo:
                return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo:
                return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f;
            case Ease.InCirc:
                return 1f - MathF.Sqrt(1f - (t * t));
            case Ease.OutCirc:
                return MathF.Sqrt(1f - ((t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - (4f * t * t))) / 2f
                    : (MathF.Sqrt(1f - (((-2f * t) + 2f) * ((-2f * t) + 2f))) + 1f) / 2f;
            case Ease.InBack:
            {
                var s = float.IsNaN(overshootOrAmplitude) ? DefaultOvershoot : overshootOrAmplitude;
                // Negative while t is below s / (s + 1), which is the pull back: with the default
                // overshoot, t = 0.5 gives about -0.088.
                return t * t * (((s + 1f) * t) - s);
            }

            case Ease.OutBack:
            {
                var s = float.IsNaN(overshootOrAmplitude) ? DefaultOvershoot : overshootOrAmplitude;
                var u = t - 1f;
                return (u * u * (((s + 1f) * u) + s)) + 1f;
            }

            case Ease.InOutBack:
            {
                // The overshoot is scaled up because each half is drawn at half height.
                var s = (float.IsNaN(overshootOrAmplitude) ? DefaultOvershoot : overshootOrAmplitude) * 1.525f;
                var u = t * 2f;
                if (u < 1f)
                {
                    return 0.5f * (u * u * (((s + 1f) * u) - s));
                }

                // Moves u from the range 1 to 2 onto -1 to 0, where the "out" formula ends at
                // rest.
                u -= 2f;
                return 0.5f * ((u * u * (((s + 1f) * u) + s)) + 2f);
            }

            case Ease.InElastic:
                return 1f - OutElastic(1f - t, overshootOrAmplitude, period);
            case Ease.OutElastic:
                return OutElastic(t, overshootOrAmplitude, period);
            case Ease.InOutElastic:
                return t < 0.5f
                    ? 0.5f * (1f - OutElastic(1f - (2f * t), overshootOrAmplitude, period))
                    : 0.5f + (0.5f * OutElastic((2f * t) - 1f, overshootOrAmplitude, period));
            case Ease.InBounce:
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? 0.5f * (1f - OutBounce(1f - (2f * t))) : 0.5f + (0.5f * OutBounce((2f * t) - 1f));
            default:
                return t;
        }
    }

    /// <summary>Eased value through a keyframed curve over normalised time (the curve's own range of time is mapped onto 0-1).</summary>
    public static float Evaluate(FloatCurve curve, float t)
    {
        // An empty curve has no first or last key to read, so time passes through linearly.
        if (curve.Length == 0)
        {
            return Math.Clamp(t, 0f, 1f);
        }

        var start = curve[0].Time;
        var end = curve[curve.Length - 1].Time;
        // With keys from time 2 to 4, t = 0.25 samples the curve at 2.5.
        return curve.Evaluate(start + ((end - start) * Math.Clamp(t, 0f, 1f)));
    }

    private static float OutElastic(float t, float amplitude, float period)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        // The period is a divisor below, so zero and negative values fall back to the default
        // along with NaN.
        var p = float.IsNaN(period) || period <= 0f ? DefaultPeriod : period;
        var a = float.IsNaN(amplitude) ? DefaultAmplitude : amplitude;
        float shift;
        if (a < 1f)
        {
            // Asin(1 / a) is NaN for amplitudes between 0 and 1, so they are raised to 1, for
            // which the shift is a quarter period.
            a = 1f;
            shift = p / 4f;
        }
        else
        {
            shift = p / TwoPi * MathF.Asin(1f / a);
        }

        // A decaying sine around 1. The shift makes the sine -1 / a at time 0, so the curve starts
        // at 0; with the defaults, t = 0.15 is a crest of about 1.354.
        return (a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - shift) * TwoPi / p)) + 1f;
    }

    /// <summary>
    /// Four parabolas that touch 1 where they meet. Each later one is centred on its own low point:
    /// t = 0.5 falls in the second, 0.045 from its centre, and gives about 0.766.
    /// </summary>
    private static float OutBounce(float t)
    {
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

    /// <summary>
    /// Repeated multiplication for whole powers from 1 up; callers pass 3 to 5.
    /// </summary>
    private static float Pow(float value, int power)
    {
        var result = value;
        for (var i = 1; i < power; i++)
        {
            result *= value;
        }

        return result;
    }
}
