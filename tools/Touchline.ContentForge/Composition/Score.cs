namespace Touchline.ContentForge.Composition;

internal enum Part { Lead, Bass, Pad, Keys, Drums }

/// <summary>Drum sounds, numbered as General MIDI's percussion keys so the MIDI file plays sensibly elsewhere.</summary>
internal enum Drum
{
    Kick = 36,
    Rim = 37,
    Snare = 38,
    Clap = 39,
    ClosedHat = 42,
    LowTom = 45,
    OpenHat = 46,
    MidTom = 47,
    Crash = 49,
    Shaker = 70,
}

internal enum SectionKind { Intro, Verse, Chorus, Break, Outro }

/// <summary>One note of the arrangement. <see cref="Pitch"/> is a MIDI note number (a <see cref="Drum"/> for
/// the drum part); velocity is 0..1.</summary>
internal readonly record struct ScoreNote(Part Part, long Tick, long Length, int Pitch, double Velocity);

internal sealed record Section(SectionKind Kind, int StartBar, int Bars);

/// <summary>A musical moment the chart can follow, with how strongly it stands out.</summary>
internal readonly record struct Accent(long Tick, double Strength, int Lane, long Length, bool Crash, bool Long);

/// <summary>A composed song: tempo map, sections, the notes of every part and the chart's raw material.</summary>
internal sealed class Score
{
    public const int TicksPerQuarter = 480;
    public const int BeatsPerBar = 4;
    public const int TicksPerBar = TicksPerQuarter * BeatsPerBar;

    public required IReadOnlyList<(long Tick, double Bpm)> Tempo { get; init; }
    public required IReadOnlyList<Section> Sections { get; init; }
    public required List<ScoreNote> Notes { get; init; }
    public required List<Accent> Accents { get; init; }

    /// <summary>Downbeat of the song's final hit: the chart's last note.</summary>
    public required long FinalTick { get; init; }

    /// <summary>Seconds of sound after the final hit, to the end of the file.</summary>
    public required double TailSeconds { get; init; }
}
