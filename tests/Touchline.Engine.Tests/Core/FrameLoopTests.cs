using System.Collections;
using Touchline.Engine;

namespace Touchline.Engine.Tests.Core;

public class FrameLoopTests
{
    private sealed class EdgeProbe : Behaviour
    {
        public readonly List<string> seen = new();
        protected internal override void FixedUpdate() { if (Input.GetMouseButtonDown(0)) seen.Add("fixed-down"); }
        protected internal override void Update() { if (Input.GetMouseButtonDown(0)) seen.Add("update-down"); if (Input.GetMouseButtonUp(0)) seen.Add("update-up"); }
    }

    private sealed class StepCounter : Behaviour
    {
        public int steps;
        public float lastDelta;
        protected internal override void FixedUpdate() { steps++; lastDelta = Time.deltaTime; }
    }

    [Fact]
    public void A_press_counts_once_in_the_first_fixed_step_after_it_and_in_its_frames_update()
    {
        var input = new ScriptedInput();
        using var rt = new EngineRuntime(new EngineOptions { Input = input, Log = new Logger() });
        var probe = new GameObject("probe").AddComponent<EdgeProbe>();
        rt.Frame(0.02f); // start

        input.PointerDown(100, 100);
        rt.Frame(0.04f); // two fixed steps of 0.02 s in this frame: the first one takes the press
        Assert.Equal(new[] { "fixed-down", "update-down" }, probe.seen);

        probe.seen.Clear();
        rt.Frame(0.04f); // held, no new edge
        Assert.Empty(probe.seen);

        input.PointerUp();
        rt.Frame(0.005f); // no fixed step: the release is still seen by the update
        Assert.Equal(new[] { "update-up" }, probe.seen);
        Assert.False(rt.Input.GetMouseButton(0));
    }

    private sealed class LatchProbe : Behaviour
    {
        public readonly List<string> seen = new();
        protected internal override void FixedUpdate()
        {
            var i = EngineRuntime.Current.Input;
            if (i.GetMouseButtonDown(0)) seen.Add($"down@{i.edgeFrame}");
            if (i.GetMouseButtonUp(0)) seen.Add($"up@{i.edgeFrame}");
            if (i.GetKeyDown(KeyCode.Space)) seen.Add($"space@{i.edgeFrame}");
            if (i.GetPadButtonUp(PadButton.A)) seen.Add($"padA-up@{i.edgeFrame}");
        }
    }

    [Fact]
    public void Edges_of_frames_without_a_fixed_step_wait_for_the_next_step_and_name_the_frame_that_read_them()
    {
        var input = new ScriptedInput();
        using var rt = new EngineRuntime(new EngineOptions { Input = input, Log = new Logger() });
        var probe = new GameObject("probe").AddComponent<LatchProbe>();
        rt.Frame(0.02f); // frame 1 starts the probe

        input.PointerDown(5, 5);
        rt.Frame(0.005f); // frame 2: no fixed step
        input.PointerUp();
        input.KeyTap(KeyCode.Space);
        input.PadDown(PadButton.A);
        input.PadUp(PadButton.A);
        rt.Frame(0.005f); // frame 3: no fixed step either
        Assert.Empty(probe.seen);

        rt.Frame(0.02f); // frame 4: one step reads everything the two frames polled, dated by the older
        Assert.Equal(new[] { "down@2", "up@2", "space@2", "padA-up@2" }, probe.seen);

        probe.seen.Clear();
        rt.Frame(0.04f); // nothing is read twice
        Assert.Empty(probe.seen);
    }

    [Fact]
    public void A_tap_within_one_frame_gives_both_edges()
    {
        var input = new ScriptedInput();
        using var rt = new EngineRuntime(new EngineOptions { Input = input, Log = new Logger() });
        var probe = new GameObject("probe").AddComponent<EdgeProbe>();
        rt.Frame(0.005f);
        input.PointerDown(5, 5);
        input.PointerUp();
        rt.Frame(0.005f);
        Assert.Equal(new[] { "update-down", "update-up" }, probe.seen);
    }

    [Theory]
    [InlineData(1f, 0.02f, 60, 50)]      // one second of 60 frames at normal speed
    [InlineData(0.1f, 0.002f, 60, 50)]   // slow motion: a tenth of the time in steps a tenth as long
    [InlineData(0.1f, 0.02f, 60, 5)]
    [InlineData(2f, 0.02f, 30, 100)]
    public void Fixed_steps_follow_scaled_time(float scale, float step, int frames, int expectedSteps)
    {
        using var rt = new EngineRuntime(new EngineOptions { Log = new Logger() });
        var counter = new GameObject("c").AddComponent<StepCounter>();
        rt.Time.timeScale = scale;
        rt.Time.fixedDeltaTime = step;
        rt.Frames(frames, 1f / frames);
        Assert.InRange(counter.steps, expectedSteps - 1, expectedSteps);
        Assert.Equal(step, counter.lastDelta);
    }

