/*
 * Runs the forge from the command line: it reads the options, locates the repository, checks for
 * LAME, makes every song in memory and only then writes files. A song that fails its chart check
 * therefore stops the run before any output is replaced. The manifest is written last, from the
 * same results as the song files. Exit codes are 2 for bad arguments, 1 for a missing repository
 * or encoder and 0 for success.
 */
using System.Diagnostics;
using System.Globalization;
using Touchline.ContentForge.Composition;
using Touchline.ContentForge.Output;
using Touchline.ContentForge.Sounds;

namespace Touchline.ContentForge;

/// <summary>
/// Builds the release content: every song's MP3 and note content under content/songs, the packaged song
/// table, the game's short sounds, content/config/remote.json (when missing) and content/manifest.json.
/// The same seed gives byte-identical files. Usage: <c>[--seed N] [--root REPOSITORY]</c>.
/// </summary>
public static class Program
{
    public const ulong DefaultSeed = 20261223;

    public static int Main(string[] args)
    {
        var seed = DefaultSeed;
        string? root = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Null when the option is the last argument, which sends it to the usage error.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                // A failed parse sets seed to 0, but the case then doesn't match and the default
                // branch returns, so that 0 is never used. The extra i++ skips the value just
                // consumed.
                case "--seed" when value is not null && ulong.TryParse(value, out seed): i++; break;
                case "--root" when value is not null: root = value; i++; break;
                default:
                    Console.Error.WriteLine($"Unknown or incomplete argument '{args[i]}'. Usage: [--seed N] [--root REPOSITORY]");
                    return 2;
            }
        }

        root ??= RepositoryRoot.Find(Directory.GetCurrentDirectory());
        if (root is null)
        {
            Console.Error.WriteLine($"No repository found: run inside it or pass --root (the folder with {RepositoryRoot.SolutionFile}).");
            return 1;
        }

        // Checked before the songs are made, so a missing encoder is reported at once.
        var lame = LameEncoder.Version();
        if (lame is null)
        {
            Console.Error.WriteLine(LameEncoder.InstallHint);
            return 1;
        }

        var clock = Stopwatch.StartNew();
        Console.WriteLine($"Forging {SongCatalog.All.Count} songs with seed {seed} ({lame})");
        // Songs can run in parallel because each derives its generator from the seed and its own
        // index. AsOrdered keeps catalog order for the manifest and the printed list, and ToList
        // forces all the work to finish here.
        var results = SongCatalog.All
            .AsParallel().AsOrdered().WithDegreeOfParallelism(Math.Max(1, Environment.ProcessorCount))
            .Select(style => SongForge.Make(style, seed, LameEncoder.Encode))
            .ToList();

        var paths = new ContentPaths(root);
        Directory.CreateDirectory(paths.Songs);
        foreach (var r in results)
        {
            // Mp3 is null only when no encoder is given, and one is passed above. The song name is
            // the file name, and the song table's links use it too.
            AtomicFile.Write(Path.Combine(paths.Songs, r.Style.Name + ".mp3"), r.Mp3!);
            AtomicFile.Write(Path.Combine(paths.Songs, r.Style.Name + ".bin"), r.NoteContent);
        }
        AtomicFile.Write(paths.SongTable, SongTable.Write(SongCatalog.All));

        Directory.CreateDirectory(paths.Sounds);
        // Each Fork draws from this generator, so a sound depends on its position in
        // SoundEffects.All as well as its file name: inserting or moving one changes those after
        // it.
        var soundRandom = new ForgeRandom(seed).Fork("sounds");
        foreach (var (fileName, render) in SoundEffects.All)
            AtomicFile.Write(Path.Combine(paths.Sounds, fileName), WavWriter.Encode(render(soundRandom.Fork(fileName))));

        Directory.CreateDirectory(Path.GetDirectoryName(paths.RemoteConfig)!);
        // An existing file is kept, so edited settings survive a new run.
        if (!File.Exists(paths.RemoteConfig)) AtomicFile.Write(paths.RemoteConfig, "{}\n");

        AtomicFile.Write(paths.Manifest, new ContentManifest(seed, Synthesis.SongRenderer.SampleRate, results.Select(r => r.Entry).ToList()).ToJson());

        foreach (var e in results.Select(r => r.Entry))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{e.Index,2} {e.Name,-14} {e.Bpm,5:0} BPM {e.Key,-18} {e.Groove,-11} {e.LengthSeconds,7:0.00} s  finish {e.FinishSeconds,6:0.00} s  {e.EasyNotesThinned,3} Easy notes  peak {e.PeakDbfs,6:0.00} dBFS  RMS {e.RmsDbfs,6:0.00} dBFS"));
        // Counts MP3s and note content only, not the short sounds; the cast makes the sum 64-bit.
        var size = results.Sum(r => (long)r.Mp3!.Length + r.NoteContent.Length);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Songs: {size / 1048576.0:0.00} MiB; done in {clock.Elapsed.TotalSeconds:0.0} s"));
        return 0;
    }
}
