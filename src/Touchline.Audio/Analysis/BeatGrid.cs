namespace Touchline.Audio.Analysis;

/// <summary>The tracked beats (seconds, ascending), the main tempo they keep, and how clearly the music
/// repeats at a steady tempo (0 for noise, 1 for a click track; see <see cref="TempoEstimator.Clarity"/>).</summary>
public sealed record BeatGrid(IReadOnlyList<double> Beats, double Bpm, double Clarity)
{
    public static readonly BeatGrid None = new([], 0, 0);
}
