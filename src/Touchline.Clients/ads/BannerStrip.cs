/*
 * Builds a full-width clickable strip on a canvas of its own and hands clicks to the delegate it
 * was given. DesktopAdMediationClient creates one for each filled banner load, toggles Visible to
 * show or hide it, and destroys it when a newer one takes its place.
 */
using System.Numerics;
using Kelvora.HarborKit.Core.AdUnits;
using Touchline.Engine;

namespace Touchline.Clients;

/// <summary>The banner: a strip along the bottom (or top) edge of the screen, drawn over the game while shown.</summary>
internal sealed class BannerStrip
{
    public const int SortingOrder = 31000;
    public const float Height = 150f;

    private readonly Canvas _canvas;

    public BannerStrip(Transform parent, BannerPosition position, Action onClick)
    {
        var root = new GameObject("BannerStrip");
        root.transform.SetParent(parent, false);
        _canvas = root.AddComponent<Canvas>();
        _canvas.sortingOrder = SortingOrder;

        // Used for both anchors and the pivot, so the strip hugs its edge and extends inwards. The
        // anchors span x from 0 to 1, which is why a width of 0 below still fills the screen.
        float y = position == BannerPosition.TOP ? 1f : 0f;
        var strip = UIObject.Create("strip", root.transform);
        strip.Set(new Vector2(0, y), new Vector2(1, y), new Vector2(0.5f, y), Vector2.Zero, new Vector2(0, Height));
        strip.gameObject.AddComponent<Image>().color = new Color(0.15f, 0.55f, 0.3f);
        strip.gameObject.AddComponent<Button>().onClick.AddListener(onClick);
        Strip = strip;

        var label = UIObject.Create("label", strip.transform);
        label.Stretch();
        var text = label.gameObject.AddComponent<Text>();
        text.text = "Advertisement";
        text.fontSize = 48;
        text.bold = true;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.white;
        text.raycastTarget = false;
    }

    public RectTransform Strip { get; }

    /// <summary>
    /// Switches the root object on or off, so a hidden banner keeps its objects and can return
    /// without another load.
    /// </summary>
    public bool Visible
    {
        get => _canvas.gameObject.activeSelf;
        set => _canvas.gameObject.SetActive(value);
    }

    public void Destroy() => EngineObject.Destroy(_canvas.gameObject);
}
