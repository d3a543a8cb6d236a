/*
 * Turns one drum hit into a mono buffer: Render picks a recipe by drum, and the recipe allocates a
 * buffer and fills it sample by sample. Time t counts seconds from the hit, and sines or filtered
 * noise are shaped by a decaying envelope, with lengths chosen so that little is left where the
 * buffer stops. No state survives a call: filters are created per hit and need Set before their
 * first sample, because their coefficients start at zero. SongRenderer calls Render for each drum
 * note and does the gain, panning and reverb send itself.
 */
using Touchline.ContentForge.Composition;

namespace Touchline.ContentForge.Synthesis;

/// <summary>The drum kit, made of tuned sine sweeps and filtered noise.</summary>
internal static class DrumSynth
{
    /// <summary>
    /// A drum without a case yields an empty buffer, which mixes as nothing. Both hats share
    /// HatDecay: at 0.05 the closed hat lasts 0.25 s and the open one, with six times the decay,
    /// 1.5 s.
    /// </summary>
    public static float[] Render(Drum drum, double velocity, DrumKit kit, int rate, ForgeRandom random) => drum switch
    {
        Drum.Kick => Kick(kit, velocity, rate, random),
        Drum.Snare => Snare(kit, velocity, rate, random),
        Drum.Clap => Clap(velocity, rate, random),
        Drum.Rim => Rim(velocity, rate),
        Drum.ClosedHat => Noise(velocity * 0.55, kit.HatDecay, 7500, highPass: true, rate, random),
        Drum.OpenHat => Noise(velocity * 0.45, kit.HatDecay * 6, 7000, highPass: true, rate, random),
        Drum.Shaker => Shaker(velocity, rate, random),
        Drum.Crash => Crash(velocity, rate, random),
        Drum.LowTom => Tom(kit.TomBaseHz, velocity, rate),
        Drum.MidTom => Tom(kit.TomBaseHz * 1.5, velocity, rate),
        _ => [],
    };

