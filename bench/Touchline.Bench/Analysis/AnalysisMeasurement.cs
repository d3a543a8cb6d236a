using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Touchline.Audio;
using Touchline.Audio.Decoding;
using Touchline.ContentForge.Composition;
using Touchline.Game.Content;
using Touchline.Game.Music;

namespace Touchline.Bench.Analysis;

/// <summary>
/// <c>analysis [release|forge]</c>: how well the song analysis finds tempo, beats and onsets. For each release
/// song (content/songs) and each piece of the forge's test material (rendered here to WAV: loose timing,
/// swing, quiet intros and breakdowns, tempo changes) it prints the tempo error, the beat F-measure at ±70 ms
/// against the score's beat grid, the share of Easy chart notes (read back with the game's reader) within
/// 50 ms of a true onset, and the analysis time (min/median/max of 3 runs, beside the time of decoding alone
/// as the floor); when aubio is installed, its tempo, F-measure, onset precision and time beside ours.
/// </summary>
internal static class AnalysisMeasurement
{
    public const double BeatTolerance = 0.07, NoteTolerance = 0.05;
    private const int Runs = 3;
    /// <summary>LAME's encoder delay and the layer III decoder's: the release MP3s carry no gapless header,
    /// so their decoded audio (what the game plays and the analysis hears) starts this much later.</summary>
    private const int Mp3DelaySamples = 576 + 529;

    public static int Run(string[] args)
    {
        var which = args.FirstOrDefault(a => !a.StartsWith("--")) ?? "all";
        s_detail = args.Contains("--detail");
        string? root = Touchline.ContentForge.RepositoryRoot.Find(Directory.GetCurrentDirectory());
        if (root is null) { Console.Error.WriteLine("analysis: run inside the repository"); return 1; }
        ulong seed = ReadSeed(root);
        bool aubio = Aubio.IsInstalled;
        Console.WriteLine($"Song analysis against the forge's scores (seed {seed}); beats ±{BeatTolerance * 1000:0} ms, notes ±{NoteTolerance * 1000:0} ms" +
                          (aubio ? "; aubio beside ours" : "; aubio not installed (apt-get install aubio-tools)"));
        Console.WriteLine($"Targets: tempo within 1 %, beat F ≥ 0.90, note precision ≥ 95 %.");
        Header(aubio);
        var rows = new List<Row>();
        if (which is "all" or "release")
            foreach (var style in SongCatalog.All)
            {
                var path = Path.Combine(root, "content", "songs", style.Name + ".mp3");
                rows.Add(Measure(style, seed, path, File.ReadAllBytes(path), aubio) with { ReleaseChart = File.ReadAllBytes(Path.ChangeExtension(path, ".bin")) });
            }
        if (which is "all" or "forge")
        {
            var folder = Directory.CreateTempSubdirectory("touchline-analysis-");
            try
            {
                foreach (var style in TestMaterial.All)
                {
                    var wav = GroundTruth.RenderWav(style, seed);
                    var path = Path.Combine(folder.FullName, style.Name + ".wav");
                    File.WriteAllBytes(path, wav);
                    rows.Add(Measure(style, seed, path, wav, aubio));
                }
            }
            finally { folder.Delete(recursive: true); }
        }
        Densities(rows);
        int misses = rows.Count(r => !r.MeetsTargets);
        Console.WriteLine(misses == 0 ? "Every song meets the targets." : $"{misses} of {rows.Count} songs miss a target.");
        return misses == 0 ? 0 : 1;
    }

    private sealed record Row(string Name, bool MeetsTargets, byte[] Chart, double Seconds)
    {
        public byte[]? ReleaseChart { get; init; }
    }

    /// <summary>Notes per minute of each tab and the share of each lane in Easy, ours beside the release chart.</summary>
    private static void Densities(List<Row> rows)
    {
        Console.WriteLine("Chart density, note onsets per minute for SupperEasy/Easy/Medium/Hard/Expert, and Easy's lanes 0-4 in %:");
        foreach (var row in rows.Where(r => r.Chart.Length > 0))
        {
            var line = $"  {row.Name,-15} ours {Density(row.Chart)}";
            if (row.ReleaseChart is { } release) line += $"   release {Density(release)}";
            Console.WriteLine(line);
        }
    }

    private static string Density(byte[] chart)
    {
        var perMinute = new List<string>();
        string lanes = "";
        foreach (var tab in Enum.GetValues<NoteTab>())
        {
            List<NoteData> notes = [];
            NoteGeneration.GetNotes(chart, tab, (list, _) => notes = list, _ => { });
            if (notes.Count == 0) { perMinute.Add("-"); continue; }
            perMinute.Add((notes.Select(n => n.timeAppear).Distinct().Count() * 60 / notes[^1].timeAppear).ToString("0", CultureInfo.InvariantCulture));
            if (tab == NoteTab.Easy)
                lanes = string.Join(" ", Enumerable.Range(0, 5).Select(l => (100.0 * notes.Count(n => n.stringIndex == l) / notes.Count).ToString("00", CultureInfo.InvariantCulture)));
        }
        return $"{string.Join("/", perMinute),-16} lanes {lanes}";
    }

