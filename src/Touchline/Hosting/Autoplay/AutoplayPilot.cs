using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Match;
using Touchline.Game.Music;
using Touchline.Game.UI;

namespace Touchline.Hosting.Autoplay;

/// <summary>
/// The autoplay's player: the engine's input source for the whole run. On the home window it presses the
/// song's play button (after the player has had a moment to look), from a result window the home or replay
/// button for the next leg; in the match it hands the pointer to the <see cref="MatchAutopilot"/>; it
/// declines a revive (or takes one, see <see cref="AutoplayDrill"/>) and moves on from the rooms window; with
/// a drill it pauses the match with P and resumes through the pause window. Every press goes through the UI's
/// hit testing.
/// The <see cref="AutoplayWatch"/> looks at the game at the start of every frame.
/// </summary>
public sealed class AutoplayPilot : IInputSource
{
    /// <summary>Game time the home window is left alone before the play press, in seconds (a player looks first).</summary>
    public const float LookSeconds = 1.5f;

    /// <summary>Frames without an effect after which a press is tried again.</summary>
    private const int RetryFrames = 60;

    private readonly IReadOnlyList<AutoplayLeg> _legs;
    private readonly int _seed;
    private readonly AutoplayWatch _watch = new();
    private readonly ButtonPresser _presser = new();
    private readonly List<AutoplayReport> _reports = new();
    private MatchAutopilot? _matchPilot;
    private GameController? _pilotedMatch;
    private int _leg = -1;
    private bool _started;
    private int _sincePress = RetryFrames;
    private float _homeTime;
    private bool _homeSeen;
    private readonly AutoplayDrill _drill;
    private bool _pausedThisMatch;
    private float _pauseShown;

    /// <summary>Logged once, when the home window first takes input with its song list, with the wall time since the process started (start-up measurements wait for it).</summary>
    public const string HomeReadyLine = "Home window ready";

    public AutoplayPilot(IReadOnlyList<AutoplayLeg> legs, int seed = 7, AutoplayDrill? drill = null)
    {
        if (legs.Count == 0) throw new ArgumentException("An autoplay needs at least one song", nameof(legs));
        _legs = legs;
        _seed = seed;
        _drill = drill ?? new AutoplayDrill();
    }

    /// <summary>The reports of the legs played so far; the last one is still being written while a leg runs.</summary>
    public IReadOnlyList<AutoplayReport> Reports => _reports;

    /// <summary>Every leg reached its end, or one could not start.</summary>
    public bool Done { get; private set; }

    /// <summary>Why the run stopped early (a song that does not exist), or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>The asked song is not in the song table (a bad argument, found once the tables are loaded).</summary>
    public bool UnknownSong { get; private set; }

    /// <summary>The pilot waits for own music to be analysed before it can press play (the run follows the wall clock meanwhile).</summary>
    public bool WaitingOnOwnMusic { get; private set; }

    /// <summary>The song is in the table but the home window has no cell for it (a fault of the game's data, not of the arguments).</summary>
    public bool MissingCell { get; private set; }

    public void Poll(InputFrame frame)
    {
        if (Done) return;
        if (_leg < 0) NextLeg();
        _watch.Observe();
        if (_watch.Report.Reached)
        {
            _presser.Cancel();
            if (_leg + 1 >= _legs.Count) { Done = true; return; }
            NextLeg();
        }
        _sincePress++;
        // Nothing is held unless a press below holds it: a window over the match takes the pointer from
        // the match's pilot, which then lets go (and presses afresh when the match is back).
        frame.pointerHeld = false;
        var ui = EngineRuntime.Current.UI;
        if (_presser.Poll(frame, ui)) { _sincePress = 0; _matchPilot?.LetGo(); return; }
        if (!_started) { StartLeg(); return; }

        if (AutoplayWatch.IsOpen(nameof(UIRevive)))
        {
            // A match offers the revive once.
            var revive = UIRevive.Instance;
            _matchPilot?.LetGo();
            Press(_drill.Revive ? revive?.continueBtn : revive?.noBtn);
            return;
        }
        if (AutoplayWatch.IsOpen(nameof(UIRoom))) { Press(UIRoom.Instance?.completeBtn); return; }
        if (AutoplayWatch.IsOpen(nameof(UIPause))) { _matchPilot?.LetGo(); InPause(); return; }
        var match = _watch.Match;
        if (match != null)
        {
            if (!ReferenceEquals(match, _pilotedMatch))
            {
                _pilotedMatch = match;
                _pausedThisMatch = false;
                _matchPilot = new MatchAutopilot(_legs[_leg].Outcome, tricks: true, _seed) { takeOneTackle = _drill.Revive };
            }
            if (PauseNow(frame)) return;
            _matchPilot!.Poll(frame);
        }
    }

