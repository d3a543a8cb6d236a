namespace Touchline.Game.UI;

/// <summary>
/// Names of the screens. The window manager's <see cref="WindowMgr.uiType"/> records which of the two list
/// screens (home or result) was opened last, so that a song cell knows which one to close.
/// </summary>
public enum UIType
{
    Loading = 0,
    Ingame = 1,
    Main = 2,
    Popup = 3,
    Revive = 4,
    Room = 5,
    Setting = 6,
    Skin = 7,
    Waiting = 8,
    Win = 9,
}
