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

    /// <summary>Makes sure both files of the song are cached, then unlocks, loads and starts it.</summary>
    public void Play(string linkMp3, string linkBin, string songName, int index)
    {
        curSongName = songName;
        curIndex = index;
        IsDlSuccess = false;
        IsError = false;
        // Every start begins with both files and both loads pending: a state left at success by the song
        // before would let the first file to report start the loads while the other is still on its way.
        Music.songDlState = Music.binDlState = DlState.Progress;
        Music.songLoadState = Music.binLoadState = DlState.Progress;
        Music.DownLoadSong(linkMp3, songName, SongSuccess, SongError);
        Music.DownLoadBin(linkBin, songName, BinSuccess, BinError);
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
        Music.LoadBin(curSongName, OnBinLoaded, Error);
        Music.LoadSong(curSongName, OnSongLoaded, Error);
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
        var windows = WindowMgr.Instance;
        windows.CloseWindow<UILoading>();
        windows.OpenWindow<UIIngame>();
        Send.SendMsg(SendType.InitScene, Array.Empty<object>());
        EngineRuntime.Current.Scenes.LoadScene(1);
    }

    /// <summary>A failed download or load: a second later, back to the home screen with the popup (once per start).</summary>
    private void Error()
    {
        if (IsError) return;
        IsError = true;
        CoDelegator.StartSequence(BackHomeAfterError());
    }

    private static IEnumerator BackHomeAfterError()
    {
        yield return new WaitForSeconds(1f);
        var windows = WindowMgr.Instance;
        windows.CloseWindow<UILoading>();
        windows.OpenWindow<UIMain>();
        windows.OpenWindow<UIPopup>();
    }
}
