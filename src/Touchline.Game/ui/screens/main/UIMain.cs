using System.Collections;
using Touchline.Engine;
using Touchline.Game.Scenes;
using Touchline.Game.Data;
using Touchline.Game.Frame;
using Touchline.Game.Music;

namespace Touchline.Game.UI;

/// <summary>
/// The home window: the list of every song (unlocked ones first), the name of the last song played, and the
/// buttons to the skins and settings windows. It runs a song start (downloads, unlock, loads, then the match)
/// and holds the current song for the rest of the game (<see cref="curIndex"/>, <see cref="curSongData"/>).
/// The release songs' cells are built once, when the window is created; below them the "MY MUSIC" group
/// follows the own-song library while the window is open (new imports, analysis progress, refusals, removals).
/// </summary>
public sealed class UIMain : BaseWindowWrapper<UIMain>
{
    private static MusicCtrl Music => MusicCtrl.Instance;

    /// <summary>[0] play button of an unlocked song, [1] of a locked song.</summary>
    public Sprite?[] playBtnSprites = new Sprite?[2];
    public Button? skinBtn;
    public Button? settingBtn;
    public GameObject? cellTemplate;
    public RectTransform? contentTrf;
    public Text? songName;
    public readonly Dictionary<int, SongInfo> songInfos = new();
    /// <summary>Progress row of the song being started or played.</summary>
    public SongData? curSongData;
    /// <summary>Name of that song (its cache file name).</summary>
    public string curSongName = "";
    /// <summary>Key of that song in the song table.</summary>
    public int curIndex;
    public bool IsDlSuccess;
    public bool IsLoadSuccess;
    public bool IsError;
    public readonly List<int> songRecommend = new();
    /// <summary>The heading of the own songs, "song/lst/view/content/myMusic".</summary>
    public GameObject? myMusicHeader;
    public ScrollRect? scroll;
    /// <summary>The own songs' cells, in list order (newest first).</summary>
    public readonly List<SongInfo> ownCells = new();
    private readonly List<OwnSong> _listed = new();
    private int _shownVersion = -1;
    private int _shownDrops, _scrollInFrames;
    private int _releaseCells;

    protected override void InitCtrl()
    {
        base.InitCtrl();
        skinBtn = Util.GetChildControl<Button>(gameObject, "song/skin");
        settingBtn = Util.GetChildControl<Button>(gameObject, "song/setting");
        cellTemplate = Util.GetChildControl<Transform>(gameObject, "song/lst/view/content/prefab")?.gameObject;
        contentTrf = Util.GetChildControl<RectTransform>(gameObject, "song/lst/view/content");
        songName = Util.GetChildControl<Text>(gameObject, "song/songTxt");
        myMusicHeader = Util.GetChildControl<Transform>(gameObject, "song/lst/view/content/myMusic")?.gameObject;
        scroll = Util.GetChildControl<ScrollRect>(gameObject, "song/lst");
        skinBtn?.onClick.AddListener(SkinBtnOnclick);
        settingBtn?.onClick.AddListener(SettingBtnOnclick);
        cellTemplate?.SetActive(false);

        Music.soundSoure.Stop();
        songInfos.Clear();
        BuildList();
    }

    private void BuildList()
    {
        if (cellTemplate == null || contentTrf == null) return;
        var cells = new List<SongInfo>(RefSong.cacheMap.Count);
        foreach (var row in RefSong.cacheMap.Values)
        {
            var info = NewCell(cellTemplate, contentTrf.transform, row.Index, inHomeList: true);
            if (info == null) continue;
            songInfos[row.Index] = info;
            cells.Add(info);
        }
        // Unlocked songs first; each group keeps the table's order.
        int slot = 0;
        foreach (bool locked in new[] { false, true })
            foreach (var cell in cells)
            {
                if ((cell.curSongData == null) != locked) continue;
                cell.go.transform.SetSiblingIndex(slot);
                cell.indexSlib = slot++;
            }
        _releaseCells = slot;
        ShowOwnSongs();
    }

