namespace Touchline.ContentForge.Composition;

/// <summary>Writes the bass line: a per-song pattern on the bar's chord root, quieter in the break, driving
/// quarters in the outro's roll, and the root held under the final hit.</summary>
internal static class BassWriter
{
    // (step, length in steps, scale degrees above the chord root: 4 the fifth, 6 the seventh, 7 the octave, velocity)
    private static IReadOnlyList<(int Step, int Length, int Degrees, double Velocity)> Pattern(BassLine line) => line switch
    {
        BassLine.Pulse8 => Enumerable.Range(0, 8).Select(i => (i * 2, 2, 0, i % 2 == 0 ? 0.9 : 0.72)).ToList(),
        BassLine.Octaves => Enumerable.Range(0, 8).Select(i => (i * 2, 2, i % 2 == 0 ? 0 : 7, i % 2 == 0 ? 0.9 : 0.75)).ToList(),
        BassLine.RootFifth => [(0, 5, 0, 0.95), (6, 2, 4, 0.75), (8, 5, 0, 0.9), (14, 2, 7, 0.7)],
        BassLine.Funk => [(0, 3, 0, 1.0), (3, 1, 7, 0.6), (6, 2, 0, 0.8), (8, 2, 4, 0.75), (10, 1, 0, 0.7), (11, 2, 7, 0.65), (14, 2, 6, 0.7)],
        BassLine.Sustain => [(0, 10, 0, 0.95), (10, 4, 0, 0.7), (14, 2, 4, 0.6)],
        _ => [(0, 5, 0, 0.95), (6, 2, 4, 0.7), (8, 5, 0, 0.9), (14, 2, -3, 0.7)],
    };

    public static void Write(Arrangement a, List<ScoreNote> notes)
    {
        var pattern = Pattern(a.Style.BassLine);
        var sixteenth = Score.TicksPerQuarter / 4;
        for (var bar = 0; bar < a.TotalBars; bar++)
        {
            var section = a.SectionOf(bar);
            var inSection = a.BarInSection(bar);
            var barsLeft = section.Bars - inSection;
            var root = RootPitch(a, bar);
            var fold = root - a.Pitch(a.BassTonic, a.ChordOf(bar));

            if (section.Kind == SectionKind.Intro && inSection < section.Bars / 2) continue;
            if (section.Kind == SectionKind.Break)
            {
                if (inSection >= section.Bars / 2)
                    notes.Add(new ScoreNote(Part.Bass, Arrangement.BarTick(bar), Score.TicksPerBar - sixteenth, root, 0.7));
                continue;
            }
            if (section.Kind == SectionKind.Outro && barsLeft <= 2)
            {
                for (var beat = 0; beat < Score.BeatsPerBar; beat++)
                    notes.Add(new ScoreNote(Part.Bass, a.StepTick(bar, beat * 4), 3 * sixteenth, root, 0.9));
                continue;
            }
            foreach (var (step, length, degrees, velocity) in pattern)
            {
                var pitch = a.Pitch(a.BassTonic, a.ChordOf(bar) + degrees) + fold;
                notes.Add(new ScoreNote(Part.Bass, a.StepTick(bar, step), length * sixteenth - 20, pitch, velocity));
            }
        }

        var tail = TailTicks(a);
        notes.Add(new ScoreNote(Part.Bass, a.FinalTick, tail, a.BassTonic, 1.0));
    }

    private static int RootPitch(Arrangement a, int bar)
    {
        var pitch = a.Pitch(a.BassTonic, a.ChordOf(bar));
        return pitch > a.BassTonic + 7 ? pitch - 12 : pitch;
    }

    /// <summary>Ticks of the whole tail at the song's closing tempo: the last notes hold to the end of the file.</summary>
    public static long TailTicks(Arrangement a) =>
        (long)(Arrangement.TailSeconds * (a.Tempo[^1].Bpm / 60.0) * Score.TicksPerQuarter);
}
