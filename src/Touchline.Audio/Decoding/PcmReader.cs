namespace Touchline.Audio.Decoding;

/// <summary>
/// Decoded samples of one stream, read a piece at a time from any frame on: the pieces put together are, sample
/// for sample, what a full decode gives. Interleaved 16-bit frames in the stream's own channels. One reader
/// serves one thread at a time.
/// </summary>
public abstract class PcmReader : IDisposable
{
    protected PcmReader(int channels, int frames)
    {
        Channels = channels;
        Frames = frames;
    }

    public int Channels { get; }
    /// <summary>The stream's length in frames, as its full decode measured it.</summary>
    public int Frames { get; }
    /// <summary>The frame the next <see cref="Read"/> starts at.</summary>
    public long Position { get; protected set; }

    /// <summary>
    /// Fills <paramref name="destination"/> with as many whole frames as fit; returns the samples written,
    /// fewer only at the stream's end (0 there).
    /// </summary>
    public int Read(Span<short> destination)
    {
        int wanted = (int)Math.Min(destination.Length / Channels, Frames - Position);
        if (wanted <= 0) return 0;
        int frames = ReadFrames(destination[..(wanted * Channels)]);
        Position += frames;
        return frames * Channels;
    }

    /// <summary>Goes to <paramref name="frame"/> (clamped to the stream); the next read starts there.</summary>
    public void Seek(long frame)
    {
        frame = Math.Clamp(frame, 0, Frames);
        if (frame != Position) MoveTo(frame);
        Position = frame;
    }

    /// <summary>Writes the next whole frames into <paramref name="destination"/> (at most what is left); returns how many.</summary>
    protected abstract int ReadFrames(Span<short> destination);

    /// <summary>Sets the decoder up so that its next frame is <paramref name="frame"/> (not the current <see cref="Position"/>).</summary>
    protected abstract void MoveTo(long frame);

    /// <summary>Decodes and drops <paramref name="frames"/> frames through <paramref name="scratch"/>: for formats whose
    /// exact place can only be reached by decoding up to it.</summary>
    protected void Skip(long frames, short[] scratch)
    {
        int per = scratch.Length / Channels;
        while (frames > 0)
        {
            int got = ReadFrames(scratch.AsSpan(0, (int)Math.Min(per, frames) * Channels));
            if (got == 0) return;
            frames -= got;
        }
    }

    public virtual void Dispose() => GC.SuppressFinalize(this);
}
