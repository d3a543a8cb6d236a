using Touchline.Engine;
using Touchline.Game.Data;

namespace Touchline.Game.UI;

/// <summary>One song cell of the home list or of the result screen's recommendations.</summary>
public sealed class SongInfo
{
    public GameObject go;
    public int index_;
    public int indexSlib;
    public Text? songTxt;
    public Button? playBtn;
    public RectTransform? star;
    public RectTransform? starHide;
    public RectTransform? unlockPlay;
    public Text? score;
    public SongData? curSongData;
    public RectTransform? disk;
    public Tween? rotateTween;

    public SongInfo(GameObject _go, int _index, string songName, Sprite? sprite, SongData? songData)
    {
        go = _go;
        index_ = _index;
    }
}