    /// <summary>
    /// A new cell for a song (a release song from the song table or an own song) as a copy of
    /// <paramref name="template"/> under <paramref name="parent"/>; null when the key names no song. Cells of the
    /// home list may remove own songs; the result window's may not.
    /// </summary>
    public SongInfo? NewCell(GameObject template, Transform parent, int key, bool inHomeList)
    {
        OwnSong? own = null;
        string name;
        if (OwnMusicLibrary.IsOwnKey(key))
        {
            own = Music.ownMusic.Find(key);
            if (own == null) return null;
            name = own.title;
        }
        else if (RefSong.cacheMap.TryGetValue(key, out var row)) name = row.Name;
        else return null;
        var go = ObjectTemplate.CopyOf(template);
        go.SetActive(true);
        go.transform.SetParent(parent, false);
        var data = Music.IsActive(key) ? DataMgr.Instance.GetSong(key) : null;
        var info = new SongInfo(go, key, name, PlayPicture(key, data), data);
        if (own != null) info.ShowOwn(own, removable: inHomeList);
        return info;
    }

    /// <summary>Keeps the "MY MUSIC" group as the library stands: a cell per listed own song, newest first, below the heading.</summary>
    private void ShowOwnSongs()
    {
        var library = Music.ownMusic;
        _shownVersion = library.version;
        if (cellTemplate == null || contentTrf == null) return;
        library.Listed(_listed);
        for (int i = ownCells.Count - 1; i >= 0; i--)
        {
            var cell = ownCells[i];
            if (_listed.Exists(s => s.key == cell.index_)) continue;
            cell.StopAnimDis();
            songInfos.Remove(cell.index_);
            Destroy(cell.go);
            ownCells.RemoveAt(i);
        }
        int slot = _releaseCells;
        myMusicHeader?.transform.SetSiblingIndex(slot++);
        foreach (var song in _listed)
        {
            var cell = ownCells.Find(c => c.index_ == song.key);
            if (cell == null)
            {
                cell = NewCell(cellTemplate, contentTrf.transform, song.key, inHomeList: true);
                if (cell == null) continue;
                ownCells.Add(cell);
                songInfos[song.key] = cell;
            }
            else if (!ReferenceEquals(cell.own, song) || cell.ShownState != (song.state, song.missing)) cell.ShowOwn(song, removable: true);
            cell.go.transform.SetSiblingIndex(slot);
            cell.indexSlib = slot++;
        }
        ownCells.Sort((a, b) => a.indexSlib.CompareTo(b.indexSlib));
    }

    /// <summary>The list follows the own music: new cells and states when the library changed, the running analysis's percent every frame.</summary>
    protected override void Update()
    {
        var library = Music.ownMusic;
        if (library.version != _shownVersion) ShowOwnSongs();
        for (int i = 0; i < ownCells.Count; i++) ownCells[i].ShowProgress();
        // Files dropped on the window: the list turns to them once it has laid out their cells.
        if (library.drops != _shownDrops)
        {
            _shownDrops = library.drops;
            _scrollInFrames = 2;
        }
        if (_scrollInFrames > 0 && --_scrollInFrames == 0) ScrollToMyMusic();
        // The frames that open the window have their own work; later ones make the match's parts ahead.
        if (hasOpen && ++_framesOpen > QuietAfterFrames && !MatchScene.BuildAhead()) BuildMatchEndAhead();
    }

    /// <summary>
    /// Once the match's parts are made: the windows a match's end opens (rooms and result), one a frame, then the
    /// room the rooms window would show, so the frames that end a match build none of them.
    /// </summary>
    private void BuildMatchEndAhead()
    {
        if (_matchEndAhead) return;
        var windows = WindowMgr.Instance;
        if (!windows.allList.ContainsKey(nameof(UIRoom))) { windows.GetWindow(nameof(UIRoom)); return; }
        if (!windows.allList.ContainsKey(nameof(UIWin))) { windows.GetWindow(nameof(UIWin)); return; }
        UIRoom.Instance?.BuildRoomAhead();
        _matchEndAhead = true;
    }

