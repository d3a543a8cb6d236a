using Touchline.Engine;

namespace Touchline.Game.UI;

/// <summary>
/// The result window after every match: 0 to 3 stars by how far into the song the player got, a better star
/// count stored, the song's name, two recommended songs to play next, and the home and replay buttons.
/// </summary>
public sealed class UIWin : BaseWindowWrapper<UIWin>
{
    public Button? homeBtn;
    public Button? replayBtn;
    public Text? score;
    public Text? song;
    public RectTransform? star;
    public readonly List<SongInfo> songInfos = new();
    public GameObject? cellTemplate;
    public RectTransform? contentTrf;
    /// <summary>Stars awarded for the match just ended.</summary>
    public int curStar;
}
