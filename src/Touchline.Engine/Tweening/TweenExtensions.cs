namespace Touchline.Engine;

/// <summary>
/// Control and queries of a tween. All are safe on a null or killed tween (they do nothing, or answer
/// "not active"), so a field holding the last tween can be killed without checking it first.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Kills the tween; with <paramref name="complete"/> it first jumps to its end and fires its completion.</summary>
    public static void Kill(this Tween? t, bool complete = false) { if (t is not null) t.Kill(complete); }

    /// <summary>Jumps to the end of the last loop and fires the completion (no effect on endless tweens).</summary>
    public static void Complete(this Tween? t) { if (t is not null) t.CompleteNow(withCallbacks: true); }

    public static T Pause<T>(this T t) where T : Tween? { t?.SetPlaying(false); return t; }

    public static T Play<T>(this T t) where T : Tween? { t?.SetPlaying(true); return t; }

    public static void TogglePause(this Tween? t) { if (t is not null) t.SetPlaying(!t.playing); }

    /// <summary>Starts again from the beginning and plays; with <paramref name="includeDelay"/> the delay is waited again.</summary>
    public static void Restart(this Tween? t, bool includeDelay = true) { if (t is not null) t.Rewind(includeDelay, play: true); }

    /// <summary>Goes back to the start and pauses.</summary>
    public static void Rewind(this Tween? t, bool includeDelay = true) { if (t is not null) t.Rewind(includeDelay, play: false); }

    /// <summary>Moves to a time in seconds (loops included, delay excluded).</summary>
    public static void Goto(this Tween? t, float to, bool andPlay = false) { if (t is not null) t.Goto(to, andPlay); }

    /// <summary>True until the tween was killed.</summary>
    public static bool IsActive(this Tween? t) => t is not null && !t.killed;

    /// <summary>Active, not paused and not yet complete (waiting for the delay counts as playing).</summary>
    public static bool IsPlaying(this Tween? t) => t is not null && !t.killed && t.playing && !t.complete;

    public static bool IsComplete(this Tween? t) => t is not null && !t.killed && t.complete;

    /// <summary>Seconds played, without the delay; with <paramref name="includeLoops"/> the finished loops count too.</summary>
    public static float Elapsed(this Tween? t, bool includeLoops = true) => t is null || t.killed ? 0f : t.ElapsedSeconds(includeLoops);

    /// <summary>Length in seconds without the delay; with <paramref name="includeLoops"/> all loops (infinity when endless).</summary>
    public static float Duration(this Tween? t, bool includeLoops = true) => t is null || t.killed ? 0f : t.DurationSeconds(includeLoops);

    public static float Delay(this Tween? t) => t is null || t.killed ? 0f : t.delay;

    public static int CompletedLoops(this Tween? t) => t is null || t.killed ? 0 : t.completedLoops;

    public static int Loops(this Tween? t) => t is null || t.killed ? 0 : t.loops;
}
