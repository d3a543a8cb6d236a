namespace Touchline.ContentServer;

/// <summary>
/// Turns a request path into a file below one of the served folders, or refuses it. Only "/songs/…" and
/// "/config/…" are served; dot segments, empty segments, backslashes, drive or stream separators, control
/// characters and still-encoded separators are refused outright, and the resolved file (links followed)
/// must lie inside its folder.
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
        if (file.LinkTarget is not null)
        {
            var target = file.ResolveLinkTarget(returnFinalTarget: true);
            if (target is null || !target.Exists || !IsInside(Path.GetFullPath(target.FullName), areaDirectory))
                return ResolvedPath.Refused;
        }

        var contentType = ContentTypes.Of(file.Name);
        return contentType is null ? ResolvedPath.Missing : ResolvedPath.Found(file, contentType);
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
