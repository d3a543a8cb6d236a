/*
 * Tests when tweens start, advance, loop, complete and die, and which clock they follow. Each test
 * makes a runtime, creates tweens through DOTween, DOVirtual or a transform shortcut, steps frames
 * by hand, and then checks the tweened value together with callback counters. RunSeconds steps
 * 0.25 s at a time, which is exact in binary, so many values can be compared tightly. Tests that
 * depend on error handling also take the runtime's log and look at its errors.
 */
using System.Numerics;
using static Touchline.Engine.Tests.Tweening.TweenTestRuntime;

namespace Touchline.Engine.Tests.Tweening;

public class TweenTimingTests
{
    [Fact]
    public void Delay_counts_first_the_start_is_read_after_it_and_the_end_is_exact_on_the_frame_time_reaches_delay_plus_duration()
    {
        using var rt = TestRuntime.Create(out _);
        var go = new GameObject("label");
        int completions = 0;
        var tween = go.transform.DOMoveX(10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear).OnComplete(() => completions++);

        rt.Frames(10);                                   // 1/6 s: still waiting
        Assert.Equal(0f, go.transform.position.X);
        go.transform.position = new Vector3(4f, 0f, 0f); // moved during the delay: the tween starts from here
        rt.Frames(35);                                   // 0.75 s in: 0.25 s into the move
        // The move runs from 4 to 10, so a quarter of the way is 5.5. A start value read when the
        // tween was created would give 2.5.
        Assert.Equal(4f + 6f * 0.25f, go.transform.position.X, 3);

        rt.Frames(44);                                   // 89 frames: 1/60 s short of 1.5 s
        Assert.Equal(0, completions);
        Assert.True(tween.IsPlaying());
        // 1/60 has no exact binary form, so this frame also shows that the summed rounding does
        // not push completion to frame 91.
        rt.Frame(1f / 60f);                              // frame 90: 1.5 s
        Assert.Equal(1, completions);
        Assert.Equal(10f, go.transform.position.X);
        Assert.False(tween.IsActive());                  // killed on completion

        rt.Frames(30);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Default_ease_is_OutQuad()
    {
        using var rt = TestRuntime.Create(out _);
        float v = 0f;
        DOTween.To(() => v, x => v = x, 1f, 1f);
        rt.RunSeconds(0.5f);
        // OutQuad at half time is 1 − 0.5² = 0.75, where a linear ease would give 0.5.
        Assert.Equal(0.75f, v, 5);
    }

    /// <summary>
    /// Creates its tween from inside Update, the first time only. Without the made flag each frame
    /// would add another tween writing to the same value.
    /// </summary>
    private sealed class StartsTweenInUpdate : Behaviour
    {
        public float value;
        public bool made;
        protected internal override void Update()
        {
            if (made) return;
            made = true;
            DOTween.To(() => value, x => value = x, 1f, 1f).SetEase(Ease.Linear);
        }
    }

    [Fact]
    public void A_tween_made_in_Update_advances_in_the_same_frame_and_one_made_by_a_tween_callback_waits_for_the_next()
    {
        using var rt = TestRuntime.Create(out _);
        var b = new GameObject("driver").AddComponent<StartsTweenInUpdate>();
        // A value of 0.25 after this single frame means that tweens advance after the behaviours'
        // Update has run.
        rt.Frame(Quarter);
        Assert.Equal(0.25f, b.value, 5);

        float chained = 0f;
        DOTween.To(() => 0f, _ => { }, 1f, Quarter).OnComplete(() =>
            DOTween.To(() => chained, x => chained = x, 1f, 1f).SetEase(Ease.Linear));
        // The second tween is born during the tween pass, which must not advance it before the
        // next frame; otherwise chained would already be 0.25.
        rt.Frame(Quarter);          // first tween completes and creates the second
        Assert.Equal(0f, chained);
        rt.Frame(Quarter);
        Assert.Equal(0.25f, chained, 5);
    }

    // 0 → 10 over 1 s, linear, three loops, sampled every quarter second.
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 2.5f, 10f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f, 10f)]
    [InlineData(LoopType.Incremental, 1.25f, 12.5f, 30f)]
    [InlineData(LoopType.Restart, 2.5f, 5f, 10f)]
    [InlineData(LoopType.Yoyo, 2.5f, 5f, 10f)]
    [InlineData(LoopType.Incremental, 2.5f, 25f, 30f)]
    public void Loops_restart_reverse_or_add_and_complete_once_after_the_last(LoopType type, float at, float expectedAt, float expectedEnd)
    {
        using var rt = TestRuntime.Create(out _);
        float v = 0f;
        int steps = 0, completions = 0;
        DOTween.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear).SetLoops(3, type)
            .OnStepComplete(() => steps++).OnComplete(() => completions++);

        // At 1.25 s the second loop is a quarter done: Restart gives 2.5, Yoyo runs back from 10
        // to 7.5, Incremental adds to the first loop's 10 for 12.5. At 2.5 s the third loop is
        // half done, and Yoyo is moving forward again, so it matches Restart at 5.
        rt.RunSeconds(at);
        Assert.Equal(expectedAt, v, 4);
        rt.RunSeconds(3f - at);
        Assert.Equal(expectedEnd, v, 4);
        // The last loop fires its step callback as well as the completion, hence three steps and
        // not two.
        Assert.Equal(3, steps);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void An_even_number_of_yoyo_loops_ends_exactly_on_the_start_value()
    {
        using var rt = TestRuntime.Create(out _);
        float v = 0.1f;
        DOTween.To(() => v, x => v = x, 0.7f, 0.5f).SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo);
        rt.Frames(70, 1f / 60f);
        // Compared without tolerance although neither 0.1 nor 0.7 is exact in binary, so the tween
        // must write the start value itself and not a rounded interpolation. The 70 frames go well
        // past the 1 s that both loops take.
        Assert.Equal(0.1f, v);
    }

    [Fact]
    public void Endless_loops_step_every_cycle_and_never_complete()
    {
        using var rt = TestRuntime.Create(out _);
        float v = 0f;
        int steps = 0, completions = 0;
        var t = DOTween.To(() => v, x => v = x, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => completions++);
        rt.RunSeconds(10f);
        // 10 s divided by loops of 0.5 s gives 20 steps.
        Assert.Equal(20, steps);
        Assert.Equal(0, completions);
        Assert.True(t.IsPlaying());
        Assert.Equal(float.PositiveInfinity, t.Duration());

        t.Complete();                 // no effect on endless tweens
        Assert.True(t.IsPlaying());
    }

    [Fact]
    public void SetUpdate_true_runs_on_unscaled_time_under_slow_motion()
    {
        using var rt = TestRuntime.Create(out _);
        rt.Time.timeScale = 0.1f;
        float scaled = 0f, real = 0f;
        DOTween.To(() => scaled, x => scaled = x, 1f, 1f).SetEase(Ease.Linear);
        bool realDone = false;
        DOTween.To(() => real, x => real = x, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() => realDone = true);

        // RunSeconds passes real time and the runtime applies timeScale, so one real second is
        // only 0.1 s for the scaled tween, while the unscaled one finishes.
        rt.RunSeconds(1f);
        Assert.True(realDone);
        Assert.Equal(1f, real);
        Assert.Equal(0.1f, scaled, 4);
    }

    [Fact]
    public void DelayedCall_waits_scaled_time_unless_told_otherwise()
    {
        using var rt = TestRuntime.Create(out _);
        rt.Time.timeScale = 0.5f;
        int scaledCalls = 0, realCalls = 0;
        DOVirtual.DelayedCall(1f, () => scaledCalls++);
        DOVirtual.DelayedCall(1f, () => realCalls++, ignoreTimeScale: true);
        // At half speed this second counts as 0.5 s of scaled time, so only the real-time call is
        // due. The next second brings the scaled one to 1 s, and the real-time call must not fire
        // again.
        rt.RunSeconds(1f);
        Assert.Equal((0, 1), (scaledCalls, realCalls));
        rt.RunSeconds(1f);
        Assert.Equal((1, 1), (scaledCalls, realCalls));
    }

    [Fact]
    public void Killing_inside_callbacks_is_safe_and_stops_the_killed_tweens_at_once()
    {
        using var rt = TestRuntime.Create(out var log);
        float a = 0f, b = 0f, c = 0f;
        int bUpdates = 0, aCompletions = 0, kills = 0;
        Tween? tb = null, tc = null;
        // SetAutoKill(false) keeps this tween alive after it completes, so the single OnKill
        // counted below comes from KillAll inside its own callback.
        var ta = DOTween.To(() => a, x => a = x, 1f, Quarter).SetAutoKill(false).OnComplete(() =>
        {
            aCompletions++;
            tb.Kill();                 // another tween, updated later in this same pass
            DOTween.KillAll();         // everything, this tween included
            // Created after KillAll, so it must survive. It starts with the next frame, which is
            // why three more frames bring c to 0.75.
            tc = DOTween.To(() => c, x => c = x, 1f, 1f).SetEase(Ease.Linear);
        }).OnKill(() => kills++);
        tb = DOTween.To(() => b, x => b = x, 1f, 1f).OnUpdate(() => bUpdates++);

        rt.Frame(Quarter);
        Assert.Equal(1, aCompletions);
        Assert.Equal(1, kills);
        Assert.False(ta.IsActive());
        Assert.False(tb.IsActive());
        Assert.Equal(0, bUpdates);
        rt.Frames(3, Quarter);
        // tb was killed before its first update, so b never left 0 and its OnUpdate never ran.
        Assert.Equal(0f, b);
        Assert.Equal(0.75f, c, 5);
        Assert.True(tc.IsActive());
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_tween_that_kills_itself_in_OnUpdate_never_completes()
    {
        using var rt = TestRuntime.Create(out _);
        float v = 0f;
        int completions = 0;
        Tween? t = null;
        // The default OutQuad gives 0.4375 after one frame and 0.75 after two, so the kill comes
        // in the second frame and v stays at 0.75. The variable t is declared beforehand because
        // the lambda refers to it.
        t = DOTween.To(() => v, x => v = x, 1f, 1f).OnUpdate(() => { if (v > 0.5f) t.Kill(); }).OnComplete(() => completions++);
        rt.RunSeconds(2f);
        Assert.Equal(0, completions);
        Assert.InRange(v, 0.5f, 0.99f);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_fires_the_completion()
    {
        using var rt = TestRuntime.Create(out _);
        var go = new GameObject("ball");
        int completions = 0;
        go.transform.DOMove(new Vector3(1, 2, 3), 5f).OnComplete(() => completions++);
        rt.Frame(Quarter);
        // The return value counts the killed tweens. The jump to the end and OnComplete both
        // happen inside this call, with no further frame needed.
        Assert.Equal(1, go.transform.DOKill(complete: true));
        Assert.Equal(new Vector3(1, 2, 3), go.transform.position);
        Assert.Equal(1, completions);
        Assert.False(DOTween.IsTweening(go.transform));
    }

    [Fact]
    public void Tweens_are_found_by_target_and_by_id()
    {
        using var rt = TestRuntime.Create(out _);
        var go = new GameObject("hand");
        go.transform.DOLocalMoveX(300f, 1f).SetLoops(-1, LoopType.Yoyo);
        go.transform.DOScale(2f, 1f);
        float v = 0f;
        DOTween.To(() => v, x => v = x, 1f, 1f).SetId("countdown");
        Assert.Equal(3, DOTween.TotalPlayingTweens());

        Assert.True(DOTween.IsTweening("countdown"));
        Assert.Equal(1, DOTween.Kill("countdown"));
        // The move and the scale both have the transform as target. The float tween has none that
        // matches and was found only by its id.
        Assert.Equal(2, DOTween.Kill(go.transform));
        rt.Frame(Quarter);
        Assert.Equal(0, DOTween.TotalActiveTweens());
        // The first frame runs after the kills, so a value other than 0 would mean that a killed
        // tween was still updated.
        Assert.Equal(0f, go.transform.localPosition.X);
        Assert.Equal(0f, v);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_is_killed_quietly()
    {
        using var rt = TestRuntime.Create(out var log);
        var go = new GameObject("opponent");
        // The callback throws, so that a completion after the object is gone would raise an error
        // and not pass unnoticed. The 12 frames after Destroy last 3 s, beyond the tween's 2 s.
        var t = go.transform.DOMoveZ(-10f, 2f).OnComplete(() => throw new InvalidOperationException("must not run"));
        rt.Frame(Quarter);
        EngineObject.Destroy(go);
        rt.Frames(12, Quarter);
        Assert.False(t.IsActive());
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_throwing_setter_is_logged_and_killed_without_stopping_the_others()
    {
        using var rt = TestRuntime.Create(out var log);
        float ok = 0f;
        // Created before the working tween, so an update pass that broke off at the exception
        // would leave ok at 0.
        var bad = DOTween.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        DOTween.To(() => ok, x => ok = x, 1f, 1f).SetEase(Ease.Linear);
        rt.Frame(Quarter);
        Assert.False(bad.IsActive());
        Assert.Equal(0.25f, ok, 5);
        Assert.Contains(log.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void Pause_holds_the_value_and_Play_resumes()
    {
        using var rt = TestRuntime.Create(out _);
        float v = 0f;
        var t = DOTween.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).Pause();
        rt.RunSeconds(0.5f);
        Assert.Equal(0f, v);
        Assert.False(t.IsPlaying());
        t.Play();
        rt.RunSeconds(0.5f);
        Assert.Equal(0.5f, v, 5);
        // Elapsed counts only the half second after Play; time spent paused is not caught up.
        Assert.Equal(0.5f, t.Elapsed(), 5);
    }

    [Fact]
    public void Restart_goes_back_to_the_start_value_and_waits_for_the_delay_again()
    {
        using var rt = TestRuntime.Create(out _);
        float v = 0f;
        var t = DOTween.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        rt.RunSeconds(1f);
        Assert.Equal(0.5f, v, 5);
        t.Restart();
        // Restart writes the start value at once, without waiting for a frame. The delay then
        // takes 0.5 s again before the value moves.
        Assert.Equal(0f, v);
        rt.RunSeconds(0.5f);
        Assert.Equal(0f, v);
        rt.RunSeconds(0.25f);
        Assert.Equal(0.25f, v, 5);
    }

    [Fact]
    public void Changing_values_rewinds_and_plays_between_the_new_values()
    {
        using var rt = TestRuntime.Create(out _);
        var go = new GameObject("panel");
        // Without SetAutoKill(false) the tween would be killed on completion and could not be
        // given new values. The cast gives access to the typed ChangeValues and ChangeEndValue.
        var t = (Tweener<Vector3>)go.transform.DOLocalMove(new Vector3(0, 100, 0), 1f).SetEase(Ease.Linear).SetAutoKill(false);
        rt.RunSeconds(1f);
        Assert.True(t.IsComplete());

        t.ChangeValues(new Vector3(0, -100, 0), new Vector3(0, 50, 0)).Play();
        Assert.Equal(new Vector3(0, -100, 0), go.transform.localPosition);
        rt.RunSeconds(0.5f);
        // Halfway from −100 to 50 is −25.
        Assert.Equal(-25f, go.transform.localPosition.Y, 4);

        go.transform.localPosition = new Vector3(0, 10, 0);
        // snapStartValue takes the current position, y = 10, as the new start, so halfway to 20 is
        // 15. Keeping the old start of −100 would give −40. The tween is still playing here, so no
        // Play is needed.
        t.ChangeEndValue(new Vector3(0, 20, 0), snapStartValue: true);
        rt.RunSeconds(0.5f);
        Assert.Equal(15f, go.transform.localPosition.Y, 4);
        rt.RunSeconds(0.5f);
        Assert.Equal(new Vector3(0, 20, 0), go.transform.localPosition);
    }

    [Fact]
    public void Relative_end_values_are_offsets_from_the_start()
    {
        using var rt = TestRuntime.Create(out _);
        var go = new GameObject("x");
        go.transform.position = new Vector3(5, 0, 0);
        go.transform.DOMoveX(2f, 1f).SetRelative();
        rt.RunSeconds(1f);
        // 5 + 2 = 7; read as an absolute end value, the 2 would move the object to x = 2.
        Assert.Equal(7f, go.transform.position.X);
    }

    [Fact]
    public void Int_tweens_round_to_the_nearest_whole_number()
    {
        using var rt = TestRuntime.Create(out _);
        int score = 0;
        DOTween.To(() => score, x => score = x, 10, 1f).SetEase(Ease.Linear);
        rt.Frames(1, 0.125f);
        Assert.Equal(1, score);   // 1.25 rounds down
        rt.Frames(2, 0.125f);
        // Truncation would give 3 here. The value must also be computed from the start and the
        // elapsed time, since adding to the rounded score would carry the rounding along.
        Assert.Equal(4, score);   // 3.75 rounds up
    }

    [Fact]
    public void DOVirtual_Float_hands_every_value_to_the_callback()
    {
        using var rt = TestRuntime.Create(out _);
        var seen = new List<float>();
        DOVirtual.Float(5f, 1f, 1f, seen.Add).SetEase(Ease.Linear);
        rt.RunSeconds(1f);
        // Four frames give four values, the end included; the start value 5 is not passed to the
        // callback.
        Assert.Equal(new[] { 4f, 3f, 2f, 1f }, seen);
    }
}
