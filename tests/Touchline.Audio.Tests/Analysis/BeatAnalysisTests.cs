/*
 * Checks tempo, beat and onset detection on synthetic signals whose event times are known, so each
 * result is measured against truth and not against stored output. Analyse turns float samples into
 * mono 16-bit PCM, computes one onset envelope and feeds it to both the onset picker and the beat
 * tracker. The tests then compare the grid's tempo, beat times and Clarity with the clicks or drum
 * hits that were rendered.
 */
using Touchline.Audio.Analysis;
using Touchline.Audio.Decoding;
using static Touchline.Audio.Tests.TestSignals;

namespace Touchline.Audio.Tests.Analysis;

public class BeatAnalysisTests
{
    private static (List<Onset> Onsets, BeatGrid Grid) Analyse(float[] samples)
    {
        var pcm = new PcmAudio(samples.Select(PcmAudio.ToPcm16).ToArray(), samples.Length, 1, Rate);
        var envelope = OnsetEnvelope.Compute(AnalysisSignal.From(pcm));
        return (OnsetPicker.Pick(envelope), BeatTracker.Track(envelope));
    }

    private static double NearestDistance(IEnumerable<double> times, double t) => times.Min(x => Math.Abs(x - t));

    [Theory]
    [InlineData(90)]
    [InlineData(120)]
    [InlineData(128)]
    [InlineData(150)]
    public void A_click_track_gives_its_tempo_and_a_beat_on_every_click(double bpm)
    {
        var clicks = Clicks(bpm, 30);
        var (onsets, grid) = Analyse(Render(30, clicks));

        Assert.InRange(grid.Bpm, bpm * 0.995, bpm * 1.005);
        var truth = TimesOf(clicks).ToList();
        Assert.All(grid.Beats, b => Assert.InRange(NearestDistance(truth, b), 0, 0.02));
        // Assert.All above also passes on an empty or half-tempo grid; this count catches missing
        // beats, with two allowed, and any extra one.
        Assert.InRange(grid.Beats.Count, truth.Count - 2, truth.Count);
        // Onsets fall on the attacks, not a frame or a window later.
        Assert.All(truth.Skip(1), t => Assert.InRange(NearestDistance(onsets.Select(o => o.Time), t), 0, 0.012));
    }

    [Theory]
    [InlineData(140)] // kick and snare alternate on the beat, hats on the eighths: not 70
    [InlineData(76)]  // a slow beat with eighth hats: not 152
    [InlineData(174)] // a fast one: not 87
    public void The_beat_level_is_the_one_the_hats_divide_in_two(double bpm)
    {
        var (_, grid) = Analyse(Render(40, RockBeat(bpm, 40)));
        Assert.InRange(grid.Bpm, bpm * 0.99, bpm * 1.01);
    }

    [Fact]
    public void Beats_follow_a_tempo_change()
    {
        // 24 s at 118 BPM, then 124 BPM, as the release song that pushes into its final chorus.
        var first = RockBeat(118, 24);
        // 60 / 118 / 2 is about 0.254 s, one eighth note after the last event, so the eighth-note
        // spacing carries on across the join.
        double switchAt = first.Max(e => e.Time) + 60.0 / 118 / 2;
        var second = RockBeat(124, 24, start: 0).Select(e => e with { Time = e.Time + switchAt }).ToList();
        var events = first.Concat(second).ToList();
        var (_, grid) = Analyse(Render(switchAt + 24, events));

        // Kick and snare alternate on the beat, so their merged, sorted times are the true beats;
        // hats would add the off-beats.
        var truth = TimesOf(events, Hit.Kick).Concat(TimesOf(events, Hit.Snare)).Order().ToList();
        int hits = grid.Beats.Count(b => NearestDistance(truth, b) <= 0.07);
        Assert.True(hits >= 0.95 * truth.Count, $"{hits} of {truth.Count} beats found");
        // Two grid beats near one true beat would both count as hits, so the total is capped too.
        Assert.True(grid.Beats.Count <= truth.Count + 2);
    }

    [Fact]
    public void Noise_and_silence_have_no_clear_pulse()
    {
        var (_, noise) = Analyse(WhiteNoise(30));
        Assert.True(noise.Clarity < 0.1, $"noise clarity {noise.Clarity}");
        var (onsets, silence) = Analyse(new float[30 * Rate]);
        Assert.Empty(onsets);
        Assert.Empty(silence.Beats);
        var (_, music) = Analyse(Render(30, RockBeat(120, 30)));
        Assert.True(music.Clarity > 0.3, $"music clarity {music.Clarity}");
    }
}
