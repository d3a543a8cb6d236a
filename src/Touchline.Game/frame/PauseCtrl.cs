using Touchline.Engine;

namespace Touchline.Game.Frame;

/// <summary>Who holds the game paused; the game runs again once nobody does.</summary>
[Flags]
public enum PauseReason
{
    None = 0,
    /// <summary>The player paused the match (Esc, P, the pad's Start, or the window lost focus).</summary>
    Player = 1,
    /// <summary>A video card covers the game.</summary>
    AdCard = 2,
}

/// <summary>
/// The one pause of the game. While anyone holds it, scaled time stands still (fixed steps, tweens, scaled
/// waits, the song clock), the song is held where it was heard, and the match takes no input (see
/// <see cref="GameInput"/>); real time, the windows and their real-time animations go on. Releasing the last
/// hold resumes all of it exactly where it stopped. Survives scene loads.
/// </summary>
public sealed class PauseCtrl : SceneSingleton<PauseCtrl>
{
    private PauseReason _holders;

    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad(gameObject);
    }

    public bool isPaused => _holders != PauseReason.None;

    public bool IsHeldBy(PauseReason reason) => (_holders & reason) != 0;

    public void Hold(PauseReason reason)
    {
        bool was = isPaused;
        _holders |= reason;
        if (!was && isPaused) Apply(true);
    }

    public void Release(PauseReason reason)
    {
        bool was = isPaused;
        _holders &= ~reason;
        if (was && !isPaused) Apply(false);
    }

    private static void Apply(bool paused)
    {
        EngineRuntime.Current.Time.paused = paused;
        if (paused) FrameSeams.PauseMusic?.Invoke();
        else FrameSeams.ResumeMusic?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (isPaused) EngineRuntime.Current.Time.paused = false;
    }
}
