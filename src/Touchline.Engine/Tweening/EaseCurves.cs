/*
 * Turns a fraction of elapsed time into a fraction of the way from start to end. Tween.ApplyAt
 * passes in the loop's time fraction, already mirrored on odd yo-yo loops, and ShakeTweener eases
 * its progress within each segment separately. Evaluate settles the two ends first, then picks a
 * formula, leaning on the private helpers for the longer curves. Nothing here holds state, so
 * equal inputs give equal results in any call order.
 */
namespace Touchline.Engine;

/// <summary>
/// The easing formulas. Every curve maps 0 to exactly 0 and 1 to exactly 1, so a finished tween lands on
/// its end value; Back overshoots by 1.70158, Elastic uses amplitude 1 and period 0.3.
/// </summary>
public static class EaseCurves
{
    public const float BackOvershoot = 1.70158f;
    private const float HalfPi = MathF.PI / 2f;
    private const float ElasticPeriod = 0.3f;

    /// <summary>Eased progress for a time fraction <paramref name="t"/> in [0, 1].</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // These guards make the ends exact, because some formulas miss them: InExpo at 0 would
        // give 2^-10, about 0.001, and OutExpo at 1 would fall short by the same amount. They also
        // clamp times outside the range.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            // InOut curves squeeze the In shape into the first half and the Out shape into the
            // second, and both halves must give 0.5 at t = 0.5. Here t = 0.75 gives 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -0.5f * ((2f * t - 1f) * (2f * t - 3f) - 1f);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1f; return u * u * u + 1f; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 0.5f * Cube(2f * t - 2f) + 1f;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = t - 1f; return 1f - u * u * u * u; }
            case Ease.InOutQuart: { if (t < 0.5f) return 8f * t * t * t * t; float u = 2f * t - 2f; return 1f - 0.5f * u * u * u * u; }
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { float u = t - 1f; return u * u * u * u * u + 1f; }
            case Ease.InOutQuint: { if (t < 0.5f) return 16f * t * t * t * t * t; float u = 2f * t - 2f; return 0.5f * u * u * u * u * u + 1f; }
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc:
                return t < 0.5f ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                                : 0.5f * (MathF.Sqrt(1f - Square(2f * t - 2f)) + 1f);
            case Ease.InElastic: return InElastic(t);
            // Starts from 0 and swings around 1 with a decaying sine; at t = 0.15, half a period,
            // it reaches about 1.35.
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((t - ElasticPeriod / 4f) * (2f * MathF.PI) / ElasticPeriod) + 1f;
            case Ease.InOutElastic:
            {
                // The in-out form uses a 1.5 times longer period, as in the standard set.
                const float w = 2f * MathF.PI / 4.5f;
                float sin = MathF.Sin((20f * t - 11.125f) * w);
                return t < 0.5f ? -0.5f * MathF.Pow(2f, 20f * t - 10f) * sin : 0.5f * MathF.Pow(2f, -20f * t + 10f) * sin + 1f;
            }
            case Ease.InBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack: { float u = t - 1f; return u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f; }
            case Ease.InOutBack:
            {
                // The larger overshoot applies to each half-size leg: t = 0.25 gives about -0.1,
                // so values run backwards past the start.
                const float s = BackOvershoot * 1.525f;
                float u = 2f * t;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            // Mirrors OutBounce in both time and value, so changing the arcs there changes all
            // three bounce curves.
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            // An undefined enum value runs as linear.
            default: return t;
        }
    }

    private static float Square(float x) => x * x;
    private static float Cube(float x) => x * x * x;

    private static float InElastic(float t)
    {
        const float s = ElasticPeriod / 4f;
        float u = t - 1f;
        return -(MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * (2f * MathF.PI) / ElasticPeriod));
    }

    private static float OutBounce(float t)
    {
        // Four parabolas that meet at 1. Since n equals d squared, the first arc reaches 1 at t =
        // 1/d; each later one is centred by its shift and dips to its added constant. For t = 0.5
        // the second arc gives about 0.766.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
