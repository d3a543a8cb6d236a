using NLayer;
using Touchline.Audio.Decoding;

namespace Touchline.ContentForge.Tests;

/// <summary>The committed MP3s, decoded with NLayer as the game decodes them.</summary>
public class SongAudioTests
{
    [Theory]
    [MemberData(nameof(ReleaseContent.SongNames), MemberType = typeof(ReleaseContent))]
    public void The_mp3_decodes_to_the_rendered_length_and_is_music_to_its_end(string name)
    {
        using var mp3 = new MpegFile(Path.Combine(ReleaseContent.Songs, name + ".mp3"));
        Assert.Equal(44100, mp3.SampleRate);
        Assert.Equal(2, mp3.Channels);

        // Loudness per second, and the peak, over the whole decoded file.
        var perSecond = new List<double>();
        var buffer = new float[44100 * 2];
        long frames = 0;
        var peak = 0f;
        int read;
        while ((read = ReadFull(mp3, buffer)) > 0)
        {
            double sum = 0;
            for (var i = 0; i < read; i++)
            {
                sum += buffer[i] * (double)buffer[i];
                peak = Math.Max(peak, Math.Abs(buffer[i]));
            }
            perSecond.Add(10 * Math.Log10(Math.Max(sum / read, 1e-12)));
            frames += read / 2;
        }

        var seconds = frames / 44100.0;
        Assert.InRange(seconds, ReleaseContent.Entry(name).LengthSeconds - 0.1, ReleaseContent.Entry(name).LengthSeconds + 0.1);
        Assert.InRange(20 * Math.Log10(peak), -6, -0.1);
        // No silent stretch anywhere: every full second of the song is clearly audible, the last ones included.
        var quiet = perSecond.Take(perSecond.Count - 1).Select((db, i) => (db, i)).Where(s => s.db < -40).ToList();
        Assert.True(quiet.Count == 0, $"quiet seconds: {string.Join(", ", quiet.Select(q => $"{q.i}s {q.db:0} dB"))}");
        Assert.True(perSecond[^2] > -40, $"second before the end at {perSecond[^2]:0} dB");
    }

    [Theory]
    [MemberData(nameof(ReleaseContent.SongNames), MemberType = typeof(ReleaseContent))]
    public void The_game_decodes_the_mp3_gapless_to_exactly_the_rendered_frames(string name)
    {
        // LAME's Info frame tells the decoder the encoder's delay and padding; without it the song would
        // start some 25 ms after the chart's time base and every note would sound late.
        var pcm = AudioDecoding.Decode(File.ReadAllBytes(Path.Combine(ReleaseContent.Songs, name + ".mp3")),
            AudioFormat.Mp3, DecodeOptions.Default, out var error);
        Assert.True(pcm is not null, error);
        Assert.Equal(ReleaseContent.Entry(name).Frames, pcm.Frames);
    }

    private static int ReadFull(MpegFile mp3, float[] buffer)
    {
        var total = 0;
        int n;
        while (total < buffer.Length && (n = mp3.ReadSamples(buffer, total, buffer.Length - total)) > 0) total += n;
        return total;
    }
}
