using System.Numerics;
using Touchline.Engine;
using Touchline.Game.UI;
using Touchline.Game.UI.Art;
using static Touchline.Game.Scenes.UIBuild;

namespace Touchline.Game.Scenes;

/// <summary>
/// The song cell shared by the home list and the result screen: a white card with the record, the title,
/// the stars over their empty slots (or the violet unlock badge), the best score and the play button. An own
/// song's cell also shows its artist, its analysis or refusal ("status": a caption over a progress bar), a
/// remove button, and the question that confirms a removal ("confirm"); these are hidden on other cells.
/// The template object in a window carries the factory its copies are made with.
/// </summary>
public static class SongCellTemplate
{
    public const float Height = 210f;

    /// <summary>How far the card's shadow reaches below it.</summary>
    private const float ShadowDrop = 10f;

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

        // The card's shadow shows only below it and round its lower corners: a band along the bottom, tall
        // enough that its own upper corners stay behind the card, looks the same and fills far less.
        var shadow = UIObject.Create("shadow", t);
        shadow.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, -ShadowDrop), new Vector2(0f, ShadowDrop + 2f * Icons.Card.cornerRadius + 8f));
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

        OwnSongParts(t, left);
        return rt.gameObject;
    }

    // Where an own song's cell puts the title, artist and stars, the score and the remove button.
    public static readonly Vector2 OwnTitlePos = new(212f, 54f), OwnStarsPos = new(212f, -56f), OwnScorePos = new(-262f, 24f);

    private static void OwnSongParts(Transform t, Vector2 left)
    {
        var artist = Label(t, "artistTxt", "", 28, Palette.InkSoft, Left, new Vector2(212f, 8f), new Vector2(440f, 44f), TextAnchor.MiddleLeft);
        artist.rectTransform.pivot = left;
        artist.gameObject.SetActive(false);

        var status = Box(t, "status", Left, new Vector2(212f, -52f), new Vector2(440f, 76f), left);
        Label(status.transform, "txt", "", 30, Palette.Accent, Left, new Vector2(0f, 16f), new Vector2(440f, 44f), TextAnchor.MiddleLeft, bold: true).rectTransform.pivot = left;
        var bar = Paint(Box(status.transform, "bar", Left, new Vector2(0f, -22f), new Vector2(400f, 16f), left), Palette.CardEdge, Icons.Bar);
        var fill = Paint(Box(bar.rectTransform, "fill", Left, Vector2.Zero, new Vector2(400f, 16f), left), Palette.Accent, Icons.Bar);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillOrigin = (int)Image.OriginHorizontal.Left;
        fill.fillAmount = 0f;
        status.gameObject.SetActive(false);

        // In the play button's place while the song cannot be played: a turning ring while it is analysed, a red mark when it was refused.
        var busy = Picture(t, "busy", Icons.Working, Palette.Accent, Right, new Vector2(-108f, 0f), new Vector2(112f, 112f));
        busy.gameObject.AddComponent<Spinner>();
        busy.gameObject.SetActive(false);
        var mark = Box(t, "refusedMark", Right, new Vector2(-108f, 0f), new Vector2(112f, 112f));
        Paint(mark, Palette.Refused, Icons.Circle);
        Label(mark.transform, "mark", "!", 80, Palette.OnDark, Center, new Vector2(0f, 3f), new Vector2(112f, 112f), bold: true);
        mark.gameObject.SetActive(false);

        var remove = Box(t, "removeBtn", Right, new Vector2(-262f, -64f), new Vector2(120f, 56f));
        var removeFace = Paint(remove, Palette.CardSoft, Icons.Pill);
        MakeButton(remove, removeFace);
        Picture(remove.transform, "icn", Icons.Bin, Palette.InkSoft, Center, Vector2.Zero, new Vector2(40f, 40f));
        remove.gameObject.SetActive(false);

        var confirm = Fill(t, "confirm");
        Paint(confirm, Palette.CardSoft, Icons.Card, raycast: true);
        Label(confirm.transform, "question", "Remove from My Music?", 36, Palette.Ink, Left, new Vector2(48f, 26f), new Vector2(520f, 60f), TextAnchor.MiddleLeft, bold: true).rectTransform.pivot = left;
        Label(confirm.transform, "note", "Your file stays where it is.", 28, Palette.InkSoft, Left, new Vector2(48f, -30f), new Vector2(520f, 44f), TextAnchor.MiddleLeft).rectTransform.pivot = left;
        PillButton(confirm.transform, "keep", "KEEP", Palette.Card, Palette.Ink, Right, new Vector2(-340f, 0f), new Vector2(200f, 96f), fontSize: 36);
        PillButton(confirm.transform, "remove", "REMOVE", Palette.Refused, Palette.OnDark, Right, new Vector2(-120f, 0f), new Vector2(200f, 96f), fontSize: 36);
        confirm.gameObject.SetActive(false);
    }
}
