/*
 * Checks the player's own songs as the home list shows them, from a dropped file through analysis
 * to a cell, a match or removal. Songs come in through the library, whose analysis runs in the
 * background, so tests wait for it and then run a frame for the cells to catch up. States that are
 * hard to catch, such as a half-finished analysis, are entered with ShowForDisplay, which puts a
 * hand-made song in the list. Library, windows and file helpers come from the base class.
 */
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Frame;
using Touchline.Game.Music;
using Touchline.Game.UI;
using Touchline.Tests.Shared;
using static Touchline.Game.Tests.Music.SongFixtures;

namespace Touchline.Game.Tests.Music;

/// <summary>The "MY MUSIC" group of the home list: its cells, removal, the result window's picks, and a song started from it.</summary>
public class MyMusicListTests : OwnMusicTestBase
{
    /// <summary>Imports files (dropped) and waits until their analysis is over.</summary>
    private List<OwnSong> Imported(params (string name, byte[] bytes)[] files)
    {
        // The order matters: the analysis must be over before the frame in which the home list
        // takes up the result. The frame has zero length, so no animation moves on.
        Drop(files.Select(f => PlayerFile(f.name, f.bytes)).ToArray());
        WaitForLibrary();
        rt.Frame(0f);
        return Listed();
    }

    private static List<GameObject> ContentOrder(UIMain home)
    {
        // Child order under the content object is taken as the order on screen; inactive children
        // take no place in the list and are left out.
        var content = home.contentTrf!.transform;
        return Enumerable.Range(0, content.childCount).Select(i => content.GetChild(i).gameObject).Where(g => g.activeSelf).ToList();
    }

    [Fact]
    public void My_music_follows_the_release_songs_newest_first_with_a_face_for_each_state()
    {
        OpenLibrary();
        var home = OpenHome();
        var order = ContentOrder(home);
        Assert.Equal(RefSong.cacheMap.Count + 1, order.Count);
        Assert.Same(home.myMusicHeader, order[^1]);

        // The songs are added as Corner Kick, hush, then Night Match, so newest first reverses
        // them. The silent file has no tags and is titled by its file name without the extension;
        // it is refused because no beat can be found in it.
        Imported(("Corner Kick.wav", Beat(25, info: Info("Corner Kick", "The Fullbacks"))), ("hush.wav", Silence(25)));
        var analysing = new OwnSong { key = 20000, title = "Night Match", source = "night.wav", state = OwnSongState.Analysing, progress = 0.42f };
        Library.ShowForDisplay(analysing);
        rt.Frame(0f);

        order = ContentOrder(home);
        Assert.Same(home.myMusicHeader, order[RefSong.cacheMap.Count]);
        Assert.Equal(order.Skip(RefSong.cacheMap.Count + 1), home.ownCells.Select(c => c.go));
        Assert.Equal(new[] { "Night Match", "hush", "Corner Kick" }, home.ownCells.Select(c => c.GetSong()));

        var (working, refused, ready) = (home.ownCells[0], home.ownCells[1], home.ownCells[2]);
        Assert.Equal("ANALYSING 42 %", working.statusTxt!.text);
        Assert.Equal(0.42f, working.statusFill!.fillAmount, 3);
        Assert.True(working.busy!.gameObject.activeSelf);
        Assert.Equal("No beat found", refused.statusTxt!.text);
        Assert.True(refused.refusedMark!.gameObject.activeSelf);
        // Neither state has a chart to play, so a play button, star or unlock button here would
        // offer something that cannot start.
        foreach (var cell in new[] { working, refused })
        {
            Assert.False(cell.playBtn!.gameObject.activeSelf);
            Assert.False(cell.star!.gameObject.activeSelf);
            Assert.False(cell.unlockPlay!.gameObject.activeSelf);
        }
        Assert.True(ready.playBtn!.gameObject.activeSelf);
        Assert.Equal("The Fullbacks", ready.artistTxt!.text);
        Assert.False(ready.unlockPlay!.gameObject.activeSelf);
        Assert.All(home.ownCells, c => Assert.True(c.removeBtn!.gameObject.activeSelf));

        // The cell follows the song object it was given: changing the progress changes the text in
        // the next frame, in the same cell.
        analysing.progress = 0.57f;
        rt.Frame(0f);
        Assert.Equal("ANALYSING 57 %", working.statusTxt.text);
    }

