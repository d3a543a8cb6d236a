using NLayer;

namespace Touchline.Audio.Decoding;

/// <summary>
/// An MP3 file's audio frames and the decoding of them in runs of frames, each run on its own: the full decode
/// runs them in parallel, a reader one after another from any run on, and both give the same samples.
/// <para>Gapless: NLayer trims LAME's encoder delay but not the layer III decoder's own 529 samples, so a
/// song would start 12 ms late and lose its last 12 ms. NLayer is therefore handed the audio frames without
/// the Info frame, and delay + 529 samples are trimmed at the start and exactly the encoded length kept
/// (<see cref="Begin"/>, <see cref="Stop"/>). Files without LAME's fields are kept whole.</para>
/// <para>Each run is fed from a few frames early so that the bit reservoir and the filterbank overlap are
/// primed; those warm-up samples are discarded.</para>
/// </summary>
internal sealed class Mp3Runs
{
    public const int WarmupFrames = 10;
    public const int DefaultFramesPerRun = 64;

    private Mp3Runs(byte[] bytes, List<int> offsets, int end, int audioStart, int delay, int padding, Mp3FrameHeader first, int framesPerRun)
    {
        Bytes = bytes;
        Offsets = offsets;
        End = end;
        AudioStart = audioStart;
        Delay = delay;
        Padding = padding;
        Channels = first.Channels;
        Spf = first.SamplesPerFrame;
        SampleRate = first.SampleRate;
        FramesPerRun = Math.Max(framesPerRun, 1);
        Window((long)offsets.Count * Spf, delay, padding, out long begin, out long stop);
        Begin = begin;
        Stop = stop;
    }

    public byte[] Bytes { get; }
    /// <summary>Where each audio frame starts.</summary>
    public List<int> Offsets { get; }
    /// <summary>The end of the last whole frame.</summary>
    public int End { get; }
    /// <summary>The first audio frame (after the Info frame, when there is one).</summary>
    public int AudioStart { get; }
    public int Delay { get; }
    public int Padding { get; }
    public int Channels { get; }
    public int Spf { get; }
    public int SampleRate { get; }
    public int FramesPerRun { get; }
    /// <summary>The decoded frames [Begin, Stop) that make up the result.</summary>
    public long Begin { get; }
    public long Stop { get; }

    public int RunCount => (Offsets.Count + FramesPerRun - 1) / FramesPerRun;
    public long RunFrames => (long)FramesPerRun * Spf;

    /// <summary>The frame table of the bytes; null with a reason when they hold no MPEG audio.</summary>
    public static Mp3Runs? Scan(byte[] bytes, int framesPerRun, out string? error)
    {
        var span = bytes.AsSpan();
        int first = Mp3Frames.FindFrame(span, Mp3Frames.SkipId3v2(span), out var header);
        if (first < 0) { error = "No MPEG audio frames found"; return null; }
        int audioStart = first;
        if (Mp3Frames.TryReadInfoFrame(span, first, header, out int delay, out int padding)) audioStart = first + header.Length;
        var offsets = new List<int>(bytes.Length / Math.Max(header.Length, 1) + 16);
        int end = ScanFrames(span, audioStart, header, offsets, out _);
        if (offsets.Count == 0) { error = "MPEG file holds no audio frames"; return null; }
        Mp3Frames.TryParse(span, offsets[0], out var h0);
        error = null;
        return new Mp3Runs(bytes, offsets, end, audioStart, delay, padding, h0, framesPerRun);
    }

    /// <summary>Per-thread buffers of a run.</summary>
    public sealed class Scratch
    {
        public float[] floats = new float[1152 * 2 * 8];
        public short[] samples = Array.Empty<short>();
    }

    /// <summary>
    /// Decodes run <paramref name="run"/>. The part of it inside [Begin, Stop) is left in
    /// <c>scratch.samples</c> from sample <paramref name="at"/> on, <paramref name="frames"/> frames of
    /// <paramref name="outChannels"/>, the first of them result frame <paramref name="first"/>. The run is fed
    /// from a few frames earlier; NLayer skips the leading frames whose reservoir bytes it never saw, so the
    /// output is aligned from its end. False when fewer samples came out than the run needs.
    /// </summary>
    public bool DecodeRun(int run, int outChannels, Scratch scratch, out int at, out int frames, out long first)
    {
        at = frames = 0;
        first = 0;
        int a = run * FramesPerRun, b = Math.Min(a + FramesPerRun, Offsets.Count);
        int feed = Math.Max(0, a - WarmupFrames);
        int from = Offsets[feed], to = b < Offsets.Count ? Offsets[b] : End;
        int ch = Channels;
        long capacity = (long)(b - feed) * Spf * outChannels;
        if (scratch.samples.Length < capacity) scratch.samples = new short[capacity];
        var samples = scratch.samples;
        long count = 0; // output samples so far
        using (var mpeg = new MpegFile(new MemoryStream(Bytes, from, to - from, writable: false)))
        {
            if (mpeg.Channels != ch) return false;
            var floats = scratch.floats;
            int n;
            while ((n = mpeg.ReadSamples(floats, 0, floats.Length)) > 0)
            {
                int produced = outChannels == ch ? n : n / ch;
                if (count + produced > capacity) return false;
                SampleConversion.Store(floats.AsSpan(0, n), ch, outChannels, samples.AsSpan((int)count, produced));
                count += produced;
            }
        }
        long decoded = count / outChannels;
        // At least one primed frame before a, unless the run starts the file.
        long needed = (long)(b - a) * Spf + (feed < a ? Spf : 0);
        if (decoded < needed) return false;
        long firstDecoded = (long)b * Spf - decoded; // decoded index of the first sample that came out
        long lo = Math.Max((long)a * Spf, Begin), hi = Math.Min((long)b * Spf, Stop);
        if (hi > lo)
        {
            at = (int)((lo - firstDecoded) * outChannels);
            frames = (int)(hi - lo);
            first = lo - Begin;
        }
        return true;
    }

    /// <param name="cut">Set when the data stops inside a frame, or inside the header of the frame that follows the last whole one.</param>
    /// <returns>The end of the last whole frame.</returns>
    public static int ScanFrames(ReadOnlySpan<byte> span, int from, in Mp3FrameHeader like, List<int> offsets, out bool cut)
    {
        int pos = from, end = from;
        cut = false;
        while (pos >= 0 && pos + 4 <= span.Length)
        {
            if (!Mp3Frames.TryParse(span, pos, out var f) || f.SampleRate != like.SampleRate || f.Layer != like.Layer)
            {
                pos = Mp3Frames.FindFrame(span, pos + 1, out _);
                continue;
            }
            if (pos + f.Length > span.Length) { cut = true; break; } // cut-off last frame
            offsets.Add(pos);
            pos += f.Length;
            end = pos;
        }
        if (pos == end && pos < span.Length && span.Length - pos < 4 && span[pos] == 0xFF) cut = true;
        return end;
    }

    /// <summary>The decoded frames [begin, stop) of <paramref name="decoded"/> that make up the result.</summary>
    public static void Window(long decoded, int delay, int padding, out long begin, out long stop)
    {
        begin = 0; stop = decoded;
        if (delay < 0) return;
        long length = decoded - delay - padding;
        if (length <= 0) return;
        begin = Math.Min(delay + Mp3Frames.DecoderDelay, decoded);
        stop = Math.Min(begin + length, decoded);
    }
}
