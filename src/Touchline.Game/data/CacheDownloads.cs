using Touchline.Game.Frame;

namespace Touchline.Game.Data;

/// <summary>
/// The downloads of the song cache, one transfer per file: asking for a file that is already on its way (the
/// home screen's music and a song start want the same audio) waits for that transfer instead of starting a
/// second one. A transfer that was told to stop is not joined; a new request starts afresh beside it.
/// </summary>
public sealed class CacheDownloads
{
    private readonly Dictionary<string, CacheTransfer> _latest = new(StringComparer.Ordinal);

    /// <summary>Waits for the file at <paramref name="localPath"/>, starting its download unless one is running.</summary>
    public CacheTransfer Fetch(string remotePath, string localPath, string extension, Action? onComplete, Action<SongFault>? onError)
    {
        if (!_latest.TryGetValue(localPath, out var transfer) || transfer.isDone || transfer.cancelRequested)
        {
            transfer = FileHelper.NewTransfer(remotePath, localPath, extension);
            _latest[localPath] = transfer;
            CoDelegator.StartSequence(FileHelper.Download(transfer));
        }
        transfer.Then(onComplete, onError);
        return transfer;
    }

    /// <summary>The transfer of that file that is still running, if any.</summary>
    public CacheTransfer? Running(string localPath)
        => _latest.TryGetValue(localPath, out var transfer) && !transfer.isDone ? transfer : null;
}
