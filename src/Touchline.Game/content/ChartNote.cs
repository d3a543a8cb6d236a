namespace Touchline.Game.Content;

/// <summary>One note of a chart track, its times already in seconds, before it becomes a
/// <see cref="Touchline.Game.Music.NoteData"/>.</summary>
internal readonly record struct ChartNote(long Tick, double Seconds, double DurationSeconds, int NoteNumber, int Velocity);
