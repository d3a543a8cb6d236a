using NLayer;

namespace Touchline.Audio.Decoding;

/// <summary>An MP3 file's audio decoded by NLayer in one pass from its first audio frame: what is left when its
/// runs do not agree with the frame table.</summary>
internal sealed class Mp3SinglePass : IDisposable
{
    public const int ReadFloats = 1152 * 8;

    private readonly MpegFile _mpeg;
    private readonly float[] _floats;

    public Mp3SinglePass(Mp3Runs runs)
    {
        _mpeg = new MpegFile(new MemoryStream(runs.Bytes, runs.AudioStart, runs.Bytes.Length - runs.AudioStart, writable: false));
        Channels = _mpeg.Channels;
        SampleRate = _mpeg.SampleRate;
        _floats = new float[ReadFloats * Math.Max(Channels, 1)];
    }

    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Decodes the rest, keeping nothing; returns the frames it held.</summary>
    public long Count(CancellationToken cancellation)
    {
        long samples = 0;
        int n;
        while ((n = _mpeg.ReadSamples(_floats, 0, _floats.Length)) > 0)
        {
            cancellation.ThrowIfCancellationRequested();
            samples += n;
        }
        return samples / Channels;
    }

    /// <summary>The next frames into <paramref name="destination"/> (whole frames); returns how many came.</summary>
    public int Read(Span<short> destination)
    {
        int done = 0;
        while (done < destination.Length)
        {
            int n = _mpeg.ReadSamples(_floats, 0, Math.Min(_floats.Length, destination.Length - done));
            if (n <= 0) break;
            SampleConversion.Store(_floats.AsSpan(0, n), Channels, Channels, destination.Slice(done, n));
            done += n;
        }
        return done / Channels;
    }

    public void Dispose() => _mpeg.Dispose();
}