    private bool _matchEndAhead;

    /// <summary>Frames of a window's opening (its own making and the splash's hand-over) before it makes the match's parts ahead.</summary>
    internal const int QuietAfterFrames = 4;

    private int _framesOpen;

    /// <summary>Scrolls the list so that the "MY MUSIC" heading stands at the top of the view (as far as the list goes).</summary>
    public void ScrollToMyMusic()
    {
        if (scroll?.content is not { } content || scroll.viewport is not { } view || myMusicHeader?.GetComponent<RectTransform>() is not { } header) return;
        float room = content.rect.height - view.rect.height;
        if (room <= 0f) return;
        float target = Math.Clamp(1f + header.anchoredPosition.Y / room, 0f, 1f);
        scroll.StopMovement();
        DOTween.To(() => scroll.verticalNormalizedPosition, v => scroll.verticalNormalizedPosition = v, target, 0.35f).SetTarget(scroll);
    }

    protected override void OnPreOpen()
    {
        base.OnPreOpen();
        _framesOpen = 0;
        _matchEndAhead = false;
        Music.soundSoure.Stop();
        WindowMgr.Instance.uiType = UIType.Main;
        Music.InitSong();
        Music.ownMusic.ScanMusicFolder();
        _shownDrops = Music.ownMusic.drops;
        if (_shownVersion != Music.ownMusic.version) ShowOwnSongs();
        if (songName != null) songName.text = SongTitle(Music.LastSong);
    }

    /// <summary>The title of a release song or an own song; empty when the key names neither.</summary>
    public static string SongTitle(int key)
    {
        if (OwnMusicLibrary.IsOwnKey(key)) return MusicCtrl.Instance.ownMusic.Find(key)?.title ?? "";
        return RefSong.cacheMap.TryGetValue(key, out var row) ? row.Name : "";
    }

    /// <summary>Once the home window stands, it tells the player once per run that progress cannot be saved, if so (not over another message).</summary>
    protected override void OnOpen()
    {
        base.OnOpen();
        var windows = WindowMgr.Instance;
        if (windows.openList.Contains(nameof(UIPopup))) return;
        if (DataMgr.Instance.TakeNotSavedNotice() != null) UIPopup.Show(PopupTexts.ProgressTitle, PopupTexts.ProgressNotSaved);
    }

    /// <summary>The play button's picture for a song: the unlocked one once it has a row or its unlock is paid for, and always for an own song.</summary>
    public Sprite? PlayPicture(int key, SongData? row)
        => row != null || OwnMusicLibrary.IsOwnKey(key) || PaidUnlocks.IsPaid(key) ? playBtnSprites[0] : playBtnSprites[1];

    public void SkinBtnOnclick() => WindowMgr.Instance.OpenWindow<UISkin>();

    public void SettingBtnOnclick() => WindowMgr.Instance.OpenWindow<UISetting>();

    /// <summary>Refreshes the current song's cell from a newer progress row.</summary>
    public void UpdateData(SongData songData)
    {
        if (songInfos.TryGetValue(curIndex, out var cell)) cell.UpdateInfo(songData);
    }

    private readonly List<int> _recommendable = new();

    /// <summary>
    /// Two songs for the result screen, drawn without repeats from every song but the current one; only when
    /// the list holds fewer than three songs does the current song fill the place left.
    /// </summary>
    public List<int> GetIdSongRecommend()
    {
        songRecommend.Clear();
        _recommendable.Clear();
        foreach (var (key, cell) in songInfos)
            if (key != curIndex && (cell.own == null || cell.own.Playable)) _recommendable.Add(key);
        while (songRecommend.Count < 2 && _recommendable.Count > 0)
        {
            int r = GameRandom.Range(0, _recommendable.Count);
            songRecommend.Add(_recommendable[r]);
            _recommendable.RemoveAt(r);
        }
        if (songRecommend.Count < 2 && songInfos.ContainsKey(curIndex)) songRecommend.Add(curIndex);
        return songRecommend;
    }

