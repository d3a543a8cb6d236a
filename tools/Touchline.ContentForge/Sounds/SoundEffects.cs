using Touchline.ContentForge.Synthesis;

namespace Touchline.ContentForge.Sounds;

/// <summary>The game's short sounds, synthesised: a stadium horn over a cheer for a goal, the referee's pea
/// whistle, a swelling crowd roar, a UI tick, the chimes of a release on the beat (perfect and good) and the
/// sparkle of a star reached.</summary>
internal static class SoundEffects
{
    private const int Rate = SongRenderer.SampleRate;

    public static readonly IReadOnlyList<(string FileName, Func<ForgeRandom, StereoAudio> Render)> All =
    [
        ("goal.wav", Goal),
        ("toot.wav", Whistle),
        ("audience.wav", Audience),
        ("click.wav", Click),
        ("perfect.wav", Perfect),
        ("good.wav", Good),
        ("star.wav", Star),
    ];

    /// <summary>About 1.5 s: two blasts of a three-note air horn on top of a rising cheer.</summary>
    public static StereoAudio Goal(ForgeRandom random)
    {
        var frames = (int)(1.5 * Rate);
        var audio = StereoAudio.Silence(frames, Rate);
        var cheer = Crowd(frames, random.Fork("cheer"), voices: 36, swellAt: 0.55, brightness: 1.3);
        audio.Add(cheer.Left, 0, 0.3, -0.3);
        audio.Add(cheer.Right, 0, 0.3, 0.3);

        double[] horn = [349.23, 440.0, 523.25];
        var blasts = new[] { (Start: 0.0, Length: 0.32), (Start: 0.42, Length: 0.85) };
        var mono = new float[frames];
        var filter = new StateVariableFilter();
        filter.Set(2400, 0.2, Rate);
        var oscillators = horn.Select((_, i) => new Oscillator(Wave.Saw, 0.13 * i)).ToArray();
        var squares = horn.Select((_, i) => new Oscillator(Wave.Square, 0.29 * i)).ToArray();
        for (var i = 0; i < frames; i++)
        {
            var t = (double)i / Rate;
            var env = blasts.Sum(b => Blast(t - b.Start, b.Length));
            var x = 0.0;
            for (var k = 0; k < horn.Length; k++)
            {
                var f = horn[k] * (1 + 0.004 * Math.Sin(2 * Math.PI * 5.5 * t + k));
                x += oscillators[k].Next(f / Rate) * 0.6 + squares[k].Next(f * 1.003 / Rate) * 0.4;
            }
            mono[i] = (float)(filter.LowPass(x) * env * 0.6);
        }
        audio.Add(mono, 0, 1.0, 0);
        Finish(audio, peakDbfs: -1.5);
        return audio;
    }

