using System.Collections;
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Frame;
using Touchline.Game.Music;

namespace Touchline.Game.UI;

/// <summary>
/// The home window: the list of every song (unlocked ones first), the name of the last song played, and the
/// buttons to the skins and settings windows. It runs a song start (downloads, unlock, loads, then the match)
/// and holds the current song for the rest of the game (<see cref="curIndex"/>, <see cref="curSongData"/>).
/// The list is built once, when the window is created.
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

    protected override void InitCtrl()
    {
        base.InitCtrl();
        skinBtn = Util.GetChildControl<Button>(gameObject, "song/skin");
        settingBtn = Util.GetChildControl<Button>(gameObject, "song/setting");
        cellTemplate = Util.GetChildControl<Transform>(gameObject, "song/lst/view/content/prefab")?.gameObject;
        contentTrf = Util.GetChildControl<RectTransform>(gameObject, "song/lst/view/content");
        songName = Util.GetChildControl<Text>(gameObject, "song/songTxt");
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
            var go = ObjectTemplate.CopyOf(cellTemplate);
            go.SetActive(true);
            go.transform.SetParent(contentTrf.transform, false);
            var data = Music.IsActive(row.Index) ? DataMgr.Instance.GetSong(row.Index) : null;
            var info = new SongInfo(go, row.Index, row.Name, PlayPicture(row.Index, data), data);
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
    }

    protected override void OnPreOpen()
    {
        base.OnPreOpen();
        Music.soundSoure.Stop();
        WindowMgr.Instance.uiType = UIType.Main;
        Music.InitSong();
        if (songName != null && RefSong.cacheMap.TryGetValue(Music.LastSong, out var last)) songName.text = last.Name;
    }

    /// <summary>Once the home window stands, it tells the player once per run that progress cannot be saved, if so (not over another message).</summary>
    protected override void OnOpen()
    {
        base.OnOpen();
        var windows = WindowMgr.Instance;
        if (windows.openList.Contains(nameof(UIPopup))) return;
        if (DataMgr.Instance.TakeNotSavedNotice() != null) UIPopup.Show(PopupTexts.ProgressTitle, PopupTexts.ProgressNotSaved);
    }

    /// <summary>The play button's picture for a song: the unlocked one once it has a row or its unlock is paid for.</summary>
    public Sprite? PlayPicture(int key, SongData? row) => row != null || PaidUnlocks.IsPaid(key) ? playBtnSprites[0] : playBtnSprites[1];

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
        foreach (int key in songInfos.Keys)
            if (key != curIndex) _recommendable.Add(key);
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
        var data = DataMgr.Instance;
        if (!data.IsExist(curIndex)) data.AddSong(curIndex);
        PaidUnlocks.Spend(curIndex);
        curSongData = data.GetSong(curIndex);
        songInfos.TryGetValue(curIndex, out var cell);
        if (songInfos.TryGetValue(Music.LastSong, out var previous)) previous.StopAnimDis();
        Music.LastSong = curIndex;
        cell?.AnimDisc();
        if (cell != null && curSongData != null) cell.ShowUnlocked(curSongData, playBtnSprites[0]);
        IsLoadSuccess = false;
        int start = _start;
        Music.LoadBin(curSongName, bytes => { if (start == _start) OnBinLoaded(bytes); }, () => { if (start == _start) Error(); });
        Music.LoadSong(curSongName, clip => { if (start == _start) OnSongLoaded(clip); }, () => { if (start == _start) Error(); });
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