    /// <summary>With --detail, each song also lists its mean beat offset and the Easy notes far from any true onset.</summary>
    private static bool s_detail;

    private static void Header(bool aubio)
    {
        Console.WriteLine($"{"song",-15} {"bpm",5} {"ours",7} {"err %",6} {"beat F",6} {"notes",6} {"ms min/med/max",16} {"decode",6}" +
            (aubio ? $" | {"aubio",7} {"err %",6} {"beat F",6} {"onsets",6} {"ms",6}" : ""));
    }

    private static Row Measure(SongStyle style, ulong seed, string path, byte[] bytes, bool aubio)
    {
        var truth = GroundTruth.Of(style, seed);
        var shift = CodecDelay(bytes, truth);
        var beats = truth.Beats.Select(b => b + shift).ToList();
        var onsets = truth.Onsets.Select(o => o + shift).ToList();

        var times = new List<double>();
        SongAnalysis? result = null;
        for (int run = 0; run < Runs; run++)
        {
            var watch = Stopwatch.StartNew();
            result = SongAnalyzer.Analyse(bytes, path);
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        var decode = Stopwatch.StartNew();
        AudioDecoding.Decode(bytes, AudioFormat.Unknown, new DecodeOptions(MixToMono: true), out _);
        double decodeMs = decode.Elapsed.TotalMilliseconds;

        double error = 100, f = 0, precision = 0;
        if (result!.Succeeded)
        {
            error = Scores.TempoErrorPercent(result.Bpm, truth.Bpm);
            f = Scores.FMeasure(result.Beats, beats, BeatTolerance);
            precision = Scores.Precision(EasyNotes(result.Chart), onsets, NoteTolerance);
        }
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{style.Name,-15} {truth.Bpm,5:0} {result.Bpm,7:0.00} {error,6:0.00} {f,6:0.000} {precision * 100,5:0.0}% {times[0],5:0}/{times[1],4:0}/{times[^1],5:0} {decodeMs,6:0}");
        if (!result.Succeeded) line += $"  refused: {result.Message} ({result.Detail})";
        if (aubio)
        {
            var (aubioBeats, trackMs) = Aubio.Track(path);
            var (aubioOnsets, onsetMs) = Aubio.Onsets(path);
            double aubioBpm = Scores.BpmOf(aubioBeats);
            line += string.Create(CultureInfo.InvariantCulture,
                $" | {aubioBpm,7:0.00} {Scores.TempoErrorPercent(aubioBpm, truth.Bpm),6:0.00} {Scores.FMeasure(aubioBeats, beats, BeatTolerance),6:0.000} {Scores.Precision(aubioOnsets, onsets, NoteTolerance) * 100,5:0.0}% {trackMs + onsetMs,6:0}");
        }
        Console.WriteLine(line);
        if (s_detail && result.Succeeded) Detail(result, beats, onsets);
        return new Row(style.Name, result.Succeeded && error <= 1 && f >= 0.9 && precision >= 0.95, result.Chart, result.Seconds);
    }

    private static void Detail(SongAnalysis result, List<double> beats, List<double> onsets)
    {
        var offsets = result.Beats.Select(b => beats.MinBy(t => Math.Abs(t - b)) - b).Where(d => Math.Abs(d) < BeatTolerance).ToList();
        var far = EasyNotes(result.Chart).Where(t => !onsets.Any(o => Math.Abs(o - t) <= NoteTolerance))
            .Select(t => string.Create(CultureInfo.InvariantCulture, $"{t:0.00}({(onsets.MinBy(o => Math.Abs(o - t)) - t) * 1000:+0;-0}ms)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    pulse clarity {result.Clarity:0.00}; true beats are {offsets.DefaultIfEmpty().Average() * 1000:+0.0;-0.0} ms from ours; Easy notes off: {string.Join(" ", far)}"));
    }

    /// <summary>The Easy chart's note times as the game reads them.</summary>
    private static List<double> EasyNotes(byte[] chart)
    {
        var times = new List<double>();
        NoteGeneration.GetNotes(chart, NoteTab.Easy, (notes, _) => times.AddRange(notes.Select(n => (double)n.timeAppear)), _ => { });
        return times;
    }

    /// <summary>How much later than the score the decoded audio runs: an MP3 without a gapless header holds
    /// the encoder's and decoder's delay in front of the music.</summary>
    private static double CodecDelay(byte[] bytes, GroundTruth truth)
    {
        if (AudioDecoding.Sniff(bytes) != AudioFormat.Mp3) return 0;
        var pcm = AudioDecoding.Decode(bytes, AudioFormat.Mp3, new DecodeOptions(MixToMono: true), out _);
        if (pcm is null) return 0;
        bool trimmed = Math.Abs(pcm.Seconds - (truth.Beats[^1] + 4.0)) < 0.01; // the forge's songs ring 4 s past the final hit
        return trimmed ? 0 : (double)Mp3DelaySamples / pcm.SampleRate;
    }

    private static ulong ReadSeed(string root)
    {
        using var manifest = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "content", "manifest.json")));
        return manifest.RootElement.GetProperty("seed").GetUInt64();
    }
}
