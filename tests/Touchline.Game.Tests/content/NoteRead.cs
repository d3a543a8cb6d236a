/*
 * Runs one note-generation call and gathers what its two callbacks report, so that a test can
 * check notes, tempo, errors and delivery count together.
 */
using Touchline.Game.Content;
using Touchline.Game.Music;

namespace Touchline.Game.Tests.Content;

/// <summary>What one <see cref="NoteGeneration.GetNotes"/> call reported.</summary>
internal sealed record NoteRead(List<NoteData>? Notes, float Tempo, List<string> Errors, int Deliveries)
{
    public static NoteRead Of(byte[] data, NoteTab tab = NoteTab.Easy)
    {
        List<NoteData>? notes = null;
        var tempo = 0f;
        var deliveries = 0;
        var errors = new List<string>();
        NoteGeneration.GetNotes(data, tab, (list, bpm) => { notes = list; tempo = bpm; deliveries++; }, errors.Add);
        return new NoteRead(notes, tempo, errors, deliveries);
    }

    /// <summary>
    /// Needs a delivered list: when nothing was delivered Notes is null and this throws.
    /// </summary>
    public float[] Times => Notes!.Select(n => n.timeAppear).ToArray();
}
