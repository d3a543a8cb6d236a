using System.Collections;
using Touchline.Engine;
using Touchline.Game.Content;
using Touchline.Game.Data;
using Touchline.Game.Frame;

namespace Touchline.Game.Music;

/// <summary>
/// Everything audible and the loading of a song for play: the music and sound sources with their
/// switches, the last song, the loaded clip and chart, and the download and load states through which
/// the home screen coordinates a song's two files.
/// </summary>
public sealed class MusicCtrl : SceneSingleton<MusicCtrl>
{
    public AudioClip? songClip;
    public List<NoteData> noteDatas = new();
    public DlState songDlState = DlState.Progress;
    public DlState binDlState = DlState.Progress;
    public DlState songLoadState = DlState.Progress;
    public DlState binLoadState = DlState.Progress;
    public byte[]? songBinDatas;
    public AudioSource musicSoure = null!;
    public AudioSource soundSoure = null!;
    public AudioClip? btnClick;
    public List<Sound> _listSound = new();

    /// <summary>The player's own songs: imports, records, charts and their analysis.</summary>
    public readonly OwnMusicLibrary ownMusic = new();

    public const string musicOnKey = PrefKeys.Music;
    public const string soundOnKey = PrefKeys.Sound;
    public const string lastSongKey = PrefKeys.LastSong;

    // Packaged short sounds: the click and one clip per kind in use.
    public const string ClickSoundPath = "sounds/click";
    private static readonly (SoundType type, string path)[] PackagedSounds =
    {
        (SoundType.goal, "sounds/goal"),
        (SoundType.toot, "sounds/toot"),
        (SoundType.audience, "sounds/audience"),
        (SoundType.perfect, "sounds/perfect"),
        (SoundType.good, "sounds/good"),
        (SoundType.star, "sounds/star"),
    };

    // One reader error callback for every load: the message goes to the log and nothing else happens.
    private static readonly Action<string> ReaderError = message => Debug.Log(message);
    private readonly Action<List<NoteData>, float> takeChart;
    private readonly Action stopMusic;
    private bool isDuplicate;

    public MusicCtrl()
    {
        takeChart = (list, tempo) => noteDatas = list;
        stopMusic = Stop;
    }

    protected override void Awake()
    {
        base.Awake();
        isDuplicate = !ReferenceEquals(this, Instance);
        if (isDuplicate) return;
        DontDestroyOnLoad(gameObject);
        SetUpSources();
        soundSoure.volume = IsSoundOn ? 1f : 0f;
        musicSoure.volume = IsMusicOn ? 1f : 0f;
        FrameSeams.StopMusic = stopMusic;
    }

    /// <summary>Own music follows its imports every frame, in every scene; it starts no analysis during a match.</summary>
    protected override void Update()
    {
        if (isDuplicate) return;
        ownMusic.holdAnalysis = EngineRuntime.Current.Scenes.activeScene.buildIndex == MatchSceneIndex;
        ownMusic.Tick();
    }

    /// <summary>The match scene: while it is loaded, own music waits with its next analysis.</summary>
    private const int MatchSceneIndex = 1;

    protected override void OnDestroy()
    {
        if (isDuplicate) return;
        if (FrameSeams.StopMusic == stopMusic) FrameSeams.StopMusic = null;
        ownMusic.Close();
    }

    /// <summary>The two sources on child objects, and the packaged clips for the click and the sound list.</summary>
    private void SetUpSources()
    {
        musicSoure = SourceOn("MusicSource");
        soundSoure = SourceOn("SoundSource");
        btnClick ??= LoadClip(ClickSoundPath);
        if (_listSound.Count == 0)
            foreach (var (type, path) in PackagedSounds) _listSound.Add(new Sound(type, LoadClip(path)));
    }

    private AudioSource SourceOn(string childName)
    {
        var child = transform.Find(childName);
        if (child == null)
        {
            var go = new GameObject(childName);
            go.transform.SetParent(transform, false);
            child = go.transform;
        }
        var source = child.GetComponent<AudioSource>() ?? child.gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        return source;
    }

