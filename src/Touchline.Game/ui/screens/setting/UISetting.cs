using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Music;
using Touchline.Game.Frame;
using Touchline.Game.UI.Art;

namespace Touchline.Game.UI;

/// <summary>
/// The settings window: sound, music and vibration switches, each drawn ON in green or OFF in red; the
/// difficulty (a tap goes on to the next: Easy, Normal, Hard, Expert), the audio offset (− and + in steps
/// of 5 ms) and the button to the tap calibration. Esc or the pad's B closes it.
/// </summary>
public sealed class UISetting : BaseWindowWrapper<UISetting>
{
    private static MusicCtrl Player => MusicCtrl.Instance;

    /// <summary>[0] the switch's icon when on, [1] when off.</summary>
    public Sprite?[] soundSprites = new Sprite?[2];
    public Sprite?[] musicSprites = new Sprite?[2];
    public Sprite?[] vibrateSprites = new Sprite?[2];
    public Button? closeBtn;
    public Button? soundBtn, musicBtn, vibrateBtn;
    public Image? soundImg, musicImg, vibrateImg;
    public Text? soundTxt, musicTxt, vibrateTxt;
    public Button? difficultyBtn, offsetMinusBtn, offsetPlusBtn, calibrateBtn;
    public Text? difficultyTxt, offsetTxt;

    /// <summary>Milliseconds one press of − or + moves the audio offset.</summary>
    public const int OffsetStep = 5;

    // Green and red dark enough to read on the white pill behind them (contrast above 5:1).
    public const string onColor = "1E7B34FF";
    public const string offColor = "C62828FF";
    public const string onStr = "ON";
    public const string offStr = "OFF";
    public const string vibrateKey = "VIBRATE";

    /// <summary>The stored vibration switch (on unless 0 is stored); writing it also sets the haptic switch.</summary>
    public static bool IsVibrate
    {
        get => LocalSave.GetInt(vibrateKey, 1) == 1;
        set
        {
            LocalSave.SetInt(vibrateKey, value ? 1 : 0);
            HapticFeedback.Active = value;
        }
    }

    protected override void InitCtrl()
    {
        base.InitCtrl();
        closeBtn = Util.GetChildControl<Button>(gameObject, "setting/close");
        soundBtn = Util.GetChildControl<Button>(gameObject, "setting/layout/sound");
        musicBtn = Util.GetChildControl<Button>(gameObject, "setting/layout/music");
        vibrateBtn = Util.GetChildControl<Button>(gameObject, "setting/layout/vibrate");
        soundImg = Util.GetChildControl<Image>(gameObject, "setting/layout/sound/icn");
        musicImg = Util.GetChildControl<Image>(gameObject, "setting/layout/music/icn");
        vibrateImg = Util.GetChildControl<Image>(gameObject, "setting/layout/vibrate/icn");
        soundTxt = Util.GetChildControl<Text>(gameObject, "setting/layout/sound/on");
        musicTxt = Util.GetChildControl<Text>(gameObject, "setting/layout/music/on");
        vibrateTxt = Util.GetChildControl<Text>(gameObject, "setting/layout/vibrate/on");
        difficultyBtn = Util.GetChildControl<Button>(gameObject, "setting/layout/difficulty");
        difficultyTxt = Util.GetChildControl<Text>(gameObject, "setting/layout/difficulty/on");
        offsetMinusBtn = Util.GetChildControl<Button>(gameObject, "setting/layout/offset/minus");
        offsetPlusBtn = Util.GetChildControl<Button>(gameObject, "setting/layout/offset/plus");
        offsetTxt = Util.GetChildControl<Text>(gameObject, "setting/layout/offset/value");
        calibrateBtn = Util.GetChildControl<Button>(gameObject, "setting/layout/calibrate");
        difficultyBtn?.onClick.AddListener(DifficultyBtnOnclick);
        offsetMinusBtn?.onClick.AddListener(() => MoveOffset(-OffsetStep));
        offsetPlusBtn?.onClick.AddListener(() => MoveOffset(OffsetStep));
        calibrateBtn?.onClick.AddListener(CalibrateBtnOnclick);
        closeBtn?.onClick.AddListener(CloseBtnOnclick);
        soundBtn?.onClick.AddListener(SoundBtnOnclck);
        musicBtn?.onClick.AddListener(MusicBtnOnclick);
        vibrateBtn?.onClick.AddListener(VibrateBtnOnclick);
        HapticFeedback.Active = LocalSave.GetInt(vibrateKey, 1) == 1;
        Vibrate(IsVibrate);
        Sound(Player.IsSoundOn);
        Music(Player.IsMusicOn);
        ShowDifficulty();
        ShowOffset();
    }


    private void ShowDifficulty()
    {
        if (difficultyTxt != null) difficultyTxt.text = DifficultySetting.Label(DifficultySetting.Current);
    }

    /// <summary>Shows the stored offset (also after a calibration saved one).</summary>
    public void ShowOffset()
    {
        if (offsetTxt != null) offsetTxt.text = AudioOffset.Describe(AudioOffset.Milliseconds);
    }

    /// <summary>The next difficulty, back to Easy after Expert; the next song loaded uses it.</summary>
    public void DifficultyBtnOnclick()
    {
        DifficultySetting.Current = (Difficulty)(((int)DifficultySetting.Current + 1) % 4);
        ShowDifficulty();
    }

    public void MoveOffset(int milliseconds)
    {
        AudioOffset.Milliseconds += milliseconds;
        ShowOffset();
    }

    public void CalibrateBtnOnclick() => WindowMgr.Instance.OpenWindow<UICalibration>();

    public void Sound(bool isActive) => DrawSwitch(soundImg, soundTxt, soundSprites, isActive);
    public void Music(bool isActive) => DrawSwitch(musicImg, musicTxt, musicSprites, isActive);
    public void Vibrate(bool isActive) => DrawSwitch(vibrateImg, vibrateTxt, vibrateSprites, isActive);

    private static void DrawSwitch(Image? icon, Text? label, Sprite?[] sprites, bool isOn)
    {
        if (icon != null && sprites.Length > 1) icon.sprite = isOn ? sprites[0] : sprites[1];
        if (label == null) return;
        label.text = isOn ? onStr : offStr;
        label.color = Palette.ParseHtml("#" + (isOn ? onColor : offColor));
    }

    public void SoundBtnOnclck()
    {
        Player.IsSoundOn = !Player.IsSoundOn;
        Sound(Player.IsSoundOn);
    }

    public void MusicBtnOnclick()
    {
        Player.IsMusicOn = !Player.IsMusicOn;
        Music(Player.IsMusicOn);
    }

    public void VibrateBtnOnclick()
    {
        IsVibrate = !IsVibrate;
        Vibrate(IsVibrate);
    }

    protected override void Update()
    {
        // Esc over the calibration closes the calibration alone.
        var calibration = UICalibration.Instance;
        bool calibrating = calibration != null && (calibration.hasOpen || calibration.closedFrame == Time.frameCount);
        if (hasOpen && GameInput.BackDown && !calibrating) CloseBtnOnclick();
    }

    public void CloseBtnOnclick()
    {
        WindowMgr.Instance.CloseWindow<UISetting>();
        WindowMgr.Instance.OpenWindow<UIMain>();
    }
}
