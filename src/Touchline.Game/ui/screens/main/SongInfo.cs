using System.Globalization;
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Music;
using Touchline.Game.Ads;
using Touchline.Game.Data;
using Touchline.Game.Frame;
using Touchline.Game.UI.Art;

namespace Touchline.Game.UI;

/// <summary>
/// One song cell of the home list or of the result screen's recommendations: the name, the stars and best
/// score (or the locked badge), the turning disc of the last song, and the play button. An own song's cell
/// shows its artist too, "ANALYSING nn %" while it is analysed or why it was refused, and in the home list a
/// remove button that asks once before the song goes.
/// </summary>
public sealed class SongInfo
{
    private static MusicCtrl Music => MusicCtrl.Instance;

    public GameObject go;
    /// <summary>The song's key in the song table.</summary>
    public int index_;
    /// <summary>The cell's position in the home list.</summary>
    public int indexSlib;
    public Text? songTxt;
    public Button? playBtn;
    public RectTransform? star;
    public RectTransform? starHide;
    public RectTransform? unlockPlay;
    public Text? score;
    /// <summary>The song's progress row; nothing while the song is locked.</summary>
    public SongData? curSongData;
    public RectTransform? disk;
    public Tween? rotateTween;

    /// <summary>The own song the cell shows, or null for a release song.</summary>
    public OwnSong? own;
    public Text? artistTxt;
    public RectTransform? status;
    public Text? statusTxt;
    public Image? statusFill;
    public Button? removeBtn;
    public RectTransform? confirm;
    public Button? confirmRemoveBtn;
    public Button? confirmKeepBtn;
    public RectTransform? busy;
    public RectTransform? refusedMark;
    private int _shownPercent = -1;

    /// <summary>The own song's state and whether its file was missing, as the cell last showed them.</summary>
    public (OwnSongState state, bool missing) ShownState { get; private set; }

    public SongInfo(GameObject _go, int _index, string songName, Sprite? sprite, SongData? songData)
    {
        go = _go;
        index_ = _index;
        playBtn = Util.GetChildControl<Button>(go, "playBtn");
        star = Util.GetChildControl<RectTransform>(go, "star");
        starHide = Util.GetChildControl<RectTransform>(go, "starHide");
        unlockPlay = Util.GetChildControl<RectTransform>(go, "unlockToPlay");
        score = Util.GetChildControl<Text>(go, "score/value");
        disk = Util.GetChildControl<RectTransform>(go, "diskImg");
        songTxt = Util.GetChildControl<Text>(go, "songTxt");
        artistTxt = Util.GetChildControl<Text>(go, "artistTxt");
        status = Util.GetChildControl<RectTransform>(go, "status");
        statusTxt = Util.GetChildControl<Text>(go, "status/txt");
        statusFill = Util.GetChildControl<Image>(go, "status/bar/fill");
        removeBtn = Util.GetChildControl<Button>(go, "removeBtn");
        confirm = Util.GetChildControl<RectTransform>(go, "confirm");
        confirmRemoveBtn = Util.GetChildControl<Button>(go, "confirm/remove");
        confirmKeepBtn = Util.GetChildControl<Button>(go, "confirm/keep");
        busy = Util.GetChildControl<RectTransform>(go, "busy");
        refusedMark = Util.GetChildControl<RectTransform>(go, "refusedMark");

        Reset(sprite);
        playBtn?.onClick.AddListener(PlayBtnOnclick);
        if (songTxt != null) songTxt.text = songName;
        ShowFace(songData, PaidUnlocks.IsPaid(_index));
        if (_index == Music.LastSong) AnimDisc();
        curSongData = songData;
    }