    /// <summary>About 0.6 s: a pea whistle, its tone trilled by the pea, with some breath noise.</summary>
    public static StereoAudio Whistle(ForgeRandom random)
    {
        var frames = (int)(0.6 * Rate);
        var mono = new float[frames];
        var breath = new StateVariableFilter();
        breath.Set(3200, 0.5, Rate);
        var phase = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var t = (double)i / Rate;
            var trill = Math.Sin(2 * Math.PI * 31 * t);
            var f = 2850 + 220 * Math.Min(1, t / 0.04) + 130 * trill;
            phase += f / Rate;
            var env = Math.Min(1, t / 0.015) * (t < 0.48 ? 1 : Math.Exp(-(t - 0.48) / 0.035));
            var tone = Math.Sin(2 * Math.PI * phase) * (0.8 + 0.2 * trill) + 0.12 * Math.Sin(4 * Math.PI * phase);
            var air = breath.BandPass(random.Bipolar()) * 0.25;
            mono[i] = (float)((tone + air) * env);
        }
        var audio = StereoAudio.Silence(frames, Rate);
        audio.Add(mono, 0, 1.0, 0);
        Finish(audio, peakDbfs: -3);
        return audio;
    }

    /// <summary>About 2.5 s: the crowd's roar swells and falls back.</summary>
    public static StereoAudio Audience(ForgeRandom random)
    {
        var frames = (int)(2.5 * Rate);
        var audio = Crowd(frames, random, voices: 64, swellAt: 0.45, brightness: 1.0);
        Finish(audio, peakDbfs: -2);
        return audio;
    }

    /// <summary>About 40 ms: a short, soft tick for buttons.</summary>
    public static StereoAudio Click(ForgeRandom random)
    {
        var frames = (int)(0.04 * Rate);
        var mono = new float[frames];
        var click = new StateVariableFilter();
        click.Set(4000, 0.3, Rate);
        for (var i = 0; i < frames; i++)
        {
            var t = (double)i / Rate;
            var env = Math.Min(1, t / 0.0008) * Math.Exp(-t / 0.007);
            var tone = Math.Sin(2 * Math.PI * 1850 * t) + 0.35 * Math.Sin(2 * Math.PI * 3700 * t);
            mono[i] = (float)((tone + click.BandPass(random.Bipolar()) * 0.6 * Math.Exp(-t / 0.002)) * env);
        }
        var audio = StereoAudio.Silence(frames, Rate);
        audio.Add(mono, 0, 1.0, 0);
        Finish(audio, peakDbfs: -6);
        return audio;
    }

    /// <summary>About 0.35 s: a bright bell, a fifth and an octave struck a hair apart, over a crisp tick.</summary>
    public static StereoAudio Perfect(ForgeRandom random)
    {
        var audio = Bells(0.35, [(1318.5, 0.0, 0.8, -0.2), (1975.5, 0.03, 0.6, 0.2), (2637.0, 0.03, 0.3, 0)], decay: 0.11, random);
        Finish(audio, peakDbfs: -4);
        return audio;
    }

    /// <summary>About 0.25 s: one softer, lower bell.</summary>
    public static StereoAudio Good(ForgeRandom random)
    {
        var audio = Bells(0.25, [(1046.5, 0.0, 0.8, 0)], decay: 0.07, random);
        Finish(audio, peakDbfs: -7);
        return audio;
    }

    /// <summary>About 0.7 s: a rising sparkle of four bells across the stereo field.</summary>
    public static StereoAudio Star(ForgeRandom random)
    {
        var audio = Bells(0.7, [(1046.5, 0.0, 0.7, -0.6), (1318.5, 0.07, 0.7, -0.2), (1568.0, 0.14, 0.7, 0.2), (2093.0, 0.21, 0.8, 0.6)], decay: 0.16, random);
        Finish(audio, peakDbfs: -3);
        return audio;
    }

    /// <summary>
    /// Struck bells: each a sine with two inharmonic partials that die away faster than the fundamental, plus
    /// a breath of noise at the strike. A bell is (pitch, start in seconds, level, pan).
    /// </summary>
    private static StereoAudio Bells(double seconds, (double Hz, double At, double Level, double Pan)[] bells, double decay, ForgeRandom random)
    {
        var frames = (int)(seconds * Rate);
        var audio = StereoAudio.Silence(frames, Rate);
        var strike = new StateVariableFilter();
        strike.Set(6000, 0.4, Rate);
        foreach (var (hz, at, level, pan) in bells)
        {
            var start = (int)(at * Rate);
            var mono = new float[frames - start];
            for (var i = 0; i < mono.Length; i++)
            {
                var t = (double)i / Rate;
                var attack = Math.Min(1, t / 0.002);
                var tone = Math.Sin(2 * Math.PI * hz * t) * Math.Exp(-t / decay)
                    + 0.35 * Math.Sin(2 * Math.PI * hz * 2.76 * t) * Math.Exp(-t / (decay * 0.4))
                    + 0.2 * Math.Sin(2 * Math.PI * hz * 5.4 * t) * Math.Exp(-t / (decay * 0.2));
                var noise = strike.BandPass(random.Bipolar()) * 0.3 * Math.Exp(-t / 0.004);
                mono[i] = (float)((tone + noise) * attack * level);
            }
            audio.Add(mono, start, 1.0, pan);
        }
        return audio;
    }

    /// <summary>
    /// A crowd: many voices singing "ah" and "oh" at scattered pitches, each through two vowel formants and
    /// with its own vibrato and timing, over a bed of filtered noise; the whole swells to a peak at
    /// <paramref name="swellAt"/> of its length and falls away.
    /// </summary>
    private static StereoAudio Crowd(int frames, ForgeRandom random, int voices, double swellAt, double brightness)
    {
        var audio = StereoAudio.Silence(frames, Rate);
        var seconds = (double)frames / Rate;
        (double F1, double F2)[] vowels = [(730, 1090), (570, 840), (660, 1700), (500, 1000)];
        for (var v = 0; v < voices; v++)
        {
            var pitch = random.Range(120, 330) * (random.Chance(0.35) ? 1.6 : 1);
            var vowel = random.Pick(vowels);
            var start = random.Range(0, seconds * swellAt * 0.8);
            var end = random.Range(seconds * (swellAt + 0.15), seconds);
            var vibratoRate = random.Range(4.5, 7);
            var vibratoPhase = random.NextDouble();
            var osc = new Oscillator(Wave.Saw, random.NextDouble());
            var f1 = new StateVariableFilter();
            var f2 = new StateVariableFilter();
            f1.Set(vowel.F1 * brightness, 0.75, Rate);
            f2.Set(vowel.F2 * brightness, 0.75, Rate);
            var mono = new float[frames];
            for (var i = (int)(start * Rate); i < frames; i++)
            {
                var t = (double)i / Rate;
                var local = (t - start) / (end - start);
                if (local > 1.2) break;
                var env = Math.Clamp(Math.Sin(Math.PI * Math.Min(1, local)), 0, 1);
                var f = pitch * (1 + 0.02 * Math.Sin(2 * Math.PI * (vibratoPhase + vibratoRate * t)) + 0.05 * local);
                var x = osc.Next(f / Rate);
                mono[i] = (float)((f1.BandPass(x) + 0.6 * f2.BandPass(x)) * env);
            }
            audio.Add(mono, 0, 0.25, random.Bipolar() * 0.8);
        }

        // Noise bed: the murmur of thousands, shaped like the voices' swell.
        var bedLeft = new StateVariableFilter();
        var bedRight = new StateVariableFilter();
        bedLeft.Set(1100 * brightness, 0.1, Rate);
        bedRight.Set(1100 * brightness, 0.1, Rate);
        for (var i = 0; i < frames; i++)
        {
            var t = (double)i / Rate / seconds;
            var swell = t < swellAt ? Math.Pow(t / swellAt, 1.5) : Math.Pow(Math.Max(0, 1 - (t - swellAt) / (1 - swellAt)), 0.8);
            var level = 0.08 + 0.35 * swell;
            audio.Left[i] = (float)(audio.Left[i] * (0.4 + 0.6 * swell) + bedLeft.BandPass(random.Bipolar()) * level);
            audio.Right[i] = (float)(audio.Right[i] * (0.4 + 0.6 * swell) + bedRight.BandPass(random.Bipolar()) * level);
        }
        return audio;
    }

    private static double Blast(double t, double length)
    {
        if (t < 0 || t > length + 0.12) return 0;
        var attack = Math.Min(1, t / 0.025);
        var release = t > length ? Math.Exp(-(t - length) / 0.03) : 1;
        return attack * release;
    }

    /// <summary>Peak-normalise, with a millisecond of fade in and a few out so nothing clicks.</summary>
    private static void Finish(StereoAudio audio, double peakDbfs)
    {
        var fadeIn = (int)(0.001 * Rate);
        var fadeOut = (int)(0.004 * Rate);
        for (var i = 0; i < fadeIn; i++)
        {
            audio.Left[i] *= (float)i / fadeIn;
            audio.Right[i] *= (float)i / fadeIn;
        }
        for (var i = 0; i < fadeOut; i++)
        {
            audio.Left[audio.Frames - 1 - i] *= (float)i / fadeOut;
            audio.Right[audio.Frames - 1 - i] *= (float)i / fadeOut;
        }
        audio.Scale(Math.Pow(10, (peakDbfs - audio.PeakDbfs()) / 20));
    }
}
