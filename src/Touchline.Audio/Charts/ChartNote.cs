namespace Touchline.Audio.Charts;

/// <summary>One chart note: when it sounds (seconds from the first sample), its lane 0..4, its MIDI velocity
/// (which marks shake and slash notes, see <see cref="ChartFormat"/>) and how long it is held.</summary>
public readonly record struct ChartNote(double Time, int Lane, int Velocity, double Length);
