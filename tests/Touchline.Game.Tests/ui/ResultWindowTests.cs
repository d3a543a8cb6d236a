/*
 * Checks the result window: stars from how far the match got, the stored best that never drops,
 * recommendations, and the ways out to replay and home. PlayedSong2 sets up by hand what a
 * finished match leaves behind, namely the row, the home window's current song, the clip and the
 * music clock. UIWin reads that state when it opens, so changes to it have to come before
 * OpenWindow.
 */
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Frame;
using Touchline.Game.Music;
using Touchline.Game.UI;

namespace Touchline.Game.Tests.UI;

public class ResultWindowTests : UITestBase
{
    /// <summary>The home window holding song 2 with the given stored stars and best score, and a match that reached <paramref name="seconds"/> of a 100 s song.</summary>
    private UIMain PlayedSong2(int storedStars, float seconds, int storedBest = 0)
    {
        DataMgr.Instance.AddSong(2);
        var row = DataMgr.Instance.GetSong(2)!;
        row.star = storedStars;
        row.score = storedBest;
        DataMgr.Instance.UpdateSong(row);
        Windows.OpenWindow<UIMain>();
        var home = UIMain.Instance!;
        // Stands in for a play press: the result is stored for the song the home window holds as
        // current.
        home.curIndex = 2;
        home.curSongData = DataMgr.Instance.GetSong(2);
        // 10,000 samples at 100 a second make 100 s, so the seconds passed in are also the
        // percentage reached.
        MusicCtrl.Instance.songClip = AudioClip.Create("song", 100 * 100, 1, 100, new float[100 * 100]);
        TimeCtrl.Instance.curTimeMusic = seconds;
        Windows.CloseWindow<UIMain>();
        return home;
    }

    private static bool[] StarsShown(Component? row) => Enumerable.Range(0, 3).Select(i => row!.transform.GetChild(i).gameObject.activeSelf).ToArray();

    /// <summary>
    /// The stars come at 30, 60 and 90 percent, with the limit itself included: 29.9 earns none and
    /// 30 earns one, 89.9 earns two and 90 earns three.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(29.9f, 0)]
    [InlineData(30f, 1)]
    [InlineData(40f, 1)]
    [InlineData(60f, 2)]
    [InlineData(89.9f, 2)]
    [InlineData(90f, 3)]
    [InlineData(100f, 3)]
    public void The_stars_follow_how_far_into_the_song_the_match_got(float seconds, int stars)
    {
        PlayedSong2(0, seconds);

        Windows.OpenWindow<UIWin>();

        var win = UIWin.Instance!;
        Assert.Equal(stars, win.curStar);
        Assert.Equal(Enumerable.Range(1, 3).Select(i => stars >= i), StarsShown(win.star));
        Assert.Equal(Math.Max(stars, 0), DataMgr.Instance.GetSong(2)!.star);
    }

    [Fact]
    public void A_clock_of_150_steps_of_two_hundredths_on_a_10_s_song_earns_the_first_star()
    {
        PlayedSong2(0, 0f);
        // A 10 s clip replaces the 100 s one, so the first star is due at 3 s.
        MusicCtrl.Instance.songClip = AudioClip.Create("song", 10 * 100, 1, 100, new float[10 * 100]);
        var clock = TimeCtrl.Instance;
        GameStateCtrl.Instance.gamePhase = GamePhase.Phase1;
        // 150 × 0.02 s is exactly the 3 s limit. Adding a fraction 150 times may miss it by a
        // rounding error, which must not cost the star.
        for (int i = 0; i < 150; i++) clock.OnUpdate(); // no music: the clock counts the 0.02 s steps

        Windows.OpenWindow<UIWin>();

        Assert.Equal(1, UIWin.Instance!.curStar);
    }

    [Fact]
    public void A_better_star_count_is_stored_and_shows_on_the_home_list_at_once()
    {
        // 65 of 100 s earns two stars against the one stored.
        var home = PlayedSong2(1, 65f);

        Windows.OpenWindow<UIWin>();

        Assert.Equal(2, DataMgr.Instance.GetSong(2)!.star);
        var cell = home.songInfos[2];
        // The home window is closed at this point, yet its cell must already show the new count.
        Assert.Equal(new[] { true, true, false }, StarsShown(cell.star));
        Assert.Equal("Golden Boot", UIWin.Instance!.song!.text);
    }

