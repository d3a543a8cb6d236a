/*
 * Builds the whole card in its constructor and then leaves timing to its owner,
 * DesktopAdMediationClient. The owner calls ShowCountdown while time is left, ShowClose once when
 * it has run out, and Destroy when the ad is closed. The overlay keeps no clock and never closes
 * itself: its buttons only call the two delegates it was given. Whether the close button is active
 * is the one record of which phase the ad is in, and the owner reads it through CloseShown.
 */
using System.Globalization;
using System.Numerics;
using Touchline.Engine;

namespace Touchline.Clients;

/// <summary>
/// The full-screen card of a video ad or an interstitial, drawn over the game: a dimming backdrop that takes
/// every touch, an "Advertisement" card with a video frame, a countdown and its progress bar, then a round
/// close button in the top right corner.
/// </summary>
internal sealed class AdOverlay
{
    /// <summary>
    /// Higher than BannerStrip.SortingOrder (31000), so the card lies over a banner that is visible
    /// at the same time.
    /// </summary>
    public const int SortingOrder = 32000;

    private static readonly Color Ink = new(0.1f, 0.1f, 0.12f);
    /// <summary>
    /// These shapes are shared by all overlays. Their sizes repeat the ones given to the boxes in
    /// the constructor (860 by 1180 for the card, 640 by 28 for the bar), so change both together.
    /// </summary>
    private static readonly Sprite CardShape = Sprite.Rectangle("adCard", 56f, new Vector2(860, 1180));
    private static readonly Sprite ScreenShape = Sprite.Rectangle("adScreen", 28f, new Vector2(720, 420));
    private static readonly Sprite BarShape = Sprite.Rectangle("adBar", 14f, new Vector2(640, 28));
    private static readonly Sprite CloseShape = Sprite.Rectangle("adClose", 75f, new Vector2(150, 150));
    private static readonly Sprite PlayShape = Sprite.FromShapes("adPlay",
        SpriteShape.Triangle(new Vector2(0.3f, 0.18f), new Vector2(0.3f, 0.82f), new Vector2(0.82f, 0.5f)));

    private readonly Canvas _canvas;
    private readonly Text _countdown;
    private readonly Image _progress;
    private readonly Button _close;
    private readonly Button _card;
    private readonly float _seconds;

    public AdOverlay(Transform parent, string title, float seconds, Action onClose, Action onCardClick)
    {
        _seconds = seconds;
        var root = new GameObject("AdOverlay");
        root.transform.SetParent(parent, false);
        _canvas = root.AddComponent<Canvas>();
        _canvas.sortingOrder = SortingOrder;
        // Drawn clipped to the screen, as the game's windows are: vector shapes fill reliably inside a clip.
        var frame = UIObject.Create("frame", root.transform);
        frame.Stretch();
        frame.gameObject.AddComponent<RectMask2D>();

        // Created before the card and the close button so that they lie over it. It is not made
        // with Paint, which would switch off raycastTarget and let touches through to the game.
        var backdrop = UIObject.Create("backdrop", frame.transform);
        backdrop.Stretch();
        backdrop.gameObject.AddComponent<Image>().color = new Color(0.02f, 0.04f, 0.03f, 0.8f);

        var card = Box(frame.transform, "card", Vector2.Zero, new Vector2(860, 1180));
        // Set up by hand rather than with Paint because the card's button needs its image to
        // receive touches.
        var face = card.gameObject.AddComponent<Image>();
        face.sprite = CardShape;
        face.color = new Color(0.98f, 0.78f, 0.18f);
        _card = card.gameObject.AddComponent<Button>();
        _card.targetGraphic = face;
        _card.onClick.AddListener(onCardClick);

        Label(card, "title", "Advertisement", 84, new Vector2(0, 440), bold: true);
        Label(card, "subtitle", title, 48, new Vector2(0, 330), bold: false);

        var screen = Box(card.transform, "screen", new Vector2(0, 20), new Vector2(720, 420));
        Paint(screen, ScreenShape, new Color(0.13f, 0.14f, 0.18f));
        Paint(Box(screen.transform, "play", Vector2.Zero, new Vector2(180, 180)), PlayShape, new Color(1f, 1f, 1f, 0.9f));

        _countdown = Label(card, "countdown", "", 64, new Vector2(0, -300), bold: true);
        var track = Box(card.transform, "track", new Vector2(0, -420), new Vector2(640, 28));
        Paint(track, BarShape, new Color(0f, 0f, 0f, 0.2f));
        _progress = Paint(Box(track.transform, "progress", Vector2.Zero, new Vector2(640, 28)), BarShape, Ink);
        _progress.type = Image.Type.Filled;
        _progress.fillMethod = Image.FillMethod.Horizontal;
        _progress.fillAmount = 0f;

        var close = UIObject.Create("close", frame.transform);
        // Anchors and pivot are all the top right corner, so the offset of -40, -40 keeps the
        // button 40 units inside both edges.
        close.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-40, -40), new Vector2(150, 150));
        var closeFace = Paint(close, CloseShape, new Color(1f, 1f, 1f, 0.95f));
        // Paint has just switched this off; without it the close button would get no touches.
        closeFace.raycastTarget = true;
        _close = close.gameObject.AddComponent<Button>();
        _close.targetGraphic = closeFace;
        _close.onClick.AddListener(onClose);
        var x = Label(close, "label", "X", 80, Vector2.Zero, bold: true);
        x.color = Ink;
        close.gameObject.SetActive(false);
    }

    public GameObject gameObject => _canvas.gameObject;
    public bool CloseShown => _close.gameObject.activeSelf;
    public string CountdownText => _countdown.text;
    public Button CloseButton => _close;

    /// <summary>
    /// No countdown of zero or more rounds to -1, so the first ShowCountdown call writes the text.
    /// </summary>
    private int _shownSeconds = -1;

    /// <summary>Shows the whole seconds left and how much has played; the text changes (and is built) only when that number does.</summary>
    public void ShowCountdown(float secondsLeft)
    {
        // With a 5 second ad and 2 seconds left this gives 1 - 2/5 = 0.6. A length of zero shows a
        // full bar instead of dividing by zero.
        _progress.fillAmount = _seconds > 0f ? 1f - secondsLeft / _seconds : 1f;
        // Rounded up, so 4.2 seconds left reads 5 and the text does not reach 0 while time
        // remains.
        int seconds = (int)MathF.Ceiling(secondsLeft);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _countdown.text = "Ends in " + seconds.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowClose()
    {
        _countdown.text = "Tap X for your reward";
        _progress.fillAmount = 1f;
        _close.gameObject.SetActive(true);
    }

    public void Destroy() => EngineObject.Destroy(_canvas.gameObject);

    /// <summary>
    /// Anchors and pivot sit at the centre, so an offset is measured from the middle of the parent,
    /// with positive y upwards.
    /// </summary>
    private static RectTransform Box(Transform parent, string name, Vector2 offset, Vector2 size)
    {
        var rect = UIObject.Create(name, parent);
        rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), offset, size);
        return rect;
    }

    /// <summary>
    /// For decoration only: with raycastTarget off, a touch on the picture or the bar reaches the
    /// card's button behind it.
    /// </summary>
    private static Image Paint(RectTransform rect, Sprite sprite, Color color)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// The box is 1.6 times the font size high, so size 84 gets 134.4 units.
    /// </summary>
    private static Text Label(RectTransform parent, string name, string text, int size, Vector2 offset, bool bold)
    {
        var rect = Box(parent.transform, name, offset, new Vector2(800, size * 1.6f));
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.bold = bold;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = Ink;
        label.raycastTarget = false;
        return label;
    }
}
