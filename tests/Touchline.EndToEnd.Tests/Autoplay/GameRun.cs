using Touchline.ContentServer;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Match;
using Touchline.Hosting;
using Touchline.Hosting.Autoplay;

namespace Touchline.EndToEnd.Tests.Autoplay;

/// <summary>
/// A fresh data folder and the release content on an embedded content server at a free port; each
/// <see cref="Play(IReadOnlyList{AutoplayLeg}, Action{EngineRuntime})"/> starts the whole game in this process as the program would and autoplays it.
/// </summary>
public sealed class GameRun : IDisposable
{
    public static readonly string ContentRoot = ContentRootLocator.FindRepositoryContent(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("release content not found above the test folder");

    private readonly ContentHost? _server;

    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "touchline-e2e", Guid.NewGuid().ToString("N"));
    public string ContentUrl { get; }
    public MemoryLogSink Log { get; private set; } = new();

    /// <param name="contentUrl">Another content address (an unreachable one); null starts the embedded server.</param>
    public GameRun(string? contentUrl = null)
    {
        Directory.CreateDirectory(DataDir);
        if (contentUrl == null)
        {
            _server = ContentHost.Start(ContentRoot, 0);
            contentUrl = _server.BaseAddress.ToString();
        }
        ContentUrl = contentUrl;
    }

    public static AutoplayLeg Leg(string song, MatchAutopilot.Ending outcome, LegStart start = LegStart.StartUp) => new(song, outcome, start);

    /// <summary>One start of the game (a fresh log each time) that plays <paramref name="legs"/>.</summary>
    public AutoplayResult Play(IReadOnlyList<AutoplayLeg> legs, Action<EngineRuntime>? afterFrame = null)
        => Run(Options(), legs, afterFrame);

    /// <summary>One start of the game that plays the legs an autoplay command line (<c>--autoplay …</c>) asks for.</summary>
    public AutoplayResult PlayCommandLine(params string[] autoplayArgs) => PlayCommandLine(null, autoplayArgs);

    /// <summary>The same, with <paramref name="afterFrame"/> looking at the game after every frame.</summary>
    public AutoplayResult PlayCommandLine(Action<EngineRuntime>? afterFrame, params string[] autoplayArgs)
    {
        var options = Options(autoplayArgs);
        return Run(options, AutoplayRun.LegsOf(options), afterFrame);
    }

    private HostOptions Options(params string[] more)
        => HostOptions.Parse(new[] { "--headless", "--data-dir", DataDir, "--content-url", ContentUrl }.Concat(more).ToArray(), out var error)
            ?? throw new InvalidOperationException(error);

    private AutoplayResult Run(HostOptions options, IReadOnlyList<AutoplayLeg> legs, Action<EngineRuntime>? afterFrame)
    {
        Log = new MemoryLogSink();
        return AutoplayRun.Run(options, legs, new Logger(Log), afterFrame);
    }

    public AutoplayResult Play(string song, MatchAutopilot.Ending outcome, Action<EngineRuntime>? afterFrame = null)
        => Play(new[] { Leg(song, outcome) }, afterFrame);

    /// <summary>The song files in the data folder, with their last write times.</summary>
    public Dictionary<string, DateTime> CachedFiles()
    {
        var files = new Dictionary<string, DateTime>(StringComparer.Ordinal);
        foreach (var f in Directory.GetFiles(DataDir))
        {
            var name = Path.GetFileName(f);
            if (name.EndsWith(".mp3", StringComparison.Ordinal) || name.EndsWith(".bin", StringComparison.Ordinal) || name.Contains(".tmp", StringComparison.Ordinal))
                files[name] = File.GetLastWriteTimeUtc(f);
        }
        return files;
    }

    /// <summary>The real program in a process of its own: its exit code and what it wrote to standard output and error.</summary>
    public static async Task<(int exitCode, string stdout, string stderr)> RunProgram(params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(Touchline.Program).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = System.Diagnostics.Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync();
        return (process.ExitCode, stdout, await stderr);
    }

    public void Dispose()
    {
        _server?.Dispose();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
