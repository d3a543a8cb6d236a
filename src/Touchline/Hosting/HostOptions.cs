using System.Globalization;

namespace Touchline.Hosting;

/// <summary>The command line of the game executable.</summary>
public sealed class HostOptions
{
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public int ScreenshotFrame { get; private set; } = 90;
    public string? DataDirectory { get; private set; }
    public int WindowWidth { get; private set; } = 540;
    public int WindowHeight { get; private set; } = 960;
    public string? ContentUrl { get; private set; }
    public string? Platform { get; private set; }
    /// <summary>The autoplay's songs as given: one, or several separated by commas (played in turn).</summary>
    public string? AutoplaySong { get; private set; }
    /// <summary>The songs of <see cref="AutoplaySong"/>, one entry each, in the order given.</summary>
    public IReadOnlyList<string> AutoplaySongs { get; private set; } = Array.Empty<string>();
    public string? Outcome { get; private set; }
    public int? Seed { get; private set; }
    /// <summary>Debug: skip the home screen and play a match on a fixture chart to this ending (goal, miss, tackle, or revive: a tackle and the revive's video).</summary>
    public string? DebugMatch { get; private set; }
    /// <summary>Debug view: opens one screen with sample data instead of starting the game (see <see cref="WindowShowcase"/>).</summary>
    public string? ShowWindow { get; private set; }
    /// <summary>The window size was given (<c>--window</c>), so the remembered size is not used.</summary>
    public bool WindowGiven { get; private set; }
    /// <summary>Developer: one frame of the match stalls this many milliseconds, 5 s into the song.</summary>
    public int? StallMs { get; private set; }
    /// <summary>Developer, autoplay: the player pauses this many seconds into the song and resumes 2 s later.</summary>
    public float? PauseAt { get; private set; }
    /// <summary>Developer, autoplay: the player lets himself be tackled once and takes the revive.</summary>
    public bool Revive { get; private set; }
    /// <summary>Analyse this audio file without a window and write its chart to <see cref="ChartOut"/> (see <see cref="ChartCommand"/>).</summary>
    public string? ChartFile { get; private set; }
    public string? ChartOut { get; private set; }
    /// <summary>Audio files to import into the own music at start (full paths, in the order given).</summary>
    public IReadOnlyList<string> ImportFiles { get; private set; } = Array.Empty<string>();

    public const string Usage =
        "usage: Touchline [--headless] [--frames N] [--screenshot FILE --at-frame N] [--data-dir DIR]\n" +
        "                 [--window WxH] [--content-url URL] [--platform android|ios|windows|mac] [--seed N]\n" +
        "                 [--autoplay SONG[,SONG...] --outcome goal|miss|tackle [--pause-at S] [--revive]] [--stall MS]\n" +
        "                 [--debug-match goal|miss|tackle|revive] [--chart AUDIO --out CHART.bin] [--import AUDIO...]\n" +
        "                 [--show main|mymusic|loading|loading-unsized|popup|setting|calibration|skin|ingame|pause|countin|win|revive|room|room-complete|waiting|adsample|analyticssample]";

