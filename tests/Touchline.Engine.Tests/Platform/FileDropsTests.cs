/*
 * Checks the queue behind Application.TakeDroppedFiles, first on its own with parallel writers and
 * then through a running engine. Both tests add, take and take again, because a take must empty
 * the queue.
 */
namespace Touchline.Engine.Tests.Platform;

public class FileDropsTests
{
    [Fact]
    public void Drops_from_other_threads_reach_the_game_once_each_in_the_order_each_thread_made_them()
    {
        var drops = new FileDrops();
        var taken = new List<string>();
        Assert.False(drops.TakeAll(taken));

        Parallel.For(0, 4, t =>
        {
            // Each Add brings one real path and two blank ones, so the 4 × 50 calls hand in 600
            // strings, of which only 200 may come out.
            for (int i = 0; i < 50; i++) drops.Add(new[] { $"/music/{t}/{i}.mp3", "  ", "" });
        });
        Assert.True(drops.TakeAll(taken));
        Assert.False(drops.TakeAll(taken));

        Assert.Equal(200, taken.Count);
        for (int t = 0; t < 4; t++)
            Assert.Equal(Enumerable.Range(0, 50).Select(i => $"/music/{t}/{i}.mp3"), taken.Where(p => p.StartsWith($"/music/{t}/", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_game_takes_drops_through_the_application_and_a_frame_without_any_allocates_nothing()
    {
        using var rt = new EngineRuntime(new EngineOptions { Log = new Logger(new MemoryLogSink()) });
        var into = new List<string>(4);
        rt.Platform.fileDrops.Add(new[] { "/home/player/song.ogg" });
        Assert.True(Application.TakeDroppedFiles(into));
        Assert.Equal(new[] { "/home/player/song.ogg" }, into);

        // With the list emptied and one take already done, the 100 measured takes find nothing
        // waiting.
        into.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Application.TakeDroppedFiles(into);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