    private static AudioClip? LoadClip(string path)
    {
        var bytes = Resources.LoadBytes(path);
        if (bytes == null)
        {
            Debug.LogWarning("Missing packaged sound " + path);
            return null;
        }
        var clip = AudioDecoders.DecodeWav(bytes, path.Substring(path.LastIndexOf('/') + 1), out string? error);
        if (clip == null) Debug.LogWarning("Packaged sound " + path + " does not decode: " + error);
        return clip;
    }

    /// <summary>The music switch: on exactly when the stored value is 1; setting it stores it and applies it to the music source.</summary>
    public bool IsMusicOn
    {
        get => LocalSave.GetInt(musicOnKey, 1) == 1;
        set
        {
            LocalSave.SetInt(musicOnKey, value ? 1 : 0);
            musicSoure.volume = value ? 1f : 0f;
        }
    }

    /// <summary>The music source's volume the switch asks for: 1 when the music is on, 0 when it is off.</summary>
    public static float SwitchedMusicVolume => LocalSave.GetInt(musicOnKey, 1) == 1 ? 1f : 0f;

    /// <summary>Puts the music source back at the volume of the music switch (after something silenced it).</summary>
    public void ApplyMusicSwitch() => musicSoure.volume = SwitchedMusicVolume;

    /// <summary>The sound switch, the same over "SOUND" and the sound source.</summary>
    public bool IsSoundOn
    {
        get => LocalSave.GetInt(soundOnKey, 1) == 1;
        set
        {
            LocalSave.SetInt(soundOnKey, value ? 1 : 0);
            soundSoure.volume = value ? 1f : 0f;
        }
    }

    /// <summary>Key of the last song chosen (1 when none was).</summary>
    public int LastSong
    {
        get => LocalSave.GetInt(lastSongKey, 1);
        set => LocalSave.SetInt(lastSongKey, value);
    }

    private static string DataFolder => Application.persistentDataPath;

    /// <summary>
    /// Plays the last song as the home screen's background music, downloading it first when it is not cached
    /// (an own song plays from its file); failures are silent.
    /// </summary>
    public void InitSong()
    {
        if (OwnMusicLibrary.IsOwnKey(LastSong))
        {
            if (ownMusic.Find(LastSong) is { Playable: true } own)
            {
                int ownTicket = ++_backgroundTicket;
                LoadOwnClip(own, clip => PlayBackground(clip, ownTicket), null);
                return;
            }
            // The own song is gone or cannot play now: the first song takes its place.
            LastSong = PrefKeys.LastSongDefault;
        }
        if (!RefSong.cacheMap.TryGetValue(LastSong, out var row))
        {
            Debug.LogWarning("InitSong: no song with key " + LastSong);
            return;
        }
        string name = row.Name;
        if (!SongCache.TryGetPath(DataFolder, name, SongCache.SongExtension, out string path)) return;
        int ticket = ++_backgroundTicket;
        Action<AudioClip> play = clip => PlayBackground(clip, ticket);
        if (File.Exists(path))
        {
            LoadClip(name, play, null);
            return;
        }
        // A download that ends after the player chose a song loads nothing: it would let go of that song's clip.
        downloads.Fetch(row.Link, path, SongCache.SongExtension, () => { if (ticket == _backgroundTicket) LoadClip(name, play, null); }, null);
    }

    // The clip last decoded from the cache, and the cached file's size and time as they were then.
    private AudioClip? _decodedClip;
    private (long length, DateTime written) _decodedFrom;

    /// <summary>
    /// Loads a cached song's clip. When it is the clip in use, decoded from the cached file as it still is (the
    /// home music is usually the song the player starts), that clip is handed over in the next frame instead of
    /// decoding the song again, so only one copy of a song is ever decoded.
    /// </summary>
    private void LoadClip(string songName, Action<AudioClip>? onComplete, Action? onError)
    {
        SongCache.TryGetPath(DataFolder, songName, SongCache.SongExtension, out string path);
        LoadClipFrom(songName, path, done => FileHelper.LoadSong(songName, done, onError), onComplete);
    }

    /// <summary>An own song's clip, handed over like a cached song's when it is the one in use.</summary>
    private void LoadOwnClip(OwnSong song, Action<AudioClip>? onComplete, Action? onError)
    {
        string name = OwnSongFiles.ClipName(song), path = ownMusic.AudioFile(song);
        LoadClipFrom(name, path, done => OwnSongFiles.LoadClip(path, name, done, onError), onComplete);
    }

