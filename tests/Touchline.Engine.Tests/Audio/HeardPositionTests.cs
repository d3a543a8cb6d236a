namespace Touchline.Engine.Tests.Audio;

/// <summary>
/// What is heard of a clip on a device that asks for 10 frames every 10 ms at 1000 frames a second (one
/// frame per millisecond, so its latency of one period is 10 ms), and on the silent play head.
/// </summary>
public class HeardPositionTests
{
    private sealed class Device
    {
        public double now;
        public readonly AudioMixer mixer = new(1000, 1);
        public readonly DeviceTimeline timeline;
        private readonly float[] _buffer = new float[10];
        public Device() => timeline = mixer.UseDeviceTimeline(() => now);

        /// <summary>Wakes at <paramref name="ms"/> and takes one period.</summary>
        public void WakeAt(double ms) { now = ms / 1000.0; mixer.Mix(_buffer); }

        /// <summary>Wakes on time every 10 ms from <paramref name="fromMs"/> up to <paramref name="toMs"/>.</summary>
        public void RunSteady(int fromMs, int toMs) { for (int t = fromMs; t <= toMs; t += 10) WakeAt(t); }

        public HeardPosition HeardAt(IAudioVoice voice, double ms) { now = ms / 1000.0; return voice.Heard; }

        /// <summary>Clip time (to the microsecond) and rate heard at <paramref name="ms"/>.</summary>
        public (double time, double rate) At(IAudioVoice voice, double ms)
        {
            var h = HeardAt(voice, ms);
            Assert.Equal(now, h.at);
            return (Math.Round(h.time, 6), Math.Round(h.rate, 6));
        }
    }

    [Fact]
    public void The_timeline_trails_the_deliveries_by_one_period_ignores_late_wake_ups_and_starts_over_after_running_dry()
    {
        var d = new Device();
        d.RunSteady(0, 40);
        d.WakeAt(53); // 3 ms late
        d.RunSteady(60, 80);
        d.WakeAt(112); // 22 ms late, asking for more than a period: its buffer of three periods still held some
        d.mixer.Mix(new float[10]);
        d.RunSteady(120, 140);
        d.now = 0.145;
        Assert.Equal(135, d.timeline.HeardFrame(), 1);
        Assert.Equal(10, d.timeline.LatencyFrames, 3);

        d.WakeAt(200); // 50 ms past its schedule, more than its buffer: it played silence meanwhile
        d.now = 0.205;
        double delivered = d.timeline.Delivered; // 150 frames: the 140th sounds at once
        Assert.Equal(145, d.timeline.HeardFrame(), 1);
        Assert.True(d.timeline.HeardFrameAt(10) <= delivered, "never past what the device was given");
    }

    [Fact]
    public void Heard_time_follows_play_pause_seek_resume_and_end_a_period_behind_the_mix()
    {
        var d = new Device();
        var v = d.mixer.CreateVoice();
        v.SetClip(TestClips.Constant(1f)); // 1000 frames at 1000 Hz
        v.Play(0f);
        d.RunSteady(0, 300);
        Assert.Equal((0, 0), d.At(v, 5));            // not through the device yet
        Assert.Equal((0.095, 1), d.At(v, 105));

        // Paused at 305 ms and put back to what was heard then: the mixed tail still sounds for a period.
        double heldAt = d.HeardAt(v, 305).time;
        v.Pause();
        v.Seek((float)heldAt);
        d.RunSteady(310, 500);
        Assert.Equal((0.305, 1), d.At(v, 315));
        Assert.Equal((Math.Round(heldAt, 6), 0), d.At(v, 325));

        v.Resume();
        d.RunSteady(510, 600);
        Assert.Equal((Math.Round(heldAt, 6), 0), d.At(v, 515));             // the pause is still coming out
        Assert.Equal((Math.Round(heldAt + 0.005, 6), 1), d.At(v, 525));

        v.Seek(0.95f);
        d.RunSteady(610, 700);                                              // the clip ends in the mix at 660 ms
        Assert.Equal((0.985, 1), d.At(v, 655));
        Assert.Equal((0, 0), d.At(v, 675));
    }

    [Fact]
    public void A_delayed_start_is_heard_when_its_first_frame_comes_out_and_a_loop_wraps()
    {
        var d = new Device();
        var v = d.mixer.CreateVoice();
        v.SetClip(TestClips.Constant(0.1f)); // 100 frames
        v.SetLoop(true);
        v.Play(0f, delaySeconds: 0.02f);
        d.RunSteady(0, 200);
        Assert.Equal((0, 0), d.At(v, 25));           // mixed from 20 ms, heard from 30 ms
        Assert.Equal((0.01, 1), d.At(v, 40));
        Assert.Equal((0.02, 1), d.At(v, 150));       // 120 ms into a 100 ms loop
    }

    [Fact]
    public void On_the_silent_play_head_the_heard_time_is_the_play_head()
    {
        var mixer = new AudioMixer(1000, 1);
        var v = mixer.CreateVoice();
        v.SetClip(TestClips.Constant(1f));
        v.SetPitch(1.5f);
        v.Play(0.2f);
        mixer.Advance(0.1);
        Assert.Equal(0.35, v.Heard.time, 6);
        Assert.Equal(1.5, v.Heard.rate, 6);
        v.Pause();
        Assert.Equal(0, v.Heard.rate);
        v.Play(0f, delaySeconds: 0.5f);
        Assert.Equal(0, v.Heard.rate);
    }
}
