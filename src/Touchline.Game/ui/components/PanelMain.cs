using Touchline.Engine;

namespace Touchline.Game.UI;

/// <summary>A panel carrying a crowd slider, two counters and a row of health pictures; no behaviour of its own.</summary>
public sealed class PanelMain : PanelBase
{
    public Slider? _slidePeople;
    public Text? _txtCurrentPeople;
    public Text? _txtTotalPeople;
    public Image[] _listImageHealth = Array.Empty<Image>();
}
