using System.Globalization;
using System.Numerics;
using Touchline.Engine;

namespace Touchline.Clients;

/// <summary>
/// The full-screen card of a video ad or an interstitial, drawn over the game: a dark backdrop that takes
/// every touch, an "Advertisement" card with a countdown, then a close button.
/// </summary>
internal sealed class AdOverlay
{
    public const int SortingOrder = 32000;

    private readonly Canvas _canvas;
    private readonly Text _countdown;
    private readonly Button _close;
    private readonly Button _card;

    public AdOverlay(Transform parent, string title, Action onClose, Action onCardClick)
    {
        var root = new GameObject("AdOverlay");
        root.transform.SetParent(parent, false);
        _canvas = root.AddComponent<Canvas>();
        _canvas.sortingOrder = SortingOrder;

        var backdrop = UIObject.Create("backdrop", root.transform);
        backdrop.Stretch();
        backdrop.gameObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.92f);

        var card = UIObject.Create("card", root.transform);
        card.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 1180));
        card.gameObject.AddComponent<Image>().color = new Color(0.98f, 0.78f, 0.18f);
        _card = card.gameObject.AddComponent<Button>();
        _card.onClick.AddListener(onCardClick);

        Label(card, "title", "Advertisement", 84, new Vector2(0, 380), bold: true);
        Label(card, "subtitle", title, 48, new Vector2(0, 200), bold: false);
        _countdown = Label(card, "countdown", "", 64, new Vector2(0, -120), bold: true);

        var close = UIObject.Create("close", root.transform);
        close.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-40, -40), new Vector2(150, 150));
        close.gameObject.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0.95f);
        _close = close.gameObject.AddComponent<Button>();
        _close.onClick.AddListener(onClose);
        var x = Label(close, "label", "X", 80, Vector2.Zero, bold: true);
        x.color = new Color(0.1f, 0.1f, 0.1f);
        close.gameObject.SetActive(false);
    }

    public GameObject gameObject => _canvas.gameObject;
    public bool CloseShown => _close.gameObject.activeSelf;
    public string CountdownText => _countdown.text;
    public Button CloseButton => _close;

    private int _shownSeconds = -1;

    /// <summary>Shows the whole seconds left; the text changes (and is built) only when that number does.</summary>
    public void ShowCountdown(float secondsLeft)
    {
        int seconds = (int)MathF.Ceiling(secondsLeft);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _countdown.text = "Ends in " + seconds.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowClose()
    {
        _countdown.text = "Thanks for watching";
        _close.gameObject.SetActive(true);
    }

    public void Destroy() => EngineObject.Destroy(_canvas.gameObject);

    private static Text Label(RectTransform parent, string name, string text, int size, Vector2 offset, bool bold)
    {
        var rect = UIObject.Create(name, parent.transform);
        rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), offset, new Vector2(800, size * 1.6f));
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.bold = bold;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = new Color(0.1f, 0.1f, 0.12f);
        label.raycastTarget = false;
        return label;
    }
}
