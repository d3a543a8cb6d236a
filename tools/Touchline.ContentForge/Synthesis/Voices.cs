/*
 * Turns an instrument's patch into samples by one of two routes: a subtractive path that mixes
 * oscillators and noise through a low-pass filter, or a two-operator FM path computed directly
 * from time. Both size their buffer from gate plus amplitude release and scale the result by
 * envelope, velocity and 0.5. The subtractive path draws from the caller's random generator, so
 * its output depends on that generator's state; the FM path is a pure function of its arguments.
 */
namespace Touchline.ContentForge.Synthesis;

/// <summary>Renders one pitched note of an instrument to a mono buffer (the note plus its release).</summary>
internal static class Voices
{
    private const int ControlInterval = 8;

    /// <summary>
    /// A subtractive patch wins if present; otherwise the instrument must carry an FM patch, since
    /// the null check is suppressed.
    /// </summary>
    public static float[] Render(Instrument instrument, double frequency, double velocity, double gateSeconds,
        int sampleRate, ForgeRandom random) =>
        instrument.Subtractive is { } patch
            ? Subtractive(patch, frequency, velocity, gateSeconds, sampleRate, random)
            : Fm(instrument.Fm!, frequency, velocity, gateSeconds, sampleRate);

    private static float[] Subtractive(SynthPatch p, double frequency, double velocity, double gate, int rate, ForgeRandom random)
    {
        // A gate of 0.5 s and a release of 0.25 s at 44100 Hz give 33075 + 1 samples.
        var length = (int)((gate + p.AmpEnv.Release) * rate) + 1;
        var output = new float[length];
        var unison = Math.Max(1, p.Unison);
        var oscillators1 = new Oscillator[unison];
        var spreads = new double[unison];
        for (var u = 0; u < unison; u++)
        {
            // The order of random draws shapes the sound: adding or moving one changes every later
            // phase and noise sample.
            oscillators1[u] = new Oscillator(p.Wave1, random.NextDouble());
            // Voices spread evenly around the pitch: three voices at 20 cents sit at -10, 0 and
            // +10. A single voice is special-cased because 0 / 0 would give NaN.
            spreads[u] = unison == 1 ? 1 : Math.Pow(2, p.UnisonSpreadCents * (u / (unison - 1.0) - 0.5) / 1200);
        }
        var oscillator2 = new Oscillator(p.Wave2, random.NextDouble());
        var sub = new Oscillator(Wave.Sine, 0);
        var detune2 = Math.Pow(2, p.Detune2Cents / 1200);
        var filter = new StateVariableFilter();
        var keyTrack = Math.Pow(frequency / 261.63, p.KeyTrack);
        var velocityCutoff = Math.Pow(2, p.VelocityToCutoffOctaves * (velocity - 0.8));
        var unisonGain = 1.0 / Math.Sqrt(unison);
        var vibratoPhase = random.NextDouble();

        for (var i = 0; i < length; i++)
        {
            var t = (double)i / rate;
            // Sample 0 passes this test, so the filter is set before its first use.
            if (i % ControlInterval == 0)
            {
                var filterEnv = Envelope.At(p.FilterEnv, t, gate);
                var cutoff = p.Cutoff * keyTrack * velocityCutoff * Math.Pow(2, p.FilterEnvOctaves * filterEnv);
                filter.Set(cutoff, p.Resonance, rate);
            }

            var vibrato = 1.0;
            if (p.VibratoCents > 0 && t > p.VibratoDelay)
            {
                // Vibrato depth ramps from zero over 0.3 s after the delay, avoiding a pitch jump.
                var depth = Math.Min(1, (t - p.VibratoDelay) / 0.3) * p.VibratoCents;
                vibrato = Math.Pow(2, depth * Math.Sin(2 * Math.PI * (vibratoPhase + p.VibratoRate * t)) / 1200);
            }

            var dt = frequency * vibrato / rate;
            var x = 0.0;
            for (var u = 0; u < unison; u++) x += oscillators1[u].Next(dt * spreads[u]);
            x *= unisonGain;
            if (p.Level2 > 0) x += p.Level2 * oscillator2.Next(dt * detune2);
            if (p.SubLevel > 0) x += p.SubLevel * sub.Next(dt * 0.5);
            if (p.NoiseLevel > 0) x += p.NoiseLevel * random.Bipolar();

            var amp = Envelope.At(p.AmpEnv, t, gate);
            output[i] = (float)(filter.LowPass(x) * amp * velocity * 0.5);
        }
        return output;
    }

    private static float[] Fm(FmPatch p, double frequency, double velocity, double gate, int rate)
    {
        var length = (int)((gate + p.AmpEnv.Release) * rate) + 1;
        var output = new float[length];
        // Keep the modulation gentle high up, where its sidebands would pass the Nyquist frequency.
        var indexScale = Math.Clamp(1200 / frequency, 0.25, 1.0);
        for (var i = 0; i < length; i++)
        {
            var t = (double)i / rate;
            var index = p.Index * indexScale * velocity * Math.Exp(-t / p.IndexDecay);
            var modulator = Math.Sin(2 * Math.PI * frequency * p.Ratio * t);
            var carrier = Math.Sin(2 * Math.PI * frequency * t + index * modulator);
            // The seventh harmonic is dropped near Nyquist: at 44100 Hz, from 2520 Hz upwards.
            var tine = p.TineLevel > 0 && frequency * 7 < rate * 0.4
                ? p.TineLevel * Math.Sin(2 * Math.PI * frequency * 7 * t) * Math.Exp(-t / 0.05)
                : 0;
            output[i] = (float)((carrier + tine) * Envelope.At(p.AmpEnv, t, gate) * velocity * 0.5);
        }
        return output;
    }
}
