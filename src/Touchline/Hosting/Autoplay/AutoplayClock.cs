using System.Diagnostics;

namespace Touchline.Hosting.Autoplay;

/// <summary>
/// The frame step of a headless autoplay: a fixed 1/60 s, except while the game waits on transfers and file
/// loads behind the loading window, or on the analysis of an own song. Those run on other threads in real
/// time, so there game time follows the wall clock (at most 1/60 s a frame): a download takes as long in the
/// game as it really takes, however fast the frames run.
/// </summary>
internal sealed class AutoplayClock
{
    public const float FrameStep = 1f / 60f;

    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private TimeSpan _last;

    /// <summary>Wall time spent in frames that followed the wall clock.</summary>
    public TimeSpan Waited { get; private set; }

    public float Next(bool waitingOnLoads)
    {
        var now = _wall.Elapsed;
        var since = now - _last;
        _last = now;
        if (!waitingOnLoads) return FrameStep;
        if (since < TimeSpan.FromMilliseconds(1))
        {
            // Gives the transfer threads the processor instead of spinning frames.
            Thread.Sleep(1);
            now = _wall.Elapsed;
            since += now - _last;
            _last = now;
        }
        Waited += since;
        return (float)Math.Min(FrameStep, since.TotalSeconds);
    }
}
