/*
 * Checks how the audio system chooses between a device backend and a silent play head, and how it
 * moves from one to the other. The backend is handed over when the runtime is created and updated
 * once per frame. If it is not ready or throws, it is disposed, one warning is logged and the
 * sources keep advancing without it. The last test measures that steady frames allocate nothing in
 * either mode.
 */
using Touchline.Tests.Shared;

namespace Touchline.Engine.Tests.Audio;

/// <summary>
/// The allocation test below needs this collection, which keeps other tests from running beside it.
/// </summary>
[Collection(AllocationCollection.Name)]
public class AudioSystemTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_device_that_is_not_ready_is_replaced_by_the_silent_play_head()
    {
        var backend = new FakeBackend { Ready = false };
        using var rt = TestClips.Runtime(out var log, backend);
        var a = TestClips.Source("a");
        var b = TestClips.Source("b");
        a.clip = b.clip = TestClips.Constant(10f);
        a.Play(); b.Play();

        rt.Frames(60, Frame);

        Assert.Null(rt.Audio.Backend);
        Assert.True(backend.Disposed);
        // The unready device must be given up before any voice is made on it; two sources still
        // cause only one warning.
        Assert.Empty(backend.Voices);
        Assert.Equal(1, log.Count(AudioSystem.DeviceUnavailableWarning));
        Assert.Equal(1f, a.time, 3);
        Assert.Equal(1f, b.time, 3);
    }

    [Fact]
    public void A_ready_device_plays_and_its_play_head_is_read_back()
    {
        var backend = new FakeBackend();
        using var rt = TestClips.Runtime(out var log, backend);
        var source = TestClips.Source();
        source.clip = TestClips.Constant(10f, 0.5f, frequency: 22050);
        source.Play();

        rt.Frames(60, Frame);

        Assert.Same(backend, rt.Audio.Backend);
        Assert.Equal(60, backend.Updates);
        // 60 * 735 frames at 44100 Hz is exactly one second, read back from the mixer rather than
        // counted by the engine.
        Assert.Equal(1f, source.time, 2); // 60 buffers of 735 device frames
        Assert.Equal(0.5f, backend.Buffer[0], 3);
        Assert.Equal(0, log.Count(AudioSystem.DeviceUnavailableWarning));
    }

    [Fact]
    public void A_device_that_fails_mid_song_hands_over_without_losing_the_place()
    {
        var backend = new FakeBackend();
        using var rt = TestClips.Runtime(out var log, backend);
        var source = TestClips.Source();
        source.clip = TestClips.Constant(10f, frequency: 44100);
        source.loop = true;
        source.Play();
        rt.Frames(60, Frame);

        // The device played the first second and throws from here on. The position, loop flag and
        // playing state must carry over, so another 60 frames bring the time to 2 s.
        backend.ThrowOnUpdate = true;
        rt.Frames(60, Frame);

        Assert.Null(rt.Audio.Backend);
        Assert.True(backend.Disposed);
        Assert.Equal(1, log.Count(AudioSystem.DeviceUnavailableWarning));
        Assert.True(source.isPlaying);
        Assert.True(source.loop);
        Assert.Equal(2f, source.time, 2);
    }

    [Fact]
    public void Disposing_the_engine_releases_the_device()
    {
        var backend = new FakeBackend();
        var rt = TestClips.Runtime(out _, backend);
        // Creating a source is what makes the backend create a voice; without it Voices[0] would
        // not exist.
        TestClips.Source();
        rt.Dispose();
        Assert.True(backend.Disposed);
        Assert.True(backend.Voices[0].Disposed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Steady_frames_with_sources_playing_allocate_nothing(bool withDevice)
    {
        using var rt = TestClips.Runtime(out _, withDevice ? new FakeBackend() : null);
        var music = TestClips.Source("music");
        music.clip = TestClips.Constant(3f, frequency: 44100);
        music.loop = true;
        music.Play();
        var sounds = TestClips.Source("sounds");
        sounds.clip = TestClips.Constant(0.2f, frequency: 22050);
        var shot = TestClips.Constant(0.5f, frequency: 48000);
        for (int i = 0; i < 12; i++) sounds.PlayOneShot(shot); // the one-shot table grows once, here
        // A few frames run before measuring, so that first-use allocations are not counted.
        rt.Frames(5, Frame);

        long allocated = SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 120; i++)
            {
                // Twenty frames are 0.33 s, longer than the 0.2 s clip, so each Play starts a
                // source that has run out, while the 0.5 s shots overlap.
                if (i % 20 == 0) { sounds.PlayOneShot(shot, 0.5f); sounds.Play(); }
                _ = music.time + (music.isPlaying ? 1 : 0);
                rt.Frame(Frame);
            }
        });

        Assert.Equal(0, allocated);
        Assert.True(music.isPlaying);
    }
}
