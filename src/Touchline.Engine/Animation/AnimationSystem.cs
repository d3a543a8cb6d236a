/*
 * Steps registered animators in registration order. Each animator stores its own list index in
 * systemSlot, so removal needs no search. Unregister only blanks the entry, which keeps the other
 * indices valid while a callback raised from Advance removes animators mid-loop; Update closes the
 * gaps after its loop.
 */
namespace Touchline.Engine;

/// <summary>
/// Advances every animator once per frame, after the tweens, on scaled time. Animators on inactive
/// objects or disabled are skipped; ones added during the pass start next frame.
/// </summary>
public sealed class AnimationSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<Animator?> _animators = new(64);
    private bool _needsCompact;

    internal AnimationSystem(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Number of live animators.</summary>
    public int Count
    {
        get { int n = 0; for (int i = 0; i < _animators.Count; i++) if (_animators[i] != null) n++; return n; }
    }

    internal void Register(Animator a)
    {
        if (a.systemSlot >= 0) return;
        a.systemSlot = _animators.Count;
        _animators.Add(a);
    }

    internal void Unregister(Animator a)
    {
        int slot = a.systemSlot;
        // A slot of -1 makes a repeated call do nothing.
        if (slot < 0 || slot >= _animators.Count || !ReferenceEquals(_animators[slot], a)) return;
        _animators[slot] = null;
        a.systemSlot = -1;
        _needsCompact = true;
    }

    internal void Update(float dt)
    {
        // Taken once, so animators appended by a callback lie beyond this pass.
        int count = _animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (a is null || a.destroyed || !a.isActiveAndEnabled) continue;
            try
            {
                a.Advance(dt);
            }
            catch (Exception e) when (!_runtime.RethrowHookExceptions)
            {
                _runtime.Log.Error($"Animator on \"{a.name}\" failed: {e}");
            }
        }
        // An exception that escapes the loop skips this, but the flag stays set for the next
        // completed pass.
        if (_needsCompact) Compact();
    }

    private void Compact()
    {
        _needsCompact = false;
        int write = 0;
        // Since write never passes read, no unread entry is lost: [A, null, C] moves C to slot 1,
        // then one tail entry is dropped.
        for (int read = 0; read < _animators.Count; read++)
        {
            var a = _animators[read];
            if (a is null) continue;
            a.systemSlot = write;
            _animators[write++] = a;
        }
        _animators.RemoveRange(write, _animators.Count - write);
    }
}
