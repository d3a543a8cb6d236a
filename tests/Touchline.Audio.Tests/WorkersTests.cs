/*
 * Checks that parallel loops given Workers.Options() run on the LowPriorityScheduler threads,
 * finish when nested, and pass failures and cancellation to their caller. On Linux the loop bodies
 * also read their own thread's nice value through OwnNice.
 */
using System.Collections.Concurrent;

namespace Touchline.Audio.Tests;

public class WorkersTests
{
    [Fact]
    public void A_parallel_loop_runs_every_index_once_and_only_on_the_low_priority_threads()
    {
        // A bag keeps duplicates, so the sorted comparison below catches an index that ran twice
        // as well as one that was missed.
        var seen = new ConcurrentBag<int>();
        var niceValues = new ConcurrentBag<int>();
        bool anyOutside = false;
        Parallel.For(0, 500, Workers.Options(), i =>
        {
            if (!LowPriorityScheduler.OnWorkerThread) anyOutside = true;
            if (OperatingSystem.IsLinux()) niceValues.Add(OwnNice());
            seen.Add(i);
        });

        Assert.False(anyOutside, "a loop body ran on the calling thread or the thread pool");
        Assert.Equal(Enumerable.Range(0, 500), seen.Order());
        // Off Linux the bag is empty and this passes without checking anything.
        Assert.All(niceValues, n => Assert.Equal(LowPriorityScheduler.LinuxNice, n));
        Assert.False(LowPriorityScheduler.OnWorkerThread);
    }

    [Fact]
    public void A_loop_inside_a_loop_body_finishes_even_when_every_thread_is_busy()
    {
        int inner = 0;
        // There are twice as many outer bodies as Workers.Count, each blocked on its own inner
        // loop. If inner loops needed a free thread to progress, this call would hang.
        Parallel.For(0, Workers.Count * 2, Workers.Options(), _ =>
            Parallel.For(0, 50, Workers.Options(), _ => Interlocked.Increment(ref inner)));
        Assert.Equal(Workers.Count * 2 * 50, inner);
    }

    [Fact]
    public void A_failing_or_cancelled_loop_reaches_its_caller_and_leaves_the_threads_working()
    {
        var failed = Assert.Throws<AggregateException>(() =>
            Parallel.For(0, 100, Workers.Options(), i => { if (i == 37) throw new InvalidDataException("bad frame"); }));
        Assert.Contains(failed.InnerExceptions, e => e is InvalidDataException);

        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        Assert.ThrowsAny<OperationCanceledException>(() => Parallel.For(0, 100, Workers.Options(cancel.Token), _ => { }));

        int done = 0;
        // Runs after the failed and the cancelled loop, so a thread lost to either could show up
        // here.
        Parallel.For(0, 100, Workers.Options(parallelism: 3), _ => Interlocked.Increment(ref done));
        Assert.Equal(100, done);
    }

    // The nice value of the calling thread: field 19 of its stat line, counted after the name in brackets.
    private static int OwnNice()
    {
        var stat = File.ReadAllText("/proc/thread-self/stat");
        // The bracketed name may itself hold spaces or brackets, so the cut is made after the last
        // one. The first entry left is field 3, which puts field 19 at index 16.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return int.Parse(fields[16]);
    }
}
