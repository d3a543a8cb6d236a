/*
 * Adds pad and keys notes for every bar, then a closing tonic chord that lasts through the tail.
 * Write asks Voicing for the bar's chord twice, in a lower window for the pad and a slightly
 * higher one for the keys, and WriteKeys spreads the second over the bar in the song's figure.
 * Voicing returns pitches in ascending order, which the arpeggio depends on.
 */
namespace Touchline.ContentForge.Composition;

/// <summary>Writes the pad (held chords with smooth voice leading) and the keys (the song's comping figure).</summary>
internal static class HarmonyWriter
{
    public static void Write(Arrangement a, List<ScoreNote> notes, ForgeRandom random)
    {
        for (var bar = 0; bar < a.TotalBars; bar++)
        {
            var section = a.SectionOf(bar);
            var inSection = a.BarInSection(bar);
            var chord = Voicing(a, a.ChordOf(bar), a.Style.Tonic - 7);

            var padLevel = section.Kind switch
            {
                SectionKind.Intro => 0.65,
                SectionKind.Verse => 0.4,
                SectionKind.Break => 0.85,
                _ => 0.7,
            };
            // Stopping 10 ticks short of the bar line ends each chord before the next begins, so a
            // pitch held in common is struck again without overlapping itself.
            foreach (var pitch in chord)
                notes.Add(new ScoreNote(Part.Pad, Arrangement.BarTick(bar), Score.TicksPerBar - 10, pitch, padLevel));

            // Only the keys are skipped, as the pad is already written: a four-bar break has pad
            // alone for two bars.
            if (section.Kind == SectionKind.Break && inSection < section.Bars / 2) continue;
            var keys = Voicing(a, a.ChordOf(bar), a.Style.Tonic - 3);
            WriteKeys(a, notes, bar, keys, section.Kind == SectionKind.Verse ? 0.7 : 0.85, random);
        }

        // The last chord holds through the tail; the keys strike it once.
        var final = Voicing(a, 0, a.Style.Tonic - 7);
        // The closing chord is degree 0 whatever the progression would have reached, and the keys
        // double the pad an octave higher.
        var tail = BassWriter.TailTicks(a);
        foreach (var pitch in final)
        {
            notes.Add(new ScoreNote(Part.Pad, a.FinalTick, tail, pitch, 0.85));
            notes.Add(new ScoreNote(Part.Keys, a.FinalTick, tail, pitch + 12, 0.85));
        }
    }

    private static void WriteKeys(Arrangement a, List<ScoreNote> notes, int bar, int[] chord, double level, ForgeRandom random)
    {
        var sixteenth = Score.TicksPerQuarter / 4;
        switch (a.Style.KeysLine)
        {
            case KeysLine.Arpeggio:
            {
                // Up and down the chord with the octave on top, in sixteenths (eighths when fast).
                var tones = chord.Append(chord[0] + 12).ToArray();
                // The way down leaves out both end notes so that neither repeats at the turn. A
                // triad gives a six-note cycle, low, middle, high, octave, high, middle, which
                // starts afresh each bar and is cut off at the bar line.
                var order = tones.Concat(tones.Reverse().Skip(1).SkipLast(1)).ToArray();
                var every = a.Style.Bpm >= 130 ? 2 : 1;
                // Each note lasts two of its own steps, so it rings over the next one.
                for (int step = 0, i = 0; step < 16; step += every, i++)
                    notes.Add(new ScoreNote(Part.Keys, a.StepTick(bar, step), every * sixteenth * 2, order[i % order.Length],
                        level * (step % 4 == 0 ? 0.9 : 0.7)));
                break;
            }
            case KeysLine.OffbeatStabs:
                foreach (var step in new[] { 2, 6, 10, 14 })
                foreach (var pitch in chord)
                    notes.Add(new ScoreNote(Part.Keys, a.StepTick(bar, step), sixteenth + 20, pitch + 12, level * 0.8));
                break;
            case KeysLine.Block:
                foreach (var step in new[] { 0, 8 })
                foreach (var pitch in chord)
                    notes.Add(new ScoreNote(Part.Keys, a.StepTick(bar, step), 7 * sixteenth, pitch, level * 0.75));
                break;
            default:
                foreach (var (step, length) in new[] { (0, 3), (6, 2), (10, 4), (15, 1) })
                {
                    // One draw decides for the whole chord, so the pickup on the last sixteenth is
                    // played complete or not at all.
                    if (step == 15 && !random.Chance(0.5)) continue;
                    foreach (var pitch in chord)
                        notes.Add(new ScoreNote(Part.Keys, a.StepTick(bar, step), length * sixteenth, pitch, level * (step == 0 ? 0.8 : 0.65)));
                }
                break;
        }
    }

    /// <summary>The chord on <paramref name="degree"/> in close position within the octave from
    /// <paramref name="low"/>: chords that share tones keep them, so the voices move little from bar to bar.</summary>
    private static int[] Voicing(Arrangement a, int degree, int low)
    {
        // Each tone is moved by octaves into the twelve semitones from low, where it has just one
        // possible place. With low at 53, tones 60, 64, 67 become 55, 60, 64, and 65, 69, 72
        // become 53, 57, 60, so the shared 60 stays put. Sorting puts the lowest first, so the
        // arpeggio's chord[0] + 12 lies above the rest.
        return Scale.ChordDegrees(degree, a.Style.Sevenths)
            .Select(d =>
            {
                var pitch = a.Pitch(a.Style.Tonic, d);
                while (pitch < low) pitch += 12;
                while (pitch >= low + 12) pitch -= 12;
                return pitch;
            })
            .Order()
            .ToArray();
    }
}
