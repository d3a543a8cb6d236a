using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Frame;
using Touchline.Game.Match;
using Touchline.Game.Music;
using Touchline.Game.Scenes;
using Touchline.Game.UI;

namespace Touchline.Hosting;

/// <summary>
/// Debug start of a match (<c>--debug-match goal|miss|tackle|revive</c>): once start-up is done it hands a fixture
/// chart of 40 notes 0.7 s apart (a silent song, song key 1) to the song clock, loads the match scene and lets the match
/// autopilot play it to the asked ending; "revive" plays to the tackle and then takes the revive window's
/// continue, so the rewarded video's card stands over the paused match. Frames are capped at 1/60 s of game time, so a window run follows
/// the same timeline as a headless one; the moments worth a screenshot are logged with their frame numbers
/// ("debug-match: pass at frame 412"), to pass to <c>--screenshot FILE --at-frame N</c>.
/// </summary>
internal static class DebugMatch
{
    public const int FixtureNotes = 40;
    public const float FixtureGap = 0.7f;
    /// <summary>Seconds of silent song after the last note: room for the goal's approach and the shot.</summary>
    public const float FixtureTail = 12f;

    public static void Install(EngineRuntime rt, HostOptions options)
    {
        if (options.DebugMatch == null) return;
        rt.Time.maximumDeltaTime = 1f / 60f;
        int seed = options.Seed ?? 7;
        rt.SeedRandom(seed);
        bool revive = options.DebugMatch == "revive";
        var ending = revive ? MatchAutopilot.Ending.tackle : Enum.Parse<MatchAutopilot.Ending>(options.DebugMatch);
        var go = new GameObject("DebugMatch");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<Driver>().Set(new MatchAutopilot(ending, tricks: true, seed), revive);
    }

    private sealed class Driver : Behaviour
    {
        private MatchAutopilot? _pilot;
        private bool _continueRevive, _continued;
        private int _reviveOpenedAt = -1;
        private bool _loaded;
        private int _settle = 3;
        private int _sceneFrame = -1;
        private readonly HashSet<string> _seen = new();

        public void Set(MatchAutopilot pilot, bool continueRevive)
        {
            _pilot = pilot;
            _continueRevive = continueRevive;
        }

        protected override void Update()
        {
            if (!_loaded)
            {
                // The rooms table loads last; the home screen is up a frame or two later.
                if (RefRoom.cacheMap.Count == 0 || --_settle > 0) return;
                _loaded = true;
                LoadMatch();
                return;
            }
            if (!GameController.HasInstance) return;
            if (_sceneFrame < 0) _sceneFrame = Time.frameCount;
            Watch();
        }

        private void LoadMatch()
        {
            var rt = EngineRuntime.Current;
            if (!rt.Prefabs.Contains(WindowPaths.TemplateOf(nameof(UIIngame)))) WindowTemplates.Register(rt.Prefabs);
            if (UIRootTwoD.Instance == null) UIRootTemplate.Build()?.DestroyFirstUI();
            var chart = new List<NoteData>(FixtureNotes);
            for (int i = 0; i < FixtureNotes; i++) chart.Add(new NoteData { timeAppear = 1f + i * FixtureGap, numberNoteID = i + 1 });
            // A silent song as long as the chart and the finish: the clock follows it, the progress bar measures it,
            // and no home music that arrives late takes its place.
            const int rate = 4000;
            int frames = (int)((chart[^1].timeAppear + FixtureTail) * rate);
            MusicCtrl.Instance.OnLoadSongComplete(AudioClip.Create("fixture song", frames, 1, rate, new float[frames]));
            MusicCtrl.Instance.noteDatas = chart;
            _ = WindowMgr.Instance;
            var home = UIMain.Instance;
            if (home != null) home.curIndex = 1;
            Send.SendMsg(SendType.InitScene, Array.Empty<object>());
            rt.Input.source = _pilot;
            rt.Scenes.LoadScene(MatchScene.Index);
            Debug.Log("debug-match: fixture chart of " + FixtureNotes + " notes, playing to a " + _pilot!.ending);
        }

        private void Watch()
        {
            var gc = GameController.Instance;
            var phase = GameStateCtrl.Instance.gamePhase;
            var player = gc._player;
            if (phase == GamePhase.KickOff && Time.frameCount - _sceneFrame == 55) Moment("kickoff");
            if (phase == GamePhase.Phase1 && gc._stateGame == StateGame.none)
            {
                for (int i = 0; i < gc._ais.Count; i++)
                {
                    var ai = gc._ais[i];
                    if (ai != null && ai.transform.position.Z is > 38f and < 48f) { Moment("wave"); break; }
                }
            }
            if (player != null && player._statusPlayer == StatusPlayer.releaseKeepBall)
            {
                string? state = player._animator?.GetCurrentStateName();
                float into = player._animator != null ? player._animator.normalizedTime : 0f;
                if (state != null && state.StartsWith("pass", StringComparison.Ordinal) && into > 0.55f) Moment("pass");
                if (state != null && state.StartsWith("skill", StringComparison.Ordinal) && into > 0.45f) Moment("skill");
            }
            var ingame = UIIngame.Instance;
            if (ingame?.judgement != null && ingame.judgement.gameObject.activeInHierarchy && ingame.judgement.transform.localScale.X > 1.1f)
                Moment(ingame.judgement.text.ToLowerInvariant());
            if (ingame != null && ingame.curStar > 0) Moment("star");
            if (gc._stateGame == StateGame.drawtoshoot && !gc.isShoot && gc.listPoint.Count > 24) Moment("line");
            if (gc._ball != null && gc._ball._statusBall == StatusBall.pass) Moment("goal");
            if (player != null && player._statusPlayer == StatusPlayer.die) Moment("tackle");
            var revive = UIRevive.Instance;
            if (revive != null && revive.hasOpen)
            {
                Moment("revive");
                if (_reviveOpenedAt < 0) _reviveOpenedAt = Time.frameCount;
                // A second on the revive window, then continue, as a player who wants the second chance.
                if (_continueRevive && !_continued && Time.frameCount - _reviveOpenedAt > 60)
                {
                    _continued = true;
                    revive.ContinueOnClick();
                }
            }
            if (GameStateCtrl.Instance.pause.IsHeldBy(PauseReason.AdCard)) Moment("adcard");
            if (phase == GamePhase.GameOver) Moment("gameover");
        }

        private void Moment(string name)
        {
            if (!_seen.Add(name)) return;
            Debug.Log($"debug-match: {name} at frame {Time.frameCount} ({Time.time:F2} s)");
        }
    }
}