    /// <summary>
    /// Stars and score for a song with progress; the empty star outlines and 0 for one whose unlock is paid for;
    /// the locked badge and 0 otherwise.
    /// </summary>
    private void ShowFace(SongData? row, bool paid)
    {
        bool locked = row == null && !paid;
        SetActive(unlockPlay, locked);
        SetActive(star, !locked);
        SetActive(starHide, !locked);
        StarDisplay.Show(star, row?.star ?? 0);
        if (score != null) score.text = (row?.score ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The song has just been unlocked: the cell takes its row and shows it as unlocked at once.</summary>
    public void ShowUnlocked(SongData row, Sprite? sprite)
    {
        curSongData ??= row;
        ShowFace(curSongData, paid: true);
        Reset(sprite);
    }

    private static void SetActive(Component? c, bool active) => c?.gameObject.SetActive(active);

    /// <summary>Opens the loading window, closes the list screen in front and starts the song (after a video when locked).</summary>
    public void PlayBtnOnclick()
    {
        if (own != null && !own.Playable) return;
        var windows = WindowMgr.Instance;
        windows.OpenWindow<UILoading>();
        if (windows.uiType == UIType.Main) windows.CloseWindow<UIMain>();
        else if (windows.uiType == UIType.Win) windows.CloseWindow<UIWin>();
        if (curSongData != null || own != null || PaidUnlocks.IsPaid(index_)) Success();
        else AdCtrl.Instance.ShowVideoAds(Rewarded, Error);
    }

    /// <summary>The unlock video was watched: the unlock is kept until the song has downloaded, then the song starts.</summary>
    private void Rewarded()
    {
        PaidUnlocks.MarkPaid(index_);
        var home = UIMain.Instance;
        if (home != null && home.songInfos.TryGetValue(index_, out var listed) && listed != this) listed.ShowPaid(home);
        ShowPaid(home);
        Success();
    }

    private void ShowPaid(UIMain? home)
    {
        ShowFace(curSongData, paid: true);
        if (home != null) Reset(home.playBtnSprites[0]);
    }

    /// <summary>The song may be played: the home window fetches, loads and starts it.</summary>
    public void Success()
    {
        Music.Stop();
        Music.soundSoure.Stop();
        if (own != null)
        {
            UIMain.Instance?.PlayOwn(own);
            return;
        }
        if (!RefSong.cacheMap.TryGetValue(index_, out var row)) return;
        string linkBin = row.Link.Replace(".mp3", ".bin", StringComparison.Ordinal);
        UIMain.Instance?.Play(row.Link, linkBin, row.Name, index_);
    }

    /// <summary>No video: back to the home screen with the popup saying so.</summary>
    public void Error()
    {
        var windows = WindowMgr.Instance;
        windows.CloseWindow<UILoading>();
        windows.OpenWindow<UIMain>();
        UIPopup.Show(SongFault.NoVideo);
    }

    /// <summary>Keeps the disc turning by 20 degrees every 0.2 s.</summary>
    public void AnimDisc()
    {
        rotateTween.Kill();
        rotateTween = null;
        if (disk == null) return;
        var t = disk.transform;
        rotateTween = t.DOLocalRotate(t.localEulerAngles + new Vector3(0f, 0f, 20f), 0.2f)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
    }

    public void StopAnimDis()
    {
        rotateTween.Kill();
        rotateTween = null;
        if (disk != null) disk.transform.localRotation = Quaternion.Identity;
    }

    /// <summary>Sets the play button's picture.</summary>
    public void Reset(Sprite? sprite)
    {
        if (playBtn == null) return;
        var image = playBtn.targetGraphic as Image ?? playBtn.GetComponent<Image>();
        if (image != null) image.sprite = sprite;
    }

    /// <summary>Shows the stars and score of a newer progress row.</summary>
    public void UpdateInfo(SongData songData)
    {
        SetActive(unlockPlay, false);
        SetActive(star, true);
        SetActive(starHide, true);
        curSongData ??= songData;
        if (songData.star >= curSongData.star) StarDisplay.Show(star, songData.star);
        if (songData.score >= curSongData.score && score != null) score.text = songData.score.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The song name the cell shows.</summary>
    public string GetSong() => songTxt?.text ?? "";

    // ---- own songs -------------------------------------------------------------------------------------

    public const int TitleChars = 18, ArtistChars = 26;

    /// <summary>
    /// Shows an own song as it stands: a ready one like an unlocked release song with its artist; a waiting or
    /// analysed one with its progress; a refused one (or one whose file went missing) with the reason, and no
    /// play button. <paramref name="removable"/> gives the cell its remove button (the home list).
    /// </summary>
    public void ShowOwn(OwnSong song, bool removable)
    {
        bool firstTime = own == null;
        own = song;
        ShownState = (song.state, song.missing);
        if (firstTime)
        {
            Place(songTxt?.rectTransform, Scenes.SongCellTemplate.OwnTitlePos);
            Place(star, Scenes.SongCellTemplate.OwnStarsPos);
            Place(starHide, Scenes.SongCellTemplate.OwnStarsPos);
            // The best score makes room for the remove button under it.
            if (removable) Place(score?.transform.parent?.GetComponent<RectTransform>(), Scenes.SongCellTemplate.OwnScorePos);
            if (songTxt != null) songTxt.fontSize = 40;
            removeBtn?.onClick.AddListener(AskRemove);
            confirmKeepBtn?.onClick.AddListener(KeepSong);
            confirmRemoveBtn?.onClick.AddListener(RemoveSong);
        }
        if (songTxt != null) songTxt.text = ShortText.Cut(song.title, TitleChars);
        if (artistTxt != null)
        {
            artistTxt.text = ShortText.Cut(song.artist, ArtistChars);
            artistTxt.gameObject.SetActive(song.artist.Length > 0);
        }
        bool playable = song.Playable;
        SetActive(unlockPlay, false);
        SetActive(star, playable);
        SetActive(starHide, playable);
        SetActive(score?.transform.parent, playable);
        SetActive(playBtn, playable);
        SetActive(removeBtn, removable);
        SetActive(confirm, false);
        if (playable)
        {
            var row = DataMgr.Instance.GetSong(song.key);
            curSongData = row;
            StarDisplay.Show(star, row?.star ?? 0);
            if (score != null) score.text = (row?.score ?? 0).ToString(CultureInfo.InvariantCulture);
        }
        _shownPercent = -1;
        ShowStatus(song);
    }

    /// <summary>Follows a running analysis; the caption changes only when the whole percent does.</summary>
    public void ShowProgress()
    {
        if (own is { state: OwnSongState.Analysing } song) ShowStatus(song);
    }

    private void ShowStatus(OwnSong song)
    {
        bool working = song.state is OwnSongState.Queued or OwnSongState.Analysing;
        bool refused = song.state == OwnSongState.Refused || (song.state == OwnSongState.Ready && song.missing);
        SetActive(status, working || refused);
        SetActive(busy, working);
        SetActive(refusedMark, refused);
        if (statusTxt == null) return;
        if (working)
        {
            int percent = song.state == OwnSongState.Queued ? -2 : Math.Clamp((int)(song.progress * 100f), 0, 100);
            if (percent == _shownPercent) return;
            _shownPercent = percent;
            statusTxt.text = percent < 0 ? OwnSongTexts.Waiting : OwnSongTexts.Analysing(percent);
            statusTxt.color = Palette.Accent;
            if (statusFill != null)
            {
                statusFill.fillAmount = Math.Max(0, percent) / 100f;
                statusFill.transform.parent?.gameObject.SetActive(true);
            }
        }
        else if (refused)
        {
            statusTxt.text = song.state == OwnSongState.Refused ? song.message : OwnSongTexts.Missing;
            statusTxt.color = Palette.Refused;
            statusFill?.transform.parent?.gameObject.SetActive(false);
        }
    }

    private static void Place(RectTransform? rect, Vector2 position)
    {
        if (rect != null) rect.anchoredPosition = position;
    }

    /// <summary>The remove button: the cell asks once whether the song should go.</summary>
    public void AskRemove() => SetActive(confirm, true);

    public void KeepSong() => SetActive(confirm, false);

    /// <summary>The removal was confirmed: the song leaves the list (its files and progress go; the player's file stays).</summary>
    public void RemoveSong()
    {
        SetActive(confirm, false);
        if (own != null) UIMain.Instance?.RemoveOwn(own.key);
    }
}
