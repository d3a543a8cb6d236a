using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Music;

namespace Touchline.Game.Match;

/// <summary>
/// Automatic pointer input that plays a match to a chosen end: it presses to start, sways while holding,
/// lets go on the beat for a pass as each wave reaches the footballer (and, with tricks on, for a trick as
/// each skill zone passes under him), presses again once the ball is back, and at the finish draws one stroke
/// from the ball to a point inside the goal (a goal) or wide of it (a miss). For a tackle it never lets go.
/// Used by the headless runs, the benchmark and the debug start of a match.
/// </summary>
public sealed class MatchAutopilot : IInputSource
{
    public enum Ending { goal, miss, tackle }

    private Vector2 _pos;
    private bool _held, _down, _up;
    private int _sinceRelease = 999, _strokeFrame = -1, _readyHeld, _swayFrame;
    private Vector2 _strokeFrom, _strokeTo;
    private BeatPlan? _plan;
    private int _waveCue, _zoneCue;
    private float _lastClock, _clockStep;

    public MatchAutopilot(Ending ending, bool tricks = true, int seed = 7)
    {
        ending_ = ending;
        this.tricks = tricks;
        _side = (seed & 1) == 0 ? 1f : -1f;
    }

    private readonly Ending ending_;
    private readonly float _side;

    public Ending ending => ending_;

    /// <summary>Lets go for a trick on each zone's note as well as for a pass on each wave's.</summary>
    public bool tricks;

    /// <summary>Dodges nothing until he has been tackled once (a revive then brings him back), then plays to the ending.</summary>
    public bool takeOneTackle;
    private bool _tackledOnce;

    /// <summary>Frames a stroke of the shot takes from the ball to its aim.</summary>
    public int strokeFrames = 36;

    /// <summary>The aim of the shot, in world space (the goal stops with its line at z 30).</summary>
    public Vector3 Aim => ending_ == Ending.goal ? new Vector3(2.6f * _side, 1.7f, 30f) : new Vector3(15f * _side, 1.7f, 30f);

    /// <summary>Someone else took the pointer for a while (a window over the match): the hold is gone.</summary>
    public void LetGo()
    {
        if (!_held) return;
        _held = false;
        _sinceRelease = 0;
    }

    public void Poll(InputFrame frame)
    {
        _down = _up = false;
        Decide();
        frame.pointerPosition = _pos;
        frame.pointerHeld = _held;
        frame.pointerWentDown = _down;
        frame.pointerWentUp = _up;
    }

    private void Decide()
    {
        var rt = EngineRuntime.CurrentOrNull;
        if (rt == null || !GameStateCtrl.HasInstance || !GameController.HasInstance) { Lift(); return; }
        float w = rt.Rendering.screenWidth, h = rt.Rendering.screenHeight;
        var phase = GameStateCtrl.Instance.gamePhase;
        var gc = GameController.Instance;
        _sinceRelease++;
        FollowClock();
        if (phase == GamePhase.Revive) _tackledOnce = true;

        if (phase == GamePhase.Ready)
        {
            // Press; should play not have begun a few frames on, let go and press again.
            if (!_held) { if (_sinceRelease > 1) Press(new Vector2(w * 0.5f, h * 0.25f)); }
            else if (++_readyHeld > 2) { Lift(); _readyHeld = 0; }
            return;
        }
        if (phase != GamePhase.Phase1) { Lift(); return; }

        switch (gc._stateGame)
        {
            case StateGame.goingfinish:
                Lift();
                return;
            case StateGame.drawtoshoot:
                Stroke(gc);
                return;
        }

        var player = gc._player;
        if (player == null) return;
        if (!_held)
        {
            if (_sinceRelease > 2) Press(new Vector2(w * 0.5f, h * 0.25f));
            return;
        }
        bool free = player._statusPlayer is StatusPlayer.keepBall or StatusPlayer.holdKeepBall;
        bool dodging = ending_ != Ending.tackle && (!takeOneTackle || _tackledOnce);
        if (free && dodging && _sinceRelease > 20 && CueDue(gc))
        {
            Lift();
            return;
        }
        // A gentle sway while holding, so that the footballer weaves across the pitch; he keeps his line
        // while an opponent is alongside.
        if (Crowded(gc, player)) return;
        _swayFrame++;
        float x = w * (0.5f + 0.22f * MathF.Sin(_swayFrame * 0.035f));
        _pos = new Vector2(x, _pos.Y);
    }

