using Touchline.ContentForge;
using Touchline.ContentForge.Composition;
using Touchline.ContentForge.Output;
using Touchline.ContentForge.Synthesis;

namespace Touchline.Bench.Analysis;

/// <summary>
/// What the forge knows of a song it composed: the true beat grid (every quarter note from the first tick to
/// the final hit, through the tempo map) and the true onsets
/// note starts, the final hit), with the song's tempo.
/// The true onsets are every note start of the score that can be heard as one: all pitched notes and every
/// drum hit but the ghost notes.
/// </summary>
internal sealed record GroundTruth(string Name, double Bpm, IReadOnlyList<double> Beats, IReadOnlyList<double> Onsets)
{
    public static GroundTruth Of(SongStyle style, ulong seed)
    {
        var (score, tempo, _) = SongForge.Compose(style, seed);
        var beats = new List<double>();
        for (long t = 0; t <= score.FinalTick; t += Score.TicksPerQuarter) beats.Add(tempo.Seconds(t));
        var onsets = score.Notes.Where(n => n.Part != Part.Drums || !Grooves.IsGhost(n.Velocity))
            .Select(n => n.Tick).Distinct().Order().Select(t => tempo.Seconds(t)).ToList();
        return new GroundTruth(style.Name, style.Bpm, beats, onsets);
    }

    /// <summary>The song as a WAV file, rendered by the forge's synthesiser.</summary>
    public static byte[] RenderWav(SongStyle style, ulong seed)
    {
        var (score, tempo, _) = SongForge.Compose(style, seed);
        var audio = SongRenderer.Render(style, score, tempo, SongForge.RandomFor(seed, style).Fork("render"));
        return WavWriter.Encode(audio);
    }
}
