using System.Collections;

namespace Touchline.Engine.Tests;

public class BackgroundWorkTests
{
    private sealed class Loader : Behaviour
    {
        public readonly List<string> log = new();
        public BackgroundWork<int>? work;

        public IEnumerator Run(Func<int> job)
        {
            work = BackgroundWork<int>.Run(job);
            yield return work;
            log.Add(work.error == null ? $"result {work.result} in frame {Time.frameCount}" : $"failed: {work.error.Message}");
        }
    }

    /// <summary>Waits until the worker has handed its outcome to the main-thread queue (no frame has run it yet).</summary>
    private static void UntilHandedBack(EngineRuntime rt) => SpinWait.SpinUntil(() => rt.MainThread.Pending > 0);

    [Fact]
    public void The_outcome_lands_between_frames_and_resumes_the_waiting_sequence()
    {
        using var rt = TestRuntime.Quiet();
        using var gate = new ManualResetEventSlim();
        var loader = new GameObject("loader").AddComponent<Loader>();
        loader.StartCoroutine(loader.Run(() => { gate.Wait(); return 42; }));
        rt.Frames(3, 0.02f);
        Assert.False(loader.work!.isDone);

        gate.Set();
        UntilHandedBack(rt);
        // Finished on the worker, but the main thread sees it only once a frame takes it from the queue.
        Assert.False(loader.work.isDone);
        Assert.Empty(loader.log);
        rt.Frame(0.02f);
        Assert.True(loader.work.isDone);
        Assert.Equal(new[] { "result 42 in frame 4" }, loader.log);
    }

    [Fact]
    public void Work_that_throws_ends_with_the_exception_instead_of_a_result()
    {
        using var rt = TestRuntime.Quiet();
        var loader = new GameObject("loader").AddComponent<Loader>();
        loader.StartCoroutine(loader.Run(() => throw new InvalidDataException("bad bytes")));
        UntilHandedBack(rt);
        rt.Frame(0.02f);
        Assert.True(loader.work!.isDone);
        Assert.Equal(0, loader.work.result);
        Assert.IsType<InvalidDataException>(loader.work.error);
        Assert.Equal(new[] { "failed: bad bytes" }, loader.log);
    }

    [Fact]
    public void Work_runs_without_an_engine_instance_so_a_lookup_fails_instead_of_reaching_another_game()
    {
        using var rt = TestRuntime.Quiet();
        var loader = new GameObject("loader").AddComponent<Loader>();
        // A pool thread may last have run another instance's code; the work must not see it.
        loader.StartCoroutine(loader.Run(() => EngineRuntime.Current.Time.frameCount));
        UntilHandedBack(rt);
        rt.Frame(0.02f);
        Assert.IsType<InvalidOperationException>(loader.work!.error);
        Assert.Same(rt, EngineRuntime.Current);
    }
}
