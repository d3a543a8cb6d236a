namespace Touchline.Hosting;

/// <summary>
/// One running game per data folder: the lock file "touchline.lock" in the folder, held open exclusively for
/// as long as a game runs on it. A second process on the same folder is refused
/// (<see cref="DataFolderInUseException"/>) instead of the two overwriting each other's preferences and progress.
/// Games started within one process (tests, benchmarks) share the process's hold, which is let go when the
/// last of them ends. A lock file left by a killed run holds nothing: the system released it with the process.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "touchline.lock";

    // The process's holds by folder: process-wide by nature, like the lock itself.
    private static readonly Dictionary<string, (FileStream file, int holders)> s_held = new(StringComparer.Ordinal);

    private readonly string _folder;
    private bool _released;

    private DataFolderLock(string folder) => _folder = folder;

    /// <summary>Takes the folder's lock (creating the folder), or throws <see cref="DataFolderInUseException"/> when another process has it.</summary>
    public static DataFolderLock Acquire(string folder)
    {
        folder = Path.GetFullPath(folder);
        lock (s_held)
        {
            if (s_held.TryGetValue(folder, out var held))
            {
                s_held[folder] = (held.file, held.holders + 1);
                return new DataFolderLock(folder);
            }
            FileStream file;
            try
            {
                Directory.CreateDirectory(folder);
                file = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (File.Exists(Path.Combine(folder, FileName)))
            {
                throw new DataFolderInUseException(folder, e);
            }
            s_held[folder] = (file, 1);
            return new DataFolderLock(folder);
        }
    }

    public void Dispose()
    {
        if (_released) return;
        _released = true;
        lock (s_held)
        {
            var (file, holders) = s_held[_folder];
            if (holders > 1)
            {
                s_held[_folder] = (file, holders - 1);
                return;
            }
            s_held.Remove(_folder);
            file.Dispose();
        }
    }
}

/// <summary>Another process runs the game with this data folder.</summary>
internal sealed class DataFolderInUseException(string folder, Exception inner)
    : IOException($"the game is already running with the data folder {folder}; close it first, or start this one with another --data-dir", inner);
