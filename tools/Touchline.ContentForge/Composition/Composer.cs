namespace Touchline.ContentForge.Composition;

/// <summary>Composes a song from its style: arrangement, drums, bass, harmony and melody, and the accents
/// that its charts follow.</summary>
internal static class Composer
{
    public static Score Compose(SongStyle style, ForgeRandom random)
    {
        var arrangement = new Arrangement(style);
        var notes = new List<ScoreNote>();
        DrumWriter.Write(arrangement, notes, random.Fork("drums"));
        BassWriter.Write(arrangement, notes);
        HarmonyWriter.Write(arrangement, notes, random.Fork("harmony"));
        MelodyWriter.Write(arrangement, notes, random.Fork("melody"));
        if (style.TimingJitterMs > 0) Loosen(notes, style.TimingJitterMs, arrangement, random.Fork("timing"));

        notes.Sort((x, y) => x.Tick != y.Tick ? x.Tick.CompareTo(y.Tick)
            : x.Part != y.Part ? x.Part.CompareTo(y.Part) : x.Pitch.CompareTo(y.Pitch));

        return new Score
        {
            Tempo = arrangement.Tempo,
            Sections = arrangement.Sections,
            Notes = notes,
            Accents = Accents(style, notes, arrangement.FinalTick),
            FinalTick = arrangement.FinalTick,
            TailSeconds = Arrangement.TailSeconds,
        };
    }

    /// <summary>Moves every note but the final hit by up to ± the style's jitter (a triangular spread, so most
    /// notes are near the grid and a few far off), as a band that plays by feel.</summary>
    private static void Loosen(List<ScoreNote> notes, double jitterMs, Arrangement arrangement, ForgeRandom random)
    {
        for (var i = 0; i < notes.Count; i++)
        {
            var n = notes[i];
            if (n.Tick >= arrangement.FinalTick) continue;
            var bpm = arrangement.Tempo.Last(t => t.Tick <= n.Tick).Bpm;
            var ticksPerMs = bpm / 60.0 * Score.TicksPerQuarter / 1000.0;
            var shift = (long)Math.Round((random.NextDouble() + random.NextDouble() - 1) * jitterMs * ticksPerMs);
            notes[i] = n with { Tick = Math.Max(0, n.Tick + shift) };
        }
    }

    /// <summary>
    /// The moments a player can feel: kicks, snares and claps, the lead's note starts, crashes on new sections,
    /// the bass where nothing else plays. Hits on one tick add up (the strongest counts fully, the others half).
    /// Ghost notes, hats and shakers are texture and never charted.
    /// </summary>
    private static List<Accent> Accents(SongStyle style, List<ScoreNote> notes, long finalTick)
    {
        var leadLow = style.Tonic - 2;
        var leadHigh = style.Tonic + 17;
        var accents = new List<Accent>();
        foreach (var group in notes.Where(n => n.Tick < finalTick).GroupBy(n => n.Tick))
        {
            var hits = new List<(double Strength, int Lane, long Length, bool Crash, bool Long)>();
            int? melodyLane = null;
            foreach (var n in group)
            {
                var onBeat = n.Tick % Score.TicksPerQuarter == 0;
                var downbeat = n.Tick % Score.TicksPerBar == 0;
                switch (n.Part)
                {
                    case Part.Drums when !Grooves.IsGhost(n.Velocity):
                        var drum = (Drum)n.Pitch;
                        var (strength, lane) = drum switch
                        {
                            Drum.Crash => (6.0, 2),
                            Drum.Kick => (downbeat ? 4.0 : onBeat ? 3.0 : 2.2, 1),
                            Drum.Snare or Drum.Clap => (3.0, 3),
                            Drum.LowTom or Drum.MidTom => (2.5, 2),
                            Drum.Rim => (1.0, 4),
                            _ => (0.0, 0),
                        };
                        if (strength > 0) hits.Add((strength, lane, Score.TicksPerQuarter / 4, drum == Drum.Crash, false));
                        break;
                    case Part.Lead:
                        var leadLane = Math.Clamp((n.Pitch - leadLow) * 5 / (leadHigh - leadLow + 1), 0, 4);
                        var isLong = n.Length >= 2 * Score.TicksPerQuarter - 60;
                        melodyLane ??= leadLane;
                        hits.Add((2.0 + (n.Length >= Score.TicksPerQuarter - 60 ? 1 : 0) + (onBeat ? 0.5 : 0), leadLane, n.Length, false, isLong));
                        break;
                    case Part.Bass:
                        hits.Add((1.0, 0, n.Length, false, false));
                        break;
                }
            }
            if (hits.Count == 0) continue;

            var ordered = hits.OrderByDescending(h => h.Strength).ToList();
            var total = ordered[0].Strength + 0.5 * ordered.Skip(1).Sum(h => h.Strength);
            // The lane follows the melody where a melody note starts, otherwise the strongest hit.
            accents.Add(new Accent(group.Key, total, melodyLane ?? ordered[0].Lane, Math.Max(Score.TicksPerQuarter / 4, hits.Max(h => h.Length)),
                hits.Any(h => h.Crash), hits.Any(h => h.Long)));
        }
        return accents;
    }
}
