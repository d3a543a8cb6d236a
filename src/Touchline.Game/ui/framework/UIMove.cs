using System.Numerics;
using Touchline.Engine;

namespace Touchline.Game.UI;

/// <summary>Slides an element between its hidden and shown anchored positions (linear).</summary>
public sealed class UIMove : UIElementAnim
{
    public Vector3 m_hidePos;
    public Vector3 m_showPos;
    private RectTransform? m_curTrf;

    public Vector3 _HidePos { get; set; }
    public Vector3 _ShowPos { get; set; }

    protected override void Awake()
    {
        m_curTrf = this.GetRect();
        _HidePos = m_hidePos;
        _ShowPos = m_showPos;
        if (m_curTrf != null) m_tweener = m_curTrf.DOAnchorPos3D(_ShowPos, m_duration).SetEase(Ease.Linear);
    }

    public override void Show() => MoveBetween(_HidePos, _ShowPos);

    public override void Hide() => MoveBetween(_ShowPos, _HidePos);

    private void MoveBetween(Vector3 from, Vector3 to)
    {
        if (m_curTrf == null) return;
        // One slide at a time: a new slide replaces one still under way.
        m_tweener.Kill();
        var t = m_curTrf.DOAnchorPos3D(to, m_duration).SetEase(Ease.Linear);
        t.ChangeValues(from, to);
        t.Play();
        m_tweener = t;
    }
}