    private void LoadClipFrom(string clipName, string path, Func<Action<AudioClip>, IEnumerator> load, Action<AudioClip>? onComplete)
    {
        var stamp = FileStamp(path);
        if (_decodedClip != null && ReferenceEquals(_decodedClip, songClip) && _decodedClip.name == clipName && stamp == _decodedFrom)
        {
            CoDelegator.StartSequence(HandOver(_decodedClip, onComplete));
            return;
        }
        bool letGo = false;
        if (songClip != null && ReferenceEquals(songClip, _decodedClip) && songClip.name != clipName && !musicSoure.isPlaying)
        {
            // Another song replaces the one in use: let go of it now, so that two songs are never decoded at once.
            if (ReferenceEquals(musicSoure.clip, songClip)) musicSoure.clip = null;
            songClip = null;
            _decodedClip = null;
            letGo = true;
        }
        CoDelegator.StartSequence(ReclaimThenLoad(letGo, load(clip =>
        {
            _decodedClip = clip;
            _decodedFrom = stamp;
            onComplete?.Invoke(clip);
        })));
    }

    /// <summary>
    /// Runs <paramref name="load"/>; after a song was let go of (its encoded bytes, a few megabytes), first collects it, so
    /// that two songs are never in memory together. The collection is a background one, waited for on a worker:
    /// a blocking one would hold the main thread for tens of milliseconds.
    /// </summary>
    private static IEnumerator ReclaimThenLoad(bool reclaim, IEnumerator load)
    {
        if (reclaim) yield return BackgroundWork<bool>.Run(static () =>
        {
            // The last background collection's record changes once the one started here has ended.
            long before = GC.GetGCMemoryInfo(GCKind.Background).Index;
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
            for (int waited = 0; GC.GetGCMemoryInfo(GCKind.Background).Index == before && waited < ReclaimWaitMs; waited++) Thread.Sleep(1);
            return true;
        });
        yield return load;
    }

    /// <summary>The longest wait for the collection before decoding anyway, in milliseconds.</summary>
    private const int ReclaimWaitMs = 500;

    private static IEnumerator HandOver(AudioClip clip, Action<AudioClip>? onComplete)
    {
        yield return null;
        onComplete?.Invoke(clip);
    }

    private static (long, DateTime) FileStamp(string path)
    {
        if (path.Length == 0) return default;
        var file = new FileInfo(path);
        return file.Exists ? (file.Length, file.LastWriteTimeUtc) : default;
    }

    // Counts the home screen's background loads; a song start counts too, so a background clip that
    // arrives after the player chose a song does not replace the chosen song's clip.
    private int _backgroundTicket;

    private void PlayBackground(AudioClip clip, int ticket)
    {
        if (ticket != _backgroundTicket) return;
        songClip = clip;
        musicSoure.clip = clip;
        musicSoure.time = 0f;
        musicSoure.loop = false;
        musicSoure.Play();
    }

    /// <summary>The downloads into the song cache, one transfer per file.</summary>
    public readonly CacheDownloads downloads = new();

    /// <summary>Why the last download or load of a song start failed; what the error popup says.</summary>
    public SongFault lastFault;

    /// <summary>Makes sure the song's audio is cached: calls back at once when it is, else downloads it.</summary>
    public void DownLoadSong(string link, string songName, Action? onComplete = null, Action? onError = null)
    {
        _backgroundTicket++; // a song chosen now wins over a background clip still loading
        EnsureCached(link, songName, SongCache.SongExtension, ref songDlState, onComplete, onError);
    }

    /// <summary>
    /// Makes sure the song's note-content file is cached, like <see cref="DownLoadSong"/>. A cached chart that
    /// does not read or has no notes would give a match without notes on every start: it is removed and fetched again.
    /// </summary>
    public void DownLoadBin(string link, string songName, Action? onComplete = null, Action? onError = null)
        => EnsureCached(link, songName, SongCache.BinExtension, ref binDlState, onComplete, onError);

    /// <summary>The running download of one of a song's cache files, if any (the loading window shows its progress).</summary>
    public CacheTransfer? RunningTransfer(string songName, string extension)
        => SongCache.TryGetPath(DataFolder, songName, extension, out string path, quiet: true) ? downloads.Running(path) : null;

