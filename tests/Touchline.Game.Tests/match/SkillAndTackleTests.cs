/*
 * Checks tricks, tackles and their timing against the notes, and the lanes and shirts of the
 * waves. An opponent's touch near a note does not tackle at once: tackleDue is set to the end of
 * the note's window, and a release on the beat before then cancels it. Tests therefore create an
 * opponent one WaveTravel before the chosen note and release by the match clock. LoadShortMatch
 * and OpponentArrivingAt provide that timing for the tackle tests.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Match;
using Touchline.Game.Music;

namespace Touchline.Game.Tests.Match;

public sealed class SkillAndTackleTests : MatchFixture
{
    [Fact]
    public void A_release_in_a_skill_zone_performs_a_trick_and_clears_the_flag_at_its_end()
    {
        LoadMatch(notes: 10, gap: 3f);
        StartHeld();
        Assert.True(rt.RunUntil(() => player.isSkill, 60 * 4, Dt));
        Release();
        Assert.Equal(StatusPlayer.releaseKeepBall, player._statusPlayer);
        Assert.StartsWith("skill", player._animator!.GetCurrentStateName());
        // The partner stays hidden, which tells a trick from a pass. The skill flag remains set
        // during the trick and is cleared only when the ball is back.
        Assert.False(gc._playerPass!.activeSelf);
        Assert.True(player.isSkill);
        Assert.True(rt.RunUntil(() => player._statusPlayer == StatusPlayer.keepBall, 90, Dt));
        Assert.False(player.isSkill);
        Assert.Equal("run", player._animator.GetCurrentStateName());

        // Still inside the zone, the next release is a pass.
        input.PointerDown(270, 300);
        Frames(1);
        Release();
        Assert.True(gc._playerPass.activeSelf);
        Assert.StartsWith("pass", player._animator.GetCurrentStateName());
    }

    /// <summary>
    /// Each row gives the trick, the seconds until the footballer has control again, and whether
    /// the ball leaves its holder. Only trick 1 keeps the ball attached.
    /// </summary>
    [Theory]
    [InlineData(1, 0.646f, false)]
    [InlineData(2, 0.729f, true)]
    [InlineData(3, 1.0625f, true)]
    [InlineData(4, 0.9375f, true)]
    [InlineData(5, 1.3053333f, true)]
    [InlineData(6, 1.25f, true)]
    public void Each_trick_gives_the_ball_back_after_its_wait(int skill, float wait, bool ballHops)
    {
        LoadMatch(notes: 10, gap: 3f);
        StartHeld();
        player.StartSkill(skill);
        // StartSkill is called directly, without a release, so the status has to be set by hand;
        // otherwise it would already be keepBall and the wait could not be measured.
        player._statusPlayer = StatusPlayer.releaseKeepBall;
        Assert.Equal("skill" + skill, player._animator!.GetCurrentStateName());
        Assert.Equal(ballHops, ball.transform.parent == null);
        float start = rt.Time.time;
        Assert.True(rt.RunUntil(() => player._statusPlayer == StatusPlayer.keepBall, 120, Dt));
        Assert.InRange(rt.Time.time - start, wait - 0.02f, wait + 0.02f);
        // The ball may rejoin its holder a little after the status changes, so this is waited for
        // separately.
        Assert.True(rt.RunUntil(() => ball.transform.parent != null, 60, Dt));
        Assert.Same(player._posBallHold, ball.transform.parent);
        // Leaving the holder and returning to it must not change the ball's size.
        Assert.Equal(new Vector3(2, 2, 2), ball.transform.localScale);
    }

    /// <summary>Notes 1.5 s apart: skill zones pass at 2.5 and 5.5 s, the note at 7 s has none, the finish begins at 8.5 s.</summary>
    private void LoadShortMatch() => LoadMatch(notes: 10, gap: 1.5f);

    /// <summary>One opponent on the centre line of the footballer's path that reaches him at <paramref name="note"/>.</summary>
    private AIController OpponentArrivingAt(float note)
    {
        // Waits until exactly the travel time is left before the note, so that an opponent created
        // now arrives on it.
        Assert.True(rt.RunUntil(() => Clock >= note - gc.WaveTravel, 60 * 10, Dt));
        return gc.CreateAI(0f, note)!;
    }

    [Fact]
    public void An_opponent_tackles_the_footballer_who_has_the_ball_at_his_feet()
    {
        LoadShortMatch();
        StartHeld();
        var ai = OpponentArrivingAt(7f);
        Assert.True(rt.RunUntil(() => ai._statusAI == StatusAI.attack, 60 * 6, Dt));
        // The charge begins about 20 units away, at a speed of about 30.
        Assert.InRange(Pos(ai).Z, 19.5f, 21.5f);
        Assert.InRange(ai.speedAI, 28f, 32f);
        Assert.True(rt.RunUntil(() => Phase != GamePhase.Phase1, 60 * 2, Dt));
        // He is touched just before the note; the tackle lands when the note's window closes.
        Assert.InRange(Clock, 7f + NoteTiming.GoodWindow, 7f + NoteTiming.GoodWindow + 0.021f);
        Assert.Equal(StatusPlayer.die, player._statusPlayer);
        Assert.Equal(GamePhase.GameOver, Phase);
        Assert.True(sink.Contains("die"));
        Assert.False(Touchline.Game.Music.MusicCtrl.Instance.musicSoure.isPlaying);
        Assert.Equal("die", player._animator!.GetCurrentStateName());
        Seconds(1.1f);
        // The fall leaves him 10 units further on, and the opponent then stands still, which is
        // compared exactly.
        Assert.Equal(10f, Pos(player).Z, 2);
        var z = Pos(ai).Z;
        Seconds(0.5f);
        Assert.Equal(z, Pos(ai).Z);
    }

    /// <summary>
    /// Offsets are seconds from the note. A release on it saves him, while one 0.3 s early for a
    /// pass or 0.2 s early for a trick does not.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, true)]
    [InlineData(false, -0.3f, false)]
    [InlineData(true, 0f, true)]
    [InlineData(true, -0.2f, false)]
    public void Only_a_pass_or_trick_released_on_the_beat_lets_an_opponent_run_through_him(bool trick, float offset, bool survives)
    {
        LoadShortMatch();
        StartHeld();
        // The note at 5.5 s has a skill zone and the one at 7 s has none, so the choice of note
        // decides whether the release gives a trick or a pass.
        float note = trick ? 5.5f : 7f;
        var ai = OpponentArrivingAt(note);
        ReleaseAt(note + offset);
        // Confirms that the release produced the intended move before its effect on the tackle is
        // judged.
        Assert.Equal(trick, player._animator!.GetCurrentStateName()?.StartsWith("skill", StringComparison.Ordinal) == true);
        // By 0.4 s after the note its window has closed, so a tackle that was pending has either
        // landed or been cancelled.
        Assert.True(rt.RunUntil(() => Clock > note + 0.4f || Phase != GamePhase.Phase1, 60 * 3, Dt));
        Assert.Equal(survives, Phase == GamePhase.Phase1);
        Assert.Equal(survives, player._statusPlayer != StatusPlayer.die);
        // Surviving also means that the opponent kept running and is now behind him.
        if (survives) Assert.True(Pos(ai).Z < -5f);
    }

    [Theory]
    [InlineData(0.03f)]
    [InlineData(0.08f)]
    public void A_touch_on_the_beat_waits_for_the_notes_window_so_a_late_release_still_saves_him(float late)
    {
        LoadShortMatch();
        StartHeld();
        OpponentArrivingAt(7f);
        // A value of zero or more means a tackle is pending; -1 means there is none.
        Assert.True(rt.RunUntil(() => player.tackleDue >= 0f, 60 * 6, Dt));
        // Touched around the note: the tackle waits for the note's window to close.
        Assert.Equal(7f + NoteTiming.GoodWindow, player.tackleDue, 4);
        Assert.True(Clock < player.tackleDue);
        Assert.NotEqual(StatusPlayer.die, player._statusPlayer);
        ReleaseAt(7f + late);
        // Runs past the moment the tackle was due, so a cancellation that did not hold would show
        // up here.
        Seconds(0.3f);
        Assert.Equal(GamePhase.Phase1, Phase);
        Assert.Equal(-1f, player.tackleDue);
        Assert.NotEqual(StatusPlayer.die, player._statusPlayer);
    }

    [Fact]
    public void An_opponent_that_has_passed_the_footballer_never_charges()
    {
        LoadMatch(notes: 10, gap: 3f);
        StartHeld();
        // Without this, a tackle could end the match before the opponent has run past.
        MakeUntackleable();
        var ai = gc.CreateAI(3f)!;
        Assert.True(rt.RunUntil(() => ai._statusAI == StatusAI.complete, 60 * 8, Dt));
        var detect = GameObject.Find("Detect")!;
        // Opponents run towards lower Z, so this puts the detector just ahead of him, where it
        // could set off a charge if he were not already complete.
        detect.transform.position = Pos(ai) + new Vector3(0, 0, -1.5f);
        Frames(5);
        Assert.Equal(StatusAI.complete, ai._statusAI);
    }

    [Fact]
    public void Waves_take_the_patterns_and_the_shirt_of_the_match()
    {
        LoadMatch(notes: 10, gap: 3f);
        Frames(1);
        Assert.Equal(Touchline.Game.World.ResourceManager.Instance.materials.Count - 1, gc.idShirtAI);
        var shirt = Touchline.Game.World.ResourceManager.Instance.materials[gc.idShirtAI];
        for (int i = 0; i < 12; i++) gc.CreateAI();
        var lanes = new HashSet<float>();
        foreach (var ai in gc._ais)
        {
            lanes.Add(Pos(ai).X);
            Assert.Equal(100f, Pos(ai).Z, 3);
            Assert.Same(shirt, ai.transform.GetChild(0).GetComponent<SkinnedMeshRenderer>()!.sharedMaterial);
        }
        // Checks that no opponent stands outside the seven lanes; it does not require every lane
        // to be used.
        Assert.Subset(new HashSet<float> { -3, -2, -1, 0, 1, 2, 3 }, lanes);
    }

    /// <summary>
    /// The expected shirt is the song index minus one, wrapped by the number of shirts: with 5
    /// shirts, index 6 gives 5, which wraps to 0, and index 0 wraps back to 4.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 4)]
    [InlineData(5, 1, 0)]
    [InlineData(5, 6, 0)]
    [InlineData(6, 3, 2)]
    public void The_shirt_follows_the_song_key(int shirts, int songIndex, int expected)
    {
        var materials = Touchline.Game.World.ResourceManager.Instance.materials;
        for (int i = 0; i < shirts; i++) materials.Add(new Material("shirt " + i));
        // Shirts and song index are set before the match loads, because the match picks its shirt
        // as it starts.
        UIFixture.SetSongIndex(songIndex);
        LoadMatch(notes: 10, gap: 3f);
        Frames(1);
        Assert.Equal(expected, gc.idShirtAI);
    }
}
