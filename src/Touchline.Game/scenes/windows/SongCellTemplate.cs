using System.Numerics;
using Touchline.Engine;
using Touchline.Game.UI;
using Touchline.Game.UI.Art;
using static Touchline.Game.Scenes.UIBuild;

namespace Touchline.Game.Scenes;

/// <summary>
/// The song cell shared by the home list and the result screen: a white card with the record, the title,
/// the stars over their empty slots (or the violet unlock badge), the best score and the play button.
/// The template object in a window carries the factory its copies are made with.
/// </summary>
public static class SongCellTemplate
{
    public const float Height = 210f;

    /// <summary>The hidden template object "prefab" under a list's content.</summary>
    public static GameObject TemplateUnder(Transform content)
    {
        var go = Build();
        go.transform.SetParent(content, false);
        go.AddComponent<ObjectTemplate>().build = Build;
        return go;
    }

    public static GameObject Build()
    {
        var rt = UIObject.Create("prefab");
        rt.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, Height));
        var t = rt.transform;

        var shadow = UIObject.Create("shadow", t);
        shadow.Set(Vector2.Zero, Vector2.One, Center, new Vector2(0f, -10f), Vector2.Zero);
        Paint(shadow, Palette.Shadow, Icons.Card);
        Paint(Fill(t, "card"), Palette.Card, Icons.Card, raycast: true);

        Picture(t, "diskImg", Icons.Disc, Color.white, Left, new Vector2(112f, 0f), new Vector2(150f, 150f));

        var left = new Vector2(0f, 0.5f);
        var title = Label(t, "songTxt", "Song", 46, Palette.Ink, Left, new Vector2(212f, 40f), new Vector2(420f, 70f), TextAnchor.MiddleLeft, bold: true);
        title.rectTransform.pivot = left;

        var hide = Box(t, "starHide", Left, new Vector2(212f, -42f), new Vector2(200f, 60f), left).transform;
        var lit = Box(t, "star", Left, new Vector2(212f, -42f), new Vector2(200f, 60f), left).transform;
        for (int i = 0; i < 3; i++)
        {
            string n = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var pos = new Vector2(28f + i * 66f, 0f);
            Picture(hide, n, Icons.StarSlot, Color.white, Left, pos, new Vector2(56f, 56f));
            Picture(lit, n, Icons.Star, Palette.Gold, Left, pos, new Vector2(56f, 56f));
        }

        var badge = Box(t, "unlockToPlay", Left, new Vector2(212f, -42f), new Vector2(330f, 58f), left);
        Paint(badge, Palette.Video, Icons.Pill);
        Picture(badge.transform, "lock", Icons.Lock, Palette.OnDark, Left, new Vector2(32f, 0f), new Vector2(36f, 36f));
        Label(badge.transform, "txt", "WATCH TO UNLOCK", 26, Palette.OnDark, Left, new Vector2(60f, 0f), new Vector2(260f, 50f), TextAnchor.MiddleLeft, bold: true).rectTransform.pivot = new Vector2(0f, 0.5f);

        var score = Box(t, "score", Right, new Vector2(-262f, 0f), new Vector2(150f, 130f)).transform;
        Label(score, "label", "BEST", 26, Palette.InkSoft, Center, new Vector2(0f, 28f), new Vector2(150f, 40f), bold: true);
        Label(score, "value", "0", 46, Palette.Ink, Center, new Vector2(0f, -18f), new Vector2(150f, 60f), bold: true);

        var play = Box(t, "playBtn", Right, new Vector2(-108f, 0f), new Vector2(150f, 150f));
        var face = Paint(play, Color.white, Icons.PlayButton);
        face.preserveAspect = true;
        MakeButton(play, face);
        return rt.gameObject;
    }
}
