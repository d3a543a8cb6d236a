namespace Touchline.ContentForge.Synthesis;

internal enum Wave { Saw, Square, Triangle, Sine }

/// <summary>Attack, decay and release in seconds, sustain as a level 0..1.</summary>
internal readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release);

/// <summary>A subtractive voice: up to two band-limited oscillators (with unison copies), a sub oscillator and
/// noise into a resonant low-pass filter with its own envelope, then the amplitude envelope.</summary>
internal sealed record SynthPatch(
    Wave Wave1,
    Wave Wave2,
    double Detune2Cents,
    double Level2,
    int Unison,
    double UnisonSpreadCents,
    double SubLevel,
    double NoiseLevel,
    double Cutoff,
    double Resonance,
    double KeyTrack,
    double FilterEnvOctaves,
    Adsr FilterEnv,
    Adsr AmpEnv,
    double VibratoRate = 0,
    double VibratoCents = 0,
    double VibratoDelay = 0.25,
    double VelocityToCutoffOctaves = 1.0);

/// <summary>Two-operator FM (electric piano, bells): a sine carrier phase-modulated by a sine at
/// <see cref="Ratio"/> times its frequency, with a decaying modulation index.</summary>
internal sealed record FmPatch(double Ratio, double Index, double IndexDecay, Adsr AmpEnv, double TineLevel = 0.15);

/// <summary>Where a part sits in the mix.</summary>
internal readonly record struct MixChannel(double Gain, double Pan, double ReverbSend, double DelaySend);

/// <summary>A pitched part's sound: one of the two voice kinds, and its mix channel.</summary>
internal sealed record Instrument(SynthPatch? Subtractive, FmPatch? Fm, MixChannel Mix)
{
    public static Instrument Of(SynthPatch patch, MixChannel mix) => new(patch, null, mix);
    public static Instrument Of(FmPatch patch, MixChannel mix) => new(null, patch, mix);

    /// <summary>Seconds a note rings after its release.</summary>
    public double ReleaseSeconds => Subtractive?.AmpEnv.Release ?? Fm!.AmpEnv.Release;
}

/// <summary>Tuning of the noise-and-sweep drum kit.</summary>
internal sealed record DrumKit(
    double KickStartHz,
    double KickEndHz,
    double KickDecay,
    double SnareToneHz,
    double SnareDecay,
    double SnareNoiseHz,
    double HatDecay,
    double TomBaseHz,
    MixChannel Mix);

/// <summary>The voice library the songs choose from, with a few knobs each.</summary>
internal static class Patches
{
    public static SynthPatch SawLead(double cutoff = 2400, double detune = 9) => new(
        Wave.Saw, Wave.Saw, detune, 0.7, 1, 0, 0, 0.0,
        cutoff, 0.25, 0.5, 1.2, new Adsr(0.005, 0.25, 0.35, 0.2), new Adsr(0.008, 0.2, 0.8, 0.18),
        VibratoRate: 5.5, VibratoCents: 14);

    public static SynthPatch SquareLead(double cutoff = 2600) => new(
        Wave.Square, Wave.Saw, 5, 0.35, 1, 0, 0, 0.0,
        cutoff, 0.2, 0.4, 0.9, new Adsr(0.005, 0.3, 0.4, 0.2), new Adsr(0.006, 0.15, 0.75, 0.15),
        VibratoRate: 6, VibratoCents: 18);

    public static SynthPatch FluteLead() => new(
        Wave.Triangle, Wave.Sine, 3, 0.6, 1, 0, 0, 0.03,
        3200, 0.1, 0.3, 0.4, new Adsr(0.05, 0.3, 0.7, 0.2), new Adsr(0.04, 0.2, 0.85, 0.2),
        VibratoRate: 5, VibratoCents: 20, VibratoDelay: 0.15);

    public static SynthPatch SubBass() => new(
        Wave.Sine, Wave.Triangle, 0, 0.35, 1, 0, 0, 0,
        900, 0.1, 0.2, 0.5, new Adsr(0.003, 0.15, 0.5, 0.08), new Adsr(0.004, 0.3, 0.85, 0.08));

    public static SynthPatch SawBass(double cutoff = 380) => new(
        Wave.Saw, Wave.Square, -6, 0.5, 1, 0, 0.6, 0,
        cutoff, 0.35, 0.3, 2.2, new Adsr(0.002, 0.16, 0.15, 0.08), new Adsr(0.003, 0.25, 0.8, 0.06));

    public static SynthPatch PluckBass() => new(
        Wave.Square, Wave.Saw, 4, 0.4, 1, 0, 0.5, 0,
        300, 0.3, 0.3, 2.6, new Adsr(0.001, 0.12, 0.05, 0.05), new Adsr(0.002, 0.35, 0.35, 0.06));

    public static SynthPatch WarmPad(double cutoff = 1500) => new(
        Wave.Saw, Wave.Saw, 7, 0.8, 3, 14, 0, 0,
        cutoff, 0.15, 0.2, 0.6, new Adsr(0.6, 1.0, 0.6, 1.0), new Adsr(0.45, 0.6, 0.85, 1.1),
        VibratoRate: 0.3, VibratoCents: 4, VibratoDelay: 0);

    public static SynthPatch GlassPad() => new(
        Wave.Square, Wave.Triangle, 12, 0.6, 2, 10, 0, 0,
        2200, 0.2, 0.3, 0.5, new Adsr(0.8, 1.5, 0.5, 1.2), new Adsr(0.6, 0.8, 0.8, 1.3),
        VibratoRate: 0.25, VibratoCents: 5, VibratoDelay: 0);

    public static SynthPatch PluckKeys(double cutoff = 700) => new(
        Wave.Saw, Wave.Square, 4, 0.45, 1, 0, 0, 0,
        cutoff, 0.2, 0.6, 2.8, new Adsr(0.001, 0.18, 0.05, 0.15), new Adsr(0.002, 0.5, 0.0, 0.25));

    public static FmPatch ElectricPiano(double brightness = 1.0) =>
        new(1.0, 1.6 * brightness, 0.9, new Adsr(0.002, 1.4, 0.25, 0.35), TineLevel: 0.12);

    public static FmPatch Bell() => new(3.5, 2.2, 0.6, new Adsr(0.002, 1.6, 0.1, 0.6), TineLevel: 0.0);
}
