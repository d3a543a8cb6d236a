/*
 * Feeds short clips with known samples through an AudioMixer and compares the mixed buffers with
 * sums worked out by hand. A test creates voices from the mixer, gives them a clip and starts
 * them; each Mix call then fills one interleaved buffer and moves the play heads by its length.
 * Low sample rates such as 1000 Hz keep the buffers to a few values. Advance moves the same play
 * heads without producing output.
 */
namespace Touchline.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// The samples are interleaved, so their number must be a multiple of the channel count;
    /// dividing the two gives the length in frames.
    /// </summary>
    private static AudioClip Clip(int frequency, int channels, params float[] interleaved)
        => AudioClip.Create("c", interleaved.Length / channels, channels, frequency, interleaved);

    [Fact]
    public void Two_voices_add_up_with_their_volumes()
    {
        var mixer = new AudioMixer(1000, 2);
        var mono = mixer.CreateVoice();
        mono.SetClip(TestClips.Constant(1f, 0.5f));
        mono.SetVolume(0.8f);
        mono.Play(0f);
        var stereo = mixer.CreateVoice();
        stereo.SetClip(Clip(1000, 2, 0.25f, -0.5f, 0.25f, -0.5f, 0.25f, -0.5f, 0.25f, -0.5f));
        stereo.SetVolume(0.5f);
        stereo.Play(0f);

        var output = new float[8];
        mixer.Mix(output);

        // mono goes to both channels: 0.4 + (0.125 | -0.25)
        Assert.Equal(new[] { 0.525f, 0.15f, 0.525f, 0.15f, 0.525f, 0.15f, 0.525f, 0.15f }, output.Select(v => MathF.Round(v, 4)).ToArray());
    }

    [Fact]
    public void Stereo_clip_into_a_mono_output_is_averaged()
    {
        var mixer = new AudioMixer(1000, 1);
        var v = mixer.CreateVoice();
        v.SetClip(Clip(1000, 2, 0.5f, 0.25f, 0.5f, 0.25f));
        v.Play(0f);
        var output = new float[2];
        mixer.Mix(output);
        // Each output frame is the mean of the two channels: (0.5 + 0.25) / 2 = 0.375.
        Assert.Equal(0.375f, output[0], 4);
    }

    [Fact]
    public void Resampling_interpolates_between_neighbouring_samples()
    {
        var mixer = new AudioMixer(2000, 1);
        var v = mixer.CreateVoice();
        v.SetClip(Clip(1000, 1, 0f, 0.2f, 0.4f, 0.6f));
        v.Play(0f);
        var output = new float[6];
        mixer.Mix(output);
        // A 1000 Hz clip on a 2000 Hz output moves half a sample per frame, so each second value
        // lies midway between neighbours, such as 0.1 between 0 and 0.2. Six frames stop before
        // the last sample, which has no right-hand neighbour.
        Assert.Equal(new[] { 0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f }, output.Select(x => MathF.Round(x, 3)).ToArray());
    }

    [Theory]
    [InlineData(22050, 44100, 1f)]
    [InlineData(44100, 44100, 2f)]
    [InlineData(48000, 44100, 1f)]
    [InlineData(44100, 48000, 0.5f)]
    public void Play_head_moves_by_real_time_times_pitch(int clipRate, int deviceRate, float pitch)
    {
        var mixer = new AudioMixer(deviceRate, 2);
        var v = mixer.CreateVoice();
        v.SetClip(AudioClip.Create("c", clipRate * 10, 1, clipRate, new float[clipRate * 10]));
        v.SetPitch(pitch);
        v.Play(0f);
        var output = new float[deviceRate / 10 * 2]; // 0.1 s
        // Ten buffers of 0.1 s make one second, so the position in clip seconds equals the pitch
        // whatever the two rates are. The ten-second clip is long enough not to end at pitch 2.
        for (int i = 0; i < 10; i++) mixer.Mix(output);
        Assert.Equal(pitch * 1f, v.Position, 3);
    }

    [Fact]
    public void A_voice_ends_inside_a_buffer_and_a_looping_one_wraps()
    {
        var mixer = new AudioMixer(1000, 1);
        var once = mixer.CreateVoice();
        once.SetClip(Clip(1000, 1, 0.1f, 0.1f, 0.1f));
        once.Play(0f);
        var looped = mixer.CreateVoice();
        looped.SetClip(Clip(1000, 1, 0.2f, 0.4f));
        looped.SetLoop(true);
        looped.Play(0f);

        var output = new float[6];
        mixer.Mix(output);

        // For three frames the 0.1 clip adds to the loop's 0.2, 0.4, 0.2; after that the loop is
        // heard alone.
        Assert.Equal(new[] { 0.3f, 0.5f, 0.3f, 0.4f, 0.2f, 0.4f }, output.Select(x => MathF.Round(x, 3)).ToArray());
        Assert.False(once.IsPlaying);
        // A voice that runs out goes back to the start instead of resting at the end.
        Assert.Equal(0f, once.Position);
        Assert.True(looped.IsPlaying);
    }

    [Fact]
    public void One_shots_mix_over_the_main_clip_and_expire()
    {
        var mixer = new AudioMixer(1000, 1);
        var v = mixer.CreateVoice();
        v.SetVolume(0.5f);
        v.PlayOneShot(Clip(1000, 1, 0.4f, 0.4f), 1f);
        v.PlayOneShot(Clip(1000, 1, 0.2f, 0.2f, 0.2f), 0.5f);
        var output = new float[4];
        mixer.Mix(output);
        // The voice's volume scales its one-shots too: 0.4 * 1 * 0.5 + 0.2 * 0.5 * 0.5 = 0.25.
        // After two frames only the 0.05 of the longer shot is left, then silence.
        Assert.Equal(new[] { 0.25f, 0.25f, 0.05f, 0f }, output.Select(x => MathF.Round(x, 3)).ToArray());
        Assert.Equal(0, v.ActiveOneShots);
    }

    [Fact]
    public void Loud_sums_saturate_smoothly_and_never_give_NaN()
    {
        var mixer = new AudioMixer(1000, 1);
        for (int i = 0; i < 4; i++)
        {
            var v = mixer.CreateVoice();
            v.SetClip(TestClips.Constant(1f, 0.9f));
            v.SetVolume(i == 0 ? float.NaN : 1f);
            v.Play(0f);
        }
        var output = new float[16];
        mixer.Mix(output);
        // Three voices at 0.9 sum to 2.7, which the soft clip must bring down to between the knee
        // and 1.
        Assert.All(output, x => Assert.InRange(x, AudioMixer.SoftClipKnee, 1f));

        mixer.SoftClip = false;
        // This voice has no clip and is not started, so it must add nothing to the sum.
        var voice = mixer.CreateVoice();
        mixer.Mix(output);
        Assert.All(output, x => Assert.Equal(2.7f, x, 3)); // three voices (the NaN gain counts as silence)

        // The curve is continuous at the knee and rises monotonically towards 1.
        Assert.Equal(AudioMixer.SoftClipKnee, AudioMixer.Saturate(AudioMixer.SoftClipKnee + 1e-6f), 4);
        float last = 0f;
        for (float x = 0f; x < 10f; x += 0.01f)
        {
            float y = AudioMixer.Saturate(x);
            // The curve must stay strictly below 1 even for an input near 10, and be symmetric
            // about zero.
            Assert.True(y >= last && y < 1f);
            Assert.Equal(-y, AudioMixer.Saturate(-x));
            last = y;
        }
    }

    [Fact]
    public void Advance_moves_play_heads_without_output()
    {
        var mixer = new AudioMixer(48000, 2);
        var v = mixer.CreateVoice();
        v.SetClip(TestClips.Constant(2f));
        v.Play(0.5f);
        v.PlayOneShot(TestClips.Constant(0.3f), 1f);
        mixer.Advance(1.0);
        // Starting at 0.5 s, one second brings the head to 1.5 s, while the 0.3 s one-shot has
        // expired. The next second passes the two-second end and stops the voice.
        Assert.Equal(1.5f, v.Position, 4);
        Assert.Equal(0, v.ActiveOneShots);
        mixer.Advance(1.0);
        Assert.False(v.IsPlaying);
    }
}
