using Touchline.Engine;
using Touchline.Game.Data;

namespace Touchline.Game.UI;

/// <summary>
/// The home window: the list of every song, the name of the last song played, and the buttons to the skins
/// and settings windows. It holds the current song for the rest of the game (<see cref="curIndex"/>,
/// <see cref="curSongData"/>).
/// </summary>
public sealed class UIMain : BaseWindowWrapper<UIMain>
{
    /// <summary>[0] play button of an unlocked song, [1] of a locked song.</summary>
    public Sprite?[] playBtnSprites = new Sprite?[2];
    public Button? skinBtn;
    public Button? settingBtn;
    public GameObject? cellTemplate;
    public RectTransform? contentTrf;
    public Text? songName;
    public readonly Dictionary<int, SongInfo> songInfos = new();
    /// <summary>Progress row of the song being started or played.</summary>
    public SongData? curSongData;
    public string curSongName = "";
    /// <summary>Key of that song in the song table.</summary>
    public int curIndex;
    public bool IsDlSuccess;
    public bool IsLoadSuccess;
    public bool IsError;
    public readonly List<int> songRecommend = new();
}
