using Touchline.Audio.Tags;
using Touchline.Engine;
using Touchline.Game.Data;

namespace Touchline.Game.Music;

/// <summary>
/// The player's own songs on the main thread: the records of the library, the import queue and the one
/// import that runs at a time on a worker. Files come from drops on the window, from the music folder (scanned
/// at start and whenever the home window opens) and from the command line. A song is listed at once as
/// queued; its analysis reports its progress; when it ends, the song is ready (with its chart; its progress
/// row comes with its first play) or refused with a message. The queue is kept on the disk, so a run stopped
/// mid-analysis picks the song up again at the next start. The player's files are only ever read, and the
/// library's own writes leave the frame to a chain of background work (<see cref="OwnSongStore"/>).
/// </summary>
public sealed class OwnMusicLibrary
{
    /// <summary>Own songs' keys start here, far above the release songs' 1..N.</summary>
    public const int FirstKey = 10001;

    /// <summary>Every song the library knows, in key order: the listed ones and the removed ones kept for the scan.</summary>
    public readonly List<OwnSong> songs = new();

    /// <summary>Counts changes of the list and of the songs' states; a view rebuilds when it moves.</summary>
    public int version;

    /// <summary>Counts the drops taken; the home list brings its own songs into view when it moves.</summary>
    public int drops;

    public OwnMusicPaths? paths;

    private OwnSongStore? _store;
    private OwnImportQueue _queue = new();
    private OwnSongImport? _running;
    private BackgroundWork<OwnSongImport.Outcome>? _work;
    private BackgroundWork<OwnMusicScan.Result>? _scan;
    private bool _scanAgain;
    private int _nextKey = FirstKey;
    private readonly List<string> _beforeOpen = new();
    private readonly List<string> _dropped = new();
    private Logger _log = Logger.Global;

    public bool IsOpen => paths != null;

    /// <summary>
    /// While set (a match is on), no new analysis starts: the match keeps the processor's cores it shares with
    /// the analysis. One already running goes on; the queue moves again once it is cleared.
    /// </summary>
    public bool holdAnalysis;

    /// <summary>Something is waiting, being analysed or being looked for in the music folder.</summary>
    public bool IsBusy => _queue.entries.Count > 0 || _running != null || _scan != null || _beforeOpen.Count > 0 || (_store?.Writing ?? false);

    /// <summary>Whether the key belongs to an own song (listed or not).</summary>
    public static bool IsOwnKey(int key) => key >= FirstKey;

    public OwnSong? Find(int key)
    {
        for (int i = 0; i < songs.Count; i++)
            if (songs[i].key == key) return songs[i];
        return null;
    }

    /// <summary>The newest listed song with this title (compared without case), or null.</summary>
    public OwnSong? FindByTitle(string title)
    {
        for (int i = songs.Count - 1; i >= 0; i--)
            if (songs[i].Listed && string.Equals(songs[i].title, title.Trim(), StringComparison.OrdinalIgnoreCase)) return songs[i];
        return null;
    }

    /// <summary>The listed songs, newest first (the order of the home list).</summary>
    public void Listed(List<OwnSong> into)
    {
        into.Clear();
        for (int i = songs.Count - 1; i >= 0; i--)
            if (songs[i].Listed) into.Add(songs[i]);
    }

    public string AudioFile(OwnSong song) => Paths.AudioFile(song);

    public string ChartFile(OwnSong song) => Paths.ChartFile(song.hash);

    private OwnMusicPaths Paths => paths ?? throw new InvalidOperationException("the own-song library is not open");

    // ---- opening ---------------------------------------------------------------------------------------

    /// <summary>
    /// Opens the library in the data folder (after the progress database): reads the records, clears what an
    /// earlier run left half written, takes up its queue and looks through the music folder.
    /// </summary>
    public void Open(string dataFolder)
    {
        _log = EngineRuntime.Current.Log;
        paths = new OwnMusicPaths(dataFolder);
        _store = new OwnSongStore(paths, _log);
        if (_store.EnsureFolder()) AtomicFile.RemoveLeftovers(paths.LibraryFolder, _log);
        TryCreate(paths.MusicFolder);
        // The records' JSON is set up now, during start-up, rather than in the frame of the first import.
        OwnSongStore.Prepare();
        songs.Clear();
        songs.AddRange(_store.LoadRecords());
        foreach (var song in songs)
            if (song.state == OwnSongState.Ready) song.missing = !File.Exists(paths.AudioFile(song));
        RemoveOrphanCopies();

        _queue = _store.LoadQueue();
        _queue.entries.RemoveAll(e => Find(e.key) != null || !IsOwnKey(e.key));
        foreach (var entry in _queue.entries) songs.Add(Queued(entry.key, entry.source));
        _nextKey = FirstNewKey();
        foreach (var song in songs.FindAll(s => s.state == OwnSongState.Ready && !s.missing && !File.Exists(paths.ChartFile(s.hash))))
            Reanalyse(song, "its chart is missing");
        if (_queue.entries.Count > 0) _log.Info($"Own music: taking up {_queue.entries.Count} import(s) an earlier run left waiting");
        version++;

        if (_beforeOpen.Count > 0)
        {
            var early = _beforeOpen.ToArray();
            _beforeOpen.Clear();
            Import(early);
        }
        ScanMusicFolder();
        StartNext();
    }

