/*
 * Builds short synthetic audio for tests. RockBeat and Clicks lay out timed hits, Render mixes
 * them into a float buffer, and Wav hands samples to WavBuilder to get bytes. TimesOf turns the
 * same event list into the times a test can compare a result with. Noise comes from seeded
 * generators, so equal arguments give equal samples on one runtime.
 */
using Touchline.Tests.Shared;

namespace Touchline.Audio.Tests;

/// <summary>Small synthetic songs made in code: drum-like hits on a grid, noise and silence, as WAV bytes.</summary>
internal static class TestSignals
{
    public const int Rate = 22050;

    public enum Hit { Kick, Snare, Hat, Click }

    /// <summary>A hit at a time with a loudness 0..1.</summary>
    public readonly record struct Event(double Time, Hit Hit, double Level = 1);

    /// <summary>Mono samples holding the events.</summary>
    public static float[] Render(double seconds, IEnumerable<Event> events, int seed = 1, int rate = Rate)
    {
        var samples = new float[(int)(seconds * rate)];
        // One generator serves all events, so adding or reordering noisy hits changes the noise of
        // those after them.
        var random = new Random(seed);
        foreach (var e in events)
        {
            int start = (int)Math.Round(e.Time * rate);
            // At 22050 Hz these are 4410, 3675, 882 and 220 samples.
            int length = e.Hit switch { Hit.Kick => rate / 5, Hit.Snare => rate / 6, Hit.Hat => rate / 25, _ => rate / 100 };
            // A hit that runs past the end is cut short. Only the upper end is bounded, so event
            // times must not be negative.
            for (int i = 0; i < length && start + i < samples.Length; i++)
            {
                double t = (double)i / rate;
                double v = e.Hit switch
                {
                    Hit.Kick => Math.Sin(2 * Math.PI * (55 + 90 * Math.Exp(-t * 40)) * t) * Math.Exp(-t * 18),
                    Hit.Snare => (random.NextDouble() * 2 - 1) * Math.Exp(-t * 30) * 0.7 + Math.Sin(2 * Math.PI * 190 * t) * Math.Exp(-t * 40) * 0.4,
                    Hit.Hat => (random.NextDouble() * 2 - 1) * Math.Exp(-t * 120) * 0.35,
                    _ => (random.NextDouble() * 2 - 1) * Math.Exp(-t * 400),
                };
                // Hits add up where they overlap. A full kick with RockBeat's 0.6 hat peaks below
                // 0.5 + 0.105.
                samples[start + i] += (float)(v * e.Level * 0.5);
            }
        }
        return samples;
    }

    /// <summary>A rock beat: kick on 1 and 3, snare on 2 and 4, hats on every eighth, from a short lead-in.</summary>
    public static List<Event> RockBeat(double bpm, double seconds, double start = 0.5)
    {
        var events = new List<Event>();
        double beat = 60 / bpm;
        // At 120 bpm and 4 seconds the beats fall at 0.5, 1.0 and so on to 3.0, six in all, as 3.5
        // is already excluded.
        for (int i = 0; start + i * beat < seconds - 0.5; i++)
        {
            double t = start + i * beat;
            events.Add(new Event(t, i % 2 == 0 ? Hit.Kick : Hit.Snare));
            events.Add(new Event(t, Hit.Hat, 0.6));
            events.Add(new Event(t + beat / 2, Hit.Hat, 0.5));
        }
        return events;
    }

    /// <summary>Clicks on every beat.</summary>
    public static List<Event> Clicks(double bpm, double seconds, double start = 0.5)
    {
        var events = new List<Event>();
        for (double t = start; t < seconds - 0.2; t += 60 / bpm) events.Add(new Event(t, Hit.Click));
        return events;
    }

    public static float[] WhiteNoise(double seconds, int seed = 2)
    {
        var random = new Random(seed);
        var samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = (float)(random.NextDouble() * 2 - 1) * 0.3f;
        return samples;
    }

    public static byte[] Wav(float[] samples, int rate = Rate) => WavBuilder.Build(samples, 1, rate, 16, false);

    /// <summary>
    /// Distinct merges hits that share exactly the same time, such as RockBeat's kick and hat.
    /// </summary>
    public static IEnumerable<double> TimesOf(IEnumerable<Event> events, Hit? only = null) =>
        events.Where(e => only is null || e.Hit == only).Select(e => e.Time).Distinct().Order();
}
