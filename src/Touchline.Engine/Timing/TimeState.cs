namespace Touchline.Engine;

/// <summary>
/// The clocks of one engine instance. Game time is scaled by <see cref="timeScale"/>; real time follows the
/// frame steps fed to the main loop unscaled (in headless runs it is as deterministic as game time).
/// Inside a fixed step, <see cref="deltaTime"/> reads the fixed step.
/// </summary>
public sealed class TimeState
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    internal double gameTime, unscaledGameTime, realTime, fixedGameTime;
    internal float frameDelta, unscaledFrameDelta;
    internal bool inFixedStep;

    /// <summary>Largest frame step taken in one frame; longer hitches are cut so that catching up stays bounded.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    public float deltaTime => inFixedStep ? _fixedDeltaTime : frameDelta;
    public float unscaledDeltaTime => inFixedStep ? _fixedDeltaTime : unscaledFrameDelta;
    /// <summary>
    /// The game is paused: scaled time stands still whatever <see cref="timeScale"/> says, so code that sets
    /// the scale meanwhile (a slow motion ending) cannot end the pause. Real time runs on.
    /// </summary>
    public bool paused { get; set; }

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }
    public float fixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0.0001f ? value : 0.0001f;
    }
    public float time => (float)(inFixedStep ? fixedGameTime : gameTime);
    /// <summary>Game time of the current frame, also inside its fixed steps (which run up to it).</summary>
    public double frameTime => gameTime;
    /// <summary>Scaled length of the current frame, also inside its fixed steps.</summary>
    public float frameDeltaTime => frameDelta;
    public double timeAsDouble => inFixedStep ? fixedGameTime : gameTime;
    public double realtimeAsDouble => realTime;
    public float unscaledTime => (float)unscaledGameTime;
    public float realtimeSinceStartup => (float)realTime;
    public float fixedTime => (float)fixedGameTime;
    public int frameCount { get; internal set; }
    public bool inFixedTimeStep => inFixedStep;
}

/// <summary>Unity-style access to the current engine's clocks.</summary>
public static class Time
{
    private static TimeState T => EngineRuntime.Current.Time;
    public static float deltaTime => T.deltaTime;
    public static float unscaledDeltaTime => T.unscaledDeltaTime;
    public static float fixedDeltaTime { get => T.fixedDeltaTime; set => T.fixedDeltaTime = value; }
    public static float timeScale { get => T.timeScale; set => T.timeScale = value; }
    public static bool paused => T.paused;
    public static float time => T.time;
    public static float unscaledTime => T.unscaledTime;
    public static float realtimeSinceStartup => T.realtimeSinceStartup;
    public static float fixedTime => T.fixedTime;
    public static int frameCount => T.frameCount;
    public static bool inFixedTimeStep => T.inFixedTimeStep;
}
