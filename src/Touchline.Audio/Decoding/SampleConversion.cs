namespace Touchline.Audio.Decoding;

/// <summary>What the float-producing decoders (NLayer, NVorbis) share: their interleaved floats as 16-bit samples.</summary>
internal static class SampleConversion
{
    /// <summary>Interleaved floats to 16-bit samples, averaged over the channels when mixing to mono
    /// (<paramref name="outChannels"/> 1); <paramref name="destination"/> holds one frame's worth per output frame.</summary>
    public static void Store(ReadOnlySpan<float> floats, int channels, int outChannels, Span<short> destination)
    {
        if (outChannels == channels)
        {
            for (int i = 0; i < destination.Length; i++) destination[i] = PcmAudio.ToPcm16(floats[i]);
            return;
        }
        float scale = 1f / channels;
        for (int f = 0, i = 0; f < destination.Length; f++)
        {
            float sum = 0;
            for (int c = 0; c < channels; c++) sum += floats[i++];
            destination[f] = PcmAudio.ToPcm16(sum * scale);
        }
    }
}
