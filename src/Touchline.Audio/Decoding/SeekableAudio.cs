namespace Touchline.Audio.Decoding;

/// <summary>
/// Encoded audio that has been decoded once in full, keeping nothing but what it measured (its exact length,
/// and whatever the format needs to find its way back), and that is read again on request through a
/// <see cref="PcmReader"/>. A player holds this and a small window of samples instead of the whole decoded song.
/// </summary>
public abstract class SeekableAudio
{
    protected SeekableAudio(int frames, int channels, int sampleRate)
    {
        Frames = frames;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public int Frames { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>A reader at frame 0; it reads the same samples as the full decode.</summary>
    public abstract PcmReader OpenReader();
}
