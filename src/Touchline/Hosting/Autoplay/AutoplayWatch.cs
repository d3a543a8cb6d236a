using Touchline.Game.Frame;
using Touchline.Game.Match;
using Touchline.Game.Music;
using Touchline.Game.UI;

namespace Touchline.Hosting.Autoplay;

/// <summary>
/// Watches one autoplay leg from outside, once per frame: the windows as they open, how the match ended,
/// and whether the leg reached its end (a result window or the error popup opened during the leg).
/// </summary>
internal sealed class AutoplayWatch
{
    private readonly HashSet<string> _open = new(StringComparer.Ordinal);
    private GameController? _staleMatch;
    private bool _scored, _live;

    /// <summary>Logged when the loading window opens after the play press, and when the match scene is up (the play-to-match measurement times the two from outside).</summary>
    public const string LoadingOpenLine = "Autoplay: loading window open", MatchUpLine = "Autoplay: match scene up";

    public AutoplayReport Report { get; private set; } = new();

    /// <summary>The match of this leg, once its scene is up.</summary>
    public GameController? Match { get; private set; }

    /// <summary>Starts a new report; a match still on from the previous leg is not this leg's.</summary>
    public void BeginLeg(string? songName)
    {
        Report = new AutoplayReport { song = songName };
        _staleMatch = GameController.HasInstance ? GameController.Instance : null;
        Match = null;
        _scored = _live = false;
    }

    public bool OpenedThisLeg(string window) => Report.windows.Contains(window);

    public static bool IsOpen(string window) => WindowMgr.Exists && WindowMgr.Instance.openList.Contains(window);

    private int _driftFrame = -1;

    /// <summary>The gap between the song clock and the heard song at the clock's last sample, while the song sounds.</summary>
    private void NoteDrift()
    {
        if (Match == null || !TimeCtrl.HasInstance) return;
        var clock = TimeCtrl.Instance;
        double gap = clock.sampledGapSeconds;
        if (double.IsNaN(gap) || clock.sampledFrame == _driftFrame) return;
        _driftFrame = clock.sampledFrame;
        double ms = Math.Round(Math.Abs(gap) * 1000, 3);
        Report.drift_ms = Math.Max(Report.drift_ms ?? 0, ms);
    }

    public void Observe()
    {
        if (!WindowMgr.Exists) return;
        var open = WindowMgr.Instance.openList;
        for (int i = 0; i < open.Count; i++)
        {
            if (_open.Contains(open[i])) continue;
            Report.windows.Add(open[i]);
            if (open[i] == nameof(UILoading)) Engine.Debug.Log(LoadingOpenLine);
        }
        _open.Clear();
        for (int i = 0; i < open.Count; i++) _open.Add(open[i]);

        if (Match == null && GameController.HasInstance)
        {
            var gc = GameController.Instance;
            if (!ReferenceEquals(gc, _staleMatch))
            {
                Match = gc;
                Engine.Debug.Log(MatchUpLine);
            }
        }
        NoteDrift();
        if (Match != null && Report.outcome == null)
        {
            // The match clears the ball's state as it ends, so a goal is noted while the ball is in.
            if (Match._ball != null && Match._ball._statusBall == StatusBall.pass) _scored = true;
            // The phase still says game over from the match before until this one has kicked off.
            var phase = GameStateCtrl.HasInstance ? GameStateCtrl.Instance.gamePhase : GamePhase.None;
            if (phase != GamePhase.GameOver) _live = true;
            else if (_live)
                Report.outcome = !Match.isShoot ? "tackle" : _scored ? "goal" : "miss";
        }

        if (Report.Reached) return;
        if (OpenedThisLeg(nameof(UIWin)) && IsOpen(nameof(UIWin)))
        {
            Report.Reached = true;
            Report.stars = UIWin.Instance?.curStar;
            Report.score = UIWin.Instance?.curScore;
            Report.clock = TimeCtrl.Instance.curTimeMusic;
            Report.length = MusicCtrl.Instance.GetLength();
        }
        else if (OpenedThisLeg(nameof(UIPopup)) && IsOpen(nameof(UIPopup)) && IsOpen(nameof(UIMain)))
        {
            Report.Reached = true;
        }
        Report.popup = IsOpen(nameof(UIPopup));
    }
}