    /// <summary>
    /// Calls back at once when the cached file is there and usable (and marks <paramref name="state"/> a success),
    /// else downloads it into the cache, or waits for its download already running; <paramref name="state"/> is in
    /// progress meanwhile. A failure is noted in <see cref="lastFault"/> before <paramref name="onError"/> runs.
    /// </summary>
    private void EnsureCached(string link, string songName, string extension, ref DlState state, Action? onComplete, Action? onError)
    {
        state = DlState.Progress;
        if (!SongCache.TryGetPath(DataFolder, songName, extension, out string path))
        {
            lastFault = SongFault.Other;
            onError?.Invoke();
            return;
        }
        if (File.Exists(path) && (extension != SongCache.BinExtension || CachedChartIsUsable(path)))
        {
            onComplete?.Invoke();
            state = DlState.Success;
            return;
        }
        downloads.Fetch(link, path, extension, onComplete, fault =>
        {
            lastFault = fault;
            onError?.Invoke();
        });
    }

    /// <summary>Whether the cached chart reads and has notes; one that does not is removed (logged), so it is fetched again.</summary>
    private static bool CachedChartIsUsable(string path)
    {
        string? problem;
        try { problem = ChartCheck.Problem(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = "it cannot be read (" + e.Message + ")"; }
        if (problem == null) return true;
        Debug.LogWarning("Cached chart " + path + " is damaged (" + problem + "); fetching it again");
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Could not remove " + path + ": " + e.Message);
        }
        return false;
    }

    public void LoadSong(string songName, Action<AudioClip>? onLoadsongComplete, Action? onError)
    {
        _backgroundTicket++;
        songLoadState = DlState.Progress;
        LoadClip(songName, onLoadsongComplete, LoadFailed(onError));
    }

    public void LoadBin(string songName, Action<byte[]>? onLoadingComplete, Action? onError)
    {
        binLoadState = DlState.Progress;
        CoDelegator.StartSequence(FileHelper.LoadBin(songName, bytes => CoDelegator.StartSequence(ReadAhead(bytes, onLoadingComplete)), LoadFailed(onError)));
    }

    /// <summary>Reads the chart from freshly loaded bytes on a worker (tens of milliseconds), then reports the bytes loaded.</summary>
    private IEnumerator ReadAhead(byte[] bytes, Action<byte[]>? onLoadingComplete)
    {
        var tab = DifficultySetting.TabOf(DifficultySetting.Current);
        var reading = BackgroundWork<(NoteChart?, string?)>.Run(() => NoteGeneration.Read(bytes, tab));
        yield return reading;
        readAhead = (bytes, tab, reading.result);
        onLoadingComplete?.Invoke(bytes);
    }

    /// <summary>The chart read on a worker from the bytes last loaded, for <see cref="OnLoadBinComplete"/>.</summary>
    private (byte[]? data, NoteTab tab, (NoteChart?, string?) read) readAhead;

    /// <summary>Loads an own song's audio from its file, as <see cref="LoadSong"/> loads a cached one.</summary>
    public void LoadOwnSong(OwnSong song, Action<AudioClip>? onLoadsongComplete, Action? onError)
    {
        _backgroundTicket++;
        songLoadState = DlState.Progress;
        LoadOwnClip(song, onLoadsongComplete, LoadFailed(onError));
    }

    /// <summary>Loads an own song's chart from the library, as <see cref="LoadBin"/> loads a cached one; a chart that does not read fails the load.</summary>
    public void LoadOwnBin(OwnSong song, Action<byte[]>? onLoadingComplete, Action? onError)
    {
        binLoadState = DlState.Progress;
        CoDelegator.StartSequence(OwnSongFiles.LoadChart(ownMusic.ChartFile(song), onLoadingComplete, () =>
        {
            // A chart that does not read is never played: the song is charted again and the start fails.
            ownMusic.Reanalyse(song, "its chart does not read");
            LoadFailed(onError)();
        }));
    }

