using Touchline.Audio.Charts;
using System.Security.Cryptography;
using Touchline.ContentForge.Charts;
using Touchline.ContentForge.Composition;
using Touchline.ContentForge.Midi;
using Touchline.ContentForge.Output;
using Touchline.ContentForge.Synthesis;
using Touchline.Game.Content;
using Touchline.Game.Music;

namespace Touchline.ContentForge;

/// <summary>One song from style to files: compose, chart, write the note content, check it through the
/// game's reader, render, and (when an encoder is given) encode.</summary>
internal static class SongForge
{
    public sealed record Result(SongStyle Style, byte[] NoteContent, byte[]? Mp3, SongEntry Entry);

    /// <summary>The generator of one song: independent of the other songs and of the order they are made in.</summary>
    public static ForgeRandom RandomFor(ulong seed, SongStyle style) => new ForgeRandom(seed).Fork("song " + style.Index);

    public static (Score Score, MidiTempoMap Tempo, byte[] NoteContent) Compose(SongStyle style, ulong seed)
    {
        var random = RandomFor(seed, style);
        var score = Composer.Compose(style, random.Fork("compose"));
        var tempo = new MidiTempoMap(Score.TicksPerQuarter, score.Tempo.Select(t => (t.Tick, (long)Math.Round(60_000_000 / t.Bpm))));
        var charts = ChartBuilder.Build(score, tempo);
        return (score, tempo, SongMidiWriter.Write(style, score, charts));
    }

    public static Result Make(SongStyle style, ulong seed, Func<byte[], byte[]>? encodeMp3)
    {
        var (score, tempo, noteContent) = Compose(style, seed);
        var lengthSeconds = tempo.Seconds(score.FinalTick) + score.TailSeconds;
        var frames = (int)Math.Round(lengthSeconds * SongRenderer.SampleRate);
        lengthSeconds = (double)frames / SongRenderer.SampleRate;

        var easy = CheckCharts(style, noteContent, lengthSeconds);

        var audio = SongRenderer.Render(style, score, tempo, RandomFor(seed, style).Fork("render"));
        var mp3 = encodeMp3?.Invoke(WavWriter.Encode(audio));
        var finish = easy[easy.Count - FinishRule.FinishNotesAhead];
        var entry = new SongEntry(
            style.Index, style.Name, style.Bpm,
            $"{NoteName(style.Tonic)} {style.Scale.Name}", style.Groove.ToString(),
            frames, Math.Round(lengthSeconds, 4), Math.Round(tempo.Seconds(score.FinalTick), 4), Math.Round(finish, 4),
            easy.Count, Math.Round(audio.PeakDbfs(), 2), Math.Round(audio.RmsDbfs(), 2),
            mp3 is null ? "" : Convert.ToHexStringLower(SHA256.HashData(mp3)),
            Convert.ToHexStringLower(SHA256.HashData(noteContent)));
        return new Result(style, noteContent, mp3, entry);
    }

    /// <summary>Reads every tab back through the game's reader and checks it against the finish rule.
    /// Returns the Easy chart as the game will use it (thinned).</summary>
    private static List<float> CheckCharts(SongStyle style, byte[] noteContent, double lengthSeconds)
    {
        List<float>? easy = null;
        foreach (var tab in Enum.GetValues<NoteTab>())
        {
            List<NoteData>? notes = null;
            string? error = null;
            NoteGeneration.GetNotes(noteContent, tab, (list, _) => notes = list, e => error = e);
            if (notes is null) throw new InvalidOperationException($"{style.Name} {tab}: {error}");
            var thinned = FinishRule.Thin(notes.Select(n => n.timeAppear).ToList());
            var problems = FinishRule.Check(thinned, lengthSeconds);
            if (problems.Count > 0) throw new InvalidOperationException($"{style.Name} {tab}: {string.Join("; ", problems)}");
            if (tab == NoteTab.Easy) easy = thinned;
        }
        return easy!;
    }

    private static string NoteName(int pitch) =>
        new[] { "C", "C#", "D", "Eb", "E", "F", "F#", "G", "Ab", "A", "Bb", "B" }[pitch % 12];
}
