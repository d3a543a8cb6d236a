/*
 * Drives an Animator frame by frame on a small figure and checks which state is current, how far
 * it has run and what pose results. Each test creates the runtime first, then the figure, and lets
 * the runtime's frames advance the animator. normalizedTime counts in clip lengths, not seconds,
 * so expected values are elapsed seconds divided by the state's length. A looping state runs past
 * 1, while a held one stays at 1.
 */
using System.Numerics;

namespace Touchline.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>A figure "player" with body/arm_r and leg_l, and an animator with three states.</summary>
    private static (Animator animator, Transform arm, Transform leg) Figure()
    {
        var root = new GameObject("player");
        var body = new GameObject("body");
        body.transform.SetParent(root.transform, false);
        var arm = new GameObject("arm_r");
        arm.transform.SetParent(body.transform, false);
        var leg = new GameObject("leg_l");
        leg.transform.SetParent(root.transform, false);

        // Key times are fractions of the state's length, not seconds: in the half-second "run"
        // state the key at 0.5 is reached after 0.25 s. Paths start below the animator's own
        // object, hence "body/arm_r" in the next clip.
        var run = new PoseClip(PoseInterpolation.Linear)
            .Rotation("leg_l", (0f, new Vector3(40, 0, 0)), (0.5f, new Vector3(-40, 0, 0)), (1f, new Vector3(40, 0, 0)));
        var shoot = new PoseClip(PoseInterpolation.Linear)
            .Rotation("body/arm_r", 0f, Vector3.Zero)
            .Rotation("body/arm_r", 1f, new Vector3(0, 0, 90))
            .Position("leg_l", (0f, Vector3.Zero), (1f, new Vector3(0, 0, 1)));
        var animator = root.AddComponent<Animator>()
            .AddState("idle", new AnimationClip(1f, true, (r, t) => r.localScale = new Vector3(1f, 1f + 0.1f * t, 1f)))
            .AddState("run", new AnimationClip(0.5f, true, run))
            .AddState("shoot", new AnimationClip(0.5f, false, shoot));
        return (animator, arm.transform, leg.transform);
    }

    [Fact]
    public void The_first_state_plays_by_default_and_Play_switches_states()
    {
        using var rt = TestRuntime.Create(out _);
        var (animator, _, leg) = Figure();
        // 15 frames make 0.25 s of a one-second clip, so the Y scale is 1 + 0.1 * 0.25 = 1.025.
        rt.Frames(15, 1f / 60f);
        Assert.Equal("idle", animator.GetCurrentStateName());
        Assert.Equal(0.25f, animator.normalizedTime, 3);
        Assert.Equal(1.025f, animator.transform.localScale.Y, 3);

        animator.Play("run");
        rt.Frames(15, 1f / 60f);                     // halfway through the half-second cycle
        Assert.True(animator.IsPlaying("run"));
        Assert.False(animator.IsPlaying("idle"));
        // DeltaAngle gives the signed difference, so the check holds whether the angle reads back
        // as -40 or 320.
        Assert.Equal(-40f, Mathf.DeltaAngle(0f, leg.localEulerAngles.X), 2);
        // 45 frames since Play are 0.75 s, or 1.5 cycles of 0.5 s.
        rt.Frames(30, 1f / 60f);                     // a looping state counts its cycles
        Assert.Equal(1.5f, animator.normalizedTime, 3);
    }

    [Fact]
    public void Playing_the_current_state_continues_it_and_an_explicit_time_restarts_it()
    {
        using var rt = TestRuntime.Create(out _);
        var (animator, _, _) = Figure();
        animator.Play("run");
        rt.Frames(6, 1f / 60f);
        animator.Play("run");
        rt.Frames(6, 1f / 60f);
        // 12 frames are 0.2 s, and 0.2 / 0.5 = 0.4; had the second Play restarted the state, this
        // would be 0.2.
        Assert.Equal(0.4f, animator.normalizedTime, 3);
        // The explicit start time of 0 forces the restart: three frames later, 0.05 / 0.5 = 0.1.
        animator.Play("run", 0, 0f);
        rt.Frames(3, 1f / 60f);
        Assert.Equal(0.1f, animator.normalizedTime, 3);
    }

    [Fact]
    public void A_held_clip_finishes_once_and_keeps_its_last_pose()
    {
        using var rt = TestRuntime.Create(out _);
        var (animator, arm, leg) = Figure();
        var finished = new List<string>();
        animator.OnStateFinished += finished.Add;
        animator.Play("shoot");
        // 29 frames are about 0.483 s, one frame short of the clip's end.
        rt.Frames(29, 1f / 60f);
        Assert.Empty(finished);
        Assert.True(animator.IsPlaying("shoot"));

        // The total is now one second, twice the clip's length, yet the event may be raised only
        // once.
        rt.Frames(31, 1f / 60f);
        Assert.Equal(new[] { "shoot" }, finished);
        // A finished clip no longer counts as playing, but its state stays current and holds the
        // pose of the last keys.
        Assert.False(animator.IsPlaying("shoot"));
        Assert.True(animator.IsInState("shoot"));
        Assert.Equal(1f, animator.normalizedTime);
        Assert.Equal(90f, arm.localEulerAngles.Z, 2);
        Assert.Equal(new Vector3(0, 0, 1), leg.localPosition);
    }

    [Fact]
    public void Speed_scales_and_time_scale_slows_the_clip()
    {
        using var rt = TestRuntime.Create(out _);
        var (animator, _, _) = Figure();
        animator.Play("idle");
        animator.speed = 2f;
        rt.Time.timeScale = 0.5f;
        rt.Frames(15, 1f / 60f);
        // 0.25 s of real time * speed 2 * time scale 0.5 gives 0.25 s of the one-second clip.
        Assert.Equal(0.25f, animator.normalizedTime, 3);
    }

    [Fact]
    public void Disabled_or_inactive_animators_hold_still_and_destroyed_ones_are_dropped()
    {
        using var rt = TestRuntime.Create(out _);
        var (animator, _, _) = Figure();
        animator.Play("run");
        animator.enabled = false;
        rt.Frames(10, 1f / 60f);
        // Play has already chosen the state, so a time of exactly 0 shows that no frame advanced
        // it.
        Assert.Equal(0f, animator.normalizedTime);
        animator.enabled = true;
        animator.gameObject.SetActive(false);
        rt.Frames(10, 1f / 60f);
        Assert.Equal(0f, animator.normalizedTime);

        EngineObject.Destroy(animator.gameObject);
        rt.Frame(1f / 60f);
        rt.Frame(1f / 60f);
        // Read only after two further frames, so the test does not demand removal at the moment of
        // Destroy.
        Assert.Equal(0, rt.Animation.Count);
    }

    [Fact]
    public void An_unknown_state_is_reported_and_the_current_one_keeps_playing()
    {
        using var rt = TestRuntime.Create(out var log);
        var (animator, _, _) = Figure();
        animator.Play("run");
        animator.Play("moonwalk");
        // The failed Play must leave the earlier state in place, and the log must name the state
        // that was asked for.
        Assert.Equal("run", animator.GetCurrentStateName());
        Assert.True(log.Contains("moonwalk"));
    }

    [Fact]
    public void Parameters_are_stored_for_the_game_to_read()
    {
        using var rt = TestRuntime.Create(out _);
        var (animator, _, _) = Figure();
        animator.SetBool("grounded", true);
        animator.SetFloat("speed", 3.5f);
        animator.SetInteger("skill", 4);
        animator.SetTrigger("kick");
        Assert.True(animator.GetBool("grounded"));
        Assert.Equal(3.5f, animator.GetFloat("speed"));
        Assert.Equal(4, animator.GetInteger("skill"));
        Assert.True(animator.GetTrigger("kick"));
        animator.ResetTrigger("kick");
        Assert.False(animator.GetTrigger("kick"));
        // A parameter that was never set reads as false instead of throwing.
        Assert.False(animator.GetBool("missing"));
    }
}