    [Fact]
    public void A_drop_brings_my_music_into_view()
    {
        OpenLibrary();
        var home = OpenHome();
        var header = home.myMusicHeader!.GetComponent<RectTransform>()!;
        var view = home.scroll!.viewport!;
        // This guards the test itself: y grows upwards, so a heading whose top is below the view's
        // bottom is out of sight, and the scroll checked later really had to happen.
        Assert.True(header.referenceRect.yMax < view.referenceRect.yMin, "the heading starts below the list's view");

        Drop(PlayerFile("dropped.wav", Beat(22)));
        // The list needs some time to scroll. Afterwards the heading's top must lie within the
        // view, with one unit of slack for where the scroll comes to rest.
        Run(0.6f);

        Assert.InRange(header.referenceRect.yMax, view.referenceRect.yMin, view.referenceRect.yMax + 1f);
        Assert.True(home.ownCells[0].go.GetComponent<RectTransform>()!.referenceRect.yMax <= view.referenceRect.yMax + 1f);
    }

    [Fact]
    public void Remove_asks_once_then_takes_the_song_s_chart_copy_record_and_progress_and_leaves_the_player_s_file()
    {
        OpenLibrary();
        var home = OpenHome();
        var song = Assert.Single(Imported(("Corner Kick.wav", Beat(25))));
        string original = Path.Combine(outside, "Corner Kick.wav");
        // As after its first play: a progress row, and the last song played.
        DataMgr.Instance.AddSong(song.key);
        MusicCtrl.Instance.LastSong = song.key;
        var cell = Assert.Single(home.ownCells);

        // The first click only asks. Keep closes the question and must leave the song listed,
        // which is checked before the real removal.
        Click(cell.removeBtn);
        Assert.True(cell.confirm!.gameObject.activeSelf);
        Click(cell.confirmKeepBtn);
        Assert.False(cell.confirm.gameObject.activeSelf);
        Assert.Single(Listed());

        RemoveThroughItsCell(cell);

        Assert.Empty(Listed());
        Assert.Empty(home.ownCells);
        Assert.False(home.songInfos.ContainsKey(song.key));
        Assert.Empty(LibraryFiles());
        Assert.False(DataMgr.Instance.IsExist(song.key));
        Assert.True(File.Exists(original));
        // The removed song was the last one played, so the setting must fall back to song 1;
        // otherwise home music would look for a song that is gone.
        Assert.Equal(1, MusicCtrl.Instance.LastSong);
        Assert.Equal("Kick Off", home.songName!.text);
    }

    [Fact]
    public void A_song_removed_from_the_music_folder_s_list_stays_out_of_it_while_its_file_stays_in_the_folder()
    {
        // The file is in the music folder before the library opens, so it is listed without a
        // drop.
        string path = Write(Path.Combine(MusicFolder, "keeper.wav"), Beat(22));
        OpenLibrary();
        WaitForLibrary();
        var home = OpenHome();
        var cell = Assert.Single(home.ownCells);

        RemoveThroughItsCell(cell);
        // Opening the home window again gives the folder's file another chance to be listed. One
        // "is ready" line in the log shows that it was not charted a second time.
        Windows.CloseWindow<UIMain>();
        Windows.OpenWindow<UIMain>();
        WaitForLibrary();
        rt.Frame(0f);

        Assert.Empty(home.ownCells);
        Assert.True(File.Exists(path));
        Assert.Equal(1, sink.Count("is ready"));

        // Dropped on purpose, the same file comes back.
        Drop(path);
        WaitForLibrary();
        Assert.Equal(OwnSongState.Ready, Only().state);
    }

    [Fact]
    public void The_result_window_may_pick_ready_own_songs_and_never_one_that_cannot_play()
    {
        OpenLibrary();
        var home = OpenHome();
        var ready = Assert.Single(Imported(("Corner Kick.wav", Beat(25))));
        Library.ShowForDisplay(new OwnSong { key = 20000, title = "Busy", source = "busy.wav", state = OwnSongState.Analysing });
        Library.ShowForDisplay(new OwnSong { key = 20001, title = "Refused", source = "no.wav", state = OwnSongState.Refused, message = "No beat found" });
        rt.Frame(0f);
        // Song 1 is made the current one, so it must be missing from the picks as well as the two
        // songs that cannot play.
        home.curIndex = 1;

        var picked = new HashSet<int>();
        // One call returns a few picks, so the picks of 200 calls are pooled. That makes it very
        // unlikely to miss the ready song by chance and gives a forbidden one many chances to turn
        // up.
        for (int i = 0; i < 200; i++) picked.UnionWith(home.GetIdSongRecommend());

        Assert.Contains(ready.key, picked);
        Assert.DoesNotContain(20000, picked);
        Assert.DoesNotContain(20001, picked);
        Assert.DoesNotContain(1, picked);
    }