    private static float[] Kick(DrumKit kit, double velocity, int rate, ForgeRandom random)
    {
        // At the last sample the body envelope is down to e^(-1.6/0.45), about 0.03, so the cut is
        // faint.
        var length = (int)(kit.KickDecay * 1.6 * rate);
        var output = new float[length];
        var phase = 0.0;
        var click = new StateVariableFilter();
        click.Set(3500, 0.2, rate);
        for (var i = 0; i < length; i++)
        {
            var t = (double)i / rate;
            // The pitch falls from KickStartHz towards KickEndHz; after 35 ms about 37% of the
            // distance is left.
            var f = kit.KickEndHz + (kit.KickStartHz - kit.KickEndHz) * Math.Exp(-t / 0.035);
            // Phase is summed in cycles because the frequency moves; sin(2πft) with a changing f
            // would bend the pitch wrongly.
            phase += f / rate;
            var body = Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / (kit.KickDecay * 0.45));
            var transient = click.BandPass(random.Bipolar()) * Math.Exp(-t / 0.003) * 0.8;
            // Velocity is applied after the saturation, so a soft kick has the same tone as a hard
            // one, only quieter.
            output[i] = (float)(Math.Tanh(1.4 * body) * velocity + transient * velocity);
        }
        return output;
    }

    private static float[] Snare(DrumKit kit, double velocity, int rate, ForgeRandom random)
    {
        // Three decay constants leave the rattle at e^-3, about 5%.
        var length = (int)(kit.SnareDecay * 3 * rate);
        var output = new float[length];
        var noise = new StateVariableFilter();
        noise.Set(kit.SnareNoiseHz, 0.1, rate);
        for (var i = 0; i < length; i++)
        {
            var t = (double)i / rate;
            // These two pitches are fixed, so the phase can come straight from t without an
            // accumulator.
            var tone = (Math.Sin(2 * Math.PI * kit.SnareToneHz * t) + 0.5 * Math.Sin(2 * Math.PI * kit.SnareToneHz * 1.6 * t))
                       * Math.Exp(-t / 0.045) * 0.5;
            var rattle = noise.HighPass(random.Bipolar()) * Math.Exp(-t / kit.SnareDecay) * 0.7;
            output[i] = (float)((tone + rattle) * velocity);
        }
        return output;
    }

    private static float[] Clap(double velocity, int rate, ForgeRandom random)
    {
        var length = (int)(0.35 * rate);
        var output = new float[length];
        var band = new StateVariableFilter();
        band.Set(1250, 0.35, rate);
        for (var i = 0; i < length; i++)
        {
            var t = (double)i / rate;
            // Three quick hand hits, then the room's decay.
            var bursts = 0.0;
            for (var k = 0; k < 3; k++)
            {
                // The hits start at 0, 11 and 22 ms, and each fades to about 0.16 before the next
                // one.
                var tk = t - k * 0.011;
                // Before its start a hit must be skipped: a negative tk would make the exponential
                // exceed 1, about 6.3 at -11 ms.
                if (tk >= 0) bursts = Math.Max(bursts, Math.Exp(-tk / 0.006));
            }
            // The tail takes over from the third hit at 22 ms. Taking the maximum of the two, not
            // the sum, keeps the envelope at 1 or below.
            var tail = t > 0.022 ? Math.Exp(-(t - 0.022) / 0.09) : 0;
            output[i] = (float)(band.BandPass(random.Bipolar()) * Math.Max(bursts, tail) * velocity * 1.6);
        }
        return output;
    }

    private static float[] Rim(double velocity, int rate)
    {
        var length = (int)(0.08 * rate);
        var output = new float[length];
        for (var i = 0; i < length; i++)
        {
            var t = (double)i / rate;
            // Built from two fixed sines with no noise, so a rim hit draws nothing from the random
            // source. The sines together stay within 1.6 * 0.45 = 0.72 at full velocity.
            output[i] = (float)((Math.Sin(2 * Math.PI * 1700 * t) + 0.6 * Math.Sin(2 * Math.PI * 820 * t))
                                * Math.Exp(-t / 0.012) * velocity * 0.45);
        }
        return output;
    }

    private static float[] Noise(double gain, double decay, double cutoff, bool highPass, int rate, ForgeRandom random)
    {
        // Five decay constants bring the envelope under 1% by the end of the buffer.
        var length = (int)(decay * 5 * rate);
        var output = new float[length];
        var filter = new StateVariableFilter();
        filter.Set(cutoff, 0.15, rate);
        for (var i = 0; i < length; i++)
        {
            var t = (double)i / rate;
            var x = random.Bipolar();
            var y = highPass ? filter.HighPass(x) : filter.BandPass(x);
            output[i] = (float)(y * Math.Exp(-t / decay) * gain);
        }
        return output;
    }

    private static float[] Shaker(double velocity, int rate, ForgeRandom random)
    {
        var length = (int)(0.09 * rate);
        var output = new float[length];
        var filter = new StateVariableFilter();
        filter.Set(5500, 0.3, rate);
        for (var i = 0; i < length; i++)
        {
            var t = (double)i / rate;
            // The 12 ms rise softens the start. Decay runs during the rise too, so the peak, at 12
            // ms, is e^-0.48, about 0.62, and not 1.
            var env = Math.Min(1, t / 0.012) * Math.Exp(-t / 0.025);
            output[i] = (float)(filter.BandPass(random.Bipolar()) * env * velocity * 0.7);
        }
        return output;
    }

    private static float[] Crash(double velocity, int rate, ForgeRandom random)
    {
        var length = (int)(2.4 * rate);
        var output = new float[length];
        var high = new StateVariableFilter();
        high.Set(4200, 0.1, rate);
        var shimmer = new StateVariableFilter();
        shimmer.Set(9000, 0.4, rate);
        for (var i = 0; i < length; i++)
        {
            var t = (double)i / rate;
            // One noise value feeds both filters, so the two bands come from the same signal and
            // each sample costs a single draw.
            var x = random.Bipolar();
            var y = high.HighPass(x) * 0.7 + shimmer.BandPass(x) * 0.5;
            // A fast 50 ms layer gives the strike and a slow 550 ms layer the wash; together they
            // start at 1.25.
            var env = Math.Exp(-t / 0.55) * 0.85 + Math.Exp(-t / 0.05) * 0.4;
            output[i] = (float)(y * env * velocity * 0.55);
        }
        return output;
    }

    private static float[] Tom(double baseHz, double velocity, int rate)
    {
        var length = (int)(0.5 * rate);
        var output = new float[length];
        var phase = 0.0;
        for (var i = 0; i < length; i++)
        {
            var t = (double)i / rate;
            // The pitch starts at 1.6 times baseHz and settles to it with a 50 ms constant, summed
            // as phase for the same reason as in Kick.
            phase += baseHz * (1 + 0.6 * Math.Exp(-t / 0.05)) / rate;
            output[i] = (float)(Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / 0.16) * velocity * 0.8);
        }
        return output;
    }
}
