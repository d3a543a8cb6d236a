namespace Touchline.Engine;

/// <summary>
/// Turns encoded audio bytes into clips. Every entry point returns null with a readable reason instead of
/// throwing, so a bad download or cache file never takes the caller down.
/// </summary>
public static class AudioDecoders
{
    /// <summary>Decodes bytes of the given type; <see cref="AudioType.Unknown"/> picks WAV or MPEG from the bytes.</summary>
    public static AudioClip? Decode(byte[]? bytes, AudioType type, string name, out string? error)
    {
        if (bytes is null || bytes.Length == 0) { error = "No audio bytes"; return null; }
        if (type == AudioType.Unknown)
        {
            type = Sniff(bytes);
            if (type == AudioType.Unknown) { error = "Audio format not recognised (neither WAV nor MPEG)"; return null; }
        }
        return type == AudioType.WAV ? DecodeWav(bytes, name, out error) : DecodeMp3(bytes, name, out error);
    }

    public static AudioClip? Decode(byte[]? bytes, AudioType type, string name) => Decode(bytes, type, name, out _);

    /// <summary>Decodes a RIFF/WAVE file: 8/16/24/32-bit integer PCM or 32/64-bit float, 1 to 8 channels.</summary>
    public static AudioClip? DecodeWav(byte[]? bytes, string name, out string? error)
    {
        if (bytes is null) { error = "No audio bytes"; return null; }
        try { return WavDecoder.Decode(bytes, name, out error); }
        catch (Exception e) { error = "WAV decoding failed: " + e.Message; return null; }
    }

    public static AudioClip? DecodeWav(byte[]? bytes, string name) => DecodeWav(bytes, name, out _);

    /// <summary>Decodes MPEG audio (MP3), trimming the encoder delay and padding that a LAME header declares.</summary>
    public static AudioClip? DecodeMp3(byte[]? bytes, string name, out string? error)
    {
        if (bytes is null) { error = "No audio bytes"; return null; }
        try { return Mp3Decoder.Decode(bytes, name, out error); }
        catch (Exception e) { error = "MP3 decoding failed: " + e.Message; return null; }
    }

    public static AudioClip? DecodeMp3(byte[]? bytes, string name) => DecodeMp3(bytes, name, out _);

    /// <summary>
    /// Whether MPEG audio bytes stop inside a frame, as a file cut short does. <see cref="DecodeMp3(byte[], string, out string)"/>
    /// decodes such a file to the frames that are whole; a caller that needs the complete file checks this.
    /// </summary>
    public static bool IsMp3CutShort(ReadOnlySpan<byte> bytes) => Mp3Decoder.EndsInsideFrame(bytes);

    /// <summary>WAV when the bytes start with a RIFF/WAVE header, MPEG when they start with an ID3 tag or a frame sync.</summary>
    public static AudioType Sniff(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length >= 12 && bytes[..4].SequenceEqual("RIFF"u8) && bytes.Slice(8, 4).SequenceEqual("WAVE"u8)) return AudioType.WAV;
        if (bytes.Length >= 3 && bytes[..3].SequenceEqual("ID3"u8)) return AudioType.MPEG;
        if (Mp3Frames.FindFrame(bytes, 0, out _) == 0) return AudioType.MPEG;
        return AudioType.Unknown;
    }
}