    // ---- starting a song -----------------------------------------------------------------------------

    // Counts song starts and cancels; a callback of an earlier start (a transfer winding down after the
    // player went back) is ignored.
    private int _start;

    /// <summary>The running downloads of the current start, for the loading window's progress; null where the file was cached.</summary>
    public CacheTransfer? songTransfer, binTransfer;

    /// <summary>Makes sure both files of the song are cached, then unlocks, loads and starts it.</summary>
    public void Play(string linkMp3, string linkBin, string songName, int index)
    {
        int start = ++_start;
        curSongName = songName;
        curIndex = index;
        IsDlSuccess = false;
        IsError = false;
        // Every start begins with both files and both loads pending: a state left at success by the song
        // before would let the first file to report start the loads while the other is still on its way.
        Music.songDlState = Music.binDlState = DlState.Progress;
        Music.songLoadState = Music.binLoadState = DlState.Progress;
        Music.DownLoadSong(linkMp3, songName, () => { if (start == _start) SongSuccess(); }, () => { if (start == _start) SongError(); });
        Music.DownLoadBin(linkBin, songName, () => { if (start == _start) BinSuccess(); }, () => { if (start == _start) BinError(); });
        songTransfer = Music.RunningTransfer(songName, SongCache.SongExtension);
        binTransfer = Music.RunningTransfer(songName, SongCache.BinExtension);
    }

    /// <summary>
    /// How far the current start's downloads have come, 0 to 1, or -1 while a size is not known; false when
    /// none runs for this start (its files were cached).
    /// </summary>
    public bool TryGetDownloadProgress(out float fraction)
    {
        fraction = 0f;
        if (songTransfer == null && binTransfer == null) return false;
        long received = 0, expected = 0;
        bool unknown = false;
        Add(songTransfer, ref received, ref expected, ref unknown);
        Add(binTransfer, ref received, ref expected, ref unknown);
        fraction = unknown ? -1f : expected > 0 ? Math.Min(1f, (float)received / expected) : 1f;
        return true;
    }

    private static void Add(CacheTransfer? transfer, ref long received, ref long expected, ref bool unknown)
    {
        if (transfer == null) return;
        received += transfer.receivedBytes;
        if (transfer.isDone) expected += transfer.receivedBytes;
        else if (transfer.expectedBytes < 0) unknown = true;
        else expected += transfer.expectedBytes;
    }

    /// <summary>
    /// The player went back from the loading window: the start's downloads stop (nothing of them is stored and
    /// no progress row is made), whatever the start still reports is ignored, and the home window opens.
    /// </summary>
    public void CancelStart()
    {
        _start++;
        songTransfer?.Cancel();
        binTransfer?.Cancel();
        songTransfer = binTransfer = null;
        var windows = WindowMgr.Instance;
        windows.CloseWindow<UILoading>();
        windows.OpenWindow<UIMain>();
    }

    private void SongSuccess()
    {
        Music.songDlState = DlState.Success;
        if (Music.binDlState == DlState.Success) DlSuccess();
    }

    private void BinSuccess()
    {
        Music.binDlState = DlState.Success;
        if (Music.songDlState == DlState.Success) DlSuccess();
    }

    private void SongError()
    {
        Music.songDlState = DlState.Error;
        Error();
    }

    private void BinError()
    {
        Music.binDlState = DlState.Error;
        Error();
    }

    /// <summary>Both files are cached: the song gets its progress row (this unlocks it) and both loads start.</summary>
    private void DlSuccess()
    {
        if (IsDlSuccess) return;
        IsDlSuccess = true;
        TakeAsCurrent();
        LoadBoth((loaded, failed) => Music.LoadBin(curSongName, loaded, failed), (loaded, failed) => Music.LoadSong(curSongName, loaded, failed));
    }

