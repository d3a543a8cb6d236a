using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Music;
using Touchline.Game.Data;
using Touchline.Game.Frame;
using Touchline.Game.Scenes;

namespace Touchline.Game.UI;

/// <summary>
/// The result window after every match: 0 to 3 stars by how far into the song the player got, the match's
/// score with "NEW BEST" when it beats the stored one, a better star count or score stored, the song's name,
/// two recommended songs to play next, and the home and replay buttons.
/// </summary>
public sealed class UIWin : BaseWindowWrapper<UIWin>
{
    public Button? homeBtn;
    public Button? replayBtn;
    /// <summary>The match's score.</summary>
    public Text? score;
    /// <summary>"NEW BEST", shown when the score beats the stored best.</summary>
    public GameObject? newBest;
    public Text? song;
    public RectTransform? star;
    /// <summary>The recommendation cells shown now.</summary>
    public readonly List<SongInfo> songInfos = new();
    public GameObject? cellTemplate;
    public RectTransform? contentTrf;
    /// <summary>Stars awarded for the match just ended.</summary>
    public int curStar;
    /// <summary>Score of the match just ended, and whether it beat the stored best.</summary>
    public int curScore;
    public bool isNewBest;

    /// <summary>A ratio this close below a star mark reaches it (the clock and the length are measured, not exact).</summary>
    public const double StarTolerance = 1e-6;

    /// <summary>Stars for reaching <paramref name="ratio"/> of the song: below 0.3 none, then one, two from 0.6, three from 0.9.</summary>
    public static int StarsFor(double ratio)
    {
        double r = ratio + StarTolerance;
        if (r < 0.3) return 0;
        if (r < 0.6) return 1;
        if (r < 0.9) return 2;
        return 3;
    }

    protected override void InitCtrl()
    {
        base.InitCtrl();
        homeBtn = Util.GetChildControl<Button>(gameObject, "win/home");
        replayBtn = Util.GetChildControl<Button>(gameObject, "win/replay");
        score = Util.GetChildControl<Text>(gameObject, "win/score/value");
        newBest = Util.GetChildControl<Transform>(gameObject, "win/score/best")?.gameObject;
        song = Util.GetChildControl<Text>(gameObject, "win/songTxt");
        star = Util.GetChildControl<RectTransform>(gameObject, "win/star");
        cellTemplate = Util.GetChildControl<Transform>(gameObject, "win/lst/view/content/prefab")?.gameObject;
        contentTrf = Util.GetChildControl<RectTransform>(gameObject, "win/lst/view/content");
        cellTemplate?.SetActive(false);
        homeBtn?.onClick.AddListener(HomeBtnOnclick);
        replayBtn?.onClick.AddListener(ReplayBtnOnclick);
    }

    protected override void OnPreOpen()
    {
        base.OnPreOpen();
        _framesOpen = 0;
        WindowMgr.Instance.uiType = UIType.Win;
        var main = UIMain.Instance;
        var row = main?.curSongData;
        float length = MusicCtrl.Instance.GetLength();
        double ratio = length > 0f ? TimeCtrl.Instance.curTimeMusic / length : 0;
        curStar = StarsFor(ratio);
        // The in-game display counted the match's score; it keeps it until it opens for the next match.
        curScore = UIIngame.Instance?.curScore ?? 0;
        bool improved = false;
        if (row != null && row.star < curStar)
        {
            row.star = curStar;
            improved = true;
        }
        isNewBest = row != null && curScore > row.score;
        if (isNewBest) row!.score = curScore;
        StarDisplay.Show(star, curStar);
        ShowScore();
        if (song != null && main != null && main.songInfos.TryGetValue(main.curIndex, out var cell)) song.text = cell.GetSong();
        ShowSongRecommend();
        if ((improved || isNewBest) && row != null)
        {
            DataMgr.Instance.UpdateSong(row);
            main?.UpdateData(row);
        }
    }

    private void ShowScore()
    {
        if (score != null) score.text = curScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (newBest == null) return;
        newBest.SetActive(isNewBest);
        if (!isNewBest) return;
        var t = newBest.transform;
        t.DOKill();
        t.localScale = Vector3.Zero;
        t.DOScale(1f, 0.4f).SetDelay(0.3f).SetEase(Ease.OutBack);
    }

    /// <summary>Replaces the recommendation cells with two freshly drawn songs.</summary>
    public void ShowSongRecommend()
    {
        var main = UIMain.Instance;
        if (main == null) return;
        var keys = main.GetIdSongRecommend();
        foreach (var cell in songInfos)
        {
            cell.StopAnimDis();
            Destroy(cell.go);
        }
        songInfos.Clear();
        if (cellTemplate == null || contentTrf == null) return;
        foreach (int key in keys)
        {
            var cell = main.NewCell(cellTemplate, contentTrf.transform, key, inHomeList: false);
            if (cell != null) songInfos.Add(cell);
        }
    }

    private int _framesOpen;

    /// <summary>After its opening frames, the window makes the parts of the next match (a replay) ahead.</summary>
    protected override void Update()
    {
        if (hasOpen && ++_framesOpen > UIMain.QuietAfterFrames) _ = MatchScene.BuildAhead();
    }

    /// <summary>Back to the start scene and the home screen.</summary>
    public void HomeBtnOnclick()
    {
        EngineRuntime.Current.Scenes.LoadScene(0);
        WindowMgr.Instance.CloseWindow<UIWin>();
        WindowMgr.Instance.OpenWindow<UIMain>();
    }

    /// <summary>The same song again: the match scene reloads with the song still loaded.</summary>
    public void ReplayBtnOnclick()
    {
        EngineRuntime.Current.Scenes.LoadScene(1);
        WindowMgr.Instance.CloseWindow<UIWin>();
        WindowMgr.Instance.OpenWindow<UIIngame>();
    }
}
