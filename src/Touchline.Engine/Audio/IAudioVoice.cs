namespace Touchline.Engine;

/// <summary>
/// The playback state of one audio source on a device: the main clip with its play head, plus any number
/// of overlapping one-shots with play heads of their own. Positions are in seconds of the clip.
/// </summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Sets the main clip; stops it and moves the play head to 0 (one-shots keep playing).</summary>
    void SetClip(AudioClip? clip);

    /// <summary>Starts the main clip at <paramref name="fromSeconds"/>, after <paramref name="delaySeconds"/> of silence.</summary>
    void Play(float fromSeconds, float delaySeconds = 0f);

    /// <summary>Holds the main clip and the one-shots where they are.</summary>
    void Pause();

    /// <summary>Continues after <see cref="Pause"/>.</summary>
    void Resume();

    /// <summary>Stops the main clip (play head to 0) and drops the one-shots.</summary>
    void Stop();

    /// <summary>Moves the main clip's play head, playing or not.</summary>
    void Seek(float seconds);

    /// <summary>Effective gain (source volume, mute and listener volume combined), 0..1.</summary>
    void SetVolume(float volume);

    /// <summary>Playback rate factor, 1 = normal; applies to the one-shots too.</summary>
    void SetPitch(float pitch);

    void SetLoop(bool loop);

    /// <summary>Starts a one-shot of <paramref name="clip"/> at <paramref name="volume"/> (times the voice's gain).</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>The main clip's play head in seconds (on a device: how far it has been mixed).</summary>
    float Position { get; }

    /// <summary>What is heard of the main clip now: on a device, the mixed output the device plays at this moment.</summary>
    HeardPosition Heard { get; }

    /// <summary>The main clip plays (including a pending start delay); false when paused, stopped or ended.</summary>
    bool IsPlaying { get; }

    /// <summary>Number of one-shots still sounding.</summary>
    int ActiveOneShots { get; }
}
