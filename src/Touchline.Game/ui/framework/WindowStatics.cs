namespace Touchline.Game.UI;

/// <summary>
/// The window layer keeps its state in process-wide statics (the manager, the UI root, each screen's cached
/// instance). Tests start from a clean slate through <see cref="ResetForTests"/>.
/// </summary>
internal static class WindowStatics
{
    private static readonly List<Action> s_resets = new();

    /// <summary>Registers how one piece of static state is forgotten.</summary>
    public static void OnReset(Action reset)
    {
        lock (s_resets) s_resets.Add(reset);
    }

    public static void ResetForTests()
    {
        Action[] resets;
        lock (s_resets) resets = s_resets.ToArray();
        foreach (var r in resets) r();
    }
}
