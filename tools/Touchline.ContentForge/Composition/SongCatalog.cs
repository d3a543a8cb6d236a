/*
 * Defines the songs as data: each entry sets tempo, key, chords, form, instruments and mix, and
 * the composition code turns those settings into notes. Entries build their instruments from
 * patches plus the small set of mix presets at the top, overriding a preset only where a song
 * needs a different balance. DrumWriter, HarmonyWriter and MelodyWriter read these settings
 * through the arrangement's Style, so changing a value here alters the composed song without
 * touching the writers.
 */
using Touchline.ContentForge.Synthesis;

namespace Touchline.ContentForge.Composition;

/// <summary>The release songs, in song-table order (key = <see cref="SongStyle.Index"/>).</summary>
internal static class SongCatalog
{
    /// <summary>
    /// Lead and KeysMix are methods because their placement differs from song to song, while
    /// BassMix and PadMix are shared values that a song adjusts through a with expression, which
    /// makes a changed copy and leaves the preset alone. Lead(-0.05) moves only the pan and keeps
    /// the 0.22 delay; Lead(0.1, 0.15) sets both. Inside an entry, Lead on the left of the equals
    /// sign is the SongStyle property and Lead(...) on the right is this method.
    /// </summary>
    private static MixChannel Lead(double pan = 0.05, double delay = 0.22) => new(0.6, pan, 0.22, delay);
    private static readonly MixChannel BassMix = new(0.75, 0, 0.02, 0);
    private static readonly MixChannel PadMix = new(0.3, 0, 0.45, 0.05);
    private static MixChannel KeysMix(double pan = -0.25) => new(0.38, pan, 0.25, 0.12);

