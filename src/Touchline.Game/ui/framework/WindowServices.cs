using Touchline.Engine;

namespace Touchline.Game.UI;

/// <summary>
/// What the window layer asks of the music, advertising and pool subsystems. Until those are wired in, each
/// call does the harmless thing (no sound, no video, a template copied straight from the registry).
/// </summary>
public static class WindowServices
{
    public static Action? PlayBtnClickSoundHook;
    public static Func<string, GameObject?>? GetPooledObjectHook;

    static WindowServices() => WindowStatics.OnReset(static () => { PlayBtnClickSoundHook = null; GetPooledObjectHook = null; });

    public static void PlayBtnClickSound() => PlayBtnClickSoundHook?.Invoke();

    /// <summary>A copy of the packaged template at <paramref name="path"/> from the object pool.</summary>
    public static GameObject? GetPooledObject(string path)
    {
        if (GetPooledObjectHook != null) return GetPooledObjectHook(path);
        var template = EngineRuntime.Current.Prefabs.Load(path);
        if (template == null) { Debug.LogError("Load_Template failed: " + path); return null; }
        var go = template.Instantiate();
        go.name = path;
        return go;
    }
}
