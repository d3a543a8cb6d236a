using System.Globalization;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Music;
using Touchline.Game.UI.Art;

namespace Touchline.Game.UI;

/// <summary>
/// The tap calibration of the audio offset. Opening it holds the home music and plays eight clicks on a
/// source of its own; the player taps along (the pad, Space, Enter or the pad's A). Each tap is timed on a
/// <see cref="FollowingClock"/> over what is heard of the clicks, without the offset in use, so the median
/// gap between taps and clicks is the whole delay between the device and the player's ear and hand. SAVE
/// stores it as the audio offset; AGAIN starts over; close, Esc or the pad's B leave without a change.
/// </summary>
public sealed class UICalibration : BaseWindowWrapper<UICalibration>
{
    public Button? closeBtn, againBtn, saveBtn;
    public TapPad? pad;
    public Text? statusTxt, currentTxt;
    public Image?[] dots = new Image?[TapCalibration.Clicks];

    private AudioSource? _clicks;
    private AudioClip? _track;
    private readonly FollowingClock _clock = new();
    private TapCalibration _taps = new();
    private bool _running, _musicWasPlaying;
    private int? _result;
    private Tween? _pop;

    /// <summary>The offset the last run found (null while running or after too few taps).</summary>
    public int? result => _result;

    public bool isRunning => _running;

    /// <summary>Where the click track is heard now (seconds), as the taps are timed.</summary>
    public double trackTime => _clock.value;

    /// <summary>The frame in which the window last closed (the settings window then leaves Esc alone).</summary>
    public int closedFrame { get; private set; } = -1;

    protected override void InitCtrl()
    {
        base.InitCtrl();
        closeBtn = Util.GetChildControl<Button>(gameObject, "calibration/card/close");
        againBtn = Util.GetChildControl<Button>(gameObject, "calibration/card/again");
        saveBtn = Util.GetChildControl<Button>(gameObject, "calibration/card/save");
        pad = Util.GetChildControl<TapPad>(gameObject, "calibration/card/pad");
        statusTxt = Util.GetChildControl<Text>(gameObject, "calibration/card/status");
        currentTxt = Util.GetChildControl<Text>(gameObject, "calibration/card/current");
        for (int i = 0; i < dots.Length; i++)
            dots[i] = Util.GetChildControl<Image>(gameObject, "calibration/card/dots/" + i.ToString(CultureInfo.InvariantCulture));
        closeBtn?.onClick.AddListener(Close);
        againBtn?.onClick.AddListener(Begin);
        saveBtn?.onClick.AddListener(Save);
        _clicks = this.OwnSpeaker("clicks");
    }

    protected override void OnPreOpen()
    {
        base.OnPreOpen();
        var music = MusicCtrl.Instance.musicSoure;
        _musicWasPlaying = music.isPlaying;
        if (_musicWasPlaying) music.Pause();
        Clear("Get ready…");
    }

    // The clicks start once the window stands open (its source plays only on an active object).
    protected override void OnOpen()
    {
        base.OnOpen();
        Begin();
    }

    protected override void OnPreClose()
    {
        base.OnPreClose();
        _running = false;
        _clicks?.Stop();
        if (_musicWasPlaying) MusicCtrl.Instance.musicSoure.UnPause();
        _musicWasPlaying = false;
        closedFrame = Time.frameCount;
    }

    /// <summary>Starts the clicks from the beginning with no taps noted.</summary>
    public void Begin()
    {
        Clear("Get ready…");
        _track ??= TapCalibration.BuildTrack();
        if (_clicks == null) return;
        _clicks.clip = _track;
        _clicks.volume = 1f;
        _clicks.Play();
        _clock.Reset(0);
        _running = true;
    }

    private void Clear(string status)
    {
        _taps = new TapCalibration();
        _result = null;
        _running = false;
        foreach (var d in dots) if (d != null) d.color = Palette.StarEmpty;
        if (statusTxt != null) statusTxt.text = status;
        if (currentTxt != null) currentTxt.text = "Offset in use: " + AudioOffset.Describe(AudioOffset.Milliseconds);
        if (saveBtn != null) saveBtn.interactable = false;
    }

    protected override void Update()
    {
        if (!hasOpen) return;
        if (GameInput.BackDown) { Close(); return; }
        if (!_running || _clicks == null) return;
        var heard = _clicks.heardPosition;
        double t = _clock.Follow(heard.time, heard.rate, heard.at);
        if (GameInput.KeyPressDown || (pad != null && pad.pressedThisFrame)) Tapped(t);
        if (t >= TapCalibration.ClickTime(0) - TapCalibration.IntervalSeconds / 2 && _taps.Taps == 0 && statusTxt != null) statusTxt.text = "Tap along…";
        if (t >= TapCalibration.TrackSeconds || !_clicks.isPlaying) Done();
    }

    private void Tapped(double t)
    {
        int met = _taps.Tap(t);
        if (pad != null) _pop = pad.transform.Pop(_pop, 0.92f, 0.15f);
        if (met < 0) return;
        var dot = dots[met];
        if (dot != null) dot.color = Palette.Gold;
    }

    private void Done()
    {
        _running = false;
        _clicks?.Stop();
        _result = _taps.OffsetMilliseconds();
        if (statusTxt != null)
            statusTxt.text = _result is int ms ? "Your offset: " + AudioOffset.Describe(ms) : "Too few taps. Try again";
        if (saveBtn != null) saveBtn.interactable = _result.HasValue;
    }

    /// <summary>Stores the result as the audio offset and closes.</summary>
    public void Save()
    {
        if (_result is not int ms) return;
        AudioOffset.Milliseconds = ms;
        UISetting.Instance?.ShowOffset();
        Close();
    }

    public void Close() => WindowMgr.Instance.CloseWindow<UICalibration>();
}
