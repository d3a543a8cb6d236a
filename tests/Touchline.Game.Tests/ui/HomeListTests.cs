/*
 * Checks the home window's song list against a loopback HTTP server: cell order and looks, the way
 * from a play press through loading to the match, unlocking by video, failed downloads, scrolling,
 * recommendations and damaged progress rows. The constructor serves two songs and points the
 * content address at the server. A test that needs stored progress writes it before OpenHome, then
 * reads the cells through songInfos, keyed by song, or through InListOrder. Transfers finish on
 * their own time, so PumpUntil waits for them without moving the game clock, while Run lets game
 * time pass.
 */
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Frame;
using Touchline.Game.Music;
using Touchline.Game.Tests.Match;
using Touchline.Game.UI;
using Touchline.Game.UI.Art;
using Touchline.Tests.Shared;

namespace Touchline.Game.Tests.UI;

public class HomeListTests : UITestBase
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the answers and the request count
    /// start fresh every time.
    /// </summary>
    private readonly LoopbackServer server = new();

    public HomeListTests()
    {
        // Two names times two extensions give four answers. The name is escaped, so "Stoppage
        // Time" is served as /songs/Stoppage%20Time.mp3, and a test that wants another answer must
        // use that same escaped path.
        foreach (var name in new[] { "Stoppage Time", "Derby Day" })
            foreach (var ext in new[] { ".mp3", ".bin" })
                server.Serve("/songs/" + Uri.EscapeDataString(name) + ext, new LoopbackServer.Answer(200, File.ReadAllBytes(ReleaseContent.SongFile(name, ext))));
        // Must be set before a song is pressed, or the download would not ask the loopback server.
        ContentAddress.SetBase(server.BaseUrl);
    }

    public override void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }


    /// <summary>Runs frames (of no game time, so that waits do not pass) until the transfers and loads are done.</summary>
    private void PumpUntil(Func<bool> done) => Assert.True(WorkerWait.Until(rt, done), "the song start never finished");

    /// <summary>
    /// The 0.3 s give the window time to open before a test clicks in it.
    /// </summary>
    private UIMain OpenHome()
    {
        Windows.OpenWindow<UIMain>();
        Run(0.3f);
        return UIMain.Instance!;
    }

    /// <summary>
    /// A missing component counts as hidden, and the flag read is the object's own, whatever its
    /// parents are set to.
    /// </summary>
    private static bool Shown(Component? c) => c != null && c.gameObject.activeSelf;

    /// <summary>
    /// The picture sits on the button's target graphic, which must be an Image or the cast throws.
    /// </summary>
    private static Sprite? PlayPicture(SongInfo cell) => ((Image)cell.playBtn!.targetGraphic!).sprite;

    /// <summary>The cells in the order the list shows them.</summary>
    private static List<SongInfo> InListOrder(UIMain home)
    {
        // songInfos is keyed by song and says nothing about the order on screen, so the order is
        // taken from the children of the content object. Children that belong to no cell are left
        // out.
        var content = home.contentTrf!.transform;
        var byObject = home.songInfos.Values.ToDictionary(c => c.go);
        return Enumerable.Range(0, content.childCount)
            .Select(i => content.GetChild(i).gameObject)
            .Where(byObject.ContainsKey)
            .Select(go => byObject[go]).ToList();
    }

    [Fact]
    public void On_a_fresh_database_every_song_is_locked_in_table_order_and_the_first_song_turns_its_disc()
    {
        var home = OpenHome();

        var cells = InListOrder(home);
        // index_ is the song's key in the table, indexSlib its place in the list counted from 0,
        // so here key 1 sits at place 0.
        Assert.Equal(RefSong.cacheMap.Keys, cells.Select(c => c.index_));
        Assert.Equal(Enumerable.Range(0, cells.Count), cells.Select(c => c.indexSlib));
        foreach (var cell in cells)
        {
            Assert.True(Shown(cell.unlockPlay));
            Assert.False(Shown(cell.star));
            Assert.False(Shown(cell.starHide));
            Assert.Equal("0", cell.score!.text);
            Assert.Same(Icons.LockedPlayButton, PlayPicture(cell));
            Assert.Equal(RefSong.cacheMap[cell.index_].Name, cell.GetSong());
            // A locked song has no row in the progress database, hence no data on its cell.
            Assert.Null(cell.curSongData);
        }
        Assert.Equal("Kick Off", home.songName!.text);

        var disc = home.songInfos[1].disk!.transform;
        // Only a change of angle over half a second shows that the disc really turns; a tween that
        // merely exists would not prove it.
        float before = disc.localEulerAngles.Z;
        Run(0.5f);
        Assert.NotEqual(before, disc.localEulerAngles.Z);
        // Song 1 is the first cell on a fresh database, so skipping one leaves exactly the cells
        // whose discs must stand still.
        Assert.All(cells.Skip(1), c => Assert.Null(c.rotateTween));
    }

    [Fact]
    public void Unlocked_songs_come_first_in_table_order_then_the_locked_ones()
    {
        // Added as 6 then 3, so that finding 3 before 6 proves the order of the table and not the
        // order of unlocking.
        DataMgr.Instance.AddSong(6);
        DataMgr.Instance.AddSong(3);
        var row = DataMgr.Instance.GetSong(3)!;
        row.star = 2;
        row.score = 1250;
        // The changes to the row reach the database through this call, which has to come before
        // the list is built.
        DataMgr.Instance.UpdateSong(row);

        var home = OpenHome();

        // The unlocked 3 and 6 take places 0 and 1, and the six locked songs follow by key.
        Assert.Equal(new[] { 3, 6, 1, 2, 4, 5, 7, 8 }, InListOrder(home).Select(c => c.index_));
        var three = home.songInfos[3];
        Assert.Equal(0, three.indexSlib);
        Assert.False(Shown(three.unlockPlay));
        Assert.True(Shown(three.starHide));
        // Two stored stars light the first two of the three children and leave the last one dark.
        Assert.Equal(new[] { true, true, false }, Enumerable.Range(0, 3).Select(i => three.star!.transform.GetChild(i).gameObject.activeSelf));
        Assert.Equal("1250", three.score!.text);
        Assert.Same(Icons.PlayButton, PlayPicture(three));
    }

    [Fact]
    public void A_locked_song_without_a_video_returns_home_with_the_popup_and_fetches_nothing()
    {
        // No fake video is installed here, so the press on a locked song finds none to show.
        var home = OpenHome();

        Click(home.songInfos[4].playBtn);

        Assert.True(IsOpen<UIMain>());
        Assert.True(IsOpen<UIPopup>());
        Assert.False(IsOpen<UILoading>());
        // A refused unlock must leave no row behind, or the song would show as unlocked at the
        // next opening.
        Assert.False(DataMgr.Instance.IsExist(4));
        Assert.False(home.IsDlSuccess);
    }

    [Fact]
    public void An_unlocked_song_goes_through_loading_to_the_match_and_takes_the_turning_disc()
    {
        DataMgr.Instance.AddSong(5);
        var home = OpenHome();
        // Counts the messages, so that a scene set up twice during one start would be noticed.
        int initScene = 0;
        Send.RegisterMsg(SendType.InitScene, _ => initScene++);

        Click(home.songInfos[5].playBtn);
        // Checked before the pumping, because the loading window is gone again once the match
        // display opens.
        Assert.True(IsOpen<UILoading>());
        Assert.False(IsOpen<UIMain>());
        PumpUntil(() => IsOpen<UIIngame>());

        Assert.False(IsOpen<UIMain>());
        Assert.False(IsOpen<UILoading>());
        Assert.True(IsOpen<UIIngame>());
        Assert.True(MusicCtrl.Instance.GetLength() > 10f);
        // On disk the file carries the plain song name with its space, unlike the escaped name in
        // the request.
        Assert.True(File.Exists(Path.Combine(dataDir, "Stoppage Time.bin")));
        Assert.Equal(1, initScene);
        Assert.Equal(1, rt.Scenes.activeScene.buildIndex);
        Assert.Equal(5, home.curIndex);
        Assert.Equal("Stoppage Time", home.curSongName);
        Assert.NotNull(home.curSongData);
        // The default of 1 differs from 5, so this holds only if the press really stored the song.
        Assert.Equal(5, PlayerPrefs.GetInt("LASTSONG", 1));
        Assert.NotNull(home.songInfos[5].rotateTween);
        // The turning passes from song 1 to song 5: the old cell loses its tween and its disc goes
        // back to angle 0, not left where it stopped.
        Assert.Null(home.songInfos[1].rotateTween);
        Assert.Equal(0f, home.songInfos[1].disk!.transform.localEulerAngles.Z);
    }

    [Fact]
    public void A_song_already_in_the_cache_starts_without_a_transfer_and_adds_no_row()
    {
        // Both files are needed for the song to count as cached, under the same names a download
        // would give them.
        foreach (var ext in new[] { ".mp3", ".bin" }) File.Copy(ReleaseContent.SongFile("Derby Day", ext), Path.Combine(dataDir, "Derby Day" + ext));
        DataMgr.Instance.AddSong(4);
        PlayerPrefs.SetInt("LASTSONG", 4);
        var home = OpenHome();

        Click(home.songInfos[4].playBtn);
        PumpUntil(() => IsOpen<UIIngame>());

        // The server does have answers for this song, so zero requests shows that the cache was
        // used and not that a transfer failed.
        Assert.Equal(0, server.Requests);
        Assert.True(DataMgr.Instance.IsExist(4));
    }

    /// <summary>A locked song's play press with a video on offer; the video is watched to its reward and closed.</summary>
    private FakeVideoAds WatchUnlockVideo(UIMain home, int song)
    {
        var video = FakeVideoAds.Install();
        Run(0.1f); // the ad control subscribes before its first frame
        Click(home.songInfos[song].playBtn);
        // The press on a locked song must have shown the video before the reward can be given.
        Assert.Equal(1, video.shown);
        video.Reward();
        video.Close();
        // Handed back so that a caller can check later that no second video was shown.
        return video;
    }

    [Fact]
    public void A_song_unlocked_by_its_video_shows_as_unlocked_at_once_without_its_badge()
    {
        var home = OpenHome();
        // Taken before the unlock, so the checks below prove that this very cell is refreshed and
        // the list need not be opened again.
        var cell = home.songInfos[5];
        WatchUnlockVideo(home, 5);
        PumpUntil(() => IsOpen<UIIngame>());

        Assert.True(DataMgr.Instance.IsExist(5));
        Assert.False(Shown(cell.unlockPlay));
        Assert.True(Shown(cell.star));
        Assert.True(Shown(cell.starHide));
        Assert.Equal("0", cell.score!.text);
        Assert.Same(Icons.PlayButton, PlayPicture(cell));
    }

    [Fact]
    public void An_unlock_paid_for_with_a_video_is_kept_when_the_download_fails_and_the_next_press_needs_no_video()
    {
        // Replaces the constructor's answer for the .bin only. The .mp3 is still served, so one
        // half of the song arrives and the other fails.
        server.Serve("/songs/Stoppage%20Time.bin", new LoopbackServer.Answer(404, Array.Empty<byte>()));
        var home = OpenHome();
        var cell = home.songInfos[5];
        var video = WatchUnlockVideo(home, 5);
        PumpUntil(() => home.IsError);
        // The popup follows a failure by one second, so 1.2 s is enough to see it open.
        Run(1.2f);
        Assert.True(IsOpen<UIPopup>());
        // The row is written only when the song has arrived. Until then the paid mark alone keeps
        // the cell unlocked.
        Assert.False(DataMgr.Instance.IsExist(5));
        // Paid for: no badge, the unlocked play picture, and it stays so.
        Assert.False(Shown(cell.unlockPlay));
        Assert.Same(Icons.PlayButton, PlayPicture(cell));
        Assert.True(PaidUnlocks.IsPaid(5));

        Click(UIPopup.Instance!.close_);
        // The same path now answers with the real file, so the second press can succeed.
        server.Serve("/songs/Stoppage%20Time.bin", new LoopbackServer.Answer(200, File.ReadAllBytes(ReleaseContent.SongFile("Stoppage Time", ".bin"))));
        Run(0.4f);
        Click(cell.playBtn);
        PumpUntil(() => IsOpen<UIIngame>());
        // Still one: the paid mark let the second press go straight to the download.
        Assert.Equal(1, video.shown);

        Assert.True(DataMgr.Instance.IsExist(5));
        // The mark is used up once the row exists. Before the download it was paid without a row,
        // now it is a row without the mark.
        Assert.False(PaidUnlocks.IsPaid(5));
    }

    [Fact]
    public void When_both_downloads_fail_the_popup_opens_once_a_second_after_the_first_failure()
    {
        // The song is unlocked beforehand so that the press goes to the download without a video.
        DataMgr.Instance.AddSong(7);
        var home = OpenHome();
        server.Serve("/songs/Top%20Corner.mp3", new LoopbackServer.Answer(404, Array.Empty<byte>()));
        server.Serve("/songs/Top%20Corner.bin", new LoopbackServer.Answer(404, Array.Empty<byte>()));

        Click(home.songInfos[7].playBtn);
        PumpUntil(() => home.IsError);
        // Pumping passes no game time, so this is the clock at the first failure, and it still
        // reads the same after the second one has been awaited below.
        double failedAt = rt.Time.time;
        PumpUntil(() => MusicCtrl.Instance.songDlState == DlState.Error && MusicCtrl.Instance.binDlState == DlState.Error);
        // Both transfers have failed, but the second of delay has not begun to pass, so the
        // loading window must still be there.
        Assert.True(IsOpen<UILoading>());

        int popups = 0;
        bool wasOpen = false;
        double openedAt = 0;
        for (int i = 0; i < 180; i++)
        {
            rt.Frame(Step);
            bool open = IsOpen<UIPopup>();
            // Counts only the change from closed to open. A popup that stays open for many frames
            // counts once, while one that closes and opens again counts twice.
            if (open && !wasOpen) { popups++; openedAt = rt.Time.time; }
            wasOpen = open;
        }
        Assert.Equal(1, popups);
        // The popup can open only on a frame, so up to one and a half steps beyond the second are
        // allowed, and a thousandth below it for rounding.
        Assert.InRange(openedAt - failedAt, 1.0 - 1e-3, 1.0 + Step * 1.5);
        Assert.True(IsOpen<UIMain>());
        Assert.False(IsOpen<UILoading>());
        Assert.False(home.IsLoadSuccess);
    }

    [Fact]
    public void The_list_scrolls_with_the_wheel_and_by_dragging_and_a_drag_over_a_play_button_starts_nothing()
    {
        var home = OpenHome();
        var content = home.contentTrf!;
        // The window is 540×960 pixels, half the reference size: a point in the middle of the list.
        var middle = rt.UI.ReferenceToScreen(new System.Numerics.Vector2(540f, 900f));
        // The pointer has to be over the list, with a frame to register it, before the wheel is
        // turned.
        input.PointerMove(middle.X, middle.Y);
        rt.Frame(Step);
        float top = content.anchoredPosition.Y;

        input.Scroll(-2f);
        rt.Frame(Step);
        float afterWheel = content.anchoredPosition.Y;
        Assert.True(afterWheel > top + 100f, $"wheel moved the list from {top} to {afterWheel}");

        // Worked out after the wheel has moved the list, since the button is no longer where it
        // was at the opening.
        var play = rt.UI.ReferenceToScreen(home.songInfos[3].playBtn!.GetRect()!.referenceRect.center);
        input.PointerDown(play.X, play.Y);
        rt.Frame(Step);
        // Ten moves of 12 pixels, each with its own frame, make a drag of 120 pixels. At half the
        // reference size that is 240 units of the list, well over the 100 asked for below.
        for (int i = 1; i <= 10; i++) { input.PointerMove(play.X, play.Y - 12f * i); rt.Frame(Step); }
        input.PointerUp(play.X, play.Y - 120f);
        rt.Frame(Step);

        Assert.True(content.anchoredPosition.Y < afterWheel - 100f, "the drag pulled the list back down");
        // The pointer went down on a play button, so a drag taken for a click would have left the
        // home window.
        Assert.True(IsOpen<UIMain>());
        Assert.False(IsOpen<UILoading>());
    }

    [Fact]
    public void The_settings_and_skins_buttons_open_their_windows()
    {
        var home = OpenHome();
        Click(home.settingBtn);
        Assert.True(IsOpen<UISetting>());
        Click(home.skinBtn);
        Assert.True(IsOpen<UISkin>());
    }

    [Theory]
    [InlineData(8, 3)]
    [InlineData(3, 1)]
    public void The_two_recommendations_are_two_different_songs_other_than_the_one_just_played(int songs, int current)
    {
        // Cuts the table down to the first songs before the window is built. ToList copies the
        // keys first, because entries are removed during the loop.
        foreach (int key in RefSong.cacheMap.Keys.Where(k => k > songs).ToList()) RefSong.cacheMap.Remove(key);
        var home = OpenHome();
        home.curIndex = current;
        var others = Enumerable.Range(1, songs).Where(k => k != current).ToHashSet();
        var seen = new HashSet<int>();
        // The picks vary from call to call, so many draws are needed: each one is checked for two
        // different, allowed songs, and together they must cover every candidate. With 8 songs and
        // song 3 just played there are seven, with 3 songs and song 1 just played only 2 and 3.
        for (int i = 0; i < 400; i++)
        {
            var keys = home.GetIdSongRecommend();
            Assert.Equal(2, keys.Count);
            Assert.NotEqual(keys[0], keys[1]);
            Assert.Subset(others, keys.ToHashSet());
            seen.UnionWith(keys);
        }
        Assert.Equal(others, seen);
    }

    /// <summary>
    /// With two songs, song 2 is the only other one and the current song 1 fills the second place.
    /// With a single song the list holds just that one and does not repeat it.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 2, 1 })]
    [InlineData(1, new[] { 1 })]
    public void With_too_few_songs_the_song_just_played_fills_the_place_left(int songs, int[] expected)
    {
        foreach (int key in RefSong.cacheMap.Keys.Where(k => k > songs).ToList()) RefSong.cacheMap.Remove(key);
        var home = OpenHome();
        home.curIndex = 1;
        Assert.Equal(expected, home.GetIdSongRecommend());
    }

    [Fact]
    public void Every_button_of_the_home_window_was_given_the_click_sound_including_the_cells()
    {
        var home = OpenHome();
        var cellButtons = home.songInfos.Values.Select(c => c.playBtn!).ToHashSet();
        // The first argument is the larger set: each cell button must be among the window's
        // buttons.
        Assert.Subset(home.buttons.ToHashSet(), cellButtons);
        Assert.Contains(home.skinBtn!, home.buttons);
        // The listener of the sound plus the cell's own action.
        Assert.All(cellButtons, b => Assert.Equal(2, b.onClick.listenerCount));
    }

    /// <summary>Rows written outside the game into this test's progress database, which is then opened again.</summary>
    private void ReopenWithRows(Action<Microsoft.Data.Sqlite.SqliteConnection>? opened, params string[] rows)
    {
        // The game's own connection is closed first, so that the rows are written while it does
        // not hold the database, and Init then reads them afresh.
        DataMgr.Instance.Destroy();
        string path = Path.Combine(dataDir, SqliteHelper.DB_NAME);
        // Without pooling the file is released as soon as the connection is disposed, before the
        // game opens it again.
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // Each row is the bare value list in the order of the table's columns, with the score
            // second and the stars third.
            foreach (var row in rows) cmd.CommandText += $"INSERT INTO Song VALUES ({row});";
            cmd.ExecuteNonQuery();
        }
        DataMgr.Instance.Init(dataDir, static () => null, opened);
    }

    [Fact]
    public void Rows_with_missing_or_huge_values_still_give_the_whole_list()
    {
        // Song 1 has a row without score or stars, which must read as unlocked with 0 and not
        // break the list.
        ReopenWithRows(null, "1, NULL, NULL, 1, NULL", "2, 99999999999, 9, 1, 0");

        var home = OpenHome();

        Assert.Equal(RefSong.cacheMap.Count, home.songInfos.Count);
        var (first, second) = (home.songInfos[1], home.songInfos[2]);
        Assert.False(Shown(first.unlockPlay));
        Assert.Equal("0", first.score!.text);
        // 99999999999 does not fit an int and shows as the largest one, and the 9 stored stars
        // light only the three there are.
        Assert.Equal("2147483647", second.score!.text);
        Assert.Equal(3, Enumerable.Range(0, second.star!.transform.childCount).Count(i => second.star.transform.GetChild(i).gameObject.activeSelf));
    }

    [Fact]
    public void A_database_that_cannot_be_written_shows_its_stars_and_the_home_window_says_once_that_progress_is_not_saved()
    {
        ReopenWithRows(c => { using var cmd = c.CreateCommand(); cmd.CommandText = "pragma query_only = 1"; cmd.ExecuteNonQuery(); },
            "4, 2500, 2, 1, 0");

        var home = OpenHome();
        Assert.False(Shown(home.songInfos[4].unlockPlay));
        Assert.Equal("2500", home.songInfos[4].score!.text);
        Assert.True(IsOpen<UIPopup>());
        Assert.Equal(PopupTexts.ProgressNotSaved, UIPopup.Instance!.msg!.text);

        Run(0.3f);
        Click(UIPopup.Instance.close_);
        Assert.False(IsOpen<UIPopup>());
        // Opens the home window a second time to show that the notice is not repeated.
        Windows.CloseWindow<UIMain>();
        Run(0.3f);
        OpenHome();
        Assert.False(IsOpen<UIPopup>());
    }
}
