namespace Touchline.ContentForge.Synthesis;

/// <summary>ADSR envelope: a linear attack, then exponential decay to the sustain level, and after the gate
/// closes an exponential release from wherever it stands. Value at a time is computed directly, so voices
/// need no state for it.</summary>
internal static class Envelope
{
    /// <param name="t">Seconds since the note began.</param>
    /// <param name="gate">Seconds the note is held.</param>
    public static double At(in Adsr e, double t, double gate)
    {
        if (t < 0) return 0;
        if (t < gate) return Held(e, t);
        var start = Held(e, gate);
        var release = Math.Max(e.Release, 0.002);
        // Exponential release that reaches silence: -60 dB after the release time.
        var v = start * Math.Exp(-6.9 * (t - gate) / release);
        return v < 1e-4 ? 0 : v;
    }

    private static double Held(in Adsr e, double t)
    {
        var attack = Math.Max(e.Attack, 0.001);
        if (t < attack) return t / attack;
        var decay = Math.Max(e.Decay, 0.001);
        return e.Sustain + (1 - e.Sustain) * Math.Exp(-4.6 * (t - attack) / decay);
    }
}
