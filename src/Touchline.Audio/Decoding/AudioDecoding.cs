namespace Touchline.Audio.Decoding;

/// <summary>
/// The decoders by format, chosen from the bytes. Every entry point returns null with a readable reason
/// instead of throwing, so a bad file never takes the caller down; cancellation is the one exception that
/// passes through (as <see cref="OperationCanceledException"/>).
/// </summary>
public static class AudioDecoding
{
    private static readonly IAudioDecoder[] s_decoders = [new WavDecoder(), new OggVorbisDecoder(), new Mp3Decoder()];

    public static IReadOnlyList<IAudioDecoder> All => s_decoders;

    /// <summary>The decoder of a format; null for <see cref="AudioFormat.Unknown"/>.</summary>
    public static IAudioDecoder? For(AudioFormat format) => Array.Find(s_decoders, d => d.Format == format);

    /// <summary>WAV for a RIFF/WAVE header, Ogg for an Ogg page, MP3 for an ID3 tag or an MPEG frame sync.</summary>
    public static AudioFormat Sniff(ReadOnlySpan<byte> bytes)
    {
        foreach (var d in s_decoders)
            if (d.Recognises(bytes)) return d.Format;
        return AudioFormat.Unknown;
    }

    /// <summary>Decodes bytes of a format (Unknown sniffs it).</summary>
    public static PcmAudio? Decode(byte[]? bytes, AudioFormat format, DecodeOptions options, out string? error)
    {
        if (bytes is null || bytes.Length == 0) { error = "No audio bytes"; return null; }
        if (Resolve(bytes, format, out error) is not { } decoder) return null;
        try { return decoder.Decode(bytes, options, out error); }
        catch (Exception e) when (IsLibraryFault(e)) { error = Failed(decoder, e); return null; }
    }

    /// <summary>
    /// Decodes bytes of a format (Unknown sniffs it) and keeps nothing but what reads them again: refuses what
    /// <see cref="Decode"/> refuses and measures the same length, without ever holding the whole decoded audio.
    /// </summary>
    public static SeekableAudio? Measure(byte[]? bytes, AudioFormat format, DecodeOptions options, out string? error)
    {
        if (bytes is null || bytes.Length == 0) { error = "No audio bytes"; return null; }
        if (Resolve(bytes, format, out error) is not { } decoder) return null;
        try { return decoder.Measure(bytes, options, out error); }
        catch (Exception e) when (IsLibraryFault(e)) { error = Failed(decoder, e); return null; }
    }

    /// <summary>Rate, channels and length from the headers, without decoding.</summary>
    public static AudioProbe? Probe(byte[]? bytes, AudioFormat format, out string? error)
    {
        if (bytes is null || bytes.Length == 0) { error = "No audio bytes"; return null; }
        if (Resolve(bytes, format, out error) is not { } decoder) return null;
        try { return decoder.Probe(bytes, out error); }
        catch (Exception e) when (IsLibraryFault(e)) { error = Failed(decoder, e); return null; }
    }

    /// <summary>Whether the bytes stop before their stream's end. False for bytes of no known format.</summary>
    public static bool IsCutShort(ReadOnlySpan<byte> bytes, AudioFormat format = AudioFormat.Unknown)
    {
        var decoder = For(format == AudioFormat.Unknown ? Sniff(bytes) : format);
        try { return decoder?.IsCutShort(bytes) ?? false; }
        catch (Exception e) when (IsLibraryFault(e)) { return true; }
    }

    private static IAudioDecoder? Resolve(byte[] bytes, AudioFormat format, out string? error)
    {
        if (format == AudioFormat.Unknown) format = Sniff(bytes);
        error = format == AudioFormat.Unknown ? "Audio format not recognised (neither WAV, Ogg nor MPEG)" : null;
        return For(format);
    }

    /// <summary>What a decoding library may throw on bad data; cancellation and running out of memory are not that.</summary>
    private static bool IsLibraryFault(Exception e) => e is not (OperationCanceledException or OutOfMemoryException);

    private static string Failed(IAudioDecoder decoder, Exception e) => $"{Name(decoder.Format)} decoding failed: {e.Message}";

    private static string Name(AudioFormat format) => format switch
    {
        AudioFormat.Mp3 => "MP3",
        AudioFormat.Wav => "WAV",
        AudioFormat.Ogg => "Ogg Vorbis",
        _ => "Audio",
    };
}
