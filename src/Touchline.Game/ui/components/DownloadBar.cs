using System.Globalization;
using Touchline.Engine;

namespace Touchline.Game.UI;

/// <summary>
/// A download's progress on the loading screen: the fill and "42 %" for a known size, or a block sweeping to
/// and fro with "DOWNLOADING" while the size is not known. Its texts are made once, so a frame allocates nothing.
/// </summary>
public sealed class DownloadBar
{
    /// <summary>Seconds the sweeping block takes from one end of the track to the other.</summary>
    public const float SweepSeconds = 0.9f;
    public const string UnknownSizeText = "DOWNLOADING";

    private static readonly string[] PercentTexts = Enumerable.Range(0, 101)
        .Select(p => p.ToString(CultureInfo.InvariantCulture) + " %").ToArray();

    private readonly Image? _fill;
    private readonly RectTransform? _sweep;
    private readonly Text? _label;
    private readonly float _travel;

    public DownloadBar(Image? fill, RectTransform? sweep, Text? label, float trackWidth)
    {
        _fill = fill;
        _sweep = sweep;
        _label = label;
        _travel = trackWidth - (sweep != null ? sweep.sizeDelta.X : 0f);
    }

    /// <summary>Shows <paramref name="fraction"/> (0 to 1), or the sweep when it is negative (size unknown).</summary>
    public void Show(float fraction, float time)
    {
        bool known = fraction >= 0f;
        if (_fill != null) _fill.fillAmount = known ? fraction : 0f;
        if (_sweep != null)
        {
            if (_sweep.gameObject.activeSelf != !known) _sweep.gameObject.SetActive(!known);
            if (!known)
            {
                float phase = time / SweepSeconds % 2f;
                float x = (phase <= 1f ? phase : 2f - phase) * _travel;
                _sweep.anchoredPosition = new System.Numerics.Vector2(x, 0f);
            }
        }
        if (_label != null) _label.text = known ? PercentTexts[(int)MathF.Floor(Math.Clamp(fraction, 0f, 1f) * 100f)] : UnknownSizeText;
    }
}
