using System.Numerics;
using Touchline.Engine;

namespace Touchline.Game.UI;

/// <summary>Keeps an icon just after a label's text: its x moves by a fixed step per character.</summary>
public sealed class AlignIconByText : Behaviour
{
    public Text? tmp;
    public RectTransform? icon;
    public float offsetStart;
    public float spaceOneText;

    public void SetText(string str)
    {
        if (tmp != null) tmp.text = str;
        if (icon == null) return;
        var p = icon.transform.localPosition;
        icon.transform.localPosition = new Vector3(offsetStart + spaceOneText * str.Length, p.Y, p.Z);
    }

    /// <summary>Places the icon again for the label's current text.</summary>
    public void Test() => SetText(tmp?.text ?? "");
}
