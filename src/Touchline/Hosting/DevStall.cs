using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Match;
using Touchline.Game.Music;

namespace Touchline.Hosting;

/// <summary>
/// Developer option <c>--stall MS</c>: once per match, when the song clock first passes 5 s, one frame stalls
/// for MS milliseconds, the hitch a slow disk or a busy machine gives. In the window the main thread sleeps
/// while the sound device plays on; headless, where the loop feeds the frames, the next frame is that long.
/// </summary>
internal sealed class DevStall : Behaviour
{
    public const double AtSongSeconds = 5.0;

    private int _ms;
    private bool _headless;
    private GameController? _stalled;

    /// <summary>Seconds the headless loop adds as one frame (taken with <see cref="TakePending"/>).</summary>
    private double _pending;

    public static DevStall? Install(HostOptions options, bool headless)
    {
        if (options.StallMs is not int ms) return null;
        var go = new GameObject("DevStall");
        DontDestroyOnLoad(go);
        var stall = go.AddComponent<DevStall>();
        stall._ms = ms;
        stall._headless = headless;
        return stall;
    }

    /// <summary>The length of the stalled frame a headless loop should run next, or 0.</summary>
    public double TakePending()
    {
        double p = _pending;
        _pending = 0;
        return p;
    }

    protected override void Update()
    {
        if (!GameController.HasInstance || GameStateCtrl.Instance.gamePhase != GamePhase.Phase1) return;
        var match = GameController.Instance;
        if (ReferenceEquals(match, _stalled) || TimeCtrl.Instance.frameTimeMusic < AtSongSeconds) return;
        _stalled = match;
        Debug.Log($"Stall: one frame of {_ms} ms at song time {TimeCtrl.Instance.frameTimeMusic:F3} s");
        if (_headless) _pending = _ms / 1000.0;
        else Thread.Sleep(_ms);
    }
}
