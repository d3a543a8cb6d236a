namespace Touchline.Engine;

/// <summary>
/// Files the player dropped onto the window, as full paths, waiting for the game to take them. The window
/// host adds them from its own thread or the main thread; tests add them the same way. Taking them fills a
/// list the caller owns, so a frame without drops allocates nothing.
/// </summary>
public sealed class FileDrops
{
    private readonly List<string> _waiting = new();
    private readonly object _lock = new();
    private volatile bool _any;

    /// <summary>Adds dropped paths (empty and blank ones are left out).</summary>
    public void Add(IEnumerable<string> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        lock (_lock)
        {
            foreach (var path in paths)
                if (!string.IsNullOrWhiteSpace(path)) _waiting.Add(path);
            _any = _waiting.Count > 0;
        }
    }

    /// <summary>Moves every waiting path into <paramref name="into"/>, oldest first; false when there were none.</summary>
    public bool TakeAll(List<string> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (!_any) return false;
        lock (_lock)
        {
            into.AddRange(_waiting);
            _waiting.Clear();
            _any = false;
        }
        return true;
    }
}
