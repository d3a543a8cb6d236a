namespace Touchline.Engine;

/// <summary>
/// Runs the active tweens of one engine instance once per frame, in creation order. Tweens created during
/// the update (by a callback) first advance in the next frame; tweens killed during it are dropped at its
/// end. A tween whose target is a destroyed engine object is killed quietly, and a tween whose getter,
/// setter or callback throws is logged and killed, so one broken tween never stops the others.
/// </summary>
public sealed class TweenManager
{
    private readonly EngineRuntime _runtime;
    private readonly List<Tween> _tweens = new(256);
    private bool _needsCompact;

    internal TweenManager(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Ease given to new tweens.</summary>
    public Ease defaultEaseType { get; set; } = Ease.OutQuad;

    /// <summary>Whether new tweens are killed when they complete.</summary>
    public bool defaultAutoKill { get; set; } = true;

    /// <summary>Tweens not yet killed (playing, paused, waiting for their delay, or complete and kept).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++) if (!_tweens[i].killed) n++;
            return n;
        }
    }

    /// <summary>Tweens that are active, playing and not complete.</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++) { var t = _tweens[i]; if (!t.killed && t.playing && !t.complete) n++; }
            return n;
        }
    }

    internal void Add(Tween tween) => _tweens.Add(tween);

    internal void OnKilled() => _needsCompact = true;

    internal void Warn(string message) => _runtime.Log.Warning(message);

    internal void Update(float scaledDelta, float unscaledDelta)
    {
        // Only the tweens that exist now advance; callbacks may add more, which wait for the next frame.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.killed) continue;
            if (t.IsTargetDestroyed) { t.KillNow(); continue; }
            try
            {
                t.Advance(t.ignoreTimeScale ? unscaledDelta : scaledDelta);
            }
            catch (Exception e) when (!_runtime.RethrowHookExceptions)
            {
                _runtime.Log.Error($"Tween failed and was killed: {e}");
                t.KillNow();
            }
        }
        if (_needsCompact) Compact();
    }

    private void Compact()
    {
        _needsCompact = false;
        int write = 0;
        for (int read = 0; read < _tweens.Count; read++)
        {
            var t = _tweens[read];
            if (t.killed) continue;
            if (write != read) _tweens[write] = t;
            write++;
        }
        _tweens.RemoveRange(write, _tweens.Count - write);
    }

    private static bool Matches(Tween t, object targetOrId)
        => ReferenceEquals(t.target, targetOrId) || (t.id != null && t.id.Equals(targetOrId));

    /// <summary>Kills the tweens with this target or id; with <paramref name="complete"/> they first jump to their end.</summary>
    public int Kill(object? targetOrId, bool complete = false)
    {
        if (targetOrId is null) return 0;
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.killed || !Matches(t, targetOrId)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public int KillAll(bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.killed) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Completes the tweens with this target or id (endless ones are left running).</summary>
    public int Complete(object? targetOrId)
    {
        if (targetOrId is null) return 0;
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.killed || t.complete || t.loops < 0 || !Matches(t, targetOrId)) continue;
            t.CompleteNow(withCallbacks: true);
            n++;
        }
        return n;
    }

    /// <summary>Pauses (false) or resumes (true) the tweens with this target or id.</summary>
    public int SetPlaying(object? targetOrId, bool playing)
    {
        if (targetOrId is null) return 0;
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.killed || t.complete || !Matches(t, targetOrId)) continue;
            t.SetPlaying(playing);
            n++;
        }
        return n;
    }

    /// <summary>True when an active tween has this target or id (and, when asked, is playing).</summary>
    public bool IsTweening(object? targetOrId, bool alsoCheckIfIsPlaying = false)
    {
        if (targetOrId is null) return false;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.killed || !Matches(t, targetOrId)) continue;
            if (!alsoCheckIfIsPlaying || (t.playing && !t.complete)) return true;
        }
        return false;
    }
}