    /// <summary>
    /// Whether to let go in this frame for the next cue: a wave's arrival, or with tricks on a zone's note. A
    /// release is judged at the song time of the frame that polls it, which the clock gives already while the
    /// input is polled; it lets go in the frame nearest the cue, within half a frame's step of it.
    /// </summary>
    private bool CueDue(GameController gc)
    {
        var plan = gc.beats;
        if (plan == null) return false;
        if (!ReferenceEquals(plan, _plan)) { _plan = plan; _waveCue = _zoneCue = 0; }
        float seen = (float)TimeCtrl.Instance.frameTimeMusic;
        float late = seen - NoteTiming.PerfectWindow;
        while (_waveCue < plan.waves.Count && plan.waves[_waveCue] < late) _waveCue++;
        while (_zoneCue < plan.zones.Count && plan.zones[_zoneCue] < late) _zoneCue++;
        float next = _waveCue < plan.waves.Count ? plan.waves[_waveCue] : float.PositiveInfinity;
        if (tricks && _zoneCue < plan.zones.Count) next = MathF.Min(next, plan.zones[_zoneCue]);
        float half = 0.5f * MathF.Max(_clockStep, 1f / 120f);
        return seen + half >= next;
    }

    /// <summary>Notes how far the song clock moved since the last frame: the step a release can miss a note by.</summary>
    private void FollowClock()
    {
        if (!TimeCtrl.HasInstance || GameStateCtrl.Instance.gamePhase != GamePhase.Phase1) return;
        float clock = (float)TimeCtrl.Instance.frameTimeMusic;
        float step = clock - _lastClock;
        if (step > 0f && step < 0.1f) _clockStep = step;
        _lastClock = clock;
    }

    /// <summary>Whether an opponent is alongside him, so that steering could walk him into it.</summary>
    private static bool Crowded(GameController gc, PlayerController player)
    {
        var p = player.transform.position;
        for (int i = 0; i < gc._ais.Count; i++)
        {
            var ai = gc._ais[i];
            if (ai == null) continue;
            var a = ai.transform.position;
            if (MathF.Abs(a.Z - p.Z) < 2f && MathF.Abs(a.X - p.X) < 3f) return true;
        }
        return false;
    }

    private void Stroke(GameController gc)
    {
        if (gc.isShoot) { Lift(); return; }
        var cam = Camera.main;
        if (cam == null) return;
        if (_strokeFrame < 0)
        {
            if (_held) { Lift(); return; }
            var from = cam.WorldToScreenPoint(new Vector3(0f, 0.3f, 1.5f));
            var to = cam.WorldToScreenPoint(Aim);
            _strokeFrom = new Vector2(from.X, from.Y);
            _strokeTo = new Vector2(to.X, to.Y);
            _strokeFrame = 0;
            Press(_strokeFrom);
            return;
        }
        _strokeFrame++;
        float t = Math.Min(1f, _strokeFrame / (float)strokeFrames);
        // A slight curve, as a finger would draw it.
        var straight = Vector2.Lerp(_strokeFrom, _strokeTo, t);
        _pos = straight + new Vector2(MathF.Sin(t * MathF.PI) * 30f * -_side, 0f);
        if (t >= 1f) Lift();
    }

    private void Press(Vector2 at)
    {
        _pos = at;
        _held = true;
        _down = true;
    }

    private void Lift()
    {
        if (!_held) return;
        _held = false;
        _up = true;
        _sinceRelease = 0;
    }
}
