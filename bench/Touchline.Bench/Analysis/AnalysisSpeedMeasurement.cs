using System.Diagnostics;
using System.Globalization;
using Touchline.Audio;
using Touchline.Audio.Decoding;
using Touchline.ContentForge.Composition;
using Touchline.ContentForge.Output;
using Touchline.ContentForge.Synthesis;

namespace Touchline.Bench.Analysis;

/// <summary>
/// <c>analysis-speed</c>: wall time of the whole analysis (read, decode, onsets, beats, charts) of a 93 s
/// release MP3 and of 5- and 10-minute MP3s made by joining the release songs, min/median/max of 3 runs, with
/// the time of decoding alone (the floor) and aubio's beat tracker on the same file beside it, per second of
/// audio; and the peak memory of the <c>--chart</c> command on the 10-minute file in a process of its own,
/// beside the same command's peak on a file it refuses at once (the runtime's own floor).
/// </summary>
internal static class AnalysisSpeedMeasurement
{
    private const int Runs = 3;

    public static int Run(string[] _)
    {
        string? root = Touchline.ContentForge.RepositoryRoot.Find(Directory.GetCurrentDirectory());
        if (root is null) { Console.Error.WriteLine("analysis-speed: run inside the repository"); return 1; }
        if (LameEncoder.Version() is null) { Console.Error.WriteLine(LameEncoder.InstallHint); return 1; }
        var folder = Directory.CreateTempSubdirectory("touchline-speed-");
        try
        {
            var songs = Path.Combine(root, "content", "songs");
            var files = new List<string> { Path.Combine(songs, "Kick Off.mp3") };
            string? tenMinuteWav = null;
            foreach (var minutes in new[] { 5, 10 })
            {
                var wav = WavWriter.Encode(Joined(songs, minutes * 60));
                var path = Path.Combine(folder.FullName, $"{minutes} minutes.mp3");
                File.WriteAllBytes(path, LameEncoder.Encode(wav));
                files.Add(path);
                if (minutes == 10) File.WriteAllBytes(tenMinuteWav = Path.Combine(folder.FullName, "10 minutes.wav"), wav);
            }

            Console.WriteLine($"Analysis wall time, {Runs} runs each (ms; per second of audio in brackets), on {Environment.ProcessorCount} cores:");
            Console.WriteLine($"{"file",-14} {"seconds",7} {"analysis min/med/max",22} {"decode alone",14} {"aubiotrack",16}");
            Analyse(files[0]); // warm up the code paths once
            foreach (var file in files) Speed(file);

            Console.WriteLine($"Peak memory of --chart in its own process, {Runs} runs (MB):");
            var program = typeof(Touchline.Program).Assembly.Location;
            var refused = Path.Combine(folder.FullName, "refused.txt");
            File.WriteAllText(refused, "not audio");
            var floor = Enumerable.Range(0, Runs).Select(_ => PeakMegabytes(program, refused, folder.FullName)).Order().ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  the command refusing a text file at once (the floor): {floor[0]:0}/{floor[1]:0}/{floor[^1]:0} (min/median/max)"));
            foreach (var (what, file) in new[] { ("10-minute MP3", files[^1]), ("10-minute WAV", tenMinuteWav!) })
            {
                var peak = Enumerable.Range(0, Runs).Select(_ => PeakMegabytes(program, file, folder.FullName)).Order().ToList();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {what} ({new FileInfo(file).Length / 1048576.0:0} MB): {peak[0]:0}/{peak[1]:0}/{peak[^1]:0}"));
            }
            return 0;
        }
        finally { folder.Delete(recursive: true); }
    }

    private static void Speed(string file)
    {
        var bytes = File.ReadAllBytes(file);
        var times = new List<double>();
        double seconds = 0;
        for (int i = 0; i < Runs; i++)
        {
            var watch = Stopwatch.StartNew();
            var result = SongAnalyzer.AnalyseFile(file);
            times.Add(watch.Elapsed.TotalMilliseconds);
            seconds = result.Seconds;
            if (!result.Succeeded) Console.WriteLine($"  {Path.GetFileName(file)} refused: {result.Message} ({result.Detail})");
        }
        times.Sort();
        var decode = Stopwatch.StartNew();
        AudioDecoding.Decode(bytes, AudioFormat.Unknown, new DecodeOptions(MixToMono: true), out _);
        double decodeMs = decode.Elapsed.TotalMilliseconds;
        string aubio = "not installed";
        if (Aubio.IsInstalled)
        {
            var aubioTimes = Enumerable.Range(0, Runs).Select(_ => Aubio.Track(file).Ms).Order().ToList();
            aubio = string.Create(CultureInfo.InvariantCulture, $"{aubioTimes[1],6:0} ({aubioTimes[1] / seconds,4:0.0})");
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Path.GetFileNameWithoutExtension(file),-14} {seconds,7:0.0} {times[0],6:0}/{times[1],5:0}/{times[^1],5:0} ({times[1] / seconds,4:0.0}) {decodeMs,7:0} ({decodeMs / seconds,4:0.0}) {aubio,16}"));
    }

    private static void Analyse(string file) => SongAnalyzer.AnalyseFile(file);

    /// <summary>The release songs one after another, over again, cut to the length.</summary>
    private static StereoAudio Joined(string songs, int seconds)
    {
        const int rate = 44100;
        var audio = StereoAudio.Silence(seconds * rate, rate);
        int at = 0;
        while (at < audio.Frames)
            foreach (var style in SongCatalog.All)
            {
                var pcm = AudioDecoding.Decode(File.ReadAllBytes(Path.Combine(songs, style.Name + ".mp3")), AudioFormat.Mp3, DecodeOptions.Default, out _)!;
                for (int f = 0; f < pcm.Frames && at < audio.Frames; f++, at++)
                {
                    audio.Left[at] = pcm.Samples[f * 2] / 32768f;
                    audio.Right[at] = pcm.Samples[f * 2 + 1] / 32768f;
                }
                if (at >= audio.Frames) break;
            }
        return audio;
    }

    /// <summary>Runs the program's --chart on a file and follows its peak resident memory (VmHWM) until it exits.</summary>
    private static double PeakMegabytes(string program, string file, string folder)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { program, "--chart", file, "--out", Path.Combine(folder, "chart.bin") }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        long peakKb = 0;
        var status = $"/proc/{process.Id}/status";
        while (!process.HasExited)
        {
            try
            {
                foreach (var line in File.ReadLines(status))
                    if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                        peakKb = Math.Max(peakKb, long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture));
            }
            catch (IOException) { break; } // the process ended between the check and the read
            Thread.Sleep(5);
        }
        process.WaitForExit();
        return peakKb / 1024.0;
    }
}
