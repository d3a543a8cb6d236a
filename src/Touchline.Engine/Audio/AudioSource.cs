namespace Touchline.Engine;

/// <summary>
/// Plays a clip on its object: the main clip with one play head (<see cref="time"/>, <see cref="isPlaying"/>)
/// and any number of overlapping one-shots that leave the main play head alone. Audio runs on real time,
/// not on the scaled game clock.
/// <para>Assigning <see cref="clip"/> stops the main clip and puts the play head at 0. <see cref="Play"/>
/// starts from the current <see cref="time"/> (so <c>time = t; Play()</c> continues a song at t, and Play
/// after Pause resumes); calling it while already playing restarts from the beginning. A clip that ends
/// without <see cref="loop"/> stops with its play head back at 0.</para>
/// <para>Disabling the source or deactivating its object stops it, one-shots included; enabling it again
/// plays the clip from the start when <see cref="playOnAwake"/> is set.</para>
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioSystem? _system;
    private IAudioVoice? _voice;
    private AudioClip? _clip;
    private float _volume = 1f, _pitch = 1f;
    private bool _loop, _mute;

    public bool playOnAwake { get; set; }

    public AudioClip? clip
    {
        get => _clip;
        set { _clip = value; _voice?.SetClip(value); }
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => _volume;
        set { _volume = Gain.Sanitize(value, 0f, 1f); PushVolume(); }
    }

    /// <summary>Playback rate, 0..3 (1 = normal); changes speed and pitch together.</summary>
    public float pitch
    {
        get => _pitch;
        set { _pitch = Gain.Sanitize(value, 0f, 3f); _voice?.SetPitch(_pitch); }
    }

    public bool loop
    {
        get => _loop;
        set { _loop = value; _voice?.SetLoop(value); }
    }

    public bool mute
    {
        get => _mute;
        set { _mute = value; PushVolume(); }
    }

    /// <summary>Main play head in seconds, clamped to 0..clip length when set.</summary>
    public float time
    {
        get => _voice is null || _clip is null ? 0f : _voice.Position;
        set => _voice?.Seek(value);
    }

    /// <summary>Main play head in sample frames of the clip.</summary>
    public int timeSamples
    {
        get => _clip is null ? 0 : (int)Math.Min(_clip.samples, Math.Floor((double)time * _clip.frequency + 1e-4));
        set { if (_clip is not null) _voice?.Seek((float)((double)value / _clip.frequency)); }
    }

    public bool isPlaying => _voice is not null && _voice.IsPlaying;

    /// <summary>
    /// Where the listener is in the main clip at this moment and how fast it moves. On a sound device this
    /// trails <see cref="time"/> by what the device still holds; on the silent play head it is <see cref="time"/>.
    /// </summary>
    public HeardPosition heardPosition
    {
        get
        {
            if (_voice is null || _clip is null) return default;
            var heard = _voice.Heard;
            return double.IsNaN(heard.at) ? heard with { at = gameObject.Runtime.Time.realtimeAsDouble } : heard;
        }
    }

    /// <summary>One-shots still sounding on this source.</summary>
    public int activeOneShots => _voice?.ActiveOneShots ?? 0;

    public void Play() => PlayDelayed(0f);

    /// <summary>Like <see cref="Play"/>, after <paramref name="delay"/> seconds of real time.</summary>
    public void PlayDelayed(float delay)
    {
        if (_voice is null || _clip is null || !CanPlay()) return;
        _voice.Play(_voice.IsPlaying ? 0f : _voice.Position, delay);
    }

    public void Stop() => _voice?.Stop();
    public void Pause() => _voice?.Pause();
    public void UnPause() => _voice?.Resume();

    /// <summary>Plays <paramref name="clip"/> once over whatever else this source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) { Debug.LogError("PlayOneShot was called with a null AudioClip"); return; }
        if (_voice is null || !CanPlay()) return;
        _voice.PlayOneShot(clip, volumeScale);
    }

    private bool CanPlay()
    {
        if (isActiveAndEnabled) return true;
        Debug.LogWarning($"Can not play a disabled audio source (\"{name}\")");
        return false;
    }

    internal override void OnAttached()
    {
        _system = gameObject.Runtime.Audio;
        _system.Register(this);
    }

    internal override void OnRemoved()
    {
        _system?.Unregister(this);
        _system = null;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && _clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    /// <summary>Takes a fresh voice into use, carrying over the settings and the main play head.</summary>
    internal void Bind(IAudioVoice voice, float position = 0f, bool playing = false)
    {
        _voice = voice;
        voice.SetClip(_clip);
        voice.SetLoop(_loop);
        voice.SetPitch(_pitch);
        PushVolume();
        if (playing) voice.Play(position);
        else voice.Seek(position);
    }

    internal IAudioVoice? Unbind()
    {
        var v = _voice;
        _voice = null;
        return v;
    }

    internal void PushVolume()
    {
        if (_voice is null) return;
        float listener = _system?.listenerVolume ?? 1f;
        _voice.SetVolume(_mute ? 0f : _volume * listener);
    }
}
