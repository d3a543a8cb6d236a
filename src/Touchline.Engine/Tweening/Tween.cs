namespace Touchline.Engine;

/// <summary>
/// A value that changes over time: a delay, then <see cref="duration"/> seconds per loop, eased.
/// Created already playing and registered with the current engine's <see cref="TweenManager"/>; it first
/// advances in the next tween update (the same frame's, when created before it). Settings are fluent
/// extension methods (<see cref="TweenSettingsExtensions"/>), control and queries are null-safe extension
/// methods (<see cref="TweenExtensions"/>), so <c>tween.Kill()</c> on a tween that was never made does nothing.
/// A finished tween is killed unless auto-kill was turned off; a killed tween ignores every call.
/// </summary>
public abstract class Tween
{
    // Tolerance for float frame steps summing up to a duration (sixty 1/60 s steps make one second).
    private const double Epsilon = 1e-6;

    internal readonly TweenManager manager;

    // Settings.
    internal float delay;
    internal float duration;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal bool ignoreTimeScale;
    internal bool autoKill;
    internal bool isRelative;
    internal object? target;
    internal object? id;
    internal Action? onStart, onPlay, onUpdate, onStepComplete, onComplete, onKill;

    // Run state.
    internal bool killed;
    internal bool playing;
    internal bool complete;
    internal bool startupDone;
    internal bool delayDone;
    internal double delayElapsed;
    internal double position;          // seconds into the current loop
    internal int completedLoops;
    private int _stamp;                // bumped by every jump in time, so a callback's jump ends the step in progress
    private bool _playFired;

    private protected Tween(float duration)
    {
        manager = EngineRuntime.Current.Tweens;
        this.duration = duration > 0f ? duration : 0f;
        ease = manager.defaultEaseType;
        autoKill = manager.defaultAutoKill;
        playing = true;
        manager.Add(this);
    }

    /// <summary>Captures the start value; runs once, when the delay has passed.</summary>
    private protected abstract void Startup();

    /// <summary>
    /// Writes the value for a time fraction of the current loop (already mirrored for a backwards yo-yo
    /// leg), its eased progress, and the number of whole start-to-end differences to add (incremental loops).
    /// </summary>
    private protected abstract void Apply(float fraction, float eased, int cycles);

    internal bool IsTargetDestroyed => target is EngineObject o && o.destroyed;

    /// <summary>Advances by <paramref name="dt"/> seconds: delay first, then the loops, firing the callbacks.</summary>
    internal void Advance(float dt)
    {
        if (killed || !playing || complete) return;
        int stamp = _stamp;
        double time = dt;
        if (!delayDone)
        {
            delayElapsed += time;
            if (delayElapsed + Epsilon < delay) return;
            time = Math.Max(0.0, delayElapsed - delay);
            delayDone = true;
        }
        if (!_playFired) { _playFired = true; if (Fire(onPlay, stamp)) return; }
        if (!startupDone)
        {
            startupDone = true;
            Startup();
            if (Fire(onStart, stamp)) return;
        }
        position += time;
        while (true)
        {
            if (duration > 0f && position + Epsilon < duration)
            {
                ApplyAt((float)(position / duration), completedLoops);
                Fire(onUpdate, stamp);
                return;
            }
            int finishedLoop = completedLoops++;
            if (loops >= 0 && completedLoops >= loops)
            {
                Finish(finishedLoop, stamp);
                return;
            }
            position = duration > 0f ? position - duration : 0.0;
            ApplyAt(1f, finishedLoop);
            if (Fire(onStepComplete, stamp)) return;
            // A zero-length endless tween completes one loop per update instead of spinning forever.
            if (duration <= 0f) { Fire(onUpdate, stamp); return; }
        }
    }

    private void Finish(int finishedLoop, int stamp)
    {
        complete = true;
        playing = false;
        position = duration;
        ApplyAt(1f, finishedLoop);
        if (Fire(onUpdate, stamp)) return;
        if (Fire(onStepComplete, stamp)) return;
        if (Fire(onComplete, stamp)) return;
        if (autoKill) KillNow();
    }