    /// <summary>
    /// Has to stay below BassMix and PadMix: static fields are initialised in textual order, so
    /// entries built earlier would pick up default values instead of the presets. Index starts at 1
    /// and follows list order. Every chord list has four entries and every section four or eight
    /// bars, so a progression always completes within its section, and the even lengths suit the
    /// melody's two-bar motifs. Settings an entry leaves out take SongStyle's defaults, so a song
    /// without Pump has no ducking and one without a swing value plays straight.
    /// </summary>
    public static readonly IReadOnlyList<SongStyle> All =
    [
        new()
        {
            // Chords are degrees of Scale, so changing the scale reharmonises the whole song:
            // degree 4 carries a major triad in Major or HarmonicMinor but a minor one in
            // NaturalMinor. Tonic also places the accompaniment: at 60 the pad is voiced from 53
            // to 64 and the keys from 57 to 68, with the stabs an octave above that. The form adds
            // up to 40 bars, about 77 seconds at 124 beats a minute, before the outro.
            Index = 1, Name = "Kick Off", Bpm = 124, Tonic = 60, Scale = Scale.Major,
            Groove = Groove.FourOnFloor, BassLine = BassLine.Octaves, KeysLine = KeysLine.OffbeatStabs,
            VerseChords = [0, 4, 5, 3], ChorusChords = [3, 0, 4, 5], BreakChords = [5, 3, 0, 4],
            Form = "I4 V8 C8 B4 V8 C8",
            Lead = Instrument.Of(Patches.SawLead(2600), Lead()),
            Bass = Instrument.Of(Patches.SawBass(420), BassMix),
            Pad = Instrument.Of(Patches.WarmPad(), PadMix),
            Keys = Instrument.Of(Patches.PluckKeys(900), KeysMix()),
            Kit = new DrumKit(150, 47, 0.42, 190, 0.16, 1800, 0.045, 105, new MixChannel(0.9, 0, 0.1, 0)),
            Pump = 0.45,
        },
        new()
        {
            Index = 2, Name = "Golden Boot", Bpm = 140, Tonic = 64, Scale = Scale.NaturalMinor,
            Groove = Groove.Rock, BassLine = BassLine.Pulse8, KeysLine = KeysLine.Arpeggio,
            VerseChords = [0, 5, 2, 6], ChorusChords = [5, 6, 0, 0], BreakChords = [3, 5, 6, 6],
            Form = "I4 V8 C8 B4 V8 C8 C8",
            Lead = Instrument.Of(Patches.SquareLead(2600), Lead(-0.05)),
            Bass = Instrument.Of(Patches.SawBass(520), BassMix),
            Pad = Instrument.Of(Patches.GlassPad(), PadMix),
            Keys = Instrument.Of(Patches.PluckKeys(1300), KeysMix(0.3)),
            Kit = new DrumKit(130, 52, 0.32, 210, 0.19, 2200, 0.05, 120, new MixChannel(0.9, 0, 0.16, 0)),
            Pump = 0.1,
        },
        new()
        {
            Index = 3, Name = "Extra Time", Bpm = 96, Tonic = 62, Scale = Scale.Dorian, Sevenths = true,
            Groove = Groove.Funk, Swing16 = 0.57, BassLine = BassLine.Funk, KeysLine = KeysLine.Comping,
            VerseChords = [0, 3, 0, 3], ChorusChords = [6, 3, 0, 0], BreakChords = [1, 4, 1, 4],
            Form = "I4 V8 C8 B4 C8",
            Lead = Instrument.Of(Patches.FluteLead(), Lead(0.1, 0.15)),
            Bass = Instrument.Of(Patches.PluckBass(), BassMix),
            Pad = Instrument.Of(Patches.WarmPad(1100), PadMix),
            Keys = Instrument.Of(Patches.ElectricPiano(), KeysMix(-0.2)),
            Kit = new DrumKit(120, 50, 0.38, 230, 0.14, 2600, 0.035, 115, new MixChannel(0.85, 0, 0.12, 0)),
        },
        new()
        {
            Index = 4, Name = "Derby Day", Bpm = 150, Tonic = 69, Scale = Scale.HarmonicMinor,
            Groove = Groove.HalfTime, BassLine = BassLine.Sustain, KeysLine = KeysLine.Arpeggio,
            VerseChords = [0, 5, 3, 4], ChorusChords = [5, 3, 0, 4], BreakChords = [0, 0, 5, 4],
            Form = "I4 V8 C8 B4 V8 C8 C8",
            Lead = Instrument.Of(Patches.SawLead(3000, 14), Lead(0, 0.3)),
            Bass = Instrument.Of(Patches.SubBass(), BassMix with { Gain = 0.9 }),
            Pad = Instrument.Of(Patches.GlassPad(), PadMix),
            Keys = Instrument.Of(Patches.Bell(), KeysMix(0.25) with { Gain = 0.3 }),
            Kit = new DrumKit(140, 45, 0.5, 180, 0.22, 1500, 0.04, 95, new MixChannel(0.95, 0, 0.2, 0)),
            Pump = 0.25,
        },
        new()
        {
            Index = 5, Name = "Stoppage Time", Bpm = 108, Tonic = 65, Scale = Scale.Mixolydian,
            Groove = Groove.Shuffle, Swing8 = 0.66, BassLine = BassLine.RootFifth, KeysLine = KeysLine.Block,
            VerseChords = [0, 6, 3, 0], ChorusChords = [3, 0, 6, 0], BreakChords = [1, 3, 6, 4],
            Form = "I4 V8 C8 B4 C8",
            Lead = Instrument.Of(Patches.SquareLead(2000), Lead(0.1)),
            Bass = Instrument.Of(Patches.SawBass(350), BassMix),
            Pad = Instrument.Of(Patches.WarmPad(1300), PadMix),
            Keys = Instrument.Of(Patches.ElectricPiano(0.8), KeysMix()),
            Kit = new DrumKit(125, 55, 0.3, 200, 0.17, 2000, 0.055, 110, new MixChannel(0.85, 0, 0.2, 0)),
        },
        new()
        {
            Index = 6, Name = "Offside Trap", Bpm = 132, Tonic = 67, Scale = Scale.NaturalMinor,
            Groove = Groove.Samba, BassLine = BassLine.Samba, KeysLine = KeysLine.OffbeatStabs,
            VerseChords = [0, 3, 6, 2], ChorusChords = [3, 6, 2, 5], BreakChords = [0, 3, 0, 4],
            Form = "I4 V8 C8 B4 V8 C8",
            Lead = Instrument.Of(Patches.SawLead(2200, 6), Lead(-0.1, 0.18)),
            Bass = Instrument.Of(Patches.PluckBass(), BassMix),
            Pad = Instrument.Of(Patches.GlassPad(), PadMix with { Gain = 0.25 }),
            Keys = Instrument.Of(Patches.PluckKeys(1500), KeysMix(0.3)),
            Kit = new DrumKit(110, 50, 0.35, 240, 0.13, 2400, 0.03, 85, new MixChannel(0.9, 0, 0.14, 0)),
        },
        new()
        {
            Index = 7, Name = "Top Corner", Bpm = 118, FinalChorusBpm = 124, Tonic = 70, Scale = Scale.Major,
            Groove = Groove.Rock, BassLine = BassLine.RootFifth, KeysLine = KeysLine.Arpeggio,
            VerseChords = [0, 5, 3, 4], ChorusChords = [5, 3, 0, 4], BreakChords = [3, 4, 5, 5],
            Form = "I4 V8 C8 B4 V8 C8 C8",
            Lead = Instrument.Of(Patches.SawLead(1800), Lead(0, 0.25)),
            Bass = Instrument.Of(Patches.SawBass(400), BassMix),
            Pad = Instrument.Of(Patches.WarmPad(1800), PadMix),
            Keys = Instrument.Of(Patches.PluckKeys(600), KeysMix(-0.3)),
            Kit = new DrumKit(140, 50, 0.36, 195, 0.18, 1900, 0.05, 110, new MixChannel(0.9, 0, 0.15, 0)),
            Pump = 0.2,
        },
        new()
        {
            Index = 8, Name = "Final Whistle", Bpm = 160, Tonic = 61, Scale = Scale.NaturalMinor,
            Groove = Groove.Rock, BassLine = BassLine.Pulse8, KeysLine = KeysLine.OffbeatStabs,
            VerseChords = [0, 6, 5, 6], ChorusChords = [5, 6, 0, 0], BreakChords = [3, 3, 5, 6],
            Form = "I4 V8 C8 B4 V8 C8 C8",
            Lead = Instrument.Of(Patches.SquareLead(3000), Lead(0.05, 0.2)),
            Bass = Instrument.Of(Patches.SawBass(600), BassMix),
            Pad = Instrument.Of(Patches.GlassPad(), PadMix),
            Keys = Instrument.Of(Patches.PluckKeys(1000), KeysMix(-0.3)),
            Kit = new DrumKit(160, 55, 0.28, 220, 0.15, 2500, 0.04, 125, new MixChannel(0.9, 0, 0.12, 0)),
            Pump = 0.15,
        },
    ];
}
