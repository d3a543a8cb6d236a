namespace Touchline.Audio.Decoding;

/// <summary>How to decode. Mixing to mono while decoding keeps an analysis of a long song small: it never
/// holds the interleaved channels.</summary>
public readonly record struct DecodeOptions(bool MixToMono = false, CancellationToken Cancellation = default, IProgress<double>? Progress = null)
{
    public static DecodeOptions Default => default;
}
