using System.Collections;
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Music;
using Touchline.Game.UI;
using Touchline.Game.World;

namespace Touchline.Game.Match;

/// <summary>
/// The match controller of the match scene: sets the scene up, runs the kick-off banner, starts play on the
/// first press, runs the waves and the skill zones on the chart's notes, the finish, the goal's approach, the
/// drawn shot and the steering every frame of phase 1, counts the score and ends the match. The footballer,
/// the ball, the opponents and the shot are its fields and call back into it. Passing, opponents, the beat,
/// the shot and the revive live in the other parts of this class.
/// </summary>
public sealed partial class GameController : SceneSingleton<GameController>
{
    public StateGame _stateGame = StateGame.none;
    public PlayerController? _player;
    public GameObject? _playerPass;
    public Prefab? _ai;
    public Ball? _ball;
    public CameraFollow? _cameraFollow;
    public Prefab? _templateGoal;
    public LineRenderer? lineRenderer;
    public float maxLengthDraw = 7f;
    public float forceShoot = 250f;
    public GameObject? _objGoal;
    public Prefab? _effGoal;
    public Prefab? _effWin;
    public GameObject? _effBall;
    public float lengthDraw;
    public bool isCreateGoal;
    public Vector3 posBallPassLeft = new(-5, 0, 0);
    public Vector3 posBallPassRight = new(5, 0, 0);
    public Vector3 posPlayerPassLeft = new(-10, 0, -2);
    public Vector3 posPlayerPassRight = new(10, 0, -2);
    public float timepass = 0.7f;
    public List<Vector3> listPoint = new();
    public List<AIController> _ais = new();
    public int layerMask = Physics.DefaultRaycastLayers;
    public int idShirtAI;
    public bool isShoot;

    private readonly WaitForSeconds _wait2 = new(2f), _wait3 = new(3f);
    private GoalController? _goal;

    protected override void Awake()
    {
        base.Awake();
        Send.RegisterMsg(SendType.ContinueGamePlay, OnContinueGamePlay);
    }

    protected override void OnDestroy() => Send.UnregisterMsg(SendType.ContinueGamePlay, OnContinueGamePlay);

    protected override void Start()
    {
        var windows = WindowMgr.Instance;
        windows.CloseWindow("UIPopup");
        windows.CloseWindow<UIMain>();
        windows.CloseWindow("UILoading");
        windows.OpenWindow<UIIngame>();

        KickOff();

        _stateGame = StateGame.none;
        if (_player != null) _player._statusPlayer = StatusPlayer.none;
        if (_ball != null) _ball._statusBall = StatusBall.none;
        if (_ball != null && _player?._posBallHold != null) _ball.transform.SetParent(_player._posBallHold, true);
        _player?.PlayAnim("idle");
        _playerPass?.SetActive(false);
        _effBall?.SetActive(false);
        lineRenderer?.gameObject.SetActive(false);
        SetRoadSpeed(0f);
        UIIngame.Instance?.HideTut();
        var clock = TimeCtrl.Instance;
        clock.curTimeMusic = 0f;
        clock.indexSong = 0;
        var music = MusicCtrl.Instance;
        music.soundSoure?.Stop();
        // The song plays as loud as the music switch says (an unlock video may have silenced it).
        if (music.musicSoure != null) music.ApplyMusicSwitch();
        if (_cameraFollow != null) _cameraFollow.enabled = false;
    }

    /// <summary>The kick-off banner: slides in, whistles, slides out; then the match waits for the first press.</summary>
    public void KickOff()
    {
        int songIndex = SongIndex;
        int shirts = ResourceManager.Instance.materials.Count;
        idShirtAI = shirts > 0 ? songIndex % shirts - 1 : 0;
        if (idShirtAI < 0) idShirtAI = shirts - 1;

        var ingame = UIIngame.Instance;
        if (ingame?.txtMatch != null) ingame.txtMatch.text = MatchTitle(songIndex);
        GameStateCtrl.Instance.gamePhase = GamePhase.KickOff;

        var label = ingame?.txtKickOff;
        if (label == null)
        {
            // Without the in-game display the banner takes its usual two seconds all the same.
            DOVirtual.DelayedCall(2f, BannerGone);
            return;
        }
        var t = label.transform;
        label.gameObject.SetActive(true);
        var lp = t.localPosition;
        var home = new Vector3(-1000f, lp.Y, lp.Z);
        t.localPosition = home;
        t.DOLocalMoveX(0f, 0.5f).SetEase(Ease.InCirc).OnComplete(() =>
        {
            MusicCtrl.Instance.PlaySound(SoundType.toot);
            t.DOLocalMoveX(1000f, 0.5f).SetDelay(1f).SetEase(Ease.OutCirc).OnComplete(() =>
            {
                t.localPosition = home;
                label.gameObject.SetActive(false);
                BannerGone();
            });
        });
    }

    private void BannerGone()
    {
        GameStateCtrl.Instance.gamePhase = GamePhase.Ready;
        UIIngame.Instance?.ActiveTut();
    }

