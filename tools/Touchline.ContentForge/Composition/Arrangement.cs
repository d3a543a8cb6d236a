namespace Touchline.ContentForge.Composition;

/// <summary>The song laid out in bars: which section each bar belongs to, its chord, and the grid (with swing)
/// that the parts write onto.</summary>
internal sealed class Arrangement
{
    /// <summary>Seconds from the final hit's downbeat to the end of the file: the last chord rings out.</summary>
    public const double TailSeconds = 4.0;

    public SongStyle Style { get; }
    public IReadOnlyList<Section> Sections { get; }
    public int TotalBars { get; }
    public long FinalTick => (long)TotalBars * Score.TicksPerBar;
    public IReadOnlyList<(long Tick, double Bpm)> Tempo { get; }

    private readonly Section[] _sectionOfBar;

    public Arrangement(SongStyle style)
    {
        Style = style;
        var sections = new List<Section>();
        var bar = 0;
        foreach (var token in style.Form.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var kind = token[0] switch
            {
                'I' => SectionKind.Intro,
                'V' => SectionKind.Verse,
                'C' => SectionKind.Chorus,
                'B' => SectionKind.Break,
                _ => throw new FormatException($"Unknown section '{token}' in the form of {style.Name}"),
            };
            var bars = int.Parse(token[1..]);
            sections.Add(new Section(kind, bar, bars));
            bar += bars;
        }

        // The outro carries the match's finish: it must hold the goal's 8.5 s approach plus a bar to lead in.
        var outroBpm = style.FinalChorusBpm ?? style.Bpm;
        var barSeconds = Score.BeatsPerBar * 60.0 / outroBpm;
        var outroBars = Math.Max(4, (int)Math.Ceiling(9.5 / barSeconds) + 1);
        sections.Add(new Section(SectionKind.Outro, bar, outroBars));
        bar += outroBars;

        Sections = sections;
        TotalBars = bar;
        _sectionOfBar = new Section[bar];
        foreach (var s in sections)
            for (var b = s.StartBar; b < s.StartBar + s.Bars; b++) _sectionOfBar[b] = s;

        var tempo = new List<(long, double)> { (0, style.Bpm) };
        if (style.FinalChorusBpm is { } faster)
        {
            var lastChorus = sections.Last(s => s.Kind == SectionKind.Chorus);
            tempo.Add(((long)lastChorus.StartBar * Score.TicksPerBar, faster));
        }
        Tempo = tempo;
    }

    public Section SectionOf(int bar) => _sectionOfBar[bar];

    public int BarInSection(int bar) => bar - _sectionOfBar[bar].StartBar;

    /// <summary>Whether the bar's section is the last one of its kind before the outro (the final chorus).</summary>
    public bool IsLastOfKind(int bar) => Sections.Last(s => s.Kind == SectionOf(bar).Kind) == SectionOf(bar);

    /// <summary>Scale degree of the bar's chord root.</summary>
    public int ChordOf(int bar)
    {
        var section = SectionOf(bar);
        var chords = section.Kind switch
        {
            SectionKind.Chorus or SectionKind.Outro => Style.ChorusChords,
            SectionKind.Break => Style.BreakChords,
            _ => Style.VerseChords,
        };
        return chords[BarInSection(bar) % chords.Length];
    }

    public static long BarTick(int bar) => (long)bar * Score.TicksPerBar;

    /// <summary>Tick of a sixteenth step (0..15) in a bar, with the song's swing applied.</summary>
    public long StepTick(int bar, int step)
    {
        var beat = step / 4;
        var fraction = (step % 4) / 4.0;
        // Sixteenth swing moves the second sixteenth of each eighth.
        var eighth = Math.Floor(fraction * 2) / 2;
        if (fraction - eighth > 0) fraction = eighth + Style.Swing16 * 0.5;
        // Eighth swing moves the off-beat half of the beat.
        fraction = fraction < 0.5
            ? fraction / 0.5 * Style.Swing8
            : Style.Swing8 + (fraction - 0.5) / 0.5 * (1 - Style.Swing8);
        return BarTick(bar) + beat * Score.TicksPerQuarter + (long)Math.Round(fraction * Score.TicksPerQuarter);
    }

    /// <summary>The pitch of a scale degree relative to a base pitch that is itself the tonic in some octave.</summary>
    public int Pitch(int tonic, int degree) => tonic + Style.Scale.Semitones(degree);

    /// <summary>The bass's tonic: two octaves below the lead's, folded so bass roots stay between about A1 and A2.</summary>
    public int BassTonic
    {
        get
        {
            var t = Style.Tonic - 24;
            while (t > 40) t -= 12;
            while (t < 29) t += 12;
            return t;
        }
    }
}
