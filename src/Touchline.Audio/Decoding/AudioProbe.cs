namespace Touchline.Audio.Decoding;

/// <summary>What a file's headers say before it is decoded: enough to refuse one that is far too long
/// without decoding it.</summary>
public readonly record struct AudioProbe(int SampleRate, int Channels, long Frames)
{
    public double Seconds => SampleRate > 0 ? (double)Frames / SampleRate : 0;
}