    [Fact]
    public void A_row_with_three_stars_keeps_them_whatever_the_new_result()
    {
        var home = PlayedSong2(3, 35f);

        Windows.OpenWindow<UIWin>();

        // The window shows what this match earned, one star for 35 percent, while the row keeps
        // its three.
        Assert.Equal(1, UIWin.Instance!.curStar);
        Assert.Equal(3, DataMgr.Instance.GetSong(2)!.star);
        Assert.Equal(3, home.curSongData!.star);
        Assert.Equal(new[] { true, true, true }, StarsShown(home.songInfos[2].star));
    }

    /// <summary>
    /// The first case beats the stored best, the second stays below it. An equal score is no new
    /// best, and neither is 0 on a song without a score.
    /// </summary>
    [Theory]
    [InlineData(0, 4200, true, 4200)]
    [InlineData(5000, 4200, false, 5000)]
    [InlineData(4200, 4200, false, 4200)]
    [InlineData(0, 0, false, 0)]
    public void The_score_of_the_match_shows_with_NEW_BEST_when_it_beats_the_stored_best_which_is_never_lowered(int storedBest, int matchScore, bool newBest, int best)
    {
        var home = PlayedSong2(2, 65f, storedBest);
        // The match counted its score on the in-game display, which has closed by now.
        Windows.OpenWindow<UIIngame>();
        UIIngame.Instance!.ShowScore(matchScore);
        Windows.CloseWindow<UIIngame>();

        Windows.OpenWindow<UIWin>();
        // Gives the badge time to grow in, so its scale can be checked at 1.
        Run(1f);

        var win = UIWin.Instance!;
        Assert.Equal(matchScore.ToString(System.Globalization.CultureInfo.InvariantCulture), win.score!.text);
        Assert.Equal(newBest, win.newBest!.activeSelf);
        if (newBest) Assert.Equal(1f, win.newBest.transform.localScale.X, 3);
        Assert.Equal(best, DataMgr.Instance.GetSong(2)!.score);
        // 65 percent earns the two stars already stored, so only the score can change here.
        Assert.Equal(2, DataMgr.Instance.GetSong(2)!.star);
        Assert.Equal(best.ToString(System.Globalization.CultureInfo.InvariantCulture), home.songInfos[2].score!.text);
    }

    [Fact]
    public void Each_opening_shows_two_fresh_recommendation_cells_that_close_the_result_window_when_played()
    {
        PlayedSong2(0, 50f);
        Windows.OpenWindow<UIWin>();
        var win = UIWin.Instance!;
        // The objects of the first opening are kept to see what becomes of them at the second.
        var first = win.songInfos.Select(c => c.go).ToList();
        Assert.Equal(2, first.Count);
        Assert.Equal(UIType.Win, WindowMgr.Instance.uiType);

        Windows.CloseWindow<UIWin>();
        Windows.OpenWindow<UIWin>();
        // One frame lets the destruction of the old cells take effect.
        rt.Frame(Step);
        Assert.Equal(2, win.songInfos.Count);
        // The references are still held, but the engine's comparison reports a destroyed object as
        // equal to null.
        Assert.All(first, go => Assert.True(go == null));
        Run(0.4f);

        Click(win.songInfos[0].playBtn);
        Assert.False(IsOpen<UIWin>());
    }

    [Fact]
    public void Replay_goes_straight_back_to_the_match_and_home_to_the_start_scene()
    {
        PlayedSong2(0, 50f);
        Windows.OpenWindow<UIWin>();
        Run(0.4f);
        var win = UIWin.Instance!;

        Click(win.replayBtn);
        Assert.True(IsOpen<UIIngame>());
        Assert.False(IsOpen<UILoading>());
        Assert.False(IsOpen<UIWin>());
        // The scene changes with the next frame and not inside the click. Index 1 is the match, 0
        // the start scene.
        rt.Frame(Step);
        Assert.Equal(1, rt.Scenes.activeScene.buildIndex);

        Windows.CloseWindow<UIIngame>();
        Windows.OpenWindow<UIWin>();
        Run(0.4f);
        Click(win.homeBtn);
        Assert.True(IsOpen<UIMain>());
        rt.Frame(Step);
        Assert.Equal(0, rt.Scenes.activeScene.buildIndex);
    }
}
