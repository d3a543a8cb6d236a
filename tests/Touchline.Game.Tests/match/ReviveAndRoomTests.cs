/*
 * Checks what follows a tackle or a shot: the offer to revive in return for a video, and the room
 * window that can come before the result. A test loads a match, usually installs a fake video
 * source, gets the footballer tackled, then steps time past a wait of about three seconds before
 * it looks at the windows. The fake's Reward, Close and Fail are called by hand, so each test
 * decides when and in which order the answers arrive. WithVideo has to run before anything reads
 * _ads.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Frame;
using Touchline.Game.Match;
using Touchline.Game.Music;
using Touchline.Game.UI;
using Touchline.Game.World;

namespace Touchline.Game.Tests.Match;

public sealed class ReviveAndRoomTests : MatchFixture
{
    /// <summary>
    /// Null until WithVideo runs, so a test that uses it with the null-forgiving operator must call
    /// WithVideo first.
    /// </summary>
    private FakeVideoAds? _ads;

    /// <summary>Plays until the footballer is tackled by an opponent sent straight at him.</summary>
    private void Tackled()
    {
        // The press stays down throughout: a release would start a pass or a trick, and one on the
        // beat lets the opponent run through him.
        StartHeld();
        gc.CreateAI(0f);
        Assert.True(rt.RunUntil(() => player._statusPlayer == StatusPlayer.die, 60 * 8, Dt));
    }

    private void WithVideo(bool available)
    {
        _ads = FakeVideoAds.Install();
        _ads.available = available;
    }

    [Fact]
    public void A_tackle_with_a_video_to_offer_leads_to_the_revive_window_instead_of_the_result()
    {
        // Thirty notes keep the finish far off, so the tackle is what stops the match.
        LoadMatch(notes: 30, gap: 1.5f);
        WithVideo(available: true);
        Tackled();
        Assert.Equal(GamePhase.Revive, Phase);
        Assert.Equal(0f, RoadControllScript.I!.m_roadSpeed);
        // 2.95 s and then 0.1 s bracket the change of windows: nothing has changed at 2.95 s, and
        // the revive window has replaced the match display by 3.05 s.
        Seconds(2.95f);
        Assert.True(OpenWindows.IsOpen<UIIngame>());
        Seconds(0.1f);
        Assert.False(OpenWindows.IsOpen<UIIngame>());
        Assert.True(OpenWindows.IsOpen<UIRevive>());
        Assert.False(OpenWindows.IsOpen<UIWin>());
    }

    [Fact]
    public void A_granted_reward_resumes_the_match_where_it_stopped()
    {
        LoadMatch(notes: 30, gap: 1.5f);
        WithVideo(available: true);
        Tackled();
        // A score other than zero lets the later check tell a kept score from a reset one.
        gc.AddScore(250);
        // Both values are read after the tackle has stopped the match, and the resumed match must
        // continue from exactly these.
        double clock = TimeCtrl.Instance.curTimeMusic;
        int cursor = TimeCtrl.Instance.indexSong;
        // The wave that was on its way: one far ahead, one about to arrive.
        gc.CreateAI(1f);
        gc.CreateAI(-1f)!.transform.position = new Vector3(-1f, 0f, 50f);
        Seconds(3.1f);
        UIRevive.Instance!.ContinueOnClick();
        Assert.Equal(1, _ads!.shown);
        Assert.True(OpenWindows.IsOpen<UIIngame>());
        // The click only opens the video. The phase has to stay at Revive until the reward is
        // reported.
        Frames(1);
        Assert.Equal(GamePhase.Revive, Phase);
        Assert.False(UIIngame.Instance!.tut!.activeInHierarchy);
        _ads.Reward();
        _ads.Close();

        // No frame runs between the close and these checks, so phase, road speed, ball, clock and
        // song must all be restored inside the Reward and Close calls.
        Assert.Equal(GamePhase.Phase1, Phase);
        Assert.Equal(GameConfig.ROAD_SPEED, RoadControllScript.I!.m_roadSpeed);
        Assert.Equal(StatusPlayer.keepBall, player._statusPlayer);
        Assert.Equal(StatusBall.keep, ball._statusBall);
        Assert.Same(player._posBallHold, ball.transform.parent);
        Assert.Equal(0f, Pos(player).Z, 3);
        Assert.Equal(clock, TimeCtrl.Instance.curTimeMusic);
        Assert.Equal(cursor, TimeCtrl.Instance.indexSong);
        var song = MusicCtrl.Instance.musicSoure;
        Assert.True(song.isPlaying);
        Assert.Equal(clock, song.time, 2);
        Frames(1);
        // A fair restart: the road ahead is clear, and the tutorial of the kick-off stays away.
        Assert.Equal(0, LiveOpponents());
        var tut = UIIngame.Instance!.tut!;
        // The display opened afresh for the resumed match and shows the score so far, and the banner is gone.
        Assert.Equal("250", UIIngame.Instance.score!.text);
        Assert.False(UIIngame.Instance.tackled!.activeSelf);
        Seconds(1f);
        // One second of play must move the clock on by nearly as much; the 0.1 s of slack covers
        // frame steps.
        Assert.True(TimeCtrl.Instance.curTimeMusic > clock + 0.9f);
        Assert.Equal("run", player._animator!.GetCurrentStateName());
        Assert.False(tut.activeInHierarchy);
        // The next wave comes on the usual cadence from 100 units away: several seconds to play first.
        Seconds(4f);
        Assert.Equal(GamePhase.Phase1, Phase);
        Assert.Equal(StatusPlayer.keepBall, player._statusPlayer);
        Assert.False(tut.activeInHierarchy);
        Assert.True(OpenWindows.IsOpen<UIIngame>());
        Assert.False(OpenWindows.IsOpen<UIWin>());

        // Once per match: the next tackle ends it.
        gc.CreateAI(Pos(player).X);
        // The fake still has a video available here, so going straight to GameOver shows that the
        // used revive, not a missing video, rules out a second offer.
        Assert.True(rt.RunUntil(() => Phase == GamePhase.GameOver, 60 * 8, Dt));
        Seconds(3.1f);
        Assert.True(OpenWindows.IsOpen<UIWin>());
        Assert.False(OpenWindows.IsOpen<UIRevive>());
    }

    [Fact]
    public void While_the_revive_video_is_up_the_match_holds_still_and_the_press_that_closes_it_does_not_play()
    {
        WithVideo(available: true);   // before start-up, so the ad control listens to this unit
        LoadMatch(notes: 30, gap: 1.5f);
        Tackled();
        // Created after the tackle, this opponent shows whether the figures stand still while the
        // video plays.
        var onTheWay = gc.CreateAI(0f)!;
        Seconds(3.1f);
        UIRevive.Instance!.ContinueOnClick();   // the video opens: its card is up
        double clock = TimeCtrl.Instance.curTimeMusic;
        float opponentZ = Pos(onTheWay).Z;
        var tut = UIIngame.Instance!.tut!;

        // A press on the card, held while the video plays and released after it has closed and paid.
        input.PointerDown(270f, 300f);
        // Five seconds of frames go by, yet the clock and the opponent's position are compared for
        // exact equality: even one step of movement would fail.
        Seconds(5f);
        Assert.True(rt.Time.paused);
        Assert.Equal(GamePhase.Revive, Phase);
        Assert.Equal(clock, TimeCtrl.Instance.curTimeMusic);
        Assert.Equal(opponentZ, Pos(onTheWay).Z);
        _ads!.Reward();
        _ads.Close();
        // The match is already running again while the finger is still down, so the release below
        // arrives during play.
        Assert.Equal(GamePhase.Phase1, Phase);
        Frames(2);
        Release();
        Frames(2);

        Assert.False(rt.Time.paused);
        Assert.Equal(1f, rt.Time.timeScale);
        Assert.True(TimeCtrl.Instance.curTimeMusic > clock);
        Assert.Equal(StatusPlayer.keepBall, player._statusPlayer);   // no pass from the card's press
        Assert.False(tut.activeInHierarchy);
        NextPressIsThePlayers();
    }

    /// <summary>Once the card is gone, the next press and release are the player's again: a pass.</summary>
    private void NextPressIsThePlayers()
    {
        input.PointerDown(270f, 300f);
        Frames(2);
        Release();
        // Shows that only the press made on the card is ignored and that input is not left
        // blocked.
        Assert.Equal(StatusPlayer.releaseKeepBall, player._statusPlayer);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_music_switch_holds_at_the_match_start_and_after_a_revive_video(bool musicOn)
    {
        LoadMatch(notes: 30, gap: 1.5f);
        WithVideo(available: true);
        var music = MusicCtrl.Instance;
        music.IsMusicOn = musicOn;
        music.musicSoure.volume = 0f; // an unlock video silenced it before the match
        float switched = musicOn ? 1f : 0f;
        // One frame is enough for the match start to apply the switch: with music on the volume
        // goes from 0 back to 1, with music off it stays at 0.
        Frames(1);
        Assert.Equal(switched, music.musicSoure.volume);

        Tackled();
        Seconds(3.1f);
        UIRevive.Instance!.ContinueOnClick();
        Frames(1);
        _ads!.Reward();
        _ads.Close();
        Assert.Equal(GamePhase.Phase1, Phase);
        Assert.Equal(switched, music.musicSoure.volume);
        Assert.Equal(musicOn, music.IsMusicOn);
    }

    /// <summary>
    /// Ways to end without a revive. NoVideo never reaches the revive window; the others start from
    /// it.
    /// </summary>
    public enum NoReward { NoVideo, VideoGoneAtContinue, VideoFails, ClosedWithoutReward, SaysNo, CountdownEnds }

    [Theory]
    [InlineData(NoReward.NoVideo)]
    [InlineData(NoReward.VideoGoneAtContinue)]
    [InlineData(NoReward.VideoFails)]
    [InlineData(NoReward.ClosedWithoutReward)]
    [InlineData(NoReward.SaysNo)]
    [InlineData(NoReward.CountdownEnds)]
    public void Without_a_reward_the_match_ends_on_the_result_window(NoReward way)
    {
        LoadMatch(notes: 30, gap: 1.5f);
        WithVideo(available: way != NoReward.NoVideo);
        Tackled();
        // With nothing to offer, the tackle itself sets GameOver, so this case is checked here and
        // returns before the revive window is used.
        if (way == NoReward.NoVideo)
        {
            Assert.Equal(GamePhase.GameOver, Phase);
            Seconds(3.1f);
            Assert.True(OpenWindows.IsOpen<UIWin>());
            Assert.False(OpenWindows.IsOpen<UIRevive>());
            return;
        }
        Seconds(3.1f);
        var revive = UIRevive.Instance!;
        switch (way)
        {
            case NoReward.VideoGoneAtContinue:
                // The video disappears after the window has offered it. The match display is still
                // up 0.4 s after the click, and the result must be there by 0.7 s.
                _ads!.available = false;
                revive.ContinueOnClick();
                Seconds(0.4f);
                Assert.True(OpenWindows.IsOpen<UIIngame>());
                Seconds(0.3f);
                break;
            case NoReward.VideoFails:
                revive.ContinueOnClick();
                Frames(1);
                // No time passes after the failure, so the result window has to open within this
                // call.
                _ads!.Fail();
                break;
            case NoReward.ClosedWithoutReward:
                revive.ContinueOnClick();
                Frames(1);
                // A close without a reward is not answered at once: no result at 0.4 s, but one by
                // 0.7 s.
                _ads!.Close();
                Seconds(0.4f);
                Assert.False(OpenWindows.IsOpen<UIWin>());
                Seconds(0.3f);
                break;
            case NoReward.SaysNo:
                Seconds(2f);
                revive.NoBtnOnclick();
                break;
            case NoReward.CountdownEnds:
                // Nothing is pressed; seven seconds are enough for the countdown to run out by
                // itself.
                Seconds(7f);
                break;
        }
        Assert.True(OpenWindows.IsOpen<UIWin>());
        Assert.False(OpenWindows.IsOpen<UIIngame>());
        Assert.False(OpenWindows.IsOpen<UIRevive>());
        Assert.NotEqual(GamePhase.Phase1, Phase);
        // A reward that turns up afterwards changes nothing.
        _ads!.Reward();
        Assert.NotEqual(GamePhase.Phase1, Phase);
    }

    /// <summary>
    /// The room window needs both conditions: the shot was reached and the song was not passed
    /// before. Each of the other rows breaks one of them and goes straight to the result.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void A_first_pass_that_reached_the_shot_shows_the_earned_room_object_before_the_result(bool passedBefore, bool reachShot, bool rooms)
    {
        // Four close notes bring the finish quickly; thirty wide ones leave time for the tackle to
        // come first.
        LoadMatch(notes: reachShot ? 4 : 30, gap: reachShot ? 0.7f : 1.5f);
        UIFixture.SetSongIndex(2);
        DataMgr.Instance.AddSong(2);
        if (passedBefore) DataMgr.Instance.UpdateSongFirstPass(new SongData { id = 2, isFisrtPass = true });
        if (reachShot)
        {
            StartHeld();
            Assert.True(rt.RunUntil(() => gc._stateGame == StateGame.drawtoshoot, 60 * 12, Dt));
            // Lifting the finger fires the shot. Whether it scores is not checked, only that it
            // was reached.
            Release();
        }
        else Tackled();
        Assert.True(rt.RunUntil(() => Phase == GamePhase.GameOver, 60 * 6, Dt));
        Seconds(3.1f);
        Assert.Equal(rooms, OpenWindows.IsOpen<UIRoom>());
        Assert.Equal(!rooms, OpenWindows.IsOpen<UIWin>());
        if (!rooms) return;
        Assert.Equal(2, UIRoom.Instance!.songData!.id);
        // The first pass is already stored while the room window is showing, before Continue is
        // clicked.
        Assert.True(DataMgr.Instance.GetSong(2)!.isFisrtPass);
        UIRoom.Instance.ContinueOnclick();
        Assert.True(OpenWindows.IsOpen<UIWin>());
    }
}
