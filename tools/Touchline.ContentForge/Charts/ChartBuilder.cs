using Touchline.Audio.Charts;
using Touchline.ContentForge.Composition;
using Touchline.Game.Content;
using Touchline.Game.Music;

namespace Touchline.ContentForge.Charts;

/// <summary>
/// Builds the five difficulty charts of a song from its accents. Each tab takes the strongest accents first and
/// keeps only those at least its gap away from every note already taken, so the easy tabs sit on the loudest
/// beats and the hard ones follow the melody and the off-beats too. All tabs end with the same five notes that
/// time the match's finish (<see cref="FinishRule"/>).
/// </summary>
internal static class ChartBuilder
{
    private sealed record TabRule(double GapSeconds, double MinimumStrength, bool Chords);

    private static TabRule Rule(NoteTab tab) => tab switch
    {
        NoteTab.SupperEasy => new(1.4, 3.5, false),
        NoteTab.Easy => new(0.75, 3.0, false),
        NoteTab.Medium => new(0.4, 2.5, true),
        NoteTab.Hard => new(0.22, 2.0, true),
        _ => new(0.11, 0.0, true),
    };

    private const int PlainVelocity = 72;
    private const int ShakeVelocity = 100;
    private const int SlashVelocity = 120;

    public static Dictionary<NoteTab, List<ChartEntry>> Build(Score score, MidiTempoMap tempo)
    {
        var finale = FinaleTicks(score.FinalTick, tempo);
        var finishSeconds = tempo.Seconds(finale[0]);
        var charts = new Dictionary<NoteTab, List<ChartEntry>>();
        foreach (var tab in Enum.GetValues<NoteTab>())
        {
            var rule = Rule(tab);
            var taken = new GapSelection(rule.GapSeconds);
            var chosen = new List<Accent>();
            var candidates = score.Accents
                .Where(a => a.Tick < finale[0] && a.Strength >= rule.MinimumStrength)
                .OrderByDescending(a => a.Strength).ThenBy(a => a.Tick);
            foreach (var accent in candidates)
            {
                var t = tempo.Seconds(accent.Tick);
                if (finishSeconds - t < rule.GapSeconds || !taken.TryTake(t)) continue;
                chosen.Add(accent);
            }

            var entries = new List<ChartEntry>();
            foreach (var a in chosen.OrderBy(a => a.Tick))
            {
                var velocity = a.Crash ? SlashVelocity : a.Long ? ShakeVelocity : PlainVelocity + (int)Math.Min(20, a.Strength * 3);
                entries.Add(new ChartEntry(a.Tick, a.Lane, velocity, a.Length));
                if (rule.Chords && a.Crash) entries.Add(new ChartEntry(a.Tick, (a.Lane + 2) % NoteContentFormat.LaneCount, velocity, a.Length));
            }

            int[] finaleLanes = [2, 1, 3, 1, 2];
            for (var i = 0; i < finale.Length; i++)
            {
                var last = i == finale.Length - 1;
                var length = last ? BassWriterTail(score, tempo) : Score.TicksPerQuarter;
                entries.Add(new ChartEntry(finale[i], finaleLanes[i], last ? SlashVelocity : PlainVelocity + 18, length));
            }
            charts[tab] = entries;
        }
        return charts;
    }

    /// <summary>F, three beats spread over the approach, and the final hit S (see <see cref="FinishRule"/>).</summary>
    public static long[] FinaleTicks(long finalTick, MidiTempoMap tempo)
    {
        var finalSeconds = tempo.Seconds(finalTick);
        var finish = finalTick - Score.TicksPerQuarter;
        while (tempo.Seconds(finish) + FinishRule.GoalApproachSeconds > finalSeconds) finish -= Score.TicksPerQuarter;

        var ticks = new long[5];
        ticks[0] = finish;
        ticks[4] = finalTick;
        for (var k = 1; k <= 3; k++)
        {
            var target = finish + (finalTick - finish) * k / 4.0;
            ticks[k] = (long)Math.Round(target / Score.TicksPerQuarter) * Score.TicksPerQuarter;
        }
        return ticks;
    }

    /// <summary>The final note lasts as long as the ringing chord.</summary>
    private static long BassWriterTail(Score score, MidiTempoMap tempo)
    {
        var bpm = 60.0 / (tempo.Seconds(score.FinalTick + Score.TicksPerQuarter) - tempo.Seconds(score.FinalTick));
        return (long)(score.TailSeconds * 0.7 * bpm / 60.0 * Score.TicksPerQuarter);
    }
}