    [Fact]
    public void Fixed_step_changed_at_run_time_takes_effect_from_the_next_step()
    {
        using var rt = new EngineRuntime(new EngineOptions { Log = new Logger() });
        var counter = new GameObject("c").AddComponent<StepCounter>();
        rt.Frames(10, 0.02f);
        int before = counter.steps;
        rt.Time.timeScale = 0.1f;
        rt.Time.fixedDeltaTime = 0.002f;
        rt.Frames(10, 0.02f); // 0.02 s scaled per frame = one 0.002 s step per frame
        Assert.Equal(10, counter.steps - before);
        rt.Time.timeScale = 1f;
        rt.Time.fixedDeltaTime = 0.02f;
        rt.Frames(10, 0.02f);
        Assert.Equal(20, counter.steps - before);
    }

    [Fact]
    public void While_paused_scaled_time_stands_still_whatever_the_scale_and_real_time_goes_on()
    {
        using var rt = new EngineRuntime(new EngineOptions { Log = new Logger() });
        var counter = new GameObject("c").AddComponent<StepCounter>();
        var w = new GameObject("w").AddComponent<Waiter>();
        var moved = new GameObject("tweened");
        moved.transform.DOMoveX(10f, 1f).SetEase(Ease.Linear);
        w.StartCoroutine(w.Run());
        rt.Frames(5, 0.02f);
        int steps = counter.steps;
        double game = rt.Time.frameTime;
        float x = moved.transform.position.X;

        rt.Time.paused = true;
        rt.Time.timeScale = 1f; // a slow motion ending during the pause
        rt.Frames(60, 0.02f);
        Assert.Equal(steps, counter.steps);
        Assert.Equal(game, rt.Time.frameTime);
        Assert.Equal(x, moved.transform.position.X);
        Assert.Equal(0f, rt.Time.deltaTime);
        Assert.Contains(w.log, l => l.StartsWith("real:")); // the one-second real-time wait ended meanwhile

        rt.Time.paused = false;
        rt.Frames(5, 0.02f);
        Assert.Equal(steps + 5, counter.steps);
        Assert.True(moved.transform.position.X > x);
    }

    private sealed class Waiter : Behaviour
    {
        public readonly List<string> log = new();
        public IEnumerator Run()
        {
            log.Add("begin");
            yield return null;
            log.Add($"next:{Time.frameCount}");
            yield return new WaitForSecondsRealtime(1f);
            log.Add($"real:{Time.realtimeSinceStartup:F2}");
            yield return new WaitForSeconds(0.5f);
            log.Add($"scaled:{Time.realtimeSinceStartup:F2}");
            yield return Inner();
            log.Add("after-inner");
        }
        private IEnumerator Inner() { log.Add("inner"); yield return new WaitUntil(() => flag); log.Add("inner-done"); }
        public bool flag;
    }

    [Fact]
    public void Timed_sequence_waits_next_frame_real_time_scaled_time_and_nested()
    {
        using var rt = new EngineRuntime(new EngineOptions { Log = new Logger() });
        var w = new GameObject("w").AddComponent<Waiter>();
        rt.Time.timeScale = 0.5f;
        var seq = w.StartCoroutine(w.Run());
        Assert.Equal(new[] { "begin" }, w.log); // first step runs inside StartCoroutine
        rt.Frame(0.1f);
        Assert.Equal("next:1", w.log[1]);
        rt.Frames(12, 0.1f); // real time 1.3 s: the real-time wait (1 s) ended at 1.1 s despite scale 0.5
        Assert.Equal("real:1.10", w.log[2]);
        rt.Frames(12, 0.1f); // 0.5 s scaled at 0.5 = 1 s real
        Assert.Equal("scaled:2.10", w.log[3]);
        Assert.Equal("inner", w.log[4]);
        Assert.False(seq.isDone);
        w.flag = true;
        rt.Frame(0.1f);
        Assert.Equal(new[] { "inner-done", "after-inner" }, w.log.Skip(5));
        Assert.True(seq.isDone);
    }

    [Fact]
    public void Sequences_stop_with_their_object_and_by_name()
    {
        using var rt = new EngineRuntime(new EngineOptions { Log = new Logger() });
        var w = new GameObject("w").AddComponent<Waiter>();
        var seq = w.StartCoroutine(w.Run());
        Assert.Equal("Run", seq.methodName);
        w.StopCoroutine("Run");
        Assert.True(seq.isStopped);
        var again = w.StartCoroutine(w.Run());
        w.gameObject.SetActive(false);
        Assert.True(again.isStopped);
        rt.Frames(3);
        Assert.Equal(new[] { "begin", "begin" }, w.log);
    }

    [Fact]
    public void Main_thread_queue_runs_actions_queued_by_actions_in_the_same_frame()
    {
        using var rt = new EngineRuntime(new EngineOptions { Log = new Logger() });
        var order = new List<int>();
        rt.MainThread.Enqueue(() => { order.Add(1); rt.MainThread.Enqueue(() => order.Add(3)); });
        rt.MainThread.Enqueue(() => order.Add(2));
        rt.Frame(0.01f);
        Assert.Equal(new[] { 1, 2, 3 }, order);
    }

    [Fact]
    public void Failing_hook_is_logged_and_the_frame_goes_on()
    {
        var sink = new MemoryLogSink();
        using var rt = new EngineRuntime(new EngineOptions { Log = new Logger(sink) });
        new GameObject("bad").AddComponent<Thrower>();
        var counter = new GameObject("c").AddComponent<StepCounter>();
        rt.Frames(3, 0.02f);
        Assert.Equal(3, counter.steps);
        Assert.Contains(sink.Errors, e => e.Contains("Thrower.Update"));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
