/*
 * Adds a scaled mono buffer into a send at a sample offset, dropping whatever falls outside the
 * bus.
 */
namespace Touchline.ContentForge.Synthesis;

/// <summary>A mono effect send.</summary>
internal static class MonoBus
{
    public static void Add(float[] bus, float[] mono, int start, double gain)
    {
        var end = Math.Min(bus.Length, start + mono.Length);
        for (var i = Math.Max(0, start); i < end; i++) bus[i] += (float)(mono[i - start] * gain);
    }
}
