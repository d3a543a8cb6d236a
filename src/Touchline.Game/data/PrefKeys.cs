namespace Touchline.Game.Data;

/// <summary>Every preference key the game uses, with its default when absent. Booleans are stored as 1 or 0.</summary>
public static class PrefKeys
{
    public const string Music = "MUSIC";             // integer, 1: music on exactly when 1
    public const string Sound = "SOUND";             // integer, 1: sound effects on exactly when 1
    public const string LastSong = "LASTSONG";       // integer, 1: key of the last song chosen
    public const string Vibrate = "VIBRATE";         // integer, 1: vibration on exactly when 1
    public const string Sensitive = "SensitiveKey";  // float, 1: steering sensitivity
    public const string Cheat = "Cheat";             // integer, only written: the in-game cheat switch
    public const string RoomLevel = "RoomLevel";     // integer, 1: the current room (a rooms-table key)
    public const string RoomNumber = "RoomNumber";   // integer, 0: objects placed in the current room
    public const string DataToogle = "DataToogle";   // + object name, integer, 1: a stand-alone on/off button
    public const string OpenSession = "kvo_open_session"; // integer, 0: times the app has been opened
    public const string GameData = "GameDataManager"; // text, empty: the player record as JSON
    public const string AudioOffset = "AudioOffset"; // integer, 0: ms the music is heard after the device plays it, −250…250
    public const string Difficulty = "Difficulty";   // integer, 0: the chart played (0 Easy, 1 Normal, 2 Hard, 3 Expert)
    public const string PaidUnlock = "PAIDUNLOCK";   // + song key, integer, 0: 1 while a watched unlock waits for the song's download

    public const int MusicDefault = 1, SoundDefault = 1, LastSongDefault = 1, VibrateDefault = 1;
    public const float SensitiveDefault = 1f;
    public const int RoomLevelDefault = 1, RoomNumberDefault = 0, DataToogleDefault = 1, OpenSessionDefault = 0;
    public const int AudioOffsetDefault = 0, DifficultyDefault = 0;
}
