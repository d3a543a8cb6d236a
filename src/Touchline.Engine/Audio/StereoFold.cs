namespace Touchline.Engine;

/// <summary>
/// Sound of more than two channels mixed down to stereo for playback, every channel heard equally on both sides:
/// channel orders differ between formats, and a stereo clip of a six-channel file takes a third of the memory.
/// </summary>
internal static class StereoFold
{
    /// <summary>Folds the interleaved frames of <paramref name="source"/> (<paramref name="channels"/> each) into
    /// <paramref name="stereo"/> (two samples a frame, at least as many frames).</summary>
    public static void Fold(ReadOnlySpan<short> source, int channels, Span<short> stereo)
    {
        int frames = source.Length / channels;
        for (int f = 0; f < frames; f++)
        {
            int at = f * channels;
            int sum = 0;
            for (int c = 0; c < channels; c++) sum += source[at + c];
            short mixed = (short)(sum / channels);
            stereo[2 * f] = mixed;
            stereo[2 * f + 1] = mixed;
        }
    }
}
