using Touchline.Engine;
using Touchline.Game.Music;

namespace Touchline.Game.UI;

/// <summary>
/// What the screens need of the music controller and the song clock: the switches, the last song, the
/// download and load steps of a song start, the song's length and the clock. Until the music controller is
/// part of the build, the switches and the last song live in the preferences under their own keys and the
/// download and load steps succeed at once.
/// </summary>
internal static class MusicPort
{
    public static DlState songDlState, binDlState, songLoadState, binLoadState;
    /// <summary>Seconds into the song (the song clock).</summary>
    public static float curTimeMusic;
    /// <summary>Length of the loaded song in seconds.</summary>
    public static float songLength;

    static MusicPort() => WindowStatics.OnReset(static () =>
    {
        songDlState = binDlState = songLoadState = binLoadState = DlState.Progress;
        curTimeMusic = 0f;
        songLength = 0f;
    });

    public static bool IsMusicOn { get => PlayerPrefs.GetInt("MUSIC", 1) == 1; set => PlayerPrefs.SetInt("MUSIC", value ? 1 : 0); }
    public static bool IsSoundOn { get => PlayerPrefs.GetInt("SOUND", 1) == 1; set => PlayerPrefs.SetInt("SOUND", value ? 1 : 0); }
    public static int LastSong { get => PlayerPrefs.GetInt("LASTSONG", 1); set => PlayerPrefs.SetInt("LASTSONG", value); }

    public static void InitSong() { }
    public static void Stop() { }
    public static void StopSound() { }
    public static void PlayBtnClickSound() { }
    public static float GetLength() => songLength;
    public static bool IsActive(int indexSong) => Data.DataMgr.Instance.IsExist(indexSong);

    public static void DownLoadSong(string link, string songName, Action? onComplete, Action? onError)
    {
        songDlState = DlState.Progress;
        onComplete?.Invoke();
        songDlState = DlState.Success;
    }

    public static void DownLoadBin(string link, string songName, Action? onComplete, Action? onError)
    {
        binDlState = DlState.Progress;
        onComplete?.Invoke();
        binDlState = DlState.Success;
    }

    public static void LoadSong(string songName, Action<object?> onLoadsongComplete, Action? onError)
    {
        songLoadState = DlState.Progress;
        onLoadsongComplete(null);
    }

    public static void LoadBin(string songName, Action<byte[]> onLoadingComplete, Action? onError)
    {
        binLoadState = DlState.Progress;
        onLoadingComplete(Array.Empty<byte>());
    }

    public static void OnLoadSongComplete(object? audioClip) => songLoadState = DlState.Success;
    public static void OnLoadBinComplete(byte[] data) => binLoadState = DlState.Success;
}
