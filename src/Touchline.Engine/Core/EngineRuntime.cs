namespace Touchline.Engine;

/// <summary>
/// One engine instance: the scene graph, clocks, input, systems and the main loop. The instance that
/// belongs to the calling thread is <see cref="Current"/>; game code reaches it through the static facades
/// (Time, Input, Debug, ...). Tests create one instance each, so they can run side by side.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    [ThreadStatic] private static EngineRuntime? t_current;

    private readonly List<(EngineObject obj, double at)> _delayedDestroy = new();
    private readonly List<EngineObject> _destroyQueue = new(64);
    private double _accumulator;

    public static EngineRuntime Current => t_current ?? throw new InvalidOperationException("No engine runtime on this thread");
    public static EngineRuntime? CurrentOrNull => t_current;

    public EngineRuntime(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Store = new InstanceStore();
        Random = new Random(Options.RandomSeed ?? Environment.TickCount);
        Log = Options.Log ?? new Logger(new ConsoleLogSink());
        RethrowHookExceptions = Options.RethrowHookExceptions;
        Time = new TimeState();
        Input = new InputState(Time) { source = Options.Input };
        MainThread = new MainThreadQueue();
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceRunner(this);
        Scenes = new SceneManager(this);
        Prefabs = new PrefabRegistry();
        Physics = new PhysicsWorld(this);
        Tweens = new TweenManager(this);
        Animation = new AnimationSystem(this);
        Rendering = new RenderWorld(this);
        UI = new UISystem(this);
        Audio = new AudioSystem(this, Options.AudioBackend);
        Platform = new PlatformServices(this, Options);
        MakeCurrent();
    }

    public EngineOptions Options { get; }
    public Logger Log { get; }
    public TimeState Time { get; }
    public InputState Input { get; }
    public MainThreadQueue MainThread { get; }
    public SceneManager Scenes { get; }
    public PrefabRegistry Prefabs { get; }
    public PhysicsWorld Physics { get; }
    public TweenManager Tweens { get; }
    public AnimationSystem Animation { get; }
    public RenderWorld Rendering { get; }
    public UISystem UI { get; }
    public AudioSystem Audio { get; }
    public PlatformServices Platform { get; }
    /// <summary>What the code built on the engine keeps for this instance (the game's managers and settings).</summary>
    public InstanceStore Store { get; }
    /// <summary>The sequence <see cref="GameRandom"/> draws from.</summary>
    internal Random Random { get; private set; }
    internal Lifecycle Lifecycle { get; }
    internal SequenceRunner Sequences { get; }

    /// <summary>When set, exceptions from hooks propagate instead of being logged (some tests want that).</summary>
    public bool RethrowHookExceptions { get; set; }

    /// <summary>Set when the game asked to quit.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>Number of running timed sequences.</summary>
    public int RunningSequences => Sequences.Count;

    public void MakeCurrent() => t_current = this;

    /// <summary>
    /// Makes <paramref name="runtime"/> (null: none) the calling thread's instance and returns the one it replaces.
    /// Workers run without one, so work that looked its instance up instead of taking it along fails at once
    /// rather than finding whichever instance last ran on that pool thread.
    /// </summary>
    internal static EngineRuntime? SwapCurrent(EngineRuntime? runtime)
    {
        var previous = t_current;
        t_current = runtime;
        return previous;
    }

    /// <summary>Restarts this instance's random sequence (<see cref="GameRandom"/>) from <paramref name="seed"/>.</summary>
    public void SeedRandom(int seed) => Random = new Random(seed);

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDelta"/> seconds: input, main-thread actions, as many fixed
    /// steps as the accumulator allows (fixed update, physics, trigger events; each step uses up the input
    /// edges waiting for it), update, timed sequences, tweens, animation and particles, late update, then
    /// end-of-frame destruction and scene loads. While <see cref="TimeState.paused"/> is set, scaled time
    /// stands still: no fixed steps, scaled waits and tweens hold; real time and the update passes go on.
    /// </summary>
    public void Frame(float unscaledDelta)
    {
        MakeCurrent();
        var t = Time;
        t.frameCount++;
        if (unscaledDelta < 0f) unscaledDelta = 0f;
        if (unscaledDelta > t.maximumDeltaTime) unscaledDelta = t.maximumDeltaTime;
        t.unscaledFrameDelta = unscaledDelta;
        t.frameDelta = t.paused ? 0f : unscaledDelta * t.timeScale;
        t.gameTime += t.frameDelta;
        t.unscaledGameTime += unscaledDelta;
        t.realTime += unscaledDelta;

        Input.BeginFrame();
        Audio.BeginFrame(unscaledDelta);
        MainThread.RunPending(Log);
        Platform.WebRequests.Tick(t.realTime);
        Lifecycle.FlushStarts();

        _accumulator += t.frameDelta;
        while (_accumulator + 1e-7 >= t.fixedDeltaTime)
        {
            float step = t.fixedDeltaTime;
            _accumulator -= step;
            t.fixedGameTime += step;
            t.inFixedStep = true;
            try
            {
                Lifecycle.FlushStarts();
                Lifecycle.FixedUpdate();
                Physics.Step(step);
            }
            finally
            {
                t.inFixedStep = false;
                Input.ConsumeLatched();
            }
        }

        Lifecycle.FlushStarts();
        UI.ProcessInput();
        Lifecycle.Update();
        Sequences.Tick();
        Tweens.Update(t.frameDelta, unscaledDelta);
        Animation.Update(t.frameDelta);
        Rendering.Update(t.frameDelta);
        Lifecycle.LateUpdate();
        Audio.Update(unscaledDelta);
        EndOfFrame();
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="delta"/> seconds each.</summary>
    public void Frames(int count, float delta = 1f / 60f)
    {
        for (int i = 0; i < count; i++) Frame(delta);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> have run; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, float delta = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame(delta);
        }
        return condition();
    }

    /// <summary>Tells every live behaviour that the application was paused or resumed.</summary>
    public void SetPaused(bool paused) => Lifecycle.BroadcastPause(paused);

    public void RequestQuit() => QuitRequested = true;

    private void EndOfFrame()
    {
        if (_delayedDestroy.Count > 0)
        {
            double now = Time.gameTime;
            for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
                if (_delayedDestroy[i].at <= now) { QueueDestroy(_delayedDestroy[i].obj); _delayedDestroy.RemoveAt(i); }
        }
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
        Scenes.ProcessPendingLoad();
        Lifecycle.Compact();
    }

    internal void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.destroyed) return;
        if (delay > 0f) { _delayedDestroy.Add((obj, Time.gameTime + delay)); return; }
        QueueDestroy(obj);
    }

    private void QueueDestroy(EngineObject obj)
    {
        if (obj.destroyed || obj.destroyRequested) return;
        if (obj is Transform) { Log.Error("A transform cannot be destroyed on its own; destroy its game object"); return; }
        obj.destroyRequested = true;
        _destroyQueue.Add(obj);
    }

    internal void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyObject(go); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        if (go.destroyed) return;
        // Children first lose their parent link as part of the whole subtree going away.
        var kids = go.transform.children.ToArray();
        foreach (var comp in go.components.ToArray())
            if (comp is not Transform) RemoveComponent(comp);
        foreach (var child in kids) DestroyObject(child.gameObject);
        go.destroyed = true;
        go.transform.destroyed = true;
        var parent = go.transform.parent;
        if (parent != null) parent.children.Remove(go.transform);
        else Scenes.RemoveRoot(go);
    }

    private void DestroyComponent(Component c)
    {
        if (c is Transform) return;
        RemoveComponent(c);
        c.gameObject.components.Remove(c);
    }

    private void RemoveComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b) Lifecycle.Remove(b);
        c.OnRemoved();
        c.destroyed = true;
    }

    /// <summary>
    /// Destroys every object of the loaded scenes (their destroy hooks run), then disposes what the store keeps,
    /// and releases the audio device.
    /// </summary>
    public void Dispose()
    {
        MakeCurrent();
        var roots = new List<GameObject>();
        Scenes.GetRoots(roots);
        foreach (var go in roots) DestroyImmediate(go);
        Store.Dispose();
        Audio.Dispose();
        if (ReferenceEquals(t_current, this)) t_current = null;
    }
}

/// <summary>How an engine instance is set up by its host.</summary>
public sealed class EngineOptions
{
    public Logger? Log { get; set; }
    public IInputSource? Input { get; set; }
    public IAudioBackend? AudioBackend { get; set; }
    /// <summary>Persistent data folder; null picks the per-user default (or TOUCHLINE_DATA_DIR).</summary>
    public string? DataDirectory { get; set; }
    /// <summary>Screen size in pixels that camera rays and UI hit tests use.</summary>
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;
    public bool RethrowHookExceptions { get; set; }
    /// <summary>Seed of the instance's random sequence; null seeds it from the clock.</summary>
    public int? RandomSeed { get; set; }
}