    private void ApplyAt(float fraction, int loopIndex)
    {
        if (loopType == LoopType.Yoyo && (loopIndex & 1) == 1) fraction = 1f - fraction;
        int cycles = loopType == LoopType.Incremental ? loopIndex : 0;
        Apply(fraction, EaseCurves.Evaluate(ease, fraction), cycles);
    }

    /// <summary>Runs a callback; true when the callback killed the tween or moved it in time.</summary>
    private bool Fire(Action? callback, int stamp)
    {
        callback?.Invoke();
        return killed || stamp != _stamp;
    }

    // ---- control (reached through TweenExtensions) ----

    internal void KillNow()
    {
        if (killed) return;
        killed = true;
        playing = false;
        manager.OnKilled();
        var cb = onKill;
        cb?.Invoke();
    }

    internal void Kill(bool completeFirst)
    {
        if (killed) return;
        if (completeFirst) CompleteNow(withCallbacks: true);
        KillNow();
    }

    /// <summary>Jumps to the end of the last loop (nothing for endless tweens) and fires the completion.</summary>
    internal void CompleteNow(bool withCallbacks)
    {
        if (killed || complete || loops < 0) return;
        int stamp = ++_stamp;
        delayDone = true;
        if (!startupDone)
        {
            startupDone = true;
            Startup();
            if (withCallbacks && Fire(onStart, stamp)) return;
        }
        completedLoops = loops;
        complete = true;
        playing = false;
        position = duration;
        ApplyAt(1f, loops - 1);
        if (!withCallbacks) return;
        if (Fire(onUpdate, stamp)) return;
        if (Fire(onComplete, stamp)) return;
        if (autoKill) KillNow();
    }

    /// <summary>Back to the start (optionally waiting for the delay again), playing or paused.</summary>
    internal void Rewind(bool includeDelay, bool play)
    {
        if (killed) return;
        _stamp++;
        position = 0;
        completedLoops = 0;
        complete = false;
        if (includeDelay) { delayDone = delay <= 0f; delayElapsed = 0; }
        playing = play;
        if (startupDone) ApplyAt(0f, 0);
    }

    /// <summary>Moves to <paramref name="time"/> seconds from the start of the first loop (delay excluded).</summary>
    internal void Goto(float time, bool andPlay)
    {
        if (killed) return;
        int stamp = ++_stamp;
        delayDone = true;
        if (!startupDone)
        {
            startupDone = true;
            Startup();
        }
        if (time < 0f) time = 0f;
        double full = loops < 0 || duration <= 0f ? double.PositiveInfinity : (double)duration * loops;
        if (time >= full)
        {
            completedLoops = loops;
            Finish(loops - 1, stamp);
            return;
        }
        complete = false;
        completedLoops = duration > 0f ? (int)(time / duration) : 0;
        position = duration > 0f ? time - (double)completedLoops * duration : 0;
        ApplyAt(duration > 0f ? (float)(position / duration) : 1f, completedLoops);
        playing = andPlay || playing;
    }

    internal void SetPlaying(bool value)
    {
        if (killed || complete) return;
        playing = value;
    }

    /// <summary>Rewinds without waiting for the delay again and keeps playing; used when start or end values change.</summary>
    private protected void RewindForNewValues()
    {
        _stamp++;
        position = 0;
        completedLoops = 0;
        complete = false;
        if (startupDone) ApplyAt(0f, 0);
    }

    internal float ElapsedSeconds(bool includeLoops)
    {
        if (!includeLoops) return (float)position;
        int loopsDone = position >= duration && completedLoops > 0 ? completedLoops - 1 : completedLoops;
        return (float)(loopsDone * (double)duration + position);
    }

    internal float DurationSeconds(bool includeLoops)
        => !includeLoops ? duration : loops < 0 ? float.PositiveInfinity : duration * loops;
}
