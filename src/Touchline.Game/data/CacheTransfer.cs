namespace Touchline.Game.Data;

/// <summary>
/// One download of a cache file: where it comes from and goes to, its size limit and the check its body
/// must pass before it is renamed into place, how far it has come, how it ended, and a way to stop it.
/// Everyone waiting for the file hangs on to the same transfer (see <see cref="CacheDownloads"/>).
/// </summary>
public sealed class CacheTransfer
{
    private readonly List<(Action? complete, Action<SongFault>? error)> _waiters = new(2);

    /// <param name="check">Says what is wrong with a downloaded body (null when it is usable); null takes any body.</param>
    public CacheTransfer(string remotePath, string localPath, long byteLimit, Func<byte[], string?>? check)
    {
        RemotePath = remotePath;
        LocalPath = localPath;
        ByteLimit = byteLimit;
        Check = check;
    }

    public string RemotePath { get; }
    public string LocalPath { get; }
    public long ByteLimit { get; }
    internal Func<byte[], string?>? Check { get; }

    public long receivedBytes { get; internal set; }

    /// <summary>The size the server declared, or -1 while it is not known.</summary>
    public long expectedBytes { get; internal set; } = -1;

    public bool isDone { get; private set; }

    /// <summary>How it failed; <see cref="SongFault.None"/> while it runs and after a success.</summary>
    public SongFault fault { get; private set; }

    public bool cancelRequested { get; private set; }

    /// <summary>Stops the transfer at its next frame; it then fails as <see cref="SongFault.Cancelled"/> and stores nothing.</summary>
    public void Cancel()
    {
        if (!isDone) cancelRequested = true;
    }

    /// <summary>Adds a waiter; when the transfer has already ended, the matching callback runs at once.</summary>
    public void Then(Action? onComplete, Action<SongFault>? onError)
    {
        if (isDone) Notify(onComplete, onError);
        else _waiters.Add((onComplete, onError));
    }

    internal void Finish(SongFault result)
    {
        if (isDone) return;
        isDone = true;
        fault = result;
        foreach (var (complete, error) in _waiters) Notify(complete, error);
        _waiters.Clear();
    }

    private void Notify(Action? onComplete, Action<SongFault>? onError)
    {
        if (fault == SongFault.None) onComplete?.Invoke();
        else onError?.Invoke(fault);
    }
}
