using Touchline.Audio.Charts;
using Touchline.Game.Music;

namespace Touchline.Game.Content;

/// <summary>
/// The note-content format (a song's ".bin" file), shared by the reader and the content forge.
/// <list type="bullet">
/// <item>A Standard MIDI File, format 1, with a ticks-per-quarter-note time division.</item>
/// <item>Track 0 is the conductor track: Set Tempo events (tempo changes map ticks to seconds piecewise;
/// 120 BPM before the first one) and the time signature. Tick 0 is the first sample of the song's audio.</item>
/// <item>One chart track per difficulty tab, named by a Sequence/Track Name meta event
/// "chart:SupperEasy", "chart:Easy", "chart:Medium", "chart:Hard" or "chart:Expert".
/// Every note-on with velocity above 0 is one chart note; its note-off (or note-on with velocity 0) ends it.</item>
/// <item>Lane: the note number counted from <see cref="LaneBaseNote"/> (C4, 60), modulo <see cref="LaneCount"/>,
/// so notes 60..64 are lanes 0..4 and the pattern repeats in both directions.</item>
/// <item>Velocity: <see cref="SlashVelocity"/> and above marks a slash note, <see cref="ShakeVelocity"/> up to
/// below the slash range a shake note, anything lower a plain note.</item>
/// <item>Notes that start on the same tick in a chart track form a chord: each of them is a multi note.</item>
/// <item>Other tracks (the music itself) are ignored by the reader.</item>
/// <item>A tab without its own track uses the nearest denser tab's track (the nearest easier one when no denser
/// tab has a track), thinned so that onsets are at least <see cref="MinimumGap"/> apart for the asked tab.</item>
/// </list>
/// </summary>
public static class NoteContentFormat
{
    public const string ChartTrackPrefix = ChartFormat.TrackPrefix;
    public const int LaneBaseNote = ChartFormat.LaneBaseNote;
    public const int LaneCount = ChartFormat.LaneCount;
    public const int ShakeVelocity = ChartFormat.ShakeVelocity;
    public const int SlashVelocity = ChartFormat.SlashVelocity;
    public const double DefaultTempoBpm = 120.0;

    /// <summary>Track name of a tab's chart, e.g. "chart:Easy".</summary>
    public static string TrackName(NoteTab tab) => ChartTrackPrefix + tab;

    /// <summary>Lane 0..4 of a chart note number.</summary>
    public static int LaneOf(int noteNumber) =>
        ((noteNumber - LaneBaseNote) % LaneCount + LaneCount) % LaneCount;

    /// <summary>Note number that the forge writes for a lane.</summary>
    public static int NoteForLane(int lane) => ChartFormat.NoteForLane(lane);

    public static bool IsSlash(int velocity) => velocity >= SlashVelocity;

    public static bool IsShake(int velocity) => velocity >= ShakeVelocity && velocity < SlashVelocity;

    /// <summary>
    /// Smallest gap in seconds between two onsets when a tab borrows another tab's track. The game itself
    /// thins the Easy chart to 0.7 s afterwards; these gaps only keep a borrowed chart playable for its tab.
    /// </summary>
    public static double MinimumGap(NoteTab tab) => tab switch
    {
        NoteTab.SupperEasy => 1.2,
        NoteTab.Easy => 0.6,
        NoteTab.Medium => 0.35,
        NoteTab.Hard => 0.2,
        _ => 0.0,
    };

    /// <summary>The tabs to try for <paramref name="tab"/>, best first: itself, the denser ones from the
    /// nearest up, then the easier ones from the nearest down.</summary>
    public static IEnumerable<NoteTab> FallbackOrder(NoteTab tab)
    {
        yield return tab;
        for (var t = (int)tab + 1; t <= (int)NoteTab.Expert; t++) yield return (NoteTab)t;
        for (var t = (int)tab - 1; t >= (int)NoteTab.SupperEasy; t--) yield return (NoteTab)t;
    }
}
