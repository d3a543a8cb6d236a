namespace Touchline.ContentServer;

/// <summary>
/// Turns a request path into a file below one of the served folders, or refuses it. Only "/songs/…" and
/// "/config/…" are served; dot segments, empty segments, backslashes, drive or stream separators, control
/// characters and still-encoded separators are refused outright, and the file's real path (every file and
/// folder link along it followed) must lie inside its folder's real path.
/// </summary>
internal sealed class ContentPathResolver(string rootDirectory)
{
    public static readonly string[] Areas = ["songs", "config"];

    private readonly string _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(rootDirectory));

    public string Root => _root;

    /// <summary>The outcome for one request: a file to send, a path that is refused, or nothing there.</summary>
    public ResolvedPath Resolve(string decodedPath, string rawTarget)
    {
        if (LooksEncodedAround(rawTarget)) return ResolvedPath.Refused;

        var segments = decodedPath.Split('/');
        // "/songs/x.mp3" splits into "", "songs", "x.mp3".
        // A folder ("/songs/") is never listed.
        if (segments.Length < 3 || segments[0].Length != 0 || segments[^1].Length == 0) return ResolvedPath.Missing;
        if (segments.Skip(1).Any(IsUnsafeSegment)) return ResolvedPath.Refused;

        var area = segments[1];
        if (!Areas.Contains(area, StringComparer.Ordinal)) return ResolvedPath.Missing;

        var areaDirectory = Path.Combine(_root, area);
        var candidate = Path.GetFullPath(Path.Combine([areaDirectory, .. segments[2..]]));
        if (!IsInside(candidate, areaDirectory)) return ResolvedPath.Refused;

        var file = new FileInfo(candidate);
        if (!file.Exists || file.Name.StartsWith('.') || (file.Attributes & FileAttributes.Hidden) != 0)
            return ResolvedPath.Missing;
        // A link anywhere along the path (the file itself or a folder on the way) may lead elsewhere.
        var realFile = RealPath(candidate);
        var realArea = RealPath(areaDirectory);
        if (realFile is null || realArea is null || !IsInside(realFile, realArea) || !File.Exists(realFile))
            return ResolvedPath.Refused;

        var contentType = ContentTypes.Of(file.Name);
        // Sent from the real path that was checked, so a link changed meanwhile cannot redirect it.
        return contentType is null ? ResolvedPath.Missing : ResolvedPath.Found(new FileInfo(realFile), contentType);
    }

    private static bool IsUnsafeSegment(string segment) =>
        segment.Length == 0 || segment == "." || segment == ".." ||
        segment.Any(c => c == '\\' || c == ':' || char.IsControl(c));

    /// <summary>An encoded slash, backslash, dot or NUL in the raw target means somebody tried to smuggle a
    /// separator or a dot segment past the path normaliser.</summary>
    private static bool LooksEncodedAround(string rawTarget)
    {
        var path = rawTarget.Split('?', 2)[0];
        return path.Contains("%2f", StringComparison.OrdinalIgnoreCase) ||
               path.Contains("%5c", StringComparison.OrdinalIgnoreCase) ||
               path.Contains("%2e", StringComparison.OrdinalIgnoreCase) ||
               path.Contains("%00", StringComparison.Ordinal) ||
               path.Contains('\\');
    }

    /// <summary>
    /// <paramref name="fullPath"/> with every link along it followed, component by component, as the file system
    /// would; null when a link cannot be followed (dangling, or a loop).
    /// </summary>
    internal static string? RealPath(string fullPath, int depth = 0)
    {
        const int MostLinks = 40;
        if (depth > MostLinks) return null;
        string root = Path.GetPathRoot(fullPath) ?? "";
        string current = root;
        foreach (var part in fullPath[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            string next = Path.Combine(current, part);
            FileSystemInfo entry = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            if (entry.LinkTarget is not null)
            {
                FileSystemInfo? target;
                try { target = entry.ResolveLinkTarget(returnFinalTarget: true); }
                catch (IOException) { return null; }
                if (target is null) return null;
                string? real = RealPath(Path.GetFullPath(target.FullName), depth + 1);
                if (real is null) return null;
                next = real;
            }
            current = next;
        }
        return current;
    }

    private static bool IsInside(string path, string directory) =>
        path.StartsWith(Path.TrimEndingDirectorySeparator(directory) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
}

internal readonly record struct ResolvedPath(ResolvedPath.Kind Outcome, FileInfo? File, string? ContentType)
{
    public enum Kind { Found, Missing, Refused }

    public static readonly ResolvedPath Missing = new(Kind.Missing, null, null);
    public static readonly ResolvedPath Refused = new(Kind.Refused, null, null);

    public static ResolvedPath Found(FileInfo file, string contentType) => new(Kind.Found, file, contentType);
}