    [Fact]
    public void A_ready_own_song_plays_through_loading_into_the_match_and_becomes_the_last_song()
    {
        OpenLibrary();
        var home = OpenHome();
        var song = Assert.Single(Imported(("Corner Kick.wav", Beat(25, info: Info("Corner Kick", "The Fullbacks")))));
        // The handler is registered before the click so that no message is missed; the count must
        // end at exactly 1, as a second scene start would reset the clock and cursor again.
        int initScene = 0;
        Send.RegisterMsg(SendType.InitScene, _ => initScene++);

        Click(home.ownCells[0].playBtn);
        Assert.True(IsOpen<UILoading>());
        PumpUntil(() => IsOpen<UIIngame>());

        Assert.Equal(1, initScene);
        Assert.Equal(1, rt.Scenes.activeScene.buildIndex);
        Assert.Equal((song.key, "Corner Kick"), (home.curIndex, home.curSongName));
        // The test file is 25 s long, so this shows that the player's song was loaded and not the
        // home music. Its last note has to fall before that end.
        Assert.Equal(25f, MusicCtrl.Instance.GetLength(), 1);
        Assert.NotEmpty(TimeCtrl.Instance.noteDatas);
        Assert.True(TimeCtrl.Instance.noteDatas[^1].timeAppear < 25f);
        Assert.Equal(song.key, MusicCtrl.Instance.LastSong);
        Assert.True(DataMgr.Instance.IsExist(song.key));
        Assert.NotNull(home.ownCells[0].rotateTween);
        Assert.Equal("CORNER KICK", Touchline.Game.Match.GameController.MatchTitle(song.key));
    }

    [Fact]
    public void A_chart_that_does_not_read_is_never_played_the_start_fails_and_the_song_is_charted_again()
    {
        OpenLibrary();
        var home = OpenHome();
        var song = Assert.Single(Imported(("Corner Kick.wav", Beat(25))));
        string chart = Library.ChartFile(song);
        var good = File.ReadAllBytes(chart);
        // Half a chart is still a file that exists, so the damage comes to light when it is read,
        // not when it is looked for.
        File.WriteAllBytes(chart, good[..(good.Length / 2)]);

        Click(home.ownCells[0].playBtn);
        // Waiting for the library to become busy comes first: a wait for it to finish could
        // otherwise return before the new analysis has begun.
        PumpUntil(() => Library.IsBusy);
        WaitForLibrary();
        Run(1.5f);

        Assert.True(IsOpen<UIPopup>());

        Assert.False(IsOpen<UIIngame>());
        Assert.Equal(OwnSongState.Ready, Only().state);
        Assert.Equal(song.key, Only().key);
        // The song keeps its key, and the new chart equals the old one byte for byte, so the same
        // recording must give the same chart.
        Assert.Equal(good, File.ReadAllBytes(chart));
    }

    [Fact]
    public void Frames_of_the_home_list_following_an_analysis_allocate_nothing()
    {
        OpenLibrary();
        // The release song is placed in the cache so that home music loads without a download. The
        // test waits for its clip and then lets 120 frames pass, so that one-time allocations are
        // over before measuring.
        File.Copy(Touchline.Game.Tests.UI.ReleaseContent.SongFile("Kick Off", ".mp3"), Path.Combine(dataDir, "Kick Off.mp3"));
        var home = OpenHome();
        var analysing = new OwnSong { key = 20000, title = "Night Match", source = "night.wav", state = OwnSongState.Analysing };
        Library.ShowForDisplay(analysing);
        PumpUntil(() => MusicCtrl.Instance.songClip != null);
        rt.Frames(120, Step);

        long allocated = SteadyAllocation.Measure(() =>
        {
            // The loop runs through 0 to 100 percent, so a label text built anew for each value
            // would show up as allocated memory. The final text check proves that the label really
            // followed along.
            for (int i = 0; i <= 100; i++)
            {
                analysing.progress = i / 100f;
                rt.Frame(Step);
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal("ANALYSING 100 %", home.ownCells[0].statusTxt!.text);
    }
}