    private void TryCreate(string folder)
    {
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Cannot create the music folder {folder}: {e.Message}");
        }
    }

    /// <summary>Copies of audio no record names (the game stopped between writing a copy and its record) are removed.</summary>
    private void RemoveOrphanCopies()
    {
        string[] files;
        try { files = Directory.Exists(Paths.LibraryFolder) ? Directory.GetFiles(Paths.LibraryFolder) : Array.Empty<string>(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var file in files)
        {
            string name = Path.GetFileName(file);
            if (!OwnMusicPaths.IsCopyName(name) || songs.Exists(s => s.copy == name)) continue;
            _log.Info($"Own music: removing {name}, a copy no song uses");
            OwnSongStore.Delete(file, _log);
        }
    }

    // ---- importing ------------------------------------------------------------------------------------

    /// <summary>
    /// Queues files (dropped, or given on the command line). A file already waiting, or already in the list as
    /// it is now, is passed over with a log line; anything else gets a cell at once and its turn in the queue.
    /// </summary>
    public void Import(IEnumerable<string> files)
    {
        if (!IsOpen)
        {
            _beforeOpen.AddRange(files);
            return;
        }
        bool queued = false;
        foreach (var file in files)
        {
            string? source = FullPath(file);
            if (source == null) continue;
            if (_queue.entries.Exists(e => PathEquals(e.source, source)))
            {
                _log.Info($"Own music: {source} is already waiting to be analysed");
                continue;
            }
            if (FindUnchanged(source) is { Listed: true } known)
            {
                _log.Info($"Own music: {source} is already in the list as \"{known.title}\"");
                continue;
            }
            int key = _nextKey++;
            _queue.entries.Add(new OwnImportQueue.Entry { key = key, source = source });
            songs.Add(Queued(key, source));
            queued = true;
        }
        if (!queued) return;
        _store!.SaveQueue(_queue);
        version++;
        StartNext();
    }

    private string? FullPath(string file)
    {
        try { return Path.GetFullPath(file); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            _log.Warning($"Own music: \"{file}\" is not a usable file name ({e.Message})");
            return null;
        }
    }

    private static bool PathEquals(string a, string b)
        => string.Equals(a, b, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    /// <summary>The song read from <paramref name="source"/> while the file was as it is now, or null.</summary>
    private OwnSong? FindUnchanged(string source)
    {
        var (length, ticks) = OwnMusicScan.Stamp(source);
        foreach (var song in songs)
            if (song.state != OwnSongState.Queued && song.state != OwnSongState.Analysing && PathEquals(song.source, source)
                && song.sourceLength == length && song.sourceTicks == ticks)
                return song;
        return null;
    }

    private static OwnSong Queued(int key, string source) => new()
    {
        key = key,
        source = source,
        title = TagReader.TitleFromFileName(source),
        state = OwnSongState.Queued,
    };

    /// <summary>A key above every own song's, every waiting file's and every progress row's (taken once, when the library opens).</summary>
    private int FirstNewKey()
    {
        long next = FirstKey;
        foreach (var song in songs) next = Math.Max(next, song.key + 1L);
        foreach (var entry in _queue.entries) next = Math.Max(next, entry.key + 1L);
        var data = DataMgr.Instance;
        if (data.songDb != null) next = Math.Max(next, data.NextFreeId());
        return (int)Math.Min(next, int.MaxValue);
    }

    private void StartNext()
    {
        if (_running != null || holdAnalysis || _queue.entries.Count == 0) return;
        var entry = _queue.entries[0];
        var song = Find(entry.key);
        if (song == null)
        {
            _queue.entries.RemoveAt(0);
            StartNext();
            return;
        }
        song.state = OwnSongState.Analysing;
        song.progress = 0f;
        var known = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var s in songs)
            if (s.hash.Length > 0 && s.state is OwnSongState.Ready or OwnSongState.Refused) known[s.hash] = s.key;
        var import = new OwnSongImport(entry.key, entry.source, Paths, known, _log);
        _running = import;
        _work = BackgroundWork<OwnSongImport.Outcome>.Run(import.Run);
        version++;
    }

    // ---- every frame -----------------------------------------------------------------------------------

    /// <summary>Takes files dropped on the window, follows the running analysis and takes in what the workers finished.</summary>
    public void Tick()
    {
        if (!IsOpen) return;
        if (Application.TakeDroppedFiles(_dropped))
        {
            drops++;
            Import(_dropped);
            _dropped.Clear();
        }
        if (_running != null)
        {
            var song = Find(_running.key);
            if (song != null) song.progress = _running.Progress;
            if (_work != null && _work.isDone) Finish(_running, _work);
        }
        if (_scan != null && _scan.isDone) TakeScan(_scan);
        if (_running == null && !holdAnalysis && _queue.entries.Count > 0) StartNext();
    }

    private void Finish(OwnSongImport import, BackgroundWork<OwnSongImport.Outcome> work)
    {
        _running = null;
        _work = null;
        _queue.entries.RemoveAll(e => e.key == import.key);
        var outcome = work.result ?? new OwnSongImport.Outcome(new OwnSong { key = import.key, source = import.source }, Cancelled: true);
        if (work.error != null) _log.Error($"Own music: the import of {import.source} failed: {work.error}");
        var song = Find(import.key);
        if (song == null || import.IsCancelled || outcome.Cancelled)
        {
            // Removed while it was analysed: what the worker stored goes with it (a chart stays for the same audio later).
            if (song != null) songs.Remove(song);
            if (outcome.Song.copy.Length > 0 && !songs.Exists(s => s.copy == outcome.Song.copy))
                _store!.Remove(Path.Combine(Paths.LibraryFolder, outcome.Song.copy));
        }
        else if (outcome.DuplicateOf != 0)
        {
            // The key's own record is there when an earlier run finished this import and stopped before its queue was saved.
            if (outcome.DuplicateOf != import.key) songs.Remove(song);
            var holder = Find(outcome.DuplicateOf);
            _log.Info($"Own music: {import.source} is already in the list as \"{holder?.title}\"");
        }
        else if (import.inMusicFolder && outcome.Song.hash.Length > 0 && !File.Exists(import.source))
        {
            // Read once and gone since (a file that could never be read has no hash and keeps its refusal).
            songs.Remove(song);
            _log.Warning($"Own music: {import.source} was removed from the music folder while it was analysed; it is not listed");
        }
        else Take(song, outcome.Song);
        _store!.SaveQueue(_queue);
        version++;
        StartNext();
    }

    /// <summary>The analysis is over: the song takes its result and its record is stored (its progress row comes with its first play, as a release song's).</summary>
    private void Take(OwnSong queued, OwnSong result)
    {
        songs[songs.IndexOf(queued)] = result;
        _store!.Save(result);
        if (result.state == OwnSongState.Ready)
        {
            _log.Info($"Own music: \"{result.title}\" is ready ({result.seconds:0} s, {result.bpm:0} BPM)");
        }
        // A file of the music folder that changed since it was last read: its older song goes.
        if (!Paths.InMusicFolder(result.source)) return;
        var stale = songs.FindAll(s => s.key != result.key && PathEquals(s.source, result.source)
            && s.state is OwnSongState.Ready or OwnSongState.Refused or OwnSongState.Removed);
        foreach (var old in stale) Forget(old, keepForScan: false);
    }

    /// <summary>
    /// Charts a ready song again (its chart went missing or does not read): it keeps its key, and so its
    /// progress, and waits in the queue like a new import, from the player's file or else from the game's copy.
    /// </summary>
    public void Reanalyse(OwnSong song, string why)
    {
        if (song.state != OwnSongState.Ready || _queue.entries.Exists(e => e.key == song.key)) return;
        string from = File.Exists(song.source) || song.copy.Length == 0 ? song.source : Paths.AudioFile(song);
        _log.Warning($"Own music: \"{song.title}\" is analysed again: {why}");
        // Removed at once, so the new analysis cannot find it.
        if (song.hash.Length > 0) OwnSongStore.Delete(Paths.ChartFile(song.hash), _log);
        song.state = OwnSongState.Queued;
        song.progress = 0f;
        _queue.entries.Add(new OwnImportQueue.Entry { key = song.key, source = from });
        _store!.SaveQueue(_queue);
        version++;
        StartNext();
    }

    // ---- the music folder ------------------------------------------------------------------------------

    /// <summary>
    /// Looks through the music folder on a worker: new or changed audio files are queued; the songs whose
    /// audio went missing (or came back) are marked; refused files that have gone leave the list.
    /// </summary>
    public void ScanMusicFolder()
    {
        if (!IsOpen) return;
        if (_scan != null) { _scanAgain = true; return; }
        var playedFrom = new List<(int key, string file)>();
        foreach (var song in songs)
            if (song.state == OwnSongState.Ready) playedFrom.Add((song.key, Paths.AudioFile(song)));
        string folder = Paths.MusicFolder;
        _scan = BackgroundWork<OwnMusicScan.Result>.Run(() => OwnMusicScan.Run(folder, playedFrom));
    }

    private void TakeScan(BackgroundWork<OwnMusicScan.Result> scan)
    {
        _scan = null;
        var result = scan.result;
        if (result == null)
        {
            _log.Warning($"Own music: the music folder could not be looked through: {scan.error?.Message}");
            return;
        }
        if (result.Problem != null) _log.Warning($"Own music: {result.Problem}");
        foreach (var (key, present) in result.Present)
            if (Find(key) is { state: OwnSongState.Ready } song && song.missing == present)
            {
                song.missing = !present;
                version++;
            }
        // Refused files and removed songs of the music folder whose file has gone are forgotten.
        var gone = songs.FindAll(s => s.state is OwnSongState.Refused or OwnSongState.Removed && Paths.InMusicFolder(s.source)
            && !result.Files.Exists(f => PathEquals(f.Path, s.source)));
        foreach (var song in gone) Forget(song, keepForScan: false);
        if (gone.Count > 0) version++;
        var fresh = new List<string>();
        foreach (var file in result.Files)
        {
            if (_queue.entries.Exists(e => PathEquals(e.source, file.Path))) continue;
            bool known = songs.Exists(s => PathEquals(s.source, file.Path) && s.sourceLength == file.Length && s.sourceTicks == file.Ticks);
            if (!known) fresh.Add(file.Path);
        }
        if (fresh.Count > 0) Import(fresh);
        if (_scanAgain)
        {
            _scanAgain = false;
            ScanMusicFolder();
        }
    }

    // ---- removing ----------------------------------------------------------------------------------------

    /// <summary>
    /// Takes a song out of the list: a waiting one leaves the queue, one being analysed is stopped, a ready or
    /// refused one loses its chart, the game's copy of its audio, its progress row and its record. The player's
    /// file stays; a song played from the music folder keeps a note of that file so the next scan leaves it alone.
    /// </summary>
    public bool Remove(int key)
    {
        var song = Find(key);
        if (song == null || !song.Listed) return false;
        switch (song.state)
        {
            case OwnSongState.Queued:
            case OwnSongState.Analysing:
                if (_running?.key == key) _running.Cancel();
                _queue.entries.RemoveAll(e => e.key == key);
                songs.Remove(song);
                _store!.SaveQueue(_queue);
                break;
            default:
                Forget(song, keepForScan: Paths.InMusicFolder(song.source));
                break;
        }
        _log.Info($"Own music: removed \"{song.title}\" (the file {song.source} stays)");
        version++;
        return true;
    }

    private void Forget(OwnSong song, bool keepForScan)
    {
        if (song.hash.Length > 0 && !songs.Exists(s => s != song && s.Listed && s.hash == song.hash))
            _store!.Remove(Paths.ChartFile(song.hash));
        if (song.copy.Length > 0 && !songs.Exists(s => s != song && s.copy == song.copy))
            _store!.Remove(Path.Combine(Paths.LibraryFolder, song.copy));
        var data = DataMgr.Instance;
        if (data.songDb != null && data.IsExist(song.key)) data.RemoveSong(song.key);
        if (keepForScan)
        {
            song.state = OwnSongState.Removed;
            song.copy = "";
            song.message = "";
            _store!.Save(song);
            return;
        }
        _store!.DeleteRecord(song.key);
        songs.Remove(song);
    }

    /// <summary>
    /// The game is closing: a running analysis is stopped and leaves nothing behind; its file stays in the
    /// queue on the disk, so the next start analyses it again.
    /// </summary>
    public void Close()
    {
        _running?.Cancel();
        _running = null;
        _work = null;
        _scan = null;
        if (_store != null && !_store.Flush(OwnSongStore.CloseWait)) _log.Error("Own music: the library's last writes did not finish before the game closed");
    }

    // ---- developer views ---------------------------------------------------------------------------------

    /// <summary>Lists a song that has no files behind it, as it is given (the developer views show the list with it).</summary>
    public void ShowForDisplay(OwnSong song)
    {
        songs.Add(song);
        version++;
    }
}
