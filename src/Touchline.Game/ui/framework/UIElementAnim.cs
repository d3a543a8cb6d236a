using Touchline.Engine;

namespace Touchline.Game.UI;

/// <summary>Base of the element animations a panel plays to show and hide its elements.</summary>
public abstract class UIElementAnim : Behaviour
{
    /// <summary>Seconds the element's animation takes.</summary>
    public float m_duration = 0.2f;
    protected Tween? m_tweener;

    public float Duration { get => m_duration; set => m_duration = value; }
    public Tween? Tweener => m_tweener;

    public virtual void Show() { }
    public virtual void Hide() { }

    protected override void OnDestroy() => m_tweener.Kill();
}
