using Touchline.ContentForge.Synthesis;

namespace Touchline.ContentForge.Composition;

internal enum BassLine { Pulse8, Octaves, RootFifth, Funk, Sustain, Samba }

internal enum KeysLine { Arpeggio, OffbeatStabs, Block, Comping }

/// <summary>Everything that makes one song different from the others. Chords are scale degrees (0 = tonic),
/// one per bar, repeated through a section.</summary>
internal sealed record SongStyle
{
    public required int Index { get; init; }
    public required string Name { get; init; }
    public required double Bpm { get; init; }
    /// <summary>Tempo from the last chorus on, when the song pushes ahead at the end.</summary>
    public double? FinalChorusBpm { get; init; }
    /// <summary>MIDI pitch of the tonic in the lead's register; bass, pads and keys sit below it.</summary>
    public required int Tonic { get; init; }
    public required Scale Scale { get; init; }
    public bool Sevenths { get; init; }
    public required Groove Groove { get; init; }
    /// <summary>Where the off-beat eighth falls within the beat (0.5 = straight).</summary>
    public double Swing8 { get; init; } = 0.5;
    /// <summary>Where the off-beat sixteenth falls within its eighth (0.5 = straight).</summary>
    public double Swing16 { get; init; } = 0.5;
    public required BassLine BassLine { get; init; }
    public required KeysLine KeysLine { get; init; }
    public required int[] VerseChords { get; init; }
    public required int[] ChorusChords { get; init; }
    public required int[] BreakChords { get; init; }
    /// <summary>Sections before the outro, e.g. "I4 V8 C8 B4 V8 C8"; the outro is sized by the forge.</summary>
    public required string Form { get; init; }
    public required Instrument Lead { get; init; }
    public required Instrument Bass { get; init; }
    public required Instrument Pad { get; init; }
    public required Instrument Keys { get; init; }
    public required DrumKit Kit { get; init; }
    /// <summary>How far the kick ducks bass, pad and keys (0 = not at all).</summary>
    public double Pump { get; init; }
    /// <summary>Spread of every note's start around the grid, as a player's loose timing (0 = exact).</summary>
    public double TimingJitterMs { get; init; }
    /// <summary>Gain of the intro and the break against the rest (1 = as loud).</summary>
    public double QuietSectionLevel { get; init; } = 1;
}
