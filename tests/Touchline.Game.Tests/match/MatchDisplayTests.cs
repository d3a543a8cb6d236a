/*
 * Checks the in-game display against the song clock and the match state. One test steps a whole
 * song frame by frame, comparing marker, fill and stars with the clock's share of the song length.
 * The other causes a tackle and follows the banner until the revive or result window replaces the
 * display.
 */
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Match;
using Touchline.Game.Music;
using Touchline.Game.UI;

namespace Touchline.Game.Tests.Match;

/// <summary>The in-game display plays along: progress by the song clock, star marks as they are reached, the tackle banner.</summary>
public sealed class MatchDisplayTests : MatchFixture
{
    private static float Progress => Clock / MusicCtrl.Instance.GetLength();

    [Fact]
    public void The_progress_marker_follows_the_song_clock_and_swells_on_the_notes_and_the_star_marks_light_as_they_are_reached()
    {
        // 30 notes a second apart: a 34 s song whose finish lets the clock run past 90 %.
        LoadMatch(notes: 30, gap: 1f);
        StartHeld();
        MakeUntackleable();
        var reached = new List<(int stars, float progress)>();
        var stars = Display.star!.transform;
        // The loop runs to 95 %, about 32.3 s of 34, so that the last star at 90 % (30.6 s) falls
        // inside it.
        while (Phase == GamePhase.Phase1 && Progress < 0.95f)
        {
            // Taken before the frame, so a star lit during this frame shows up as a difference
            // afterwards.
            int lit = Display.curStar;
            Frames(1);
            Assert.Equal(Display.minPosX + (Display.maxPosX - Display.minPosX) * Progress, Display.progressBar!.anchoredPosition.X, 2);
            Assert.Equal(Progress, Display.fill!.fillAmount, 4);
            // The marker swells on every note (here on every whole second up to 30 s) and settles between them.
            float sinceNote = Clock - MathF.Floor(Clock);
            if (Clock > 1f && Clock < 30.5f && sinceNote < 0.04f) Assert.True(Display.progressBar.localScale.X > 1.15f);
            if (sinceNote > UIIngame.BeatSettle) Assert.Equal(1f, Display.progressBar.localScale.X);
            if (Display.curStar == lit) continue;
            reached.Add((Display.curStar, Progress));
            // The mark pops in with the star sound.
            var mark = stars.GetChild(Display.curStar - 1);
            // Stars count from 1 and children from 0, so the first star is child 0.
            Assert.True(mark.gameObject.activeSelf);
            Assert.True(mark.localScale.X < 1f);
            Assert.Equal("star", MusicCtrl.Instance.soundSoure.clip?.name);
            for (int i = Display.curStar; i < 3; i++) Assert.False(stars.GetChild(i).gameObject.activeSelf);
        }
        Assert.Equal(new[] { 1, 2, 3 }, reached.Select(r => r.stars));
        // One and a half frames of progress: 1/60 s over 34 s, times 1.5, is about 0.0007. The
        // first star must therefore be seen between 0.3 and about 0.3007.
        float step = Dt / MusicCtrl.Instance.GetLength() * 1.5f;
        Assert.All(reached.Zip(new[] { 0.3f, 0.6f, 0.9f }), r => Assert.InRange(r.First.progress, r.Second, r.Second + step));
        Seconds(0.5f);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(1f, stars.GetChild(i).localScale.X, 3));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tackle_shows_TACKLED_until_the_next_window_opens(bool videoToOffer)
    {
        LoadMatch(notes: 30, gap: 1.5f);
        // The fake goes in before the tackle, so it is there when the next window is chosen.
        if (videoToOffer) FakeVideoAds.Install();
        StartHeld();
        Assert.False(Display.tackled!.activeSelf);
        gc.CreateAI(0f);
        Assert.True(rt.RunUntil(() => player._statusPlayer == StatusPlayer.die, 60 * 8, Dt));
        Assert.True(Display.tackled.activeSelf);
        Assert.Equal("TACKLED!", Display.tackled.GetComponentInChildren<Text>()!.text);
        // 2.9 s and then 0.2 s more bracket the three-second wait: after 174 frames the display is
        // still open, after 186 it has gone.
        Seconds(2.9f);
        Assert.True(OpenWindows.IsOpen<UIIngame>());
        Assert.True(Display.tackled.activeSelf);
        Seconds(0.2f);
        Assert.False(OpenWindows.IsOpen<UIIngame>());
        // Just one of the two windows follows: revive when a video can be offered, the result
        // otherwise.
        Assert.Equal(videoToOffer, OpenWindows.IsOpen<UIRevive>());
        Assert.Equal(!videoToOffer, OpenWindows.IsOpen<UIWin>());
    }
}
