/*
 * Checks how the timing of a release turns into a caption, a sound and points. Matches are played
 * by a single timed release, by the autopilot or by a loop that ignores the music. Scores are
 * compared with sums built from the MatchPoints constants and, in two of the tests, with the text
 * on the display.
 */
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Match;
using Touchline.Game.Music;
using Touchline.Game.UI;

namespace Touchline.Game.Tests.Match;

/// <summary>Timing is the skill: releases are judged against the notes, and only play on the beat scores.</summary>
public sealed class BeatTimingTests : MatchFixture
{
    /// <summary>
    /// Null while the source has no clip. Only the name is compared, so playing the same clip again
    /// would not show as a change.
    /// </summary>
    private string? LastSound => MusicCtrl.Instance.soundSoure.clip?.name;

    /// <summary>Notes every 1.5 s from 1 s; skill zones pass at 2.5 and 5.5 s, the notes at 4 and 7 s have none.</summary>
    private void LoadShortMatch() => LoadMatch(notes: 10, gap: 1.5f);

    /// <summary>
    /// Offsets are seconds from the note, negative for early. A release 0.025 s off is still
    /// perfect and 0.08 s off is good, while 0.2 s off for a trick or 0.3 s off for a pass earns
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, "PERFECT", MatchPoints.PassPerfect)]
    [InlineData(false, 0.025f, "PERFECT", MatchPoints.PassPerfect)]
    [InlineData(false, -0.08f, "GOOD", MatchPoints.PassGood)]
    [InlineData(false, 0.08f, "GOOD", MatchPoints.PassGood)]
    [InlineData(false, -0.3f, null, 0)]
    [InlineData(false, 0.3f, null, 0)]
    [InlineData(true, 0f, "PERFECT", MatchPoints.TrickPerfect)]
    [InlineData(true, 0.08f, "GOOD", MatchPoints.TrickGood)]
    [InlineData(true, -0.2f, null, 0)]
    public void A_release_near_a_note_is_judged_shown_heard_and_scored(bool trick, float offset, string? caption, int points)
    {
        LoadShortMatch();
        StartHeld();
        // The note at 5.5 s has a skill zone, so a release there is a trick; the one at 4 s has
        // none, which makes it a pass.
        float note = trick ? 5.5f : 4f;
        Seconds(note - 1.5f);
        string? soundBefore = LastSound;
        ReleaseAt(note + offset);

        // The trick starts even when the release is mistimed: the last row expects the skill state
        // but no points. Comparing with true turns a missing state name into false.
        Assert.Equal(trick, player._animator!.GetCurrentStateName()?.StartsWith("skill", StringComparison.Ordinal) == true);
        Assert.Equal(points, gc.score);
        Assert.Equal(points.ToString(System.Globalization.CultureInfo.InvariantCulture), Display.score!.text);
        Assert.Equal(caption != null, Display.judgement!.gameObject.activeSelf);
        if (caption == null)
        {
            Assert.Equal(soundBefore, LastSound);
            return;
        }
        Assert.Equal(caption, Display.judgement.text);
        Assert.Equal(caption == "PERFECT" ? "perfect" : "good", LastSound);
        // The caption pops up, stays a moment and is gone before the next note.
        Seconds(1f);
        Assert.False(Display.judgement.gameObject.activeSelf);
    }

    [Fact]
    public void Waves_got_past_and_the_goal_score()
    {
        // With tricks off the zones add no points, so the score before the shot comes from waves
        // alone.
        rt.Input.source = new MatchAutopilot(MatchAutopilot.Ending.goal, tricks: false);
        LoadMatch(notes: 40, gap: 0.9f);
        Assert.True(rt.RunUntil(() => gc.isCreateGoal, 60 * 60, Dt));
        int waves = gc.beats!.waves.Count;
        Assert.True(waves >= 3);
        // Every wave answered with a perfect pass and got past.
        Assert.Equal(waves * (MatchPoints.PassPerfect + MatchPoints.WavePast), gc.score);
        // Taken before the shot, so that the difference at GameOver is the goal's points and
        // nothing else.
        int beforeShot = gc.score;
        Assert.True(rt.RunUntil(() => Phase == GamePhase.GameOver, 60 * 20, Dt));
        Assert.Equal(beforeShot + MatchPoints.Goal, gc.score);
        Assert.Equal(gc.score.ToString(System.Globalization.CultureInfo.InvariantCulture), Display.score!.text);
    }

    [Fact]
    public void A_player_who_only_spams_passes_does_not_get_past_every_wave()
    {
        // Press and let go again as soon as the ball is back, whatever the music does.
        LoadMatch(notes: 60, gap: 0.8f);
        StartHeld();
        Release();
        int sent = 0;
        // Ends when the match leaves Phase1, the goal appears or the song clock reaches 60 s, so a
        // player who survives cannot keep the loop running forever.
        while (Phase == GamePhase.Phase1 && !gc.isCreateGoal && Clock < 60f)
        {
            // keepBall means the ball is back at his feet. He then presses for one frame and lets
            // go, with no look at the notes.
            if (player._statusPlayer == StatusPlayer.keepBall)
            {
                input.PointerDown(270, 300);
                Frames(1);
                Release();
            }
            else Frames(1);
            sent = gc._ais.Count;
        }
        // Guards against an empty result: at least one wave must have come for the death below to
        // mean anything.
        Assert.True(sent > 0);
        Assert.Equal(StatusPlayer.die, player._statusPlayer);
        Assert.False(gc.isCreateGoal);
    }

    [Fact]
    public void The_autopilot_gets_past_every_wave_on_the_beat()
    {
        rt.Input.source = new MatchAutopilot(MatchAutopilot.Ending.miss);
        LoadMatch(notes: 60, gap: 0.8f);
        // Stops on death as well, so a failed run is caught by the next assertion at once instead
        // of using up the frame limit.
        Assert.True(rt.RunUntil(() => gc.isCreateGoal || player._statusPlayer == StatusPlayer.die, 60 * 80, Dt));
        Assert.True(gc.isCreateGoal);
        Assert.NotEqual(StatusPlayer.die, player._statusPlayer);
        // The sum takes in each planned wave and zone, so one missed or merely good release makes
        // the scores differ. The run stops before the shot, so no goal points belong in it.
        int expected = gc.beats!.waves.Count * (MatchPoints.PassPerfect + MatchPoints.WavePast) + gc.beats.zones.Count * MatchPoints.TrickPerfect;
        Assert.Equal(expected, gc.score);
    }
}