    /// <summary>Starts the two loads of the current start; what they report after the player went back is ignored.</summary>
    private void LoadBoth(Action<Action<byte[]>, Action> loadChart, Action<Action<AudioClip>, Action> loadAudio)
    {
        int start = _start;
        loadChart(bytes => { if (start == _start) OnBinLoaded(bytes); }, () => { if (start == _start) Error(); });
        loadAudio(clip => { if (start == _start) OnSongLoaded(clip); }, () => { if (start == _start) Error(); });
    }

    /// <summary>The song being started becomes the current and last song: its row, its cell's face and the turning disc.</summary>
    private void TakeAsCurrent()
    {
        var data = DataMgr.Instance;
        if (!data.IsExist(curIndex)) data.AddSong(curIndex);
        PaidUnlocks.Spend(curIndex);
        curSongData = data.GetSong(curIndex);
        songInfos.TryGetValue(curIndex, out var cell);
        if (songInfos.TryGetValue(Music.LastSong, out var previous)) previous.StopAnimDis();
        Music.LastSong = curIndex;
        cell?.AnimDisc();
        if (cell != null && curSongData != null && cell.own == null) cell.ShowUnlocked(curSongData, playBtnSprites[0]);
        IsLoadSuccess = false;
    }

    /// <summary>
    /// Starts an own song: it has no downloads, so the loads of its audio and chart begin at once and the match
    /// starts as for a release song once both are in.
    /// </summary>
    public void PlayOwn(OwnSong song)
    {
        _start++;
        songTransfer = binTransfer = null;
        curSongName = song.title;
        curIndex = song.key;
        IsError = false;
        Music.songDlState = Music.binDlState = DlState.Success;
        Music.songLoadState = Music.binLoadState = DlState.Progress;
        IsDlSuccess = true;
        TakeAsCurrent();
        LoadBoth((loaded, failed) => Music.LoadOwnBin(song, loaded, failed), (loaded, failed) => Music.LoadOwnSong(song, loaded, failed));
    }

    /// <summary>Takes an own song out of the list (its cell goes with the next look at the library).</summary>
    public void RemoveOwn(int key)
    {
        if (!Music.RemoveOwnSong(key)) return;
        if (songName != null) songName.text = SongTitle(Music.LastSong);
        if (songInfos.TryGetValue(Music.LastSong, out var last) && last.rotateTween == null) last.AnimDisc();
        ShowOwnSongs();
    }

    private void OnBinLoaded(byte[] bytes)
    {
        Music.OnLoadBinComplete(bytes);
        if (Music.songLoadState == DlState.Success) LoadSuccess();
    }

    private void OnSongLoaded(AudioClip clip)
    {
        Music.OnLoadSongComplete(clip);
        if (Music.binLoadState == DlState.Success) LoadSuccess();
    }

    /// <summary>Whichever load finishes second hands the song to the match.</summary>
    private void LoadSuccess()
    {
        if (IsLoadSuccess) return;
        IsLoadSuccess = true;
        songTransfer = binTransfer = null;
        var windows = WindowMgr.Instance;
        windows.CloseWindow<UILoading>();
        windows.OpenWindow<UIIngame>();
        Send.SendMsg(SendType.InitScene, Array.Empty<object>());
        EngineRuntime.Current.Scenes.LoadScene(1);
    }

    /// <summary>A failed download or load: a second later, back to the home screen with the popup saying what failed (once per start).</summary>
    private void Error()
    {
        if (IsError) return;
        IsError = true;
        CoDelegator.StartSequence(BackHomeAfterError(_start));
    }

    private IEnumerator BackHomeAfterError(int start)
    {
        yield return new WaitForSeconds(1f);
        if (start != _start) yield break; // the player went back meanwhile
        songTransfer = binTransfer = null;
        var windows = WindowMgr.Instance;
        windows.CloseWindow<UILoading>();
        windows.OpenWindow<UIMain>();
        UIPopup.Show(Music.lastFault);
    }
}