    /// <summary>The drill's pause: P once the song is far enough in, in a frame where the match is on.</summary>
    private bool PauseNow(InputFrame frame)
    {
        if (_drill.PauseAt is not float at || _pausedThisMatch) return false;
        if (!Game.Frame.GameStateCtrl.HasInstance || Game.Frame.GameStateCtrl.Instance.gamePhase != Game.Frame.GamePhase.Phase1) return false;
        // The last fixed step's time: reading the frame's time here would take its sample before the frame.
        if (Game.Music.TimeCtrl.Instance.curTimeMusic < at) return false;
        _pausedThisMatch = true;
        _pauseShown = 0f;
        _matchPilot?.LetGo();
        frame.keysDown[(int)KeyCode.P] = true;
        // The frame number, for --screenshot FILE --at-frame N.
        EngineRuntime.Current.Log.Info($"Autoplay: pause at frame {Time.frameCount}");
        return true;
    }

    /// <summary>The pause window: RESUME after the drill's pause (a pause the drill did not make is resumed too).</summary>
    private void InPause()
    {
        var pause = UIPause.Instance;
        if (pause == null || pause.isCounting) return;
        _pauseShown += Time.unscaledDeltaTime;
        if (_pauseShown >= AutoplayDrill.PauseSeconds) Press(pause.resumeBtn);
    }

    private void NextLeg()
    {
        _leg++;
        _started = false;
        _homeTime = 0f;
        var leg = _legs[_leg];
        string? name = null;
        if (RefSong.cacheMap.Count > 0 && SongChoice.Resolve(leg.Song) is int key) name = SongChoice.NameOf(key);
        _watch.BeginLeg(name);
        _reports.Add(_watch.Report);
    }

    /// <summary>The press that starts the leg's song: play on the home window, or home or replay on the result window.</summary>
    private void StartLeg()
    {
        var leg = _legs[_leg];
        if (leg.Start == LegStart.Replay)
        {
            if (!AutoplayWatch.IsOpen(nameof(UIWin))) { _started = true; return; }
            Press(UIWin.Instance?.replayBtn);
            return;
        }
        if (AutoplayWatch.IsOpen(nameof(UIWin)) && !AutoplayWatch.IsOpen(nameof(UIMain))) { Press(UIWin.Instance?.homeBtn); return; }
        var home = UIMain.Instance;
        if (!AutoplayWatch.IsOpen(nameof(UIMain)) || home == null || RefSong.cacheMap.Count == 0)
        {
            _homeTime = 0f;
            // The play press was taken: the home window gave way to the loading window.
            if (_sincePress < RetryFrames && AutoplayWatch.IsOpen(nameof(UILoading))) _started = true;
            return;
        }
        if (!_homeSeen && home.canvasGroup.interactable)
        {
            _homeSeen = true;
            EngineRuntime.Current.Log.Info($"{HomeReadyLine} after {ProcessClock.SinceStart.TotalMilliseconds:F0} ms");
        }
        _homeTime += Time.unscaledDeltaTime;
        if (_homeTime < LookSeconds) return;
        var ownMusic = MusicCtrl.Instance.ownMusic;
        WaitingOnOwnMusic = false;
        if (SongChoice.Resolve(leg.Song) is not int key)
        {
            // An own song's title is known once its file has been read; until then the song may still come.
            if (ownMusic.IsBusy) { WaitingOnOwnMusic = true; return; }
            UnknownSong = true;
            Failure = $"no song \"{leg.Song}\" (give its number, 1 to {RefSong.cacheMap.Count}, its name, or an own song's title)";
            Done = true;
            return;
        }
        if (ownMusic.Find(key) is { } own && !own.Playable)
        {
            if (own.state is OwnSongState.Queued or OwnSongState.Analysing) { WaitingOnOwnMusic = true; return; }
            Failure = $"\"{own.title}\" cannot be played: {(own.missing ? OwnSongTexts.Missing : own.message)}";
            Done = true;
            return;
        }
        if (!home.songInfos.TryGetValue(key, out var cell))
        {
            // A song that has just become ready gets its cell when the home list next looks at the library.
            if (OwnMusicLibrary.IsOwnKey(key)) return;
            MissingCell = true;
            Failure = $"the home list has no cell for song {key} \"{SongChoice.NameOf(key)}\"";
            Done = true;
            return;
        }
        _watch.Report.song = SongChoice.NameOf(key);
        Press(cell.playBtn);
    }

    private void Press(Button? button)
    {
        if (button == null || _presser.Busy || _sincePress < RetryFrames) return;
        _presser.Begin(button);
    }
}
