using Touchline.Audio.Decoding;

namespace Touchline.Engine;

/// <summary>
/// Turns encoded audio bytes into clips through the audio library's decoders. Every entry point returns null
/// with a readable reason instead of throwing, so a bad download or cache file never takes the caller down.
/// </summary>
public static class AudioDecoders
{
    /// <summary>Decodes bytes of the given type; <see cref="AudioType.Unknown"/> picks WAV, Ogg Vorbis or MPEG from the bytes.</summary>
    public static AudioClip? Decode(byte[]? bytes, AudioType type, string name, out string? error)
    {
        if (bytes is null || bytes.Length == 0) { error = "No audio bytes"; return null; }
        if (type == AudioType.Unknown)
        {
            type = Sniff(bytes);
            if (type == AudioType.Unknown) { error = "Audio format not recognised (neither WAV, Ogg nor MPEG)"; return null; }
        }
        return type switch
        {
            AudioType.WAV => DecodeWav(bytes, name, out error),
            AudioType.OGGVORBIS => DecodeOgg(bytes, name, out error),
            _ => DecodeMp3(bytes, name, out error),
        };
    }

    public static AudioClip? Decode(byte[]? bytes, AudioType type, string name) => Decode(bytes, type, name, out _);

    /// <summary>Decodes a RIFF/WAVE file: 8/16/24/32-bit integer PCM or 32/64-bit float, 1 to 8 channels.</summary>
    public static AudioClip? DecodeWav(byte[]? bytes, string name, out string? error) => Clip(bytes, AudioFormat.Wav, name, out error);

    public static AudioClip? DecodeWav(byte[]? bytes, string name) => DecodeWav(bytes, name, out _);

    /// <summary>Decodes MPEG audio (MP3), trimming the encoder delay and padding that a LAME header declares.</summary>
    public static AudioClip? DecodeMp3(byte[]? bytes, string name, out string? error) => Clip(bytes, AudioFormat.Mp3, name, out error);

    public static AudioClip? DecodeMp3(byte[]? bytes, string name) => DecodeMp3(bytes, name, out _);

    /// <summary>Decodes Ogg Vorbis, 1 to 8 channels.</summary>
    public static AudioClip? DecodeOgg(byte[]? bytes, string name, out string? error) => Clip(bytes, AudioFormat.Ogg, name, out error);

    public static AudioClip? DecodeOgg(byte[]? bytes, string name) => DecodeOgg(bytes, name, out _);

    /// <summary>
    /// Decodes a song of any of the three formats for playback (the format is read from the bytes). Sound of
    /// more than two channels is mixed down to stereo (<see cref="StereoFold"/>).
    /// </summary>
    public static AudioClip? DecodeSong(byte[]? bytes, string name, out string? error)
    {
        if (bytes is null || bytes.Length == 0) { error = "No audio bytes"; return null; }
        var pcm = AudioDecoding.Decode(bytes, AudioFormat.Unknown, DecodeOptions.Default, out error);
        if (pcm is null) return null;
        if (pcm.Channels <= 2) return AudioClip.FromPcm16(name, pcm.Samples, pcm.Frames, pcm.Channels, pcm.SampleRate);
        var stereo = new short[(long)pcm.Frames * 2];
        StereoFold.Fold(pcm.Samples.AsSpan(0, pcm.Frames * pcm.Channels), pcm.Channels, stereo);
        return AudioClip.FromPcm16(name, stereo, pcm.Frames, 2, pcm.SampleRate);
    }

    /// <summary>
    /// A song of any of the three formats for playback, streamed: decoded in full once to check it and to
    /// measure its exact length (refusing what <see cref="DecodeSong"/> refuses), then kept as its bytes and a
    /// window of decoded samples around where it plays, refilled on a worker. Folded to stereo as
    /// <see cref="DecodeSong"/> does. Runs long: call it on a worker.
    /// </summary>
    public static AudioClip? StreamSong(byte[]? bytes, string name, out string? error) => Stream(bytes, AudioFormat.Unknown, name, out error);

    /// <summary>An MP3 song streamed as <see cref="StreamSong"/> streams any format.</summary>
    public static AudioClip? StreamMp3(byte[]? bytes, string name, out string? error) => Stream(bytes, AudioFormat.Mp3, name, out error);

    internal static AudioClip? Stream(byte[]? bytes, AudioFormat format, string name, out string? error, IRefillQueue? refills = null)
    {
        if (bytes is null || bytes.Length == 0) { error = "No audio bytes"; return null; }
        var audio = AudioDecoding.Measure(bytes, format, DecodeOptions.Default, out error);
        return audio is null ? null : AudioClip.Streaming(name, audio, refills ?? ThreadPoolRefills.Instance);
    }

    /// <summary>
    /// Whether MPEG audio bytes stop inside a frame, as a file cut short does. <see cref="DecodeMp3(byte[], string, out string)"/>
    /// decodes such a file to the frames that are whole; a caller that needs the complete file checks this.
    /// </summary>
    public static bool IsMp3CutShort(ReadOnlySpan<byte> bytes) => AudioDecoding.IsCutShort(bytes, AudioFormat.Mp3);

    /// <summary>WAV for a RIFF/WAVE header, Ogg Vorbis for an Ogg page, MPEG for an ID3 tag or a frame sync.</summary>
    public static AudioType Sniff(ReadOnlySpan<byte> bytes) => AudioDecoding.Sniff(bytes) switch
    {
        AudioFormat.Wav => AudioType.WAV,
        AudioFormat.Ogg => AudioType.OGGVORBIS,
        AudioFormat.Mp3 => AudioType.MPEG,
        _ => AudioType.Unknown,
    };

    private static AudioClip? Clip(byte[]? bytes, AudioFormat format, string name, out string? error)
    {
        if (bytes is null) { error = "No audio bytes"; return null; }
        var pcm = AudioDecoding.Decode(bytes, format, DecodeOptions.Default, out error);
        return pcm is null ? null : AudioClip.FromPcm16(name, pcm.Samples, pcm.Frames, pcm.Channels, pcm.SampleRate);
    }
}
