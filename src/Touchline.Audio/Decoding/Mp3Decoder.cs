using NLayer;

namespace Touchline.Audio.Decoding;

/// <summary>
/// MP3 to 16-bit PCM through NLayer, with exact gapless lengths (<see cref="Mp3Runs"/>) and decoding spread
/// over the cores: a song is split into runs of 64 frames that decode in parallel. When a run does not
/// produce the expected sample count the file is decoded again in one pass.
/// </summary>
internal sealed class Mp3Decoder : IAudioDecoder
{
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
        Mp3Runs.ScanFrames(span, audioStart, header, offsets, out _);
        if (offsets.Count == 0) { error = "MPEG file holds no audio frames"; return null; }
        error = null;
        return new AudioProbe(header.SampleRate, header.Channels, (long)offsets.Count * header.SamplesPerFrame);
    }

    public bool IsCutShort(ReadOnlySpan<byte> bytes) => IsCut(bytes);

    public PcmAudio? Decode(byte[] bytes, DecodeOptions options, out string? error)
        => Decode(bytes, options, out error, Workers.Count, Mp3Runs.DefaultFramesPerRun, out _);

    public SeekableAudio? Measure(byte[] bytes, DecodeOptions options, out string? error)
        => Measure(bytes, options, out error, Workers.Count, Mp3Runs.DefaultFramesPerRun);

    /// <param name="singlePass">Set when a run disagreed with the frame table and the file was decoded again in one pass.</param>
    internal static PcmAudio? Decode(byte[] bytes, DecodeOptions options, out string? error, int parallelism, int framesPerRun, out bool singlePass)
    {
        singlePass = false;
        if (Mp3Runs.Scan(bytes, framesPerRun, out error) is not { } runs) return null;
        int outChannels = options.MixToMono ? 1 : runs.Channels;
        var pcm = new short[(runs.Stop - runs.Begin) * outChannels];
        bool ok = DecodeRuns(runs, options, parallelism, outChannels, (scratch, at, frames, first) =>
            Array.Copy(scratch.samples, at, pcm, first * outChannels, (long)frames * outChannels));
        if (!ok) { singlePass = true; return DecodeSinglePass(bytes, runs.AudioStart, options, runs.Delay, runs.Padding, out error); }
        return new PcmAudio(pcm, (int)(runs.Stop - runs.Begin), outChannels, runs.SampleRate);
    }

    /// <summary>The full decode with every sample dropped: the same check of the file, the same length.</summary>
    internal static SeekableAudio? Measure(byte[] bytes, DecodeOptions options, out string? error, int parallelism, int framesPerRun)
    {
        if (Mp3Runs.Scan(bytes, framesPerRun, out error) is not { } runs) return null;
        if (DecodeRuns(runs, options, parallelism, runs.Channels, static (_, _, _, _) => { }))
            return new Mp3Audio(runs, singlePass: null);
        using var pass = new Mp3SinglePass(runs);
        if (pass.Channels != runs.Channels || pass.SampleRate < 1) { error = "MPEG stream has no valid format"; return null; }
        long decoded = pass.Count(options.Cancellation);
        if (decoded == 0) { error = "MPEG stream decoded to no samples"; return null; }
        Mp3Runs.Window(decoded, runs.Delay, runs.Padding, out long begin, out long stop);
        return new Mp3Audio(runs, (begin, stop));
    }

    /// <summary>Decodes every run, in parallel when allowed, handing each run's result part to <paramref name="take"/>
    /// (on the thread that decoded it); false when a run disagreed with the frame table.</summary>
    private static bool DecodeRuns(Mp3Runs runs, DecodeOptions options, int parallelism, int outChannels, Action<Mp3Runs.Scratch, int, int, long> take)
    {
        int count = runs.RunCount;
        var progress = new ProgressCounter(options.Progress, count, reportEvery: 16);
        bool ok = true;
        if (count == 1 || parallelism <= 1)
        {
            var scratch = new Mp3Runs.Scratch();
            for (int k = 0; k < count && ok; k++)
            {
                options.Cancellation.ThrowIfCancellationRequested();
                ok = runs.DecodeRun(k, outChannels, scratch, out int at, out int frames, out long first);
                if (ok) take(scratch, at, frames, first);
                progress.Done();
            }
            return ok;
        }
        Parallel.For(0, count, Workers.Options(options.Cancellation, parallelism), () => new Mp3Runs.Scratch(), (k, state, scratch) =>
        {
            if (runs.DecodeRun(k, outChannels, scratch, out int at, out int frames, out long first)) take(scratch, at, frames, first);
            else { ok = false; state.Stop(); }
            progress.Done();
            return scratch;
        }, _ => { });
        return ok;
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
        Mp3Runs.ScanFrames(span, audioStart, header, offsets, out bool cut);
        return cut || declared > 0 && offsets.Count < declared;
    }

    internal static PcmAudio? DecodeSinglePass(byte[] bytes, int audioStart, DecodeOptions options, int delay, int padding, out string? error)
    {
        using var mpeg = new MpegFile(new MemoryStream(bytes, audioStart, bytes.Length - audioStart, writable: false));
        int channels = mpeg.Channels, rate = mpeg.SampleRate;
        if (channels < 1 || rate < 1) { error = "MPEG stream has no valid format"; return null; }
        int outCh = options.MixToMono ? 1 : channels;
        var all = new short[Math.Max(1 << 16, (int)Math.Min(mpeg.Length / 2 / (channels / outCh), int.MaxValue / 2))];
        var buffer = new float[Mp3SinglePass.ReadFloats * channels];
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
        Mp3Runs.Window(decoded, delay, padding, out long begin, out long stop);
        var pcm = new short[(stop - begin) * outCh];
        Array.Copy(all, begin * outCh, pcm, 0, pcm.Length);
        error = null;
        return new PcmAudio(pcm, (int)(stop - begin), outCh, rate);
    }
}
