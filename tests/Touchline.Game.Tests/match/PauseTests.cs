/*
 * Pauses a match in various states and checks that everything stands still, then goes on, restarts
 * or leaves. MidPass brings a match to a moment when song, clock and ball tween are all running;
 * PauseBy triggers the pause and waits until its window takes input; Tap presses a button at its
 * place on the screen. Frames go on being stepped while the game is paused, so the window and its
 * count-in advance while match time stands still. The tests compare values taken at the pause with
 * those found later.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Match;
using Touchline.Game.Music;
using Touchline.Game.Scenes;
using Touchline.Game.UI;

namespace Touchline.Game.Tests.Match;

/// <summary>The player's pause of a match, its count-in, and leaving the match from it.</summary>
public sealed class PauseTests : MatchFixture
{
    // The windows' layers, so that the pause window's buttons are found where a player would tap them.
    public PauseTests() => UIRootTemplate.Build()!.DestroyFirstUI();

    /// <summary>
    /// Looked up on every use, so that after a restart the test meets the window then in place.
    /// </summary>
    private UIPause? Window => UIPause.Instance;
    private bool PauseOpen => WindowMgr.Instance.openList.Contains(nameof(UIPause));
    private AudioSource Music => MusicCtrl.Instance.musicSoure;

    /// <summary>A match in play with the song on, a pass under way (its ball tween running).</summary>
    private void MidPass()
    {
        // Notes at 1, 4, 7 s and so on up to 58 s keep the finish far off while the test pauses
        // and resumes.
        LoadMatch(notes: 20, gap: 3f);
        KickOffAndPress();
        MakeUntackleable();
        Seconds(1.5f);
        // Lifting the held press makes the pass, and half a second later the ball is still on its
        // way.
        Release();
        Seconds(0.5f);
        Assert.True(Music.isPlaying, $"phase {Phase} clip {Music.clip?.name} time {Music.time} paused {rt.Time.paused} log {string.Join(" | ", sink.Lines.Where(l => l.level != LogLevel.Info).Select(l => l.message))}");
        Assert.Null(ball.transform.parent); // the ball is out on its pass
    }

    /// <summary>Presses a button where it is on the screen, through the UI's hit testing.</summary>
    private void Tap(Button? button)
    {
        var centre = button!.GetComponent<RectTransform>()!.referenceRect.center;
        // The button's centre is in the UI's reference units, whereas pointer input takes screen
        // positions.
        var at = rt.UI.ReferenceToScreen(centre);
        input.PointerDown(at.X, at.Y);
        Frames(1);
        // Down and up fall in separate frames at the same point, so the UI sees a press and then
        // its release.
        input.PointerUp(at.X, at.Y);
        Frames(1);
    }

    public enum Trigger { Escape, P, PadStart, FocusLost }

    private void PauseBy(Trigger trigger)
    {
        switch (trigger)
        {
            case Trigger.Escape: input.KeyTap(KeyCode.Escape); break;
            case Trigger.P: input.KeyTap(KeyCode.P); break;
            case Trigger.PadStart: input.PadDown(PadButton.Start); input.PadUp(PadButton.Start); break;
            // Lost focus arrives as the engine's own pause request and not as input.
            default: rt.SetPaused(true); break;
        }
        Frames(1);
        // A button that is not yet interactable would not take a tap, so callers get the window
        // only when it is ready. The wait is skipped when no window opened.
        if (PauseOpen) Assert.True(rt.RunUntil(() => Window!.resumeBtn!.IsInteractable(), 30, Dt), "the window opens on real time");
    }

    [Theory]
    [InlineData(Trigger.Escape)]
    [InlineData(Trigger.P)]
    [InlineData(Trigger.PadStart)]
    [InlineData(Trigger.FocusLost)]
    public void Pausing_stops_music_clock_tweens_and_play_where_they_stand(Trigger trigger)
    {
        MidPass();
        PauseBy(trigger);
        Assert.True(PauseOpen);
        Assert.True(rt.Time.paused);
        var clock = TimeCtrl.Instance;
        (double clock, float music, Vector3 ball, int cursor, float road) before =
            (clock.frameTimeMusic, Music.time, Pos(ball), clock.indexSong, Touchline.Game.World.RoadControllScript.I!.transform.position.Z);

        // Presses, releases and steering during the pause reach nothing.
        input.PointerDown(100, 100);
        Frames(2);
        input.PointerMove(400, 100);
        input.KeyDown(KeyCode.RightArrow);
        Seconds(5f);
        input.PointerUp();
        input.KeyUp(KeyCode.RightArrow);
        Frames(1);

        Assert.False(Music.isPlaying);
        // The values are compared exactly, so even one frame's advance of clock, music, ball, note
        // index or road fails the test.
        Assert.Equal(before, (clock.frameTimeMusic, Music.time, Pos(ball), clock.indexSong, Touchline.Game.World.RoadControllScript.I!.transform.position.Z));
        Assert.True(Window!.hasOpen);
    }

    [Fact]
    public void A_drag_held_into_the_pause_moves_him_neither_in_it_nor_after_it_until_a_new_press()
    {
        LoadMatch(notes: 20, gap: 3f);
        KickOffAndPress();
        MakeUntackleable();
        // Ten moves of 8 pixels, from 270 to 342, make sure he is being dragged when the pause
        // comes.
        for (int i = 0; i < 10; i++) { input.PointerMove(270 + i * 8, 300); Frames(1); }
        PauseBy(Trigger.Escape);
        float x = Pos(player).X;
        Seconds(2f);
        Assert.Equal(x, Pos(player).X);

        // A second Escape starts the count-in; the extra 0.1 s carries the run just past its end.
        input.KeyTap(KeyCode.Escape);
        Seconds(3 * UIPause.CountInStep + 0.1f);
        Assert.False(rt.Time.paused);
        Seconds(1f); // the pointer is still down: that press is not the game's
        Assert.Equal(x, Pos(player).X);
        // The old press has to end before a new one can count; the new drag then goes 80 pixels to
        // the right.
        input.PointerUp();
        Frames(2);
        input.PointerDown(270, 300);
        Frames(1);
        input.PointerMove(350, 300);
        Frames(5);
        Assert.True(Pos(player).X > x, "a new press steers again");
    }

    [Fact]
    public void Resume_counts_in_three_two_one_on_real_time_and_everything_goes_on_from_where_it_stood()
    {
        MidPass();
        PauseBy(Trigger.Escape);
        var clock = TimeCtrl.Instance;
        double atPause = clock.frameTimeMusic;
        float musicAtPause = Music.time;
        var ballAtPause = Pos(ball);
        Seconds(2f);

        Tap(Window!.resumeBtn);
        var shown = new List<int>();
        // The limit of 400 frames ends the loop if play never resumes, and the check after it then
        // fails.
        while (rt.Time.paused && shown.Count < 400)
        {
            // One entry is added for each paused frame, so the number of entries divided by 60 is
            // the length of the count-in in seconds.
            shown.Add(Window.countShown);
            Frames(1);
        }
        Assert.False(rt.Time.paused);
        Assert.False(PauseOpen);
        // Distinct keeps the order of first appearance, so this checks the order of the numbers as
        // well as which were shown.
        Assert.Equal(new[] { 3, 2, 1 }, shown.Distinct());
        float countIn = shown.Count / 60f;
        Assert.InRange(countIn, 3 * UIPause.CountInStep - 0.05f, 3 * UIPause.CountInStep + 0.05f);

        // The first frames after: the song goes on from where it was held, the clock with it, no jump.
        Assert.True(Music.isPlaying);
        // 0.04 s is a little over two frames: enough for the first steps after resuming, too
        // little for a jump over the seconds spent paused.
        Assert.InRange(Music.time - musicAtPause, 0f, 0.04f);
        Assert.InRange(clock.frameTimeMusic - atPause, 0, 0.04);
        Assert.True(Vector3.Distance(Pos(ball), ballAtPause) < 0.5f);
        // Half a second later the clock and the music must agree to four decimals, so the two have
        // not drifted apart.
        Frames(30);
        Assert.Equal(Music.time, clock.frameTimeMusic, 4);
    }

    [Fact]
    public void Esc_in_the_count_in_goes_back_to_the_card_and_Enter_resumes()
    {
        MidPass();
        PauseBy(Trigger.Escape);
        input.KeyTap(KeyCode.Escape);
        Frames(10);
        Assert.True(Window!.isCounting);
        // P during the count-in cancels it just as it would open the pause during play.
        input.KeyTap(KeyCode.P);
        Frames(1);
        Assert.False(Window.isCounting);
        Assert.True(Window.card!.activeSelf);
        // Three seconds would outlast a count-in that was still running, since the resume below is
        // over within 2.5 s.
        Seconds(3f);
        Assert.True(rt.Time.paused);
        input.KeyTap(KeyCode.Return);
        Seconds(2.5f);
        Assert.False(rt.Time.paused);
    }

    [Fact]
    public void Restart_plays_the_song_again_from_the_kick_off_and_home_leaves_the_match()
    {
        MidPass();
        // Kept to show that the restart builds a new controller and does not reuse the old one.
        var first = gc;
        PauseBy(Trigger.Escape);
        Tap(Window!.restartBtn);
        Frames(2);
        Assert.False(rt.Time.paused);
        Assert.NotSame(first, GameController.Instance);
        Assert.Equal(GamePhase.KickOff, Phase);
        Assert.Equal(0, TimeCtrl.Instance.curTimeMusic);
        Assert.False(Music.isPlaying);
        Assert.Contains(nameof(UIIngame), WindowMgr.Instance.openList);

        // The restart does not pass through LoadMatch, so the fixture's field still holds the old
        // controller. The player and ball fields stay old too, and must be renewed before any use
        // here.
        gc = GameController.Instance;
        KickOffAndPress();
        Seconds(1f);
        PauseBy(Trigger.P);
        Tap(Window.homeBtn);
        Frames(2);
        Assert.False(rt.Time.paused);
        Assert.Equal(GamePhase.None, Phase);
        // The whole list is compared, so neither the pause window nor the in-game display may
        // remain open.
        Assert.Equal(new[] { nameof(UIMain) }, WindowMgr.Instance.openList);
    }

    [Fact]
    public void A_pause_in_the_shots_slow_motion_keeps_what_is_left_of_it()
    {
        ReachShot();
        Release(); // the held press fires the shot
        Assert.True(rt.RunUntil(() => Time.timeScale < 1f, 60, Dt));
        // Half a second of the slow motion is used up before the pause, so what is left differs
        // from its full length.
        Seconds(0.5f);
        PauseBy(Trigger.Escape);
        Seconds(4f); // longer than the whole slow motion
        Assert.Equal(0.1f, Time.timeScale);
        input.KeyTap(KeyCode.Escape);
        Seconds(3 * UIPause.CountInStep + 0.1f);
        Assert.False(rt.Time.paused);
        Assert.Equal(0.1f, Time.timeScale); // a second of the slow motion is still to come
        Assert.True(rt.RunUntil(() => Time.timeScale == 1f, 90, Dt));
        // The physics step has to be back at 0.02 s together with the time scale, or later steps
        // would run at another rate.
        Assert.Equal(0.02f, Time.fixedDeltaTime);
    }

    [Fact]
    public void After_the_match_is_over_nothing_pauses()
    {
        LoadMatch(notes: 20, gap: 3f);
        KickOffAndPress();
        // The match is ended directly, so the test does not depend on a tackle or a shot.
        gc.GameOver();
        Frames(1);
        input.KeyTap(KeyCode.Escape);
        // Both routes are tried, the key and the engine's own request, and neither may open the
        // window or leave time stopped.
        rt.SetPaused(true);
        Frames(2);
        Assert.False(PauseOpen);
        Assert.False(rt.Time.paused);
    }
}