    /// <summary>Parses the arguments; on failure returns null and a message saying what is wrong.</summary>
    public static HostOptions? Parse(string[] args, out string? error)
    {
        var o = new HostOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--frames":
                    if (!TryPositive(Next(), out int frames)) { error = "--frames needs a positive whole number"; return null; }
                    o.Frames = frames; break;
                case "--screenshot":
                    o.ScreenshotPath = Next();
                    if (string.IsNullOrWhiteSpace(o.ScreenshotPath)) { error = "--screenshot needs a file name"; return null; }
                    break;
                case "--at-frame":
                    if (!TryPositive(Next(), out int at)) { error = "--at-frame needs a positive whole number"; return null; }
                    o.ScreenshotFrame = at; break;
                case "--data-dir":
                    o.DataDirectory = Next();
                    if (string.IsNullOrWhiteSpace(o.DataDirectory)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--window":
                    var size = Next()?.Split('x', 'X');
                    if (size is not { Length: 2 } || !TryPositive(size[0], out int w) || !TryPositive(size[1], out int h) || w < 160 || h < 160)
                    { error = "--window needs a size such as 540x960"; return null; }
                    o.WindowWidth = w; o.WindowHeight = h; o.WindowGiven = true; break;
                case "--stall":
                    if (!TryPositive(Next(), out int stall) || stall > 5000) { error = "--stall needs milliseconds, 1 to 5000"; return null; }
                    o.StallMs = stall; break;
                case "--pause-at":
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out float pauseAt) || !(pauseAt > 0f))
                    { error = "--pause-at needs seconds into the song"; return null; }
                    o.PauseAt = pauseAt; break;
                case "--revive": o.Revive = true; break;
                case "--content-url":
                    var url = Next();
                    if (url == null || !Uri.TryCreate(url, UriKind.Absolute, out var u) || (u.Scheme != "http" && u.Scheme != "https" && u.Scheme != "file"))
                    { error = "--content-url needs an http://, https:// or file:// address"; return null; }
                    o.ContentUrl = url; break;
                case "--platform":
                    var p = Next()?.ToLowerInvariant();
                    if (p is not ("android" or "ios" or "windows" or "mac" or "linux")) { error = "--platform must be android, ios, windows, mac or linux"; return null; }
                    o.Platform = p; break;
                case "--autoplay":
                    o.AutoplaySong = Next();
                    o.AutoplaySongs = (o.AutoplaySong ?? "").Split(',', StringSplitOptions.TrimEntries);
                    if (string.IsNullOrWhiteSpace(o.AutoplaySong) || o.AutoplaySongs.Any(string.IsNullOrEmpty))
                    { error = "--autoplay needs a song (its name or its number), or several separated by commas"; return null; }
                    break;
                case "--outcome":
                    var oc = Next()?.ToLowerInvariant();
                    if (oc is not ("goal" or "miss" or "tackle")) { error = "--outcome must be goal, miss or tackle"; return null; }
                    o.Outcome = oc; break;
                case "--debug-match":
                    var dm = Next()?.ToLowerInvariant();
                    if (dm is not ("goal" or "miss" or "tackle" or "revive")) { error = "--debug-match must be goal, miss, tackle or revive"; return null; }
                    o.DebugMatch = dm; break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) { error = "--seed needs a whole number"; return null; }
                    o.Seed = seed; break;
                case "--show":
                    var shown = Next()?.ToLowerInvariant();
                    if (shown == null || !WindowShowcase.Screens.Contains(shown))
                    { error = "--show needs one of " + string.Join(", ", WindowShowcase.Screens); return null; }
                    o.ShowWindow = shown; break;
                case "--chart":
                    o.ChartFile = Next();
                    if (string.IsNullOrWhiteSpace(o.ChartFile)) { error = "--chart needs an audio file"; return null; }
                    break;
                case "--out":
                    o.ChartOut = Next();
                    if (string.IsNullOrWhiteSpace(o.ChartOut)) { error = "--out needs a file name"; return null; }
                    break;
                case "--import":
                    var files = new List<string>(o.ImportFiles);
                    while (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        string file = args[++i];
                        try { files.Add(Path.GetFullPath(file)); }
                        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
                        { error = $"--import: \"{file}\" is not a file name ({e.Message})"; return null; }
                    }
                    if (files.Count == o.ImportFiles.Count) { error = "--import needs one or more audio files"; return null; }
                    o.ImportFiles = files;
                    break;
                case "-h": case "--help": error = ""; return null;
                default: error = $"unknown option {a}"; return null;
            }
        }
        if (o.ScreenshotPath != null && o.Headless) { error = "--screenshot needs the window (leave out --headless)"; return null; }
        // A screen is shown to be looked at; without a window it would start the whole game instead.
        if (o.ShowWindow != null && o.Headless) { error = "--show needs the window (leave out --headless)"; return null; }
        if (o.Outcome != null && o.AutoplaySong == null) { error = "--outcome goes with --autoplay"; return null; }
        if ((o.PauseAt != null || o.Revive) && o.AutoplaySong == null) { error = "--pause-at and --revive go with --autoplay"; return null; }
        if (o.Revive && o.Outcome == "tackle") { error = "--revive needs an outcome past the tackle (goal or miss)"; return null; }
        if ((o.ChartFile == null) != (o.ChartOut == null)) { error = "--chart and --out go together"; return null; }
        return o;
    }

    private static bool TryPositive(string? s, out int value)
        => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value > 0;
}
