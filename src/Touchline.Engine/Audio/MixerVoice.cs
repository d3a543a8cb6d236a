namespace Touchline.Engine;

/// <summary>
/// One voice of an <see cref="AudioMixer"/>. Play heads are fractional frame indices into the clip, so
/// resampling and pitch only change the step per output frame. A main clip that is not looping stops at its
/// end with the play head back at 0; a looping one wraps. One-shots drop out at their clip's end.
/// <para>On a mixer with a <see cref="DeviceTimeline"/> the voice remembers, for the output it mixed, where
/// the main clip stood: a list of stretches, each from one output frame on, at one clip time, moving at one
/// rate. A new stretch begins only where the clip does not simply go on (start, pause, seek, stop, end), so
/// the list reaches far back. <see cref="Heard"/> looks up the stretch of the frame the device plays now.</para>
/// <para>A streamed clip plays from its decoded window. Where the window does not hold the frames the play head
/// needs yet (after a seek far from it), the voice holds still and adds silence: its play
/// head stays and the stretch notes rate 0, so what is heard, and a clock that follows it, waits for the audio
/// instead of running ahead of it.</para>
/// </summary>
internal sealed class MixerVoice : IAudioVoice
{
    private struct Stretch
    {
        public long frame;        // first output frame
        public double time;       // clip seconds at that frame
        public double rate;       // clip seconds per output frame; 0 = the clip holds still
        public double loop;       // clip length when it wraps, else 0
    }

    private const int StretchCount = 64;
    private Stretch[]? _stretches;
    private int _stretchHead = -1, _stretchTotal;

    private struct OneShot
    {
        public AudioClip clip;
        public float volume;
        public double pos;
    }

    private readonly AudioMixer _mixer;
    private AudioClip? _clip;
    private double _pos;            // frames into _clip
    private double _delay;          // seconds of silence before the main clip starts
    private bool _playing, _paused, _loop, _disposed;
    private float _volume = 1f, _pitch = 1f;
    private OneShot[] _shots = new OneShot[4];
    private int _shotCount;

    public MixerVoice(AudioMixer mixer) => _mixer = mixer;

    public void SetClip(AudioClip? clip)
    {
        lock (_mixer.gate)
        {
            if (!ReferenceEquals(clip, _clip))
            {
                _clip?.stream?.Detach();
                clip?.stream?.Attach();
            }
            _clip = clip; _playing = false; _pos = 0; _delay = 0;
        }
    }

    public void Play(float fromSeconds, float delaySeconds = 0f)
    {
        lock (_mixer.gate)
        {
            _paused = false;
            if (_clip is null) { _playing = false; return; }
            _pos = ToFrames(_clip, fromSeconds);
            _delay = delaySeconds > 0f ? delaySeconds : 0.0;
            _playing = true;
        }
    }

    public void Pause() { lock (_mixer.gate) _paused = true; }
    public void Resume() { lock (_mixer.gate) _paused = false; }

    public void Stop()
    {
        lock (_mixer.gate)
        {
            _playing = _paused = false;
            _pos = 0; _delay = 0;
            Array.Clear(_shots, 0, _shotCount);
            _shotCount = 0;
        }
    }

    public void Seek(float seconds)
    {
        lock (_mixer.gate) { if (_clip is not null) _pos = ToFrames(_clip, seconds); }
    }

