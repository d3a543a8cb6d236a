using NLayer;

namespace Touchline.Engine;

/// <summary>
/// MP3 to 16-bit PCM through NLayer, with exact gapless lengths and decoding spread over the cores.
/// <para>Gapless: NLayer trims LAME's encoder delay but not the layer III decoder's own 529 samples, so a
/// song would start 12 ms late and lose its last 12 ms. The decoder therefore hands NLayer the audio frames
/// without the Info frame and trims delay + 529 samples at the start and keeps exactly the encoded length.
/// Files without LAME's fields are kept whole.</para>
/// <para>Speed: a song is split into runs of frames that decode in parallel. Each run starts a few frames
/// early so that the bit reservoir and the filterbank overlap are primed; those warm-up samples are
/// discarded. When a run does not produce the expected sample count the file is decoded again in one pass.</para>
/// </summary>
internal static class Mp3Decoder
{
    private const int WarmupFrames = 8;
    private const int DefaultFramesPerRun = 256;

    public static AudioClip? Decode(byte[] bytes, string name, out string? error)
        => Decode(bytes, name, out error, Environment.ProcessorCount, DefaultFramesPerRun);

    internal static AudioClip? Decode(byte[] bytes, string name, out string? error, int maxRuns, int minFramesPerRun)
    {
        var span = bytes.AsSpan();
        int first = Mp3Frames.FindFrame(span, Mp3Frames.SkipId3v2(span), out var header);
        if (first < 0) { error = "No MPEG audio frames found"; return null; }
        int audioStart = first;
        if (Mp3Frames.TryReadInfoFrame(span, first, header, out int delay, out int padding)) audioStart = first + header.Length;

        var offsets = new List<int>(bytes.Length / Math.Max(header.Length, 1) + 16);
        int end = ScanFrames(span, audioStart, header, offsets);
        if (offsets.Count == 0) { error = "MPEG file holds no audio frames"; return null; }
        Mp3Frames.TryParse(span, offsets[0], out var h0);
        int channels = h0.Channels, spf = h0.SamplesPerFrame, rate = h0.SampleRate;

        long expected = (long)offsets.Count * spf;
        Window(expected, delay, padding, out long begin, out long stop);
        var pcm = new short[(stop - begin) * channels];
        int runs = (int)Math.Clamp(offsets.Count / Math.Max(minFramesPerRun, 1), 1, Math.Max(maxRuns, 1));
        bool ok = true;
        if (runs == 1) ok = DecodeRun(bytes, offsets, end, 0, offsets.Count, spf, channels, begin, stop, pcm);
        else
            Parallel.For(0, runs, k =>
            {
                int a = (int)((long)k * offsets.Count / runs), b = (int)((long)(k + 1) * offsets.Count / runs);
                if (!DecodeRun(bytes, offsets, end, a, b, spf, channels, begin, stop, pcm)) ok = false;
            });
        if (!ok) return DecodeSinglePass(bytes, audioStart, name, delay, padding, out error);
        error = null;
        return AudioClip.FromPcm16(name, pcm, (int)(stop - begin), channels, rate);
    }

    /// <summary>Offsets of the audio frames of the stream of <paramref name="like"/>; returns the end of the last whole frame.</summary>
    private static int ScanFrames(ReadOnlySpan<byte> span, int from, in Mp3FrameHeader like, List<int> offsets)
    {
        int pos = from, end = from;
        while (pos >= 0 && pos + 4 <= span.Length)
        {
            if (!Mp3Frames.TryParse(span, pos, out var f) || f.SampleRate != like.SampleRate || f.Layer != like.Layer)
            {
                pos = Mp3Frames.FindFrame(span, pos + 1, out _);
                continue;
            }
            if (pos + f.Length > span.Length) break; // cut-off last frame
            offsets.Add(pos);
            pos += f.Length;
            end = pos;
        }
        return end;
    }

    /// <summary>The decoded frames [begin, stop) that make up the clip.</summary>
    private static void Window(long decoded, int delay, int padding, out long begin, out long stop)
    {
        begin = 0; stop = decoded;
        if (delay < 0) return;
        long length = decoded - delay - padding;
        if (length <= 0) return;
        begin = Math.Min(delay + Mp3Frames.DecoderDelay, decoded);
        stop = Math.Min(begin + length, decoded);
    }

    /// <summary>Decodes frames [a, b) into the part of <paramref name="pcm"/> they cover; false when NLayer's sample count disagrees.</summary>
    private static bool DecodeRun(byte[] bytes, List<int> offsets, int end, int a, int b, int spf, int channels, long begin, long stop, short[] pcm)
    {
        int feed = Math.Max(0, a - WarmupFrames);
        int from = offsets[feed], to = b < offsets.Count ? offsets[b] : end;
        long frame = (long)feed * spf;             // decoded frame index of the next sample
        long keepFrom = Math.Max((long)a * spf, begin), keepTo = Math.Min((long)b * spf, stop);
        using var mpeg = new MpegFile(new MemoryStream(bytes, from, to - from, writable: false));
        if (mpeg.Channels != channels) return false;
        var buffer = new float[spf * channels * 8];
        int n;
        while ((n = mpeg.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            int frames = n / channels;
            long lo = Math.Max(frame, keepFrom), hi = Math.Min(frame + frames, keepTo);
            for (long f = lo; f < hi; f++)
            {
                int src = (int)(f - frame) * channels;
                long dst = (f - begin) * channels;
                for (int c = 0; c < channels; c++) pcm[dst + c] = AudioClip.ToPcm16(buffer[src + c]);
            }
            frame += frames;
        }
        return frame == (long)b * spf;
    }

    private static AudioClip? DecodeSinglePass(byte[] bytes, int audioStart, string name, int delay, int padding, out string? error)
    {
        using var mpeg = new MpegFile(new MemoryStream(bytes, audioStart, bytes.Length - audioStart, writable: false));
        int channels = mpeg.Channels, rate = mpeg.SampleRate;
        if (channels < 1 || rate < 1) { error = "MPEG stream has no valid format"; return null; }
        var all = new short[Math.Max(1 << 16, (int)Math.Min(mpeg.Length / 2, int.MaxValue / 2))];
        var buffer = new float[1152 * channels * 8];
        long count = 0;
        int n;
        while ((n = mpeg.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            if (count + n > all.Length) Array.Resize(ref all, (int)Math.Min((long)all.Length * 2 + n, int.MaxValue - 64));
            for (int i = 0; i < n; i++) all[count + i] = AudioClip.ToPcm16(buffer[i]);
            count += n;
        }
        long decoded = count / channels;
        if (decoded == 0) { error = "MPEG stream decoded to no samples"; return null; }
        Window(decoded, delay, padding, out long begin, out long stop);
        var pcm = new short[(stop - begin) * channels];
        Array.Copy(all, begin * channels, pcm, 0, pcm.Length);
        error = null;
        return AudioClip.FromPcm16(name, pcm, (int)(stop - begin), channels, rate);
    }
}
