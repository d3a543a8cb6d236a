/*
 * Starts the show or hide of each non-null element in one pass, then times the end with a separate
 * tween instead of watching the elements' own tweens.
 */
using Touchline.Engine;

namespace Touchline.Game.UI;

/// <summary>Shows or hides a panel's elements together and reports when the longest of them has finished.</summary>
public sealed class PanelAnim : Behaviour
{
    public UIElementAnim[] m_elementAnims = Array.Empty<UIElementAnim>();

    private static readonly Action<float> s_noUpdate = static _ => { };

    public void Show(Action? callBack) => Run(show: true, callBack);

    public void Hide(Action? callBack) => Run(show: false, callBack);

    private void Run(bool show, Action? callBack)
    {
        float longest = 0f;
        foreach (var element in m_elementAnims)
        {
            if (element == null) continue;
            if (show) element.Show(); else element.Hide();
            longest = MathF.Max(longest, element.m_duration);
        }
        // Only this tween's duration matters, its value is ignored: elements of 0.2 and 0.5
        // seconds give a 0.5 second wait.
        DOVirtual.Float(0f, longest, longest, s_noUpdate).OnComplete(callBack);
    }
}
