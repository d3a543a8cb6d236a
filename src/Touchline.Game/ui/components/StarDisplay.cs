using Touchline.Engine;

namespace Touchline.Game.UI;

/// <summary>Stars shown as the children of one element: the i-th child (from 1) is visible exactly when the count reaches i.</summary>
public static class StarDisplay
{
    public static void Show(Component? starRow, int count)
    {
        if (starRow == null) return;
        var t = starRow.transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(count >= i + 1);
    }
}
