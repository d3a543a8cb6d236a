using Touchline.Engine;
using Touchline.Game.Data;

namespace Touchline.Game.UI;

/// <summary>
/// A stand-alone on/off button: each click flips it, shows its on or off picture and tells a listener. With
/// <see cref="isSave"/> its state is kept in the preferences under "DataToogle" and the object's name.
/// </summary>
public sealed class MyToogle : Behaviour
{
    public const string SaveKeyPrefix = "DataToogle";

    public bool isSave;
    public Sprite? spriteOn;
    public Sprite? spriteOff;
    private bool _isOn;
    public Action<bool>? actionOnChange;
    private Button? m_myBtn;
    private Image? m_myImg;

    public bool IsOn { get => _isOn; set => _isOn = value; }

    private string SaveKey => SaveKeyPrefix + name;

    protected override void Awake()
    {
        m_myBtn = GetComponent<Button>();
        m_myImg = GetComponent<Image>();
    }

    protected override void Start()
    {
        m_myBtn?.onClick.AddListener(OnClick);
        IsOn = !isSave || LocalSave.GetInt(SaveKey, 1) == 1;
        ShowState();
    }

    public void OnClick()
    {
        IsOn = !IsOn;
        if (isSave) LocalSave.SetInt(SaveKey, IsOn ? 1 : 0);
        ShowState();
        actionOnChange?.Invoke(IsOn);
    }

    private void ShowState()
    {
        if (m_myImg == null || spriteOn == null || spriteOff == null) return;
        m_myImg.sprite = IsOn ? spriteOn : spriteOff;
    }
}
