/*
 * Drives iterators as timed sequences, one step at a time. Start files a sequence with its owner
 * and in the running list, then steps it at once through Advance; Tick later steps those whose
 * wait, judged by IsWaitOver, has ended. A sequence that ends or is stopped leaves its owner's
 * list at once but is just flagged as done here. Tick drops flagged entries after its loop, so the
 * indexes it walks stay valid.
 */
using System.Collections;

namespace Touchline.Engine;

/// <summary>
/// Advances timed sequences once per frame, after the update pass. A new sequence runs to its first yield
/// inside the call that starts it. Yielding null waits one frame; an iterator runs nested and resumes the
/// caller when it ends; a <see cref="Sequence"/> or <see cref="IAsyncOperation"/> waits until it is done.
/// </summary>
internal sealed class SequenceRunner
{
    private readonly EngineRuntime _runtime;
    private readonly List<Sequence?> _running = new(64);
    private bool _needsCompact;

    public SequenceRunner(EngineRuntime runtime) => _runtime = runtime;

    public int Count { get { int n = 0; foreach (var s in _running) if (s != null && !s.isDone) n++; return n; } }

    public Sequence Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var seq = new Sequence(owner, routine);
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            _runtime.Log.Warning($"Sequence {seq.methodName} could not start because \"{owner.name}\" is inactive");
            // Marked done without having run, so another sequence that waits on it is not held up.
            seq.isDone = seq.isStopped = true;
            return seq;
        }
        // Filed before the first step, so that a stop by owner made inside that step finds the
        // sequence.
        owner.sequences.Add(seq);
        _running.Add(seq);
        Advance(seq);
        return seq;
    }

    public void Stop(Sequence seq)
    {
        if (seq.isDone) return;
        seq.isDone = seq.isStopped = true;
        seq.owner.sequences.Remove(seq);
        _needsCompact = true;
    }

    public void Stop(Behaviour owner, IEnumerator routine)
    {
        // Runs backwards because Stop removes the entry from this list. The comparison is with the
        // outermost iterator, not with nested ones.
        for (int i = owner.sequences.Count - 1; i >= 0; i--)
            if (ReferenceEquals(owner.sequences[i].routine, routine)) Stop(owner.sequences[i]);
    }

    public void Stop(Behaviour owner, string methodName)
    {
        for (int i = owner.sequences.Count - 1; i >= 0; i--)
            if (owner.sequences[i].methodName == methodName) Stop(owner.sequences[i]);
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = owner.sequences.Count - 1; i >= 0; i--) Stop(owner.sequences[i]);
    }

    /// <summary>Resumes every sequence whose wait is over. Sequences started this frame wait for the next.</summary>
    public void Tick()
    {
        int frame = _runtime.Time.frameCount;
        // Sequences started during the loop are appended past this count and are left for a later
        // frame.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var seq = _running[i];
            if (seq == null) continue;
            if (seq.isDone) { _running[i] = null; _needsCompact = true; continue; }
            if (seq.yieldFrame == frame) continue; // a wait always lasts into a later frame
            if (!IsWaitOver(seq)) continue;
            Advance(seq);
        }
        if (_needsCompact) { _needsCompact = false; _running.RemoveAll(s => s == null || s.isDone); }
    }

    private bool IsWaitOver(Sequence seq)
    {
        switch (seq.wait)
        {
            case null: return true;
            case WaitForSeconds: return _runtime.Time.timeAsDouble >= seq.resumeAt;
            case WaitForSecondsRealtime: return _runtime.Time.realtimeAsDouble >= seq.resumeAt;
            case WaitUntil u: return u.predicate();
            case WaitWhile w: return !w.predicate();
            // A yielded Sequence is handled here too; one that was stopped counts as done and
            // releases its waiter.
            case IAsyncOperation op: return op.isDone;
            default: return true;
        }
    }

    private void Advance(Sequence seq)
    {
        while (!seq.isDone)
        {
            var top = seq.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e) when (!_runtime.RethrowHookExceptions)
            {
                _runtime.Log.Error($"Sequence {seq.methodName} on \"{seq.owner.name}\" failed: {e}");
                // The whole stack ends, so an outer iterator gets no chance to catch what a nested
                // one threw.
                Stop(seq);
                return;
            }
            if (seq.isDone) return; // stopped from inside its own step
            if (!more)
            {
                // The calling iterator goes on in the same frame, so a nested one that yields
                // nothing costs no wait.
                seq.stack.Pop();
                if (seq.stack.Count == 0) { Finish(seq); return; }
                continue;
            }
            var y = top.Current;
            seq.wait = y;
            seq.yieldFrame = _runtime.Time.frameCount;
            switch (y)
            {
                case IEnumerator nested: seq.stack.Push(nested); seq.wait = null; continue;
                // A wait of 0.5 yielded at time 2.0 is over in the first later frame whose time is
                // 2.5 or more.
                case WaitForSeconds w: seq.resumeAt = _runtime.Time.timeAsDouble + w.seconds; return;
                case WaitForSecondsRealtime r: seq.resumeAt = _runtime.Time.realtimeAsDouble + r.seconds; return;
                default: return;
            }
        }
    }

    private void Finish(Sequence seq)
    {
        // isStopped stays false, which tells a natural end from a stop.
        seq.isDone = true;
        seq.owner.sequences.Remove(seq);
        _needsCompact = true;
    }
}
