namespace Touchline.ContentForge.Charts;

/// <summary>One chart note as written to a chart track.</summary>
internal readonly record struct ChartEntry(long Tick, int Lane, int Velocity, long Length);
