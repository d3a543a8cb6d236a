/*
 * Checks AudioSource as game code uses it: play, pause, seek, delay, loop, one-shots, volume, and
 * what happens when its object is deactivated or destroyed. Each test creates a runtime, adds a
 * source to a new object and runs frames of 1/60 s, so expected play-head positions are frame
 * counts divided by 60. Most tests run without a device and rely on the play head alone. Those
 * that look at voices, gains or mixed samples pass in a FakeBackend and read what it recorded.
 */
namespace Touchline.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Play_head_follows_real_time_not_the_time_scale()
    {
        using var rt = TestClips.Runtime(out _);
        var source = TestClips.Source();
        source.clip = TestClips.Constant(10f);
        rt.Time.timeScale = 0.1f;
        source.Play();

        rt.Frames(60, Frame);

        Assert.True(source.isPlaying);
        // One real second has passed although scaled time moved only 0.1 s. The clip has 1000
        // samples per second, so timeSamples may be off by one through rounding.
        Assert.Equal(1f, source.time, 3);
        Assert.InRange(source.timeSamples, 999, 1001);
        Assert.Equal(0.1f, rt.Time.time, 3);
    }

    [Theory]
    [InlineData(false, false, 0f)]  // stops at the end, play head back at the start
    [InlineData(true, true, 0.5f)]  // wraps round
    public void End_of_clip(bool loop, bool playingAfter, float timeAfter)
    {
        using var rt = TestClips.Runtime(out _);
        var source = TestClips.Source();
        source.clip = TestClips.Constant(1f);
        source.loop = loop;
        source.Play();

        // 90 frames are 1.5 s of a one-second clip, so the looping source is 0.5 s into its second
        // pass.
        rt.Frames(90, Frame);

        Assert.Equal(playingAfter, source.isPlaying);
        Assert.Equal(timeAfter, source.time, 3);
    }

    [Fact]
    public void Setting_time_then_Play_continues_from_there()
    {
        using var rt = TestClips.Runtime(out _);
        var song = TestClips.Constant(10f, name: "song");
        var source = TestClips.Source();
        source.clip = song;
        rt.Frames(10, Frame);

        source.clip = song;     // what PlayContinueSong does: clip, position, no loop, play
        source.time = 4f;
        source.loop = false;
        // Play on a stopped source starts from the time that was set, not from zero: 4 s plus 30
        // frames gives 4.5 s.
        source.Play();
        rt.Frames(30, Frame);

        Assert.True(source.isPlaying);
        Assert.Equal(4.5f, source.time, 3);
    }

    /// <summary>
    /// The upper limit is the clip's length itself, here 10 s, and NaN counts as 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(99f, 10f)]
    [InlineData(float.NaN, 0f)]
    public void Time_is_clamped_to_the_clip(float set, float expected)
    {
        using var rt = TestClips.Runtime(out _);
        var source = TestClips.Source();
        source.clip = TestClips.Constant(10f);
        source.time = set;
        Assert.Equal(expected, source.time, 4);
    }

    [Fact]
    public void Changing_the_clip_stops_it_and_rewinds()
    {
        using var rt = TestClips.Runtime(out _);
        var source = TestClips.Source();
        source.clip = TestClips.Constant(5f);
        source.Play();
        rt.Frames(60, Frame);

        // The new clip has the same length and samples, so it is the change of clip alone that
        // stops and rewinds the source.
        source.clip = TestClips.Constant(5f, name: "other");

        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Pause_holds_the_play_head_and_Play_restarts_a_playing_source()
    {
        using var rt = TestClips.Runtime(out _);
        var source = TestClips.Source();
        source.clip = TestClips.Constant(5f);
        source.Play();
        rt.Frames(60, Frame);

        source.Pause();
        rt.Frames(60, Frame);
        // A paused source reports that it is not playing, yet keeps its position; UnPause goes on
        // from there.
        Assert.False(source.isPlaying);
        Assert.Equal(1f, source.time, 3);

        source.UnPause();
        rt.Frames(30, Frame);
        Assert.True(source.isPlaying);
        Assert.Equal(1.5f, source.time, 3);

        // Play on a source that is already playing goes back to the start: six frames later the
        // time is 0.1 s, not 1.6 s.
        source.Play();
        rt.Frames(6, Frame);
        Assert.Equal(0.1f, source.time, 3);
    }

    [Fact]
    public void PlayDelayed_waits_in_real_time_before_the_clip_moves()
    {
        using var rt = TestClips.Runtime(out _);
        var source = TestClips.Source();
        source.clip = TestClips.Constant(5f);
        source.PlayDelayed(0.5f);

        rt.Frames(24, Frame);
        // After 0.4 s of the 0.5 s delay the source already counts as playing, though its time is
        // still 0.
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time, 4);

        rt.Frames(36, Frame);
        // Of the full second that has passed, half went into the delay.
        Assert.Equal(0.5f, source.time, 3);
    }

    [Fact]
    public void One_shots_overlap_expire_and_leave_the_main_clip_alone()
    {
        using var rt = TestClips.Runtime(out _);
        var source = TestClips.Source();
        var whistle = TestClips.Constant(0.5f, name: "whistle");
        source.PlayOneShot(whistle);
        // isPlaying speaks for the main clip only; a one-shot needs no clip on the source and does
        // not change it.
        Assert.False(source.isPlaying);

        source.clip = TestClips.Constant(10f, name: "song");
        source.Play();
        rt.Frames(15, Frame);                  // 0.25 s
        // This second shot starts at 0.25 s and so ends at 0.75 s, between the two checks below.
        source.PlayOneShot(whistle, 0.5f);
        Assert.Equal(2, source.activeOneShots);

        rt.Frames(18, Frame);                  // 0.55 s: the first has ended
        Assert.Equal(1, source.activeOneShots);
        rt.Frames(18, Frame);                  // 0.85 s: both ended
        Assert.Equal(0, source.activeOneShots);

        Assert.True(source.isPlaying);
        Assert.Equal(0.85f, source.time, 3);
    }

    [Fact]
    public void Stop_rewinds_and_silences_the_one_shots()
    {
        using var rt = TestClips.Runtime(out _);
        var source = TestClips.Source();
        source.clip = TestClips.Constant(10f);
        source.Play();
        // The two-second shot would still be sounding after 30 frames, so a count of 0 must come
        // from Stop.
        source.PlayOneShot(TestClips.Constant(2f));
        rt.Frames(30, Frame);

        source.Stop();

        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        Assert.Equal(0, source.activeOneShots);
    }

    [Fact]
    public void Deactivating_the_object_stops_the_source_and_playOnAwake_restarts_it()
    {
        using var rt = TestClips.Runtime(out var log);
        var source = TestClips.Source();
        source.clip = TestClips.Constant(10f);
        source.playOnAwake = true;
        source.Play();
        source.PlayOneShot(TestClips.Constant(2f));
        rt.Frames(60, Frame);

        source.gameObject.SetActive(false);
        // In all 1.5 s have passed, less than the one-shot's two seconds, so it was cut off rather
        // than left to expire.
        rt.Frames(30, Frame);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        Assert.Equal(0, source.activeOneShots);

        // Play on an inactive object is refused with a log message, and the request is not kept
        // for later.
        source.Play();
        Assert.False(source.isPlaying);
        Assert.True(log.Contains("Can not play a disabled audio source"));

        // Activation alone restarts the clip through playOnAwake, from the beginning: 30 frames
        // give 0.5 s.
        source.gameObject.SetActive(true);
        rt.Frames(30, Frame);
        Assert.True(source.isPlaying);
        Assert.Equal(0.5f, source.time, 3);
    }

    [Fact]
    public void Disabling_the_component_stops_it_too()
    {
        using var rt = TestClips.Runtime(out _);
        var source = TestClips.Source();
        source.clip = TestClips.Constant(10f);
        source.Play();
        rt.Frames(10, Frame);

        source.enabled = false;

        // No frame runs in between, so disabling must take effect at once.
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Destroying_the_object_releases_its_voice()
    {
        var backend = new FakeBackend();
        using var rt = TestClips.Runtime(out _, backend);
        var source = TestClips.Source();
        source.clip = TestClips.Constant(10f);
        source.Play();
        Assert.Equal(1, rt.Audio.SourceCount);

        EngineObject.Destroy(source.gameObject);
        // Destroy is followed by a frame before the checks. The system's source, the backend's
        // voice and the mixer's voice must then all be gone, and the destroyed source must still
        // answer isPlaying with false.
        rt.Frame(Frame);

        Assert.Equal(0, rt.Audio.SourceCount);
        Assert.True(backend.Voices[0].Disposed);
        Assert.Equal(0, backend.Mixer.VoiceCount);
        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// The stored volume is limited to 0..1, with NaN stored as 0. The voice receives volume times
    /// listener volume, as in 0.8 * 0.5 = 0.4, or 0 when muted; muting leaves the stored volume
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, false, 0.5f, 0.5f)]
    [InlineData(1.5f, 1f, false, 1f, 1f)]
    [InlineData(-1f, 1f, false, 0f, 0f)]
    [InlineData(float.NaN, 1f, false, 0f, 0f)]
    [InlineData(0.8f, 0.5f, false, 0.8f, 0.4f)]
    [InlineData(0.8f, 1f, true, 0.8f, 0f)]
    public void Volume_mute_and_listener_reach_the_voice(float volume, float listener, bool mute, float storedVolume, float voiceGain)
    {
        var backend = new FakeBackend();
        using var rt = TestClips.Runtime(out _, backend);
        var source = TestClips.Source();
        AudioListener.volume = listener;
        source.volume = volume;
        source.mute = mute;

        Assert.Equal(storedVolume, source.volume);
        // No frame has run, so the setters themselves must pass the gain on to the voice.
        Assert.Equal(voiceGain, backend.Voices[0].LastVolume, 5);
    }

    [Fact]
    public void Volume_changes_scale_the_mixed_output()
    {
        var backend = new FakeBackend();
        using var rt = TestClips.Runtime(out _, backend);
        var source = TestClips.Source();
        source.clip = TestClips.Constant(10f, 0.5f, frequency: 44100);
        source.Play();

        rt.Frame(Frame);
        // The last sample of the buffer shows the gain in force at the end of the frame: 0.5 at
        // full volume, then 0.5 * 0.25 = 0.125.
        Assert.Equal(0.5f, backend.Buffer[^1], 3);

        source.volume = 0.25f;
        rt.Frame(Frame);
        Assert.Equal(0.125f, backend.Buffer[^1], 3);

        source.mute = true;
        rt.Frame(Frame);
        Assert.Equal(0f, backend.Buffer[^1]);
        // Muting silences the output but does not stop the clip.
        Assert.True(source.isPlaying);
    }
}
