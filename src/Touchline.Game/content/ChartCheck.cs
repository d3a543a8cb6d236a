namespace Touchline.Game.Content;

/// <summary>Whether note-content bytes give the chart the game plays: they must read and hold at least one note.</summary>
public static class ChartCheck
{
    /// <summary>Null when the chart the game plays reads and has notes; otherwise what is wrong with it.</summary>
    public static string? Problem(byte[] data)
    {
        try
        {
            var (chart, error) = NoteChartReader.Read(data, Music.NoteTab.Easy);
            if (chart is null) return error;
            return chart.Notes.Count == 0 ? "the chart has no notes" : null;
        }
        catch (Exception e)
        {
            return $"the note content is not a valid MIDI file ({e.GetType().Name}: {e.Message})";
        }
    }
}
