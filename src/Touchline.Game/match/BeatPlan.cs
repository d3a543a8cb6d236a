using Touchline.Game.Music;

namespace Touchline.Game.Match;

/// <summary>
/// The match's timetable, read off the chart when play starts: the song times at which opponent waves reach
/// the footballer's line and at which skill zones pass under him, each on a note. Walking the chart, the next
/// event takes the first note at least <see cref="EventGap"/> after the one before; waves and zones take turns,
/// and a zone stands in for a wave that cannot be sent (too early to come all the way down the road, or past
/// the last wave note). Only which lanes a wave takes and which trick a zone gives are left to chance.
/// </summary>
public sealed class BeatPlan
{
    /// <summary>No wave arrives and no zone passes before this many seconds of play have gone.</summary>
    public const float FirstEventAt = 2f;

    /// <summary>
    /// Least time between two events. A pass takes 1.66 s until the ball is back; released at the end of the
    /// good window it is back 1.77 s after the note, and the next zone's volume reaches the footballer
    /// 0.27 s before its note, so events must lie more than 2.04 s apart for the zone's trick to count.
    /// </summary>
    public const float EventGap = 2.1f;

    /// <summary>Waves arrive on notes up to this many notes from the end; the finish begins on the fifth-last.</summary>
    public const int WaveNotesFromEnd = 11, FinishNotesFromEnd = 5;

    /// <summary>Song times at which waves reach the footballer's line, in order.</summary>
    public readonly List<float> waves = new();

    /// <summary>Song times at which skill zones pass under the footballer, in order.</summary>
    public readonly List<float> zones = new();

    /// <summary>
    /// Reads the plan off <paramref name="notes"/> (the thinned chart). A wave needs
    /// <paramref name="waveTravel"/> seconds from appearing ahead to reaching the line, so the first can
    /// arrive only that long after <see cref="FirstEventAt"/>. Zones end one gap before the finish.
    /// </summary>
    public static BeatPlan Build(List<NoteData> notes, float waveTravel)
    {
        var plan = new BeatPlan();
        int count = notes.Count;
        if (count < FinishNotesFromEnd) return plan;
        float finish = notes[count - FinishNotesFromEnd].timeAppear;
        float last = float.NegativeInfinity;
        bool waveNext = true;
        for (int i = 0; i < count; i++)
        {
            float t = notes[i].timeAppear;
            if (t < FirstEventAt || t - last < EventGap) continue;
            if (t > finish - EventGap) break;
            bool canWave = i <= count - WaveNotesFromEnd && t >= FirstEventAt + waveTravel;
            if (waveNext && canWave)
            {
                plan.waves.Add(t);
                waveNext = false;
            }
            else
            {
                plan.zones.Add(t);
                waveNext = true;
            }
            last = t;
        }
        return plan;
    }
}
