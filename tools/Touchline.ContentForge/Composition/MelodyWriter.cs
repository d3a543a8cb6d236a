namespace Touchline.ContentForge.Composition;

/// <summary>
/// Writes the lead melody from two-bar motifs: the verse has its own motif, the chorus a hook that comes back
/// in every chorus and in the outro. Each eight-bar stretch runs motif, variation, motif, cadence; the motif
/// keeps its rhythm and contour, and its strong-beat notes land on tones of the chord underneath.
/// </summary>
internal static class MelodyWriter
{
    private readonly record struct MotifNote(int Step, int Length, int Offset);

    private sealed record Register(int Low, int High, double Level);

    public static void Write(Arrangement a, List<ScoreNote> notes, ForgeRandom random)
    {
        var verse = Motif(random.Fork("verse motif"), density: 0.45);
        var hook = Motif(random.Fork("hook"), density: 0.7);
        var verseVariation = Vary(verse, random.Fork("verse variation"));
        var hookVariation = Vary(hook, random.Fork("hook variation"));

        foreach (var section in a.Sections)
        {
            var (motif, variation, register) = section.Kind switch
            {
                SectionKind.Verse => (verse, verseVariation, new Register(0, 7, 0.8)),
                SectionKind.Break => (Augment(hook), Augment(hookVariation), new Register(0, 7, 0.7)),
                _ => (hook, hookVariation, new Register(2, 10, 0.9)),
            };
            if (section.Kind == SectionKind.Intro) continue;

            var firstBar = section.Kind == SectionKind.Break ? section.StartBar + section.Bars / 2 : section.StartBar;
            var lastBar = section.StartBar + section.Bars - (section.Kind == SectionKind.Outro ? 2 : 0);
            var phrase = 0;
            for (var bar = firstBar; bar < lastBar; bar += 2, phrase++)
            {
                var isLast = bar + 2 >= lastBar;
                var shape = isLast ? Cadence(motif) : phrase % 4 == 1 ? variation : motif;
                Realise(a, notes, bar, lastBar, shape, register, random);
            }

            if (section.Kind == SectionKind.Outro)
            {
                // Over the final roll the lead holds the fifth, then lands on the tonic with the final hit.
                var hold = a.Pitch(a.Style.Tonic, 4);
                notes.Add(new ScoreNote(Part.Lead, Arrangement.BarTick(lastBar), 2 * Score.TicksPerBar - 60, hold, 0.75));
            }
        }
        notes.Add(new ScoreNote(Part.Lead, a.FinalTick, BassWriter.TailTicks(a), a.Pitch(a.Style.Tonic, 7), 0.9));
    }

    private static void Realise(Arrangement a, List<ScoreNote> notes, int bar, int endBar, List<MotifNote> motif, Register register, ForgeRandom random)
    {
        var sixteenth = Score.TicksPerQuarter / 4;
        var anchor = Nearest(ChordTones(a.ChordOf(bar)), (register.Low + register.High) / 2);
        foreach (var n in motif)
        {
            var noteBar = bar + n.Step / 16;
            if (noteBar >= endBar) break;
            var degree = Reflect(anchor + n.Offset, register.Low, register.High);
            var strong = n.Step % 8 == 0 || n.Length >= 6;
            if (strong) degree = Math.Clamp(Nearest(ChordTones(a.ChordOf(noteBar)), degree), register.Low, register.High + 1);
            var tick = a.StepTick(noteBar, n.Step % 16);
            var velocity = register.Level * (strong ? 1.0 : 0.85) + random.Range(-0.04, 0.04);
            notes.Add(new ScoreNote(Part.Lead, tick, n.Length * sixteenth - 30, a.Pitch(a.Style.Tonic, degree), velocity));
        }
    }

    /// <summary>Folds a degree back into the register, mirroring at its edges, so a contour keeps its shape
    /// instead of flattening onto one note.</summary>
    private static int Reflect(int degree, int low, int high)
    {
        while (degree < low || degree > high)
            degree = degree < low ? 2 * low - degree : 2 * high - degree;
        return degree;
    }

    /// <summary>Chord tones of a triad on <paramref name="root"/>, as degrees in every octave near the melody.</summary>
    private static IEnumerable<int> ChordTones(int root)
    {
        for (var octave = -2; octave <= 2; octave++)
            foreach (var t in new[] { 0, 2, 4 })
                yield return root + t + octave * 7;
    }

    private static int Nearest(IEnumerable<int> degrees, int target) => degrees.MinBy(d => Math.Abs(d - target) * 2 + (d < target ? 1 : 0));

    /// <summary>A two-bar rhythm (32 sixteenth steps) with a stepwise contour.</summary>
    private static List<MotifNote> Motif(ForgeRandom random, double density)
    {
        var lengths = density > 0.6
            ? new[] { (2, 0.42), (1, 0.1), (4, 0.3), (6, 0.1), (8, 0.08) }
            : new[] { (2, 0.25), (4, 0.4), (6, 0.15), (8, 0.2) };
        var notes = new List<MotifNote>();
        var step = random.Chance(0.3) ? 2 : 0;
        var offset = 0;
        while (step < 28)
        {
            if (notes.Count > 0 && random.Chance(0.18 * (1 - density)))
            {
                step += random.Chance(0.5) ? 2 : 4;
                continue;
            }
            var length = step % 2 == 1 ? 1 : Weighted(lengths, random);
            length = Math.Min(length, 30 - step);
            notes.Add(new MotifNote(step, length, offset));
            step += length;
            // Mostly steps, now and then a leap; a repeated note only rarely.
            var move = random.Pick(new[] { -2, -1, -1, -1, 1, 1, 1, 2, 3, -3, 4, 0 });
            if (Math.Abs(offset + move) > 4) move = -Math.Sign(offset) * Math.Abs(move);
            offset += move;
        }
        // Let the motif breathe at its end.
        var last = notes[^1];
        notes[^1] = last with { Length = Math.Max(last.Length, Math.Min(6, 30 - last.Step)) };
        return notes;
    }

    /// <summary>The motif with its second half's contour redrawn.</summary>
    private static List<MotifNote> Vary(List<MotifNote> motif, ForgeRandom random) =>
        motif.Select(n => n.Step >= 16 ? n with { Offset = n.Offset + random.Pick(new[] { -2, -1, 1, 2, 3 }) } : n).ToList();

    /// <summary>The motif's first bar, then a long note on the chord root: the end of a phrase.</summary>
    private static List<MotifNote> Cadence(List<MotifNote> motif)
    {
        var first = motif.Where(n => n.Step < 14).Select(n => n with { Length = Math.Min(n.Length, 14 - n.Step) }).ToList();
        first.Add(new MotifNote(16, 12, 0));
        return first;
    }

    /// <summary>Only the motif's notes on strong positions, held until the next one: the break's slower line.</summary>
    private static List<MotifNote> Augment(List<MotifNote> motif)
    {
        var kept = motif.Where(n => n.Step % 4 == 0).ToList();
        if (kept.Count == 0) kept = [motif[0] with { Step = 0 }];
        return kept.Select((n, i) => n with { Length = (i + 1 < kept.Count ? kept[i + 1].Step : 30) - n.Step }).ToList();
    }

    private static int Weighted((int Value, double Weight)[] choices, ForgeRandom random)
    {
        var total = choices.Sum(c => c.Weight);
        var x = random.NextDouble() * total;
        foreach (var (value, weight) in choices)
        {
            if (x < weight) return value;
            x -= weight;
        }
        return choices[^1].Value;
    }
}
