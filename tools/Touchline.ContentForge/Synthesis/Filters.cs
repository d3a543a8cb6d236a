namespace Touchline.ContentForge.Synthesis;

/// <summary>State-variable filter in the trapezoidal (zero-delay feedback) form: stable under fast cutoff
/// changes, with low-, band- and high-pass outputs from one state.</summary>
internal struct StateVariableFilter
{
    private double _ic1, _ic2, _a1, _a2, _a3, _k;

    public void Set(double cutoffHz, double resonance, double sampleRate)
    {
        var fc = Math.Clamp(cutoffHz, 20, sampleRate * 0.45);
        var g = Math.Tan(Math.PI * fc / sampleRate);
        _k = 2 - 1.9 * Math.Clamp(resonance, 0, 1);
        _a1 = 1 / (1 + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    /// <summary>Processes one sample; returns (low, band, high).</summary>
    public (double Low, double Band, double High) Process(double x)
    {
        var v3 = x - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return (v2, v1, x - _k * v1 - v2);
    }

    public double LowPass(double x) => Process(x).Low;
    public double BandPass(double x) => Process(x).Band;
    public double HighPass(double x) => Process(x).High;
}

/// <summary>One-pole low-pass (and the high-pass as its complement), for damping and DC removal.</summary>
internal struct OnePole(double cutoffHz, double sampleRate)
{
    private readonly double _a = Math.Exp(-2 * Math.PI * cutoffHz / sampleRate);
    private double _z;

    public double LowPass(double x) => _z = x + _a * (_z - x);
    public double HighPass(double x) => x - LowPass(x);
}
