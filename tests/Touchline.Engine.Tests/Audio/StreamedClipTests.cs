using Touchline.Audio.Decoding;
using Touchline.Tests.Shared;

namespace Touchline.Engine.Tests.Audio;

/// <summary>Refills run here only when a test runs them, so a test decides whether the decoding kept up.</summary>
internal sealed class ManualRefills : IRefillQueue
{
    private readonly Queue<ClipStream> _queued = new();
    public void Enqueue(ClipStream stream) => _queued.Enqueue(stream);

    public void RunAll()
    {
        while (_queued.TryDequeue(out var stream)) stream.Execute();
    }
}

/// <summary>
/// Streamed clips played by the mixer: they sound exactly as the decoded clip does while the refills keep up,
/// hold still (silent, heard at rate 0) while the frames a far seek needs are not decoded, and let go of their
/// window with the last voice that held them.
/// </summary>
public class StreamedClipTests
{
    private static byte[] Fixture(string file) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "fixtures", file));

    /// <summary>40 s of mono at 1000 Hz in which frame f has a value of its own among every 4000 in a row.</summary>
    private static byte[] Ramp(int seconds = 40)
    {
        var s = new float[seconds * 1000];
        for (int f = 0; f < s.Length; f++) s[f] = (f % 4000 - 2000) * 0.00015f;
        return WavBuilder.Build(s, 1, 1000, 16, false);
    }

    private static AudioClip Streamed(byte[] bytes, ManualRefills refills)
    {
        var clip = AudioDecoders.Stream(bytes, AudioFormat.Unknown, "song", out var error, refills);
        Assert.True(clip is not null, error);
        Assert.True(clip.isStreamed);
        return clip;
    }

    [Fact]
    public void While_the_refills_keep_up_a_streamed_clip_sounds_as_the_decoded_one_through_seeks_and_loops()
    {
        var bytes = Ramp();
        var refills = new ManualRefills();
        var decoded = AudioDecoders.DecodeWav(bytes, "song")!;
        var streamed = Streamed(bytes, refills);
        Assert.Equal((decoded.samples, decoded.channels, decoded.frequency), (streamed.samples, streamed.channels, streamed.frequency));

        var mixers = new[] { new AudioMixer(1000, 1), new AudioMixer(1000, 1) };
        var voices = new[] { mixers[0].CreateVoice(), mixers[1].CreateVoice() };
        voices[0].SetClip(decoded);
        voices[1].SetClip(streamed);
        var outputs = new[] { new float[100], new float[100] };
        foreach (var v in voices) { v.SetLoop(true); v.Play(0f); }

        // 2 s back (within what the window keeps behind), 6 s on (within what it holds ahead), past the end (a loop).
        var seeks = new Dictionary<int, float> { [120] = 10f, [200] = 24f, [300] = 38f };
        for (int period = 0; period < 700; period++)
        {
            if (seeks.TryGetValue(period, out float to)) foreach (var v in voices) v.Seek(to);
            for (int k = 0; k < 2; k++) mixers[k].Mix(outputs[k]);
            Assert.True(outputs[0].AsSpan().SequenceEqual(outputs[1]), $"period {period}: the streamed clip differs at {voices[1].Position:F2} s");
            refills.RunAll();
            Assert.True(streamed.stream!.TryWindow(out long start, out long end));
            Assert.InRange(end - start, 0, streamed.samples / 2); // a window, never the whole song
        }
    }

    /// <summary>A device at 1000 frames a second that asks for 10 frames every 10 ms (as in the heard-position tests).</summary>
    private sealed class Device
    {
        public double now;
        public readonly AudioMixer mixer = new(1000, 1);
        public readonly float[] output = new float[10];
        public Device() => mixer.UseDeviceTimeline(() => now);
        public void WakeAt(double ms) { now = ms / 1000.0; mixer.Mix(output); }
        public HeardPosition HeardAt(IAudioVoice voice, double ms) { now = ms / 1000.0; return voice.Heard; }
    }

    [Fact]
    public void After_a_far_seek_the_voice_holds_still_in_silence_until_the_frames_are_decoded_and_what_is_heard_waits()
    {
        var bytes = Ramp();
        var decoded = AudioDecoders.DecodeWav(bytes, "song")!.pcm!;
        var refills = new ManualRefills();
        var clip = Streamed(bytes, refills);
        refills.RunAll();
        var d = new Device();
        var v = d.mixer.CreateVoice();
        v.SetClip(clip);
        v.Play(0f);
        for (int t = 0; t <= 100; t += 10) { d.WakeAt(t); refills.RunAll(); }
        Assert.Equal(0.095, d.HeardAt(v, 105).time, 6);

        v.Seek(30f); // far outside the window: its frames are decoded only when a refill has run
        for (int t = 110; t <= 200; t += 10)
        {
            d.WakeAt(t);
            Assert.All(d.output, s => Assert.Equal(0f, s));
        }
        Assert.Equal(30f, v.Position);
        var held = d.HeardAt(v, 205);
        Assert.Equal((30.0, 0.0), (Math.Round(held.time, 6), held.rate));

        refills.RunAll();
        d.WakeAt(210);
        for (int k = 0; k < 10; k++) Assert.Equal(decoded[30000 + k] / 32768f, d.output[k]);
        for (int t = 220; t <= 300; t += 10) { d.WakeAt(t); refills.RunAll(); }
        var heard = d.HeardAt(v, 305);
        Assert.Equal((30.085, 1.0), (Math.Round(heard.time, 6), Math.Round(heard.rate, 6))); // from 220 ms on, a period late

        // The clip's first half second stays decoded: playing from the top never waits for a refill.
        v.Seek(0f);
        d.WakeAt(310);
        for (int k = 0; k < 10; k++) Assert.Equal(decoded[k] / 32768f, d.output[k]);
    }

    [Fact]
    public void The_window_goes_with_the_last_voice_that_held_the_clip_and_comes_back_when_it_plays_again()
    {
        var bytes = Ramp();
        var decoded = AudioDecoders.DecodeWav(bytes, "song")!.pcm!;
        var refills = new ManualRefills();
        var clip = Streamed(bytes, refills);
        refills.RunAll();
        var mixer = new AudioMixer(1000, 1);
        var first = mixer.CreateVoice();
        var second = mixer.CreateVoice();
        first.SetClip(clip);
        second.SetClip(clip);
        first.SetClip(null);
        refills.RunAll();
        Assert.True(clip.stream!.TryWindow(out _, out _), "another voice still holds it");
        second.Dispose();
        refills.RunAll();
        Assert.False(clip.stream.TryWindow(out _, out _));

        first.SetClip(clip);
        first.Play(5f);
        var output = new float[10];
        mixer.Mix(output);
        Assert.All(output, s => Assert.Equal(0f, s));
        refills.RunAll();
        mixer.Mix(output);
        for (int k = 0; k < 10; k++) Assert.Equal(decoded[5000 + k] / 32768f, output[k]);
    }

    public static TheoryData<string> Songs() => new()
    {
        "sine-1s-44k-mono.mp3",           // LAME's delay and padding trimmed
        "sine-half-second-44k-stereo.mp3",
        "sine-1s-44k-stereo-tagged.ogg",
        "sine-half-second-96k-6ch.ogg",   // folded to stereo
    };

    [Theory]
    [MemberData(nameof(Songs))]
    public void A_streamed_song_plays_and_reads_the_samples_of_the_decoded_song(string file)
    {
        var bytes = Fixture(file);
        var refills = new ManualRefills();
        var decoded = AudioDecoders.DecodeSong(bytes, "song", out _)!;
        var streamed = AudioDecoders.Stream(bytes, AudioFormat.Unknown, "song", out var error, refills)!;
        Assert.Null(error);
        Assert.Equal((decoded.samples, decoded.channels, decoded.frequency), (streamed.samples, streamed.channels, streamed.frequency));

        var a = new float[decoded.samples * decoded.channels];
        var b = new float[a.Length];
        Assert.True(decoded.GetData(a, 0) && streamed.GetData(b, 0));
        Assert.Equal(a, b);

        // Played through a mixer at the song's own rate and channels, frame for frame.
        var mixers = new[] { new AudioMixer(decoded.frequency, decoded.channels), new AudioMixer(decoded.frequency, decoded.channels) };
        var clips = new[] { decoded, streamed };
        var heard = new[] { new List<float>(), new List<float>() };
        var buffer = new float[512 * decoded.channels];
        for (int k = 0; k < 2; k++)
        {
            var v = mixers[k].CreateVoice();
            v.SetClip(clips[k]);
            v.Play(0f);
            for (int played = 0; played < decoded.samples; played += 512)
            {
                refills.RunAll();
                mixers[k].Mix(buffer);
                heard[k].AddRange(buffer);
            }
        }
        Assert.Equal(heard[0], heard[1]);
    }
}