    /// <summary>
    /// Takes an own song out of the list (see <see cref="OwnMusicLibrary.Remove"/>). When it was the last song
    /// played, the first song takes that place, and its music stops if it is playing.
    /// </summary>
    public bool RemoveOwnSong(int key)
    {
        var song = ownMusic.Find(key);
        if (song == null || !ownMusic.Remove(key)) return false;
        if (LastSong == key) LastSong = PrefKeys.LastSongDefault;
        if (musicSoure.clip != null && song.hash.Length > 0 && musicSoure.clip.name == OwnSongFiles.ClipName(song))
        {
            musicSoure.Stop();
            musicSoure.clip = null;
            if (ReferenceEquals(songClip, _decodedClip)) songClip = null;
            _decodedClip = null;
        }
        return true;
    }

    /// <summary>A load that fails found its cached file damaged or gone.</summary>
    private Action LoadFailed(Action? onError) => () =>
    {
        lastFault = SongFault.Damaged;
        onError?.Invoke();
    };

    /// <summary>Takes a loaded clip into use: on the music source at 0, looping, not started.</summary>
    public void OnLoadSongComplete(AudioClip audioClip)
    {
        _backgroundTicket++; // the song taken into use wins over a background clip still on its way
        songLoadState = DlState.Success;
        songClip = audioClip;
        musicSoure.clip = audioClip;
        musicSoure.time = 0f;
        musicSoure.loop = true;
    }

    /// <summary>
    /// Turns note-content bytes into the thinned chart shared with the song clock, from the tab of the chosen
    /// difficulty. A reader error is only logged; the previous chart then stays.
    /// </summary>
    public void OnLoadBinComplete(byte[] data)
    {
        songBinDatas = data;
        var tab = DifficultySetting.TabOf(DifficultySetting.Current);
        if (ReferenceEquals(readAhead.data, data) && readAhead.tab == tab) NoteGeneration.Deliver(readAhead.read, takeChart, ReaderError);
        else NoteGeneration.GetNotes(data, tab, takeChart, ReaderError);
        readAhead = default;
        binLoadState = DlState.Success;
        FilterNote();
        TimeCtrl.Instance.noteDatas = noteDatas;
    }

    /// <summary>Thins <see cref="noteDatas"/> in place to gaps of at least 0.7 s.</summary>
    public void FilterNote() => NoteFilter.FilterNote(noteDatas);

    public float GetLength() => songClip != null ? songClip.length : 0f;

    public void GetDataSongPlayReady()
    {
        musicSoure.clip = songClip;
        musicSoure.time = 0f;
        musicSoure.loop = false;
    }

    public void PlaySong()
    {
        musicSoure.loop = false;
        musicSoure.Play();
    }

    public void PlayContinueSong(double time)
    {
        musicSoure.clip = songClip;
        musicSoure.time = (float)time;
        musicSoure.loop = false;
        musicSoure.Play();
    }

    public void Stop() => musicSoure.Stop();

    /// <summary>
    /// Holds the song for a pause. The device still plays out what it holds, so the song is put back to what
    /// was heard at this moment: resuming goes on from exactly there, where the song clock stopped.
    /// </summary>
    public void PauseSong()
    {
        if (!musicSoure.isPlaying) return;
        var heard = musicSoure.heardPosition;
        musicSoure.Pause();
        musicSoure.time = (float)heard.time;
    }

    /// <summary>Goes on after <see cref="PauseSong"/>.</summary>
    public void ResumeSong() => musicSoure.UnPause();

    public void Reset() => musicSoure.Stop();

    public float GetPercent(float value) => value / GetLength();

    public float LastNotePercent() => noteDatas[noteDatas.Count - 1].timeAppear / GetLength();

    public bool IsLastNote(float time) => time >= noteDatas[noteDatas.Count - 1].timeAppear;

    /// <summary>Plays every clip of the kind as a one-shot on the sound source, in list order.</summary>
    public void PlaySound(SoundType soundType)
    {
        for (int i = 0; i < _listSound.Count; i++)
        {
            var entry = _listSound[i];
            if (entry._soundType != soundType || entry._audioClip == null) continue;
            soundSoure.clip = entry._audioClip;
            soundSoure.PlayOneShot(entry._audioClip);
        }
    }

    public void PlayBtnClickSound()
    {
        soundSoure.clip = btnClick;
        soundSoure.Play();
    }

    /// <summary>Whether the song is unlocked, which is having a progress row.</summary>
    public bool IsActive(int indexSong) => DataMgr.Instance.IsExist(indexSong);
}
