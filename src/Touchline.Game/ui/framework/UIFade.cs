using Touchline.Engine;

namespace Touchline.Game.UI;

/// <summary>Fades an element's image from its hidden colour to its shown colour (linear).</summary>
public sealed class UIFade : UIElementAnim
{
    public Color m_hideValue = Color.clear;
    public Color m_showValue = Color.white;
    private Image? m_curImg;

    protected override void Awake()
    {
        m_curImg = GetComponent<Image>();
        if (m_curImg != null) m_tweener = FadeIn(m_curImg);
    }

    private Tweener<Color> FadeIn(Image image) => image.DOColor(m_showValue, m_duration).SetEase(Ease.Linear);

    public override void Show()
    {
        gameObject.SetActive(true);
        if (m_curImg == null) return;
        // A finished fade is gone (tweens are killed when they complete), so a new one is made.
        if (m_tweener is not Tweener<Color> fade || !fade.IsActive()) m_tweener = fade = FadeIn(m_curImg);
        fade.ChangeValues(m_hideValue, m_showValue);
        fade.Play();
    }

    public override void Hide() { }
}
