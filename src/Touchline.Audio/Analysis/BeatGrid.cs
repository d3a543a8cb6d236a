namespace Touchline.Audio.Analysis;

/// <summary>The tracked beats (seconds, ascending), the main tempo they keep, and how clearly the music
/// pulses on them (the mean pulse on the beats over its mean everywhere: about 1 for noise).</summary>
public sealed record BeatGrid(IReadOnlyList<double> Beats, double Bpm, double Clarity)
{
    public static readonly BeatGrid None = new([], 0, 0);
}
