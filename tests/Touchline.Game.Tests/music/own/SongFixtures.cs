using System.Text;
using Touchline.Tests.Shared;

namespace Touchline.Game.Tests.Music;

/// <summary>Small songs made in code for the import tests: a drum beat as WAV at any rate and channel count, with tags if asked; silence, noise.</summary>
internal static class SongFixtures
{
    /// <summary>Kick on 1 and 3, snare on 2 and 4, hats on the eighths, from half a second in.</summary>
    public static byte[] Beat(double seconds, int rate = 22050, int channels = 1, double bpm = 120, byte[]? info = null)
    {
        int frames = (int)(seconds * rate);
        var mono = new float[frames];
        var random = new Random(5);
        double beat = 60 / bpm;
        for (int i = 0; 0.5 + i * beat < seconds - 0.5; i++)
        {
            double t = 0.5 + i * beat;
            Hit(mono, rate, t, i % 2 == 0 ? Kick : Snare, random);
            Hit(mono, rate, t, Hat, random, 0.6);
            Hit(mono, rate, t + beat / 2, Hat, random, 0.5);
        }
        var samples = new float[frames * channels];
        for (int f = 0; f < frames; f++)
            for (int c = 0; c < channels; c++) samples[f * channels + c] = mono[f];
        return WavBuilder.Build(samples, channels, rate, 16, false, extraChunkBeforeFmt: info);
    }

    public static byte[] Silence(double seconds, int rate = 22050) => WavBuilder.Build(new float[(int)(seconds * rate)], 1, rate, 16, false);

    public static byte[] Noise(double seconds, int rate = 22050)
    {
        var random = new Random(3);
        var samples = new float[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = (float)(random.NextDouble() * 2 - 1) * 0.3f;
        return WavBuilder.Build(samples, 1, rate, 16, false);
    }

    /// <summary>The body of a RIFF "LIST" chunk of type INFO naming the title (INAM) and artist (IART) as raw bytes.</summary>
    public static byte[] Info(byte[]? title, byte[]? artist = null)
    {
        var body = new List<byte>(Encoding.ASCII.GetBytes("INFO"));
        if (title != null) body.AddRange(WavBuilder.Chunk("INAM", [.. title, 0]));
        if (artist != null) body.AddRange(WavBuilder.Chunk("IART", [.. artist, 0]));
        return body.ToArray();
    }

    public static byte[] Info(string title, string artist) => Info(Encoding.UTF8.GetBytes(title), Encoding.UTF8.GetBytes(artist));

    private delegate double Voice(double t, Random random);

    private static readonly Voice Kick = (t, _) => Math.Sin(2 * Math.PI * (55 + 90 * Math.Exp(-t * 40)) * t) * Math.Exp(-t * 18);
    private static readonly Voice Snare = (t, r) => (r.NextDouble() * 2 - 1) * Math.Exp(-t * 30) * 0.7 + Math.Sin(2 * Math.PI * 190 * t) * Math.Exp(-t * 40) * 0.4;
    private static readonly Voice Hat = (t, r) => (r.NextDouble() * 2 - 1) * Math.Exp(-t * 120) * 0.35;

    private static void Hit(float[] samples, int rate, double time, Voice voice, Random random, double level = 1)
    {
        int start = (int)Math.Round(time * rate), length = rate / 5;
        for (int i = 0; i < length && start + i < samples.Length; i++)
            samples[start + i] += (float)(voice((double)i / rate, random) * level * 0.5);
    }
}
