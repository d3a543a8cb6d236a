using Touchline.Game.Music;

namespace Touchline.Game.Content;

/// <summary>A decoded chart: its notes in ascending time, the first tempo in BPM and the tab whose track it came from.</summary>
internal sealed record NoteChart(List<NoteData> Notes, float TempoBpm, NoteTab SourceTab);
