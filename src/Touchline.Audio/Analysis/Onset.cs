namespace Touchline.Audio.Analysis;

/// <summary>
/// One detected note start. <see cref="Strength"/> is the flux peak over the song's typical level around it
/// (so a soft intro still has strong onsets of its own); <see cref="Centroid"/> says where in frequency the new
/// sound lies (0 low .. 1 high).
/// </summary>
public readonly record struct Onset(double Time, double Strength, double Centroid);