    /// <summary>Starts play: called by the fixed-step driver on the first press after the banner.</summary>
    public void PlayGame()
    {
        GameStateCtrl.Instance.gamePhase = GamePhase.Phase1;
        UIIngame.Instance?.HideTut();
        var music = MusicCtrl.Instance;
        if (music.musicSoure != null) music.musicSoure.time = 0f;
        music.PlaySong();
        _player?.PlayAnim("run");
        if (_player != null)
        {
            _player._statusPlayer = StatusPlayer.keepBall;
            // The start press may have been read a frame before this step: the footballer takes it as held
            // from where the pointer is now, so its release passes and the drag starts without a jump.
            if (GameInput.PressHeld)
            {
                _player._statusPlayer = StatusPlayer.holdKeepBall;
                _player.posOld = GameInput.PointerPosition;
            }
        }
        if (_ball != null) _ball._statusBall = StatusBall.keep;
        SetRoadSpeed(GameConfig.ROAD_SPEED);
        StartBeats();
    }

    protected override void Update()
    {
        WatchPauseKeys();
        var phase = GameStateCtrl.Instance.gamePhase;
        if (phase == GamePhase.Revive) WatchRevive();
        UpdateDisplay(phase == GamePhase.Phase1 && !Time.paused);
        // Paused, the match stands: its steps that go by frames (the steering's lerp, the draw) wait too.
        if (phase != GamePhase.Phase1 || Time.paused) return;
        var clock = TimeCtrl.Instance;
        int notes = clock.noteDatas.Count;

        float now = (float)clock.frameTimeMusic;
        if (!isCreateGoal) UpdateWaves(now);

        if (clock.indexSong > notes - 5 && !isCreateGoal) Finish();

        if (_stateGame == StateGame.goingfinish) GoingPointShoot();

        if (_stateGame == StateGame.drawtoshoot)
        {
            if (!Time.paused && Input.GetKeyDown(KeyCode.S)) _player?.PlayAnim("shoot");
            PlayerDrawWallMouse();
        }

        _player?.Control();
        _player?.ResolveTackle(now);
    }

    /// <summary>Begins the finish: the opponents vanish and the goal comes down the road.</summary>
    public void Finish()
    {
        for (int i = 0; i < _ais.Count; i++)
            if (_ais[i] != null) Destroy(_ais[i].gameObject);
        _skillZones?.SetZones(null);
        _player?.CancelTackle();
        SetRoadSpeed(GameConfig.ROAD_SPEED);
        if (_templateGoal != null)
        {
            _objGoal = _templateGoal.Instantiate();
            _objGoal.transform.position = new Vector3(0f, 0f, 200f);
            _goal = _objGoal.GetComponent<GoalController>();
        }
        _stateGame = StateGame.goingfinish;
        StartCoroutine(IEPlayerMoveFinish());
        isCreateGoal = true;
        MusicCtrl.Instance.PlaySound(SoundType.audience);
    }

    private IEnumerator IEPlayerMoveFinish()
    {
        yield return _wait2;
        _player?.transform.DOMoveX(0f, 1f);
    }

    private IEnumerator IEResult()
    {
        yield return _wait2;
        _effBall?.SetActive(false);
        _player?.transform.DORotate(new Vector3(0f, 180f, 0f), 0.5f);
        var keeper = _goal?._animator;
        if (_ball != null && _ball._statusBall == StatusBall.pass)
        {
            Debug.Log("goal");
            _player?.PlayAnim("dance");
            keeper?.Play("sad");
        }
        else
        {
            _player?.PlayAnim("sad");
            keeper?.Play("dance");
            Debug.Log("miss");
        }
        GameOver();
    }

    /// <summary>Ends the match: everything stops and the result window opens three seconds later.</summary>
    public void GameOver()
    {
        GameStateCtrl.Instance.gamePhase = GamePhase.GameOver;
        var cam = Camera.main;
        if (cam != null) cam.transform.DOMove(new Vector3(0f, 2f, cam.transform.position.Z), 1f);
        if (_ball != null) _ball._statusBall = StatusBall.none;
        SetRoadSpeed(0f);
        MusicCtrl.Instance.Stop();
        WindowMgr.Instance.uiType = UIType.Win;
        StartCoroutine(IEUIGameOver());
    }

    private IEnumerator IEUIGameOver()
    {
        yield return _wait3;
        var windows = WindowMgr.Instance;
        windows.CloseWindow<UIIngame>();
        MatchEnd.OpenResult(isShoot);
    }

    /// <summary>The in-game caption of a match: "MATCH" and a release song's number, or an own song's title.</summary>
    public static string MatchTitle(int songIndex)
        => OwnMusicLibrary.IsOwnKey(songIndex) ? ShortText.Cut(UIMain.SongTitle(songIndex).ToUpperInvariant(), 24) : "MATCH " + songIndex;

    /// <summary>The key of the song being played, as the home window holds it.</summary>
    public static int SongIndex => UIMain.Instance?.curIndex ?? 0;

    internal static void SetRoadSpeed(float speed)
    {
        var road = RoadControllScript.I;
        if (road != null) road.m_roadSpeed = speed;
    }
}
