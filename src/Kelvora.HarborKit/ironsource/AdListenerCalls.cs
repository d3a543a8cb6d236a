using Touchline.Engine;

namespace Kelvora.HarborKit.Ironsrc;

/// <summary>
/// Guarded calls of the ad units' listeners. Each listener of a combined callback runs on its own guard, so
/// one that fails neither stops the others nor the unit's own steps.
/// </summary>
internal static class AdListenerCalls
{
    public static void SafeInvoke(Action? listeners)
    {
        if (listeners == null) return;
        foreach (var d in listeners.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Report(e); }
        }
    }

    public static void SafeInvoke<T>(Action<T>? listeners, T arg)
    {
        if (listeners == null) return;
        foreach (var d in listeners.GetInvocationList())
        {
            try { ((Action<T>)d)(arg); }
            catch (Exception e) { Report(e); }
        }
    }

    public static void SafeInvoke<T1, T2, T3>(Action<T1, T2, T3>? listeners, T1 a, T2 b, T3 c)
    {
        if (listeners == null) return;
        foreach (var d in listeners.GetInvocationList())
        {
            try { ((Action<T1, T2, T3>)d)(a, b, c); }
            catch (Exception e) { Report(e); }
        }
    }

    private static void Report(Exception e) => Debug.LogError("Ads Analytics error: " + e.Message);
}
