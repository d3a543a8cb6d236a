namespace Touchline.Audio.Decoding;

/// <summary>One audio format. Implementations report failures as a reason and a null result; callers go
/// through <see cref="AudioDecoding"/>, which also turns any exception of a decoding library into a reason.</summary>
public interface IAudioDecoder
{
    AudioFormat Format { get; }

    /// <summary>Whether the bytes start the way this format starts.</summary>
    bool Recognises(ReadOnlySpan<byte> bytes);

    /// <summary>Rate, channels and length from the headers; null with a reason when they are unusable.</summary>
    AudioProbe? Probe(byte[] bytes, out string? error);

    /// <summary>Whether the bytes stop before the stream's own end (a cut download or copy).</summary>
    bool IsCutShort(ReadOnlySpan<byte> bytes);

    PcmAudio? Decode(byte[] bytes, DecodeOptions options, out string? error);

    /// <summary>Decodes the whole stream as <see cref="Decode"/> does, keeping none of it: the same check of the
    /// bytes and the same exact length, with the audio to be read again on request.</summary>
    SeekableAudio? Measure(byte[] bytes, DecodeOptions options, out string? error);
}
