namespace Touchline.Tests.Shared;

/// <summary>
/// Bytes a steady stretch of frames allocates on the measuring thread. The stretch is measured a few times
/// back to back and the fewest bytes count: on a loaded machine the runtime now and then hands the thread a
/// fresh allocation buffer and counts the unused rest of the old one as allocated (a few kilobytes, once),
/// which lands in one stretch, while anything the frames allocate themselves lands in every stretch.
/// </summary>
internal static class SteadyAllocation
{
    public const int Stretches = 4;

    /// <summary>The fewest bytes any of <see cref="Stretches"/> runs of <paramref name="stretch"/> in a row allocated.</summary>
    public static long Measure(Action stretch)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < Stretches; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            stretch();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }

    /// <summary>The fewest of the bytes that stretches measured by the caller allocated (frames it leaves out count in none).</summary>
    public static long Fewest(long[] stretches) => stretches.Min();
}
