using Touchline.Engine;

namespace Touchline.Game.UI;

/// <summary>A panel that shows itself with its element animations (when it has them) and reports when done.</summary>
public class PanelBase : Behaviour
{
    public PanelAnim? _anim;

    public virtual void ActiveMe(Action? callBack = null)
    {
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        if (_anim != null) _anim.Show(() => callBack?.Invoke());
        else callBack?.Invoke();
    }

    public virtual void DeActiveMe(Action? callBack = null)
    {
        if (_anim != null)
        {
            _anim.Hide(() =>
            {
                if (gameObject.activeSelf) gameObject.SetActive(false);
                callBack?.Invoke();
            });
            return;
        }
        gameObject.SetActive(false);
        callBack?.Invoke();
    }
}
