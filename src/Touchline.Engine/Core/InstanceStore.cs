namespace Touchline.Engine;

/// <summary>
/// What code built on the engine keeps per engine instance: one value per type, made on first use and gone
/// with the instance (values that are <see cref="IDisposable"/> are disposed with it, the last made first).
/// Managers kept here instead of in statics belong to one game, so games in one process share nothing and a
/// fresh instance is a fresh game. Used on the instance's main thread; work on another thread takes the
/// values it needs along when it starts.
/// </summary>
public sealed class InstanceStore : IDisposable
{
    private object?[] _values = new object?[32];
    private readonly List<IDisposable> _disposables = new();

    /// <summary>The value kept for <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class
    {
        int slot = InstanceSlot<T>.Index;
        var values = _values;
        return slot < values.Length ? (T?)values[slot] : null;
    }

    /// <summary>Keeps <paramref name="value"/> for <typeparamref name="T"/> (null forgets it).</summary>
    public void Set<T>(T? value) where T : class
    {
        int slot = InstanceSlot<T>.Index;
        if (slot >= _values.Length) Array.Resize(ref _values, Math.Max(slot + 1, _values.Length * 2));
        var previous = _values[slot];
        if (ReferenceEquals(previous, value)) return;
        // A value that is forgotten or replaced is its owner's to dispose again.
        if (previous is IDisposable gone) _disposables.Remove(gone);
        _values[slot] = value;
        if (value is IDisposable disposable) _disposables.Add(disposable);
    }

    /// <summary>The value kept for <typeparamref name="T"/>, made by <paramref name="create"/> when there is none.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        var kept = Get<T>();
        if (kept != null) return kept;
        var made = create();
        // Making it may have kept one already (a constructor that asks for itself); the first one stays.
        kept = Get<T>();
        if (kept != null) return kept;
        Set(made);
        return made;
    }

    /// <summary>The value kept for <typeparamref name="T"/>, made with its parameterless constructor when there is none.</summary>
    public T GetOrAdd<T>() where T : class, new() => GetOrAdd(static () => new T());

    /// <summary>Disposes the disposable values, the last made first, and forgets every value.</summary>
    public void Dispose()
    {
        for (int i = _disposables.Count - 1; i >= 0; i--) _disposables[i].Dispose();
        _disposables.Clear();
        Array.Clear(_values);
    }
}

/// <summary>The store's slot of one type: a number handed out once per type for the process, the same in every instance.</summary>
internal static class InstanceSlot<T>
{
    public static readonly int Index = InstanceSlots.Take();
}

internal static class InstanceSlots
{
    private static int s_taken;

    public static int Take() => Interlocked.Increment(ref s_taken) - 1;
}
