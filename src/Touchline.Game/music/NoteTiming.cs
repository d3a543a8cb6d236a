namespace Touchline.Game.Music;

/// <summary>
/// Where a moment of the song sits against the chart: the nearest note, and whether a release at that moment
/// counts as on the beat. A release within <see cref="PerfectWindow"/> of a note is perfect, within
/// <see cref="GoodWindow"/> good; the thinned chart keeps notes at least 0.7 s apart, so the windows never
/// overlap and most of the song lies outside them.
/// </summary>
public static class NoteTiming
{
    public const float PerfectWindow = 0.05f;
    public const float GoodWindow = 0.11f;

    /// <summary>Index of the note nearest to <paramref name="time"/> (the earlier one on a tie); −1 for an empty chart.</summary>
    public static int Nearest(List<NoteData> notes, float time)
    {
        int lo = 0, hi = notes.Count - 1;
        if (hi < 0) return -1;
        // The first note at or after the time, then whichever neighbour is closer.
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (notes[mid].timeAppear < time) lo = mid + 1;
            else hi = mid;
        }
        if (lo > 0 && time - notes[lo - 1].timeAppear <= notes[lo].timeAppear - time) return lo - 1;
        return lo;
    }

    /// <summary>Seconds from the nearest note to <paramref name="time"/> (negative before it); infinity for an empty chart.</summary>
    public static float Offset(List<NoteData> notes, float time)
    {
        int i = Nearest(notes, time);
        return i < 0 ? float.PositiveInfinity : time - notes[i].timeAppear;
    }

    public static BeatJudgement Judge(float offset)
    {
        float away = MathF.Abs(offset);
        if (away <= PerfectWindow) return BeatJudgement.perfect;
        if (away <= GoodWindow) return BeatJudgement.good;
        return BeatJudgement.offBeat;
    }

    /// <summary>How a release at <paramref name="time"/> is judged against the chart.</summary>
    public static BeatJudgement Judge(List<NoteData> notes, float time) => Judge(Offset(notes, time));

    /// <summary>
    /// When the window of the note that <paramref name="time"/> lies in closes (the note's time plus the
    /// good window); −1 when the moment lies in no note's window.
    /// </summary>
    public static float WindowEnd(List<NoteData> notes, float time)
    {
        int i = Nearest(notes, time);
        if (i < 0) return -1f;
        float note = notes[i].timeAppear;
        return MathF.Abs(time - note) <= GoodWindow ? note + GoodWindow : -1f;
    }
}
