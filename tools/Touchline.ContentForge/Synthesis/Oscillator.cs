namespace Touchline.ContentForge.Synthesis;

/// <summary>Phase-accumulating oscillator. Saw and square get PolyBLEP corrections at their steps, which
/// removes most aliasing; the triangle's harmonics fall off fast enough to be used as is.</summary>
internal struct Oscillator(Wave wave, double phase)
{
    private double _phase = phase;

    /// <summary>Next sample for a phase increment of <paramref name="dt"/> (frequency / sample rate).</summary>
    public double Next(double dt)
    {
        var p = _phase;
        double value = wave switch
        {
            Wave.Saw => 2 * p - 1 - PolyBlep(p, dt),
            Wave.Square => (p < 0.5 ? 1 : -1) + PolyBlep(p, dt) - PolyBlep(Fraction(p + 0.5), dt),
            Wave.Triangle => p < 0.5 ? 4 * p - 1 : 3 - 4 * p,
            _ => Math.Sin(2 * Math.PI * p),
        };
        _phase = Fraction(p + dt);
        return value;
    }

    private static double Fraction(double x) => x - Math.Floor(x);

    /// <summary>Polynomial band-limited step residual for a discontinuity at phase 0.</summary>
    private static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
