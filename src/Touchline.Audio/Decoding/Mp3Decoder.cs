using NLayer;

namespace Touchline.Audio.Decoding;

/// <summary>
/// MP3 to 16-bit PCM through NLayer, with exact gapless lengths and decoding spread over the cores.
/// <para>Gapless: NLayer trims LAME's encoder delay but not the layer III decoder's own 529 samples, so a
/// song would start 12 ms late and lose its last 12 ms. The decoder therefore hands NLayer the audio frames
/// without the Info frame and trims delay + 529 samples at the start and keeps exactly the encoded length.
/// Files without LAME's fields are kept whole.</para>
/// <para>Speed: a song is split into runs of 64 frames that decode in parallel. Each run starts a few frames
/// early so that the bit reservoir and the filterbank overlap are primed; those warm-up samples are
/// discarded. When a run does not produce the expected sample count the file is decoded again in one pass.</para>
/// </summary>
internal sealed class Mp3Decoder : IAudioDecoder
{
    private const int WarmupFrames = 10;
    private const int DefaultFramesPerRun = 64;

    public AudioFormat Format => AudioFormat.Mp3;

    public bool Recognises(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 3 && bytes[..3].SequenceEqual("ID3"u8) || Mp3Frames.FindFrame(bytes, 0, out _) == 0;

    public AudioProbe? Probe(byte[] bytes, out string? error)
    {
        var span = bytes.AsSpan();
        int first = Mp3Frames.FindFrame(span, Mp3Frames.SkipId3v2(span), out var header);
        if (first < 0) { error = "No MPEG audio frames found"; return null; }
        int audioStart = first;
        if (Mp3Frames.TryReadInfoFrame(span, first, header, out _, out _)) audioStart = first + header.Length;
        var offsets = new List<int>(bytes.Length / Math.Max(header.Length, 1) + 16);
        ScanFrames(span, audioStart, header, offsets, out _);
        if (offsets.Count == 0) { error = "MPEG file holds no audio frames"; return null; }
        error = null;
        return new AudioProbe(header.SampleRate, header.Channels, (long)offsets.Count * header.SamplesPerFrame);
    }

    public bool IsCutShort(ReadOnlySpan<byte> bytes) => IsCut(bytes);

    public PcmAudio? Decode(byte[] bytes, DecodeOptions options, out string? error)
        => Decode(bytes, options, out error, Workers.Count, DefaultFramesPerRun, out _);

    /// <param name="singlePass">Set when a run disagreed with the frame table and the file was decoded again in one pass.</param>
    internal static PcmAudio? Decode(byte[] bytes, DecodeOptions options, out string? error, int parallelism, int framesPerRun, out bool singlePass)
    {
        singlePass = false;
        var span = bytes.AsSpan();
        int first = Mp3Frames.FindFrame(span, Mp3Frames.SkipId3v2(span), out var header);
        if (first < 0) { error = "No MPEG audio frames found"; return null; }
        int audioStart = first;
        if (Mp3Frames.TryReadInfoFrame(span, first, header, out int delay, out int padding)) audioStart = first + header.Length;

        var offsets = new List<int>(bytes.Length / Math.Max(header.Length, 1) + 16);
        int end = ScanFrames(span, audioStart, header, offsets, out _);
        if (offsets.Count == 0) { error = "MPEG file holds no audio frames"; return null; }
        Mp3Frames.TryParse(span, offsets[0], out var h0);
        int channels = h0.Channels, spf = h0.SamplesPerFrame, rate = h0.SampleRate;
        int outChannels = options.MixToMono ? 1 : channels;

        Window((long)offsets.Count * spf, delay, padding, out long begin, out long stop);
        var pcm = new short[(stop - begin) * outChannels];
        framesPerRun = Math.Max(framesPerRun, 1);
        int runs = (offsets.Count + framesPerRun - 1) / framesPerRun;
        var layout = new RunLayout(bytes, offsets, end, spf, channels, outChannels, begin, stop, pcm);
        var progress = new ProgressCounter(options.Progress, runs, reportEvery: 16);
        bool ok = true;
        if (runs == 1 || parallelism <= 1)
        {
            var scratch = new Scratch();
            for (int k = 0; k < runs && ok; k++)
            {
                options.Cancellation.ThrowIfCancellationRequested();
                ok = DecodeRun(layout, k * framesPerRun, Math.Min((k + 1) * framesPerRun, offsets.Count), scratch);
                progress.Done();
            }
        }
        else
        {
            var parallel = new ParallelOptions { MaxDegreeOfParallelism = parallelism, CancellationToken = options.Cancellation };
            Parallel.For(0, runs, parallel, () => new Scratch(), (k, state, scratch) =>
            {
                if (!DecodeRun(layout, k * framesPerRun, Math.Min((k + 1) * framesPerRun, offsets.Count), scratch)) { ok = false; state.Stop(); }
                progress.Done();
                return scratch;
            }, _ => { });
        }
        if (!ok) { singlePass = true; return DecodeSinglePass(bytes, audioStart, options, delay, padding, out error); }
        error = null;
        return new PcmAudio(pcm, (int)(stop - begin), outChannels, rate);
    }

    private sealed record RunLayout(byte[] Bytes, List<int> Offsets, int End, int Spf, int Channels, int OutChannels, long Begin, long Stop, short[] Pcm);

    /// <summary>Per-thread buffers of a run.</summary>
    private sealed class Scratch
    {
        public float[] floats = new float[1152 * 2 * 8];
        public short[] samples = Array.Empty<short>();
    }

    /// <summary>
    /// Decodes frames [a, b) into the part of the output they cover. The run is fed from a few frames earlier;
    /// NLayer skips the leading frames whose reservoir bytes it never saw, so the output is aligned from its
    /// end. False when fewer samples came out than the run needs (then the caller decodes in one pass).
    /// </summary>
    private static bool DecodeRun(RunLayout l, int a, int b, Scratch scratch)
    {
        int feed = Math.Max(0, a - WarmupFrames);
        int from = l.Offsets[feed], to = b < l.Offsets.Count ? l.Offsets[b] : l.End;
        int ch = l.Channels, outCh = l.OutChannels;
        long capacity = (long)(b - feed) * l.Spf * outCh;
        if (scratch.samples.Length < capacity) scratch.samples = new short[capacity];
        var samples = scratch.samples;
        long count = 0; // output samples so far
        using (var mpeg = new MpegFile(new MemoryStream(l.Bytes, from, to - from, writable: false)))
        {
            if (mpeg.Channels != ch) return false;
            var floats = scratch.floats;
            int n;
            while ((n = mpeg.ReadSamples(floats, 0, floats.Length)) > 0)
            {
                int produced = outCh == ch ? n : n / ch;
                if (count + produced > capacity) return false;
                SampleConversion.Store(floats.AsSpan(0, n), ch, outCh, samples.AsSpan((int)count, produced));
                count += produced;
            }
        }
        long frames = count / outCh;
        // At least one primed frame before a, unless the run starts the file.
        long needed = (long)(b - a) * l.Spf + (feed < a ? l.Spf : 0);
        if (frames < needed) return false;
        long firstFrame = (long)b * l.Spf - frames; // decoded index of the first sample that came out
        long lo = Math.Max((long)a * l.Spf, l.Begin), hi = Math.Min((long)b * l.Spf, l.Stop);
        if (hi > lo) Array.Copy(samples, (lo - firstFrame) * outCh, l.Pcm, (lo - l.Begin) * outCh, (hi - lo) * outCh);
        return true;
    }

    /// <param name="cut">Set when the data stops inside a frame, or inside the header of the frame that follows the last whole one.</param>
    /// <returns>The end of the last whole frame.</returns>
    private static int ScanFrames(ReadOnlySpan<byte> span, int from, in Mp3FrameHeader like, List<int> offsets, out bool cut)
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

    /// <summary>
    /// True when the file was cut short: its MPEG audio data stops inside a frame, or it holds fewer audio
    /// frames than its Xing/Info frame declares. Audio decoded from such a file holds only the whole frames.
    /// Without an Info frame, a cut that falls exactly between two frames cannot be told apart from a
    /// complete file.
    /// </summary>
    internal static bool IsCut(ReadOnlySpan<byte> span)
    {
        int first = Mp3Frames.FindFrame(span, Mp3Frames.SkipId3v2(span), out var header);
        if (first < 0) return false;
        int audioStart = first, declared = -1;
        if (Mp3Frames.TryReadInfoFrame(span, first, header, out _, out _, out declared)) audioStart = first + header.Length;
        var offsets = new List<int>();
        ScanFrames(span, audioStart, header, offsets, out bool cut);
        return cut || declared > 0 && offsets.Count < declared;
    }

    /// <summary>The decoded frames [begin, stop) that make up the result.</summary>
    private static void Window(long decoded, int delay, int padding, out long begin, out long stop)
    {
        begin = 0; stop = decoded;
        if (delay < 0) return;
        long length = decoded - delay - padding;
        if (length <= 0) return;
        begin = Math.Min(delay + Mp3Frames.DecoderDelay, decoded);
        stop = Math.Min(begin + length, decoded);
    }

    internal static PcmAudio? DecodeSinglePass(byte[] bytes, int audioStart, DecodeOptions options, int delay, int padding, out string? error)
    {
        using var mpeg = new MpegFile(new MemoryStream(bytes, audioStart, bytes.Length - audioStart, writable: false));
        int channels = mpeg.Channels, rate = mpeg.SampleRate;
        if (channels < 1 || rate < 1) { error = "MPEG stream has no valid format"; return null; }
        int outCh = options.MixToMono ? 1 : channels;
        var all = new short[Math.Max(1 << 16, (int)Math.Min(mpeg.Length / 2 / (channels / outCh), int.MaxValue / 2))];
        var buffer = new float[1152 * channels * 8];
        long count = 0;
        int n;
        while ((n = mpeg.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            options.Cancellation.ThrowIfCancellationRequested();
            int produced = outCh == channels ? n : n / channels;
            if (count + produced > all.Length) Array.Resize(ref all, (int)Math.Min((long)all.Length * 2 + produced, int.MaxValue - 64));
            SampleConversion.Store(buffer.AsSpan(0, n), channels, outCh, all.AsSpan((int)count, produced));
            count += produced;
        }
        long decoded = count / outCh;
        if (decoded == 0) { error = "MPEG stream decoded to no samples"; return null; }
        Window(decoded, delay, padding, out long begin, out long stop);
        var pcm = new short[(stop - begin) * outCh];
        Array.Copy(all, begin * outCh, pcm, 0, pcm.Length);
        error = null;
        return new PcmAudio(pcm, (int)(stop - begin), outCh, rate);
    }
}