    public void SetVolume(float volume) { lock (_mixer.gate) _volume = Gain.Sanitize(volume, 0f, 1f); }
    public void SetPitch(float pitch) { lock (_mixer.gate) _pitch = Gain.Sanitize(pitch, 0f, 3f); }
    public void SetLoop(bool loop) { lock (_mixer.gate) _loop = loop; }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (clip is null || clip.samples == 0) return;
        lock (_mixer.gate)
        {
            if (_shotCount == _shots.Length) Array.Resize(ref _shots, _shots.Length * 2);
            _shots[_shotCount++] = new OneShot { clip = clip, volume = Gain.Sanitize(volume, 0f, 16f), pos = 0 };
        }
    }

    public float Position { get { lock (_mixer.gate) return _clip is null ? 0f : (float)(_pos / _clip.frequency); } }

    public HeardPosition Heard
    {
        get
        {
            lock (_mixer.gate)
            {
                var timeline = _mixer.Timeline;
                if (timeline is null || _stretchTotal == 0)
                {
                    // The silent play head (or a device voice that has not been mixed yet): what plays is what is heard.
                    if (_clip is null) return default;
                    bool moving = timeline is null && _playing && !_paused && _delay <= 0;
                    return new HeardPosition(_pos / _clip.frequency, moving ? _pitch : 0);
                }
                double now = timeline.Now();
                return HeardAt(timeline.HeardFrameAt(now), timeline.SampleRate) with { at = now };
            }
        }
    }

    private HeardPosition HeardAt(double frame, int outputRate)
    {
        int found = _stretchHead, seen = 1;
        int kept = Math.Min(_stretchTotal, StretchCount);
        while (seen < kept && _stretches![found].frame > frame)
        {
            found = (found + StretchCount - 1) % StretchCount;
            seen++;
        }
        var s = _stretches![found];
        if (s.frame > frame) return new HeardPosition(s.time, 0); // older than all the voice remembers
        double t = s.time + (frame - s.frame) * s.rate;
        if (s.loop > 0 && t >= s.loop) t -= s.loop * Math.Floor(t / s.loop);
        return new HeardPosition(t, s.rate * outputRate);
    }

    /// <summary>Notes where the main clip stands from output frame <paramref name="frame"/> on, unless it simply goes on.</summary>
    private void Note(long frame, double time, double rate, double loop)
    {
        _stretches ??= new Stretch[StretchCount];
        if (_stretchTotal > 0)
        {
            ref var last = ref _stretches[_stretchHead];
            double expected = last.time + (frame - last.frame) * last.rate;
            if (last.loop > 0 && expected >= last.loop) expected -= last.loop * Math.Floor(expected / last.loop);
            if (last.rate == rate && last.loop == loop && Math.Abs(expected - time) < 1e-7) return;
            if (last.frame == frame) { last = new Stretch { frame = frame, time = time, rate = rate, loop = loop }; return; }
        }
        _stretchHead = (_stretchHead + 1) % StretchCount;
        _stretches[_stretchHead] = new Stretch { frame = frame, time = time, rate = rate, loop = loop };
        _stretchTotal++;
    }
    public bool IsPlaying { get { lock (_mixer.gate) return _playing && !_paused; } }
    public int ActiveOneShots { get { lock (_mixer.gate) return _shotCount; } }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        lock (_mixer.gate)
        {
            _clip?.stream?.Detach();
            _clip = null;
            _playing = false;
        }
        _mixer.Remove(this);
    }

    private static double ToFrames(AudioClip clip, float seconds)
    {
        double f = seconds * (double)clip.frequency;
        return f >= 0 ? (f <= clip.samples ? f : clip.samples) : 0; // NaN goes to 0
    }

    // ---- called by the mixer under its gate ----

    internal void Advance(double seconds)
    {
        if (_paused) return;
        if (_playing && _clip is not null)
        {
            double t = seconds;
            if (_delay > 0) { double d = Math.Min(_delay, t); _delay -= d; t -= d; }
            _pos += t * _clip.frequency * _pitch;
            EndOrWrap();
        }
        for (int i = _shotCount - 1; i >= 0; i--)
        {
            ref var s = ref _shots[i];
            s.pos += seconds * s.clip.frequency * _pitch;
            if (s.pos >= s.clip.samples) RemoveShot(i);
        }
    }

    /// <param name="firstFrame">Number of the first output frame, when the mixer keeps a device timeline; else −1.</param>
    internal void MixInto(Span<float> output, int frames, int rate, int channels, long firstFrame = -1)
    {
        bool note = firstFrame >= 0;
        if (_paused || !_playing || _clip is null)
        {
            if (note) Note(firstFrame, _clip is null ? 0 : _pos / _clip.frequency, 0, 0);
            if (_paused) return;
        }
        if (_playing && _clip is not null)
        {
            int start = 0;
            if (_delay > 0)
            {
                double need = Math.Ceiling(_delay * rate - 1e-9);
                start = need >= frames ? frames : (int)need;
                _delay = start == frames ? _delay - (double)frames / rate : 0;
                if (_delay < 0) _delay = 0;
                if (note) Note(firstFrame, _pos / _clip.frequency, 0, 0);
            }
            if (start < frames)
            {
                double step = _clip.frequency * (double)_pitch / rate;
                double freq = _clip.frequency;
                if (note) Note(firstFrame + start, _pos / freq, step / freq, _loop ? _clip.samples / freq : 0);
                int ended = MixClip(_clip, ref _pos, step, _volume, _loop, output, start, frames, channels, out int held);
                if (ended >= 0)
                {
                    _playing = false;
                    _pos = 0;
                    if (note) Note(firstFrame + ended, 0, 0, 0);
                }
                else if (held < frames && note) Note(firstFrame + held, _pos / freq, 0, 0);
            }
        }
        for (int i = _shotCount - 1; i >= 0; i--)
        {
            ref var s = ref _shots[i];
            double step = s.clip.frequency * (double)_pitch / rate;
            if (MixClip(s.clip, ref s.pos, step, _volume * s.volume, false, output, 0, frames, channels, out _) >= 0) RemoveShot(i);
        }
    }

    private void EndOrWrap()
    {
        int n = _clip!.samples;
        if (_pos < n) return;
        if (_loop && n > 0) _pos -= n * Math.Floor(_pos / n);
        else { _playing = false; _pos = 0; _delay = 0; }
    }

    private void RemoveShot(int i)
    {
        _shots[i] = _shots[--_shotCount];
        _shots[_shotCount] = default;
    }

    /// <summary>
    /// Adds the clip from <paramref name="pos"/> into output frames [from, to); returns the output frame at
    /// which a non-looping clip reached its end, or −1 while it goes on. A streamed clip whose window lacks the
    /// frames needed holds still from output frame <paramref name="held"/> on (else <paramref name="held"/> is
    /// <paramref name="to"/>), and its stream is told what is needed.
    /// </summary>
    private static int MixClip(AudioClip clip, ref double pos, double step, float gain, bool loop, Span<float> output, int from, int to, int outChannels, out int held)
    {
        held = to;
        int n = clip.samples, cc = clip.channels;
        if (n == 0) return from;
        if (step <= 0) return -1;
        var stream = clip.stream;
        ClipFrames frames;
        if (stream is null) frames = ClipFrames.Whole(clip.pcm!, n, cc);
        else if (!stream.TryFrames(out frames))
        {
            stream.Need((long)pos);
            held = from;
            return -1;
        }
        float g = gain * (1f / 32768f);
        bool average = outChannels == 1 && cc > 1;
        for (int f = from; f < to; f++)
        {
            if (pos >= n)
            {
                if (!loop) return f;
                pos -= n * Math.Floor(pos / n);
            }
            int i = (int)pos;
            float frac = (float)(pos - i);
            int j = i + 1 < n ? i + 1 : (loop ? 0 : i);
            if (!frames.TryLocate(i, out var pa, out int a) || !frames.TryLocate(j, out var pb, out int b))
            {
                stream!.Need(frames.TryLocate(i, out _, out _) ? j : i);
                held = f;
                return -1;
            }
            int o = f * outChannels;
            if (average)
            {
                float sum = 0f;
                for (int c = 0; c < cc; c++) sum += pa[a + c] + (pb[b + c] - pa[a + c]) * frac;
                output[o] += sum / cc * g;
            }
            else
            {
                for (int c = 0; c < outChannels; c++)
                {
                    int sc = cc == 1 ? 0 : c % cc;
                    float s0 = pa[a + sc];
                    output[o + c] += (s0 + (pb[b + sc] - s0) * frac) * g;
                }
            }
            pos += step;
        }
        if (pos >= n)
        {
            if (!loop) return to;
            pos -= n * Math.Floor(pos / n);
        }
        stream?.MoveOn((long)pos);
        return -1;
    }
}
