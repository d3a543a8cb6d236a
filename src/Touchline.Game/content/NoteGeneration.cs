using Touchline.Game.Music;

namespace Touchline.Game.Content;

/// <summary>The note-content reader: turns a song's ".bin" bytes into the chart of one difficulty tab.
/// The format is described on <see cref="NoteContentFormat"/>.</summary>
public static class NoteGeneration
{
    private const string LogPrefix = "NoteGeneration: ";

    /// <summary>
    /// Reads the chart of <paramref name="tab"/> from <paramref name="data"/>. On success
    /// <paramref name="callbackNoteData"/> receives a new list, ordered by ascending <c>timeAppear</c> in seconds
    /// on the audio's time base, and the first tempo in BPM (120 when the file has none), before this method
    /// returns. Anything that is not a usable chart is reported through <paramref name="errorLog"/> instead.
    /// The reader itself never throws; exceptions thrown by the callbacks reach the caller.
    /// </summary>
    public static void GetNotes(byte[] data, NoteTab tab, Action<List<NoteData>, float> callbackNoteData, Action<string> errorLog)
        => Deliver(Read(data, tab), callbackNoteData, errorLog);

    /// <summary>The reading half of <see cref="GetNotes"/>: touches nothing of the engine, so it may run on a worker.</summary>
    internal static (NoteChart? Chart, string? Error) Read(byte[] data, NoteTab tab)
    {
        try
        {
            return NoteChartReader.Read(data, tab);
        }
        catch (Exception e)
        {
            return (null, $"the note content is not a valid MIDI file ({e.GetType().Name}: {e.Message})");
        }
    }

    /// <summary>The delivering half of <see cref="GetNotes"/>: the chart to <paramref name="callbackNoteData"/>, or the error to <paramref name="errorLog"/>.</summary>
    internal static void Deliver((NoteChart? Chart, string? Error) read, Action<List<NoteData>, float> callbackNoteData, Action<string> errorLog)
    {
        if (read.Chart is null)
        {
            errorLog?.Invoke(LogPrefix + read.Error);
            return;
        }
        callbackNoteData?.Invoke(read.Chart.Notes, read.Chart.TempoBpm);
    }
}
