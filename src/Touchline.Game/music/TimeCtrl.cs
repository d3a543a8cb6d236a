using Touchline.Engine;
using Touchline.Game.Frame;

namespace Touchline.Game.Music;

/// <summary>
/// The song clock of a match and a cursor over the note chart that moves at most one note per fixed step.
/// <para>While the song plays, the clock follows what the player hears: the music source's heard position
/// (on a sound device, the frames it has played less what it still holds; headless, the silent play head),
/// less the player's <see cref="AudioOffset"/>, through a <see cref="FollowingClock"/> so that it runs
/// smoothly and never backwards. The clock is sampled once a frame; the frame's fixed steps get times spread
/// over the stretch of song the frame covered, so a long frame still moves the cursor note by note. When the
/// song is not playing in phase 1 (after the shot, or a match without music) the clock runs on by the fixed
/// steps in game time, as it does through the shot's slow motion. In double precision throughout.</para>
/// </summary>
public sealed class TimeCtrl : SceneSingleton<TimeCtrl>
{
    /// <summary>Song time in seconds since phase 1 began: in a fixed step the time of that step, elsewhere that of the frame's last step.</summary>
    public double curTimeMusic;

    /// <summary>Index of the next note the clock has not reached; never past the last note.</summary>
    public int indexSong;

    /// <summary>The chart in use: the same list object as the music controller's.</summary>
    public List<NoteData> noteDatas = new();

    private readonly FollowingClock _follower = new();
    private int _sampledFrame = -1, _previousFrame = -1;
    private double _frameTime, _previousFrameTime, _source;
    private bool _onMusic, _heardAdvancing;
    // The last value this clock wrote: anything else found in curTimeMusic was set from outside (a reset).
    private double _written;

    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad(gameObject);
        Send.RegisterMsg(SendType.InitScene, Init);
    }

    protected override void OnDestroy() => Send.UnregisterMsg(SendType.InitScene, Init);

    /// <summary>Samples every frame of phase 1, also those without a fixed step, so each input poll has its song time.</summary>
    protected override void Update()
    {
        if (GameStateCtrl.Instance.gamePhase == GamePhase.Phase1) Sample();
    }

    /// <summary>Scene start: takes the music controller's chart and resets clock and cursor.</summary>
    public void Init(object[] objs)
    {
        noteDatas = MusicCtrl.Instance.noteDatas;
        curTimeMusic = 0;
        indexSong = 0;
    }

    /// <summary>One fixed step: counts only in phase 1. With an empty chart the cursor stays at 0.</summary>
    public void OnUpdate()
    {
        if (GameStateCtrl.Instance.gamePhase != GamePhase.Phase1) return;
        Sample();
        double t;
        if (_onMusic)
        {
            // Where in the frame this step falls, by game time: the steps of a frame end at the frame's time.
            var time = EngineRuntime.Current.Time;
            double span = time.frameDeltaTime;
            double behind = time.frameTime - time.timeAsDouble;
            double share = span > 0 ? Math.Clamp(1 - behind / span, 0, 1) : 1;
            t = _previousFrameTime + (_frameTime - _previousFrameTime) * share;
            if (t < curTimeMusic) t = curTimeMusic;
        }
        else t = curTimeMusic + Time.fixedDeltaTime;
        curTimeMusic = _written = t;
        if (indexSong < noteDatas.Count - 1 && curTimeMusic >= noteDatas[indexSong].timeAppear) indexSong++;
    }

    /// <summary>The song time of this frame (what the display shows), sampled once per frame in phase 1.</summary>
    public double frameTimeMusic
    {
        get
        {
            if (GameStateCtrl.Instance.gamePhase == GamePhase.Phase1) Sample();
            return Math.Max(_frameTime, curTimeMusic);
        }
    }

    /// <summary>
    /// The song time at which the input being read was polled: inside a fixed step, that of the frame that read
    /// the waiting press or release; elsewhere this frame's. Judge a press against this.
    /// </summary>
    public double inputTimeMusic
    {
        get
        {
            double now = frameTimeMusic;
            return EngineRuntime.Current.Input.edgeFrame == _previousFrame && _previousFrame != _sampledFrame ? _previousFrameTime : now;
        }
    }

    /// <summary>Whether this frame's time came from the playing song (not from game time).</summary>
    public bool onMusic => _onMusic;

    /// <summary>The heard song time (less the offset) this frame's sample followed; its gap to <see cref="frameTimeMusic"/> is how far the clock strays from the music.</summary>
    public double heardTimeMusic => _source;

    /// <summary>The frame of the last sample.</summary>
    public int sampledFrame => _sampledFrame;

    /// <summary>
    /// The clock less the heard song at the last sample (read without taking a new one); NaN when nothing of
    /// the song was sounding then (stopped, paused, or not yet through the device after a start).
    /// </summary>
    public double sampledGapSeconds => _onMusic && _heardAdvancing ? _frameTime - _source : double.NaN;

    private void Sample()
    {
        int frame = Time.frameCount;
        if (frame == _sampledFrame) return;
        if (curTimeMusic != _written)
        {
            // Set from outside (a new match, a test): start over there.
            _written = _frameTime = _previousFrameTime = curTimeMusic;
            _onMusic = false;
        }
        // Samples run every frame of phase 1; after a gap (a revive, a stop) the follower starts over.
        bool continuous = _sampledFrame == frame - 1;
        _previousFrame = _sampledFrame;
        _previousFrameTime = Math.Max(_frameTime, curTimeMusic);
        _sampledFrame = frame;

        var music = MusicCtrl.HasInstance ? MusicCtrl.Instance.musicSoure : null;
        bool playing = music != null && music.isPlaying;
        if (!playing)
        {
            _onMusic = _heardAdvancing = false;
            _frameTime = _previousFrameTime;
            _source = _frameTime;
            return;
        }
        if (!_onMusic || !continuous) _follower.Reset(_previousFrameTime);
        _onMusic = true;
        var heard = music!.heardPosition;
        _source = heard.time - AudioOffset.Seconds;
        _frameTime = _follower.Follow(_source, heard.rate, heard.at);
        _heardAdvancing = heard.advancing;
    }

    /// <summary>
    /// Where the song must play from to be heard at the clock's time (the clock's reading plus the audio
    /// offset): a song stopped and started again there goes on without a jump of the clock.
    /// </summary>
    public double SongPositionForClock() => Math.Max(_frameTime, curTimeMusic) + AudioOffset.Seconds;

    public float GetPercent() => GetPercent(curTimeMusic);

    public float GetPercent(double value) => (float)(value / MusicCtrl.Instance.GetLength());
}
