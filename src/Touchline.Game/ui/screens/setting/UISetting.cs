using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Music;
using Touchline.Game.Frame;
using Touchline.Game.UI.Art;

namespace Touchline.Game.UI;

/// <summary>The settings window: sound, music and vibration switches, each drawn ON in green or OFF in red.</summary>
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

    // Green and red dark enough to read on the white pill behind them (contrast above 5:1).
    public static string onColor = "1E7B34FF";
    public static string offColor = "C62828FF";
    public static string onStr = "ON";
    public static string offStr = "OFF";
    public static string vibrateKey = "VIBRATE";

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
        closeBtn?.onClick.AddListener(CloseBtnOnclick);
        soundBtn?.onClick.AddListener(SoundBtnOnclck);
        musicBtn?.onClick.AddListener(MusicBtnOnclick);
        vibrateBtn?.onClick.AddListener(VibrateBtnOnclick);
        HapticFeedback.Active = LocalSave.GetInt(vibrateKey, 1) == 1;
        Vibrate(IsVibrate);
        Sound(Player.IsSoundOn);
        Music(Player.IsMusicOn);
    }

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

    public void CloseBtnOnclick()
    {
        WindowMgr.Instance.CloseWindow<UISetting>();
        WindowMgr.Instance.OpenWindow<UIMain>();
    }
}
