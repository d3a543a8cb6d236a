using Touchline.Engine;
using Touchline.Game.Data;

namespace Touchline.Game.Frame;

/// <summary>
/// The game's own state that belongs to no manager, kept on its engine instance: the calls into the layers
/// above the frame, where songs come from, the reference tables and a few switches. Static properties
/// elsewhere (<see cref="FrameSeams"/>, <see cref="ContentAddress"/>, <c>RefSong.cacheMap</c>, ...) read and
/// write it, so their callers keep their shape while two games in one process each have their own. A fresh
/// engine instance starts with a fresh context.
/// </summary>
public sealed class GameContext
{
    /// <summary>The context of the engine instance of the calling thread.</summary>
    public static GameContext Current => EngineRuntime.Current.Store.GetOrAdd<GameContext>();

    /// <summary>The context of <paramref name="runtime"/> (for code that holds its instance, not its thread).</summary>
    public static GameContext Of(EngineRuntime runtime) => runtime.Store.GetOrAdd<GameContext>();

    // Calls from the frame into the windows, the music and the match (FrameSeams, LaunchSeams).
    public Action? openHomeWindow;
    public Action? prepareHomeWindow;
    public Action? destroyFirstUI;
    public Action? stopMusic;
    public Action? playGame;
    public Action? ensureControl;
    public Action? closeIngameWindow;
    public Action? openReviveWindow;

    /// <summary>How the ad control sets the music's volume around a video (AdCtrl.SetMusicVolume).</summary>
    public Action<float>? setMusicVolume;

    /// <summary>The content host in use, ending with a slash; null means the default base (ContentAddress).</summary>
    public string? contentBase;

    /// <summary>Opens the temporary file a download is written to (FileHelper.OpenPartFile).</summary>
    public Func<string, Stream> openPartFile = FileHelper.DefaultOpenPartFile;

    // The reference tables (RefUnits, RefLanguage, RefSong, RefRoom) and their loading.
    public readonly Dictionary<int, RefUnits> units = new();
    public readonly Dictionary<string, RefLanguage> language = new();
    public readonly Dictionary<int, RefSong> songs = new();
    public readonly Dictionary<int, RefRoom> rooms = new();
    public SystemLanguage currentLanguage = SystemLanguage.English;
    /// <summary>The row being read while one reference row is built (RefBase.lineValue).</summary>
    public Dictionary<string, string>? tableRow;
    /// <summary>Table loads started and not yet finished (BaseRefDataMgr.pendings).</summary>
    public int pendingTableLoads;

    /// <summary>The vibration switch (HapticFeedback.Active).</summary>
    public bool hapticFeedback = true;

    /// <summary>The in-game display's test switch (UIIngame.IsCheat).</summary>
    public bool cheat;
}
