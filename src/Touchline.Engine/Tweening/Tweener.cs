namespace Touchline.Engine;

/// <summary>
/// A tween of one value from a start to an end. The start value is read from the target when the delay has
/// passed, unless it was set with <see cref="ChangeStartValue(object, float)"/> or <see cref="ChangeValues(object, object, float)"/>.
/// Changing values rewinds the tween to its start without pausing it.
/// </summary>
public abstract class Tweener : Tween
{
    private protected Tweener(float duration) : base(duration) { }

    public abstract Tweener ChangeStartValue(object newStartValue, float newDuration = -1f);
    public abstract Tweener ChangeEndValue(object newEndValue, float newDuration = -1f, bool snapStartValue = false);
    public Tweener ChangeEndValue(object newEndValue, bool snapStartValue) => ChangeEndValue(newEndValue, -1f, snapStartValue);
    public abstract Tweener ChangeValues(object newStartValue, object newEndValue, float newDuration = -1f);
}

/// <summary>
/// A tween of a value of type <typeparamref name="T"/> read through a getter and written through a setter.
/// Derived types give the arithmetic of their type.
/// </summary>
public abstract class Tweener<T> : Tweener where T : struct
{
    private protected readonly Func<T> getter;
    private protected readonly Action<T> setter;
    private protected T startValue, endValue, changeValue;
    private protected T givenEndValue;  // the end value as asked for (before a relative end is resolved)
    private protected bool startSet;

    private protected Tweener(Func<T> getter, Action<T> setter, T endValue, float duration) : base(duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        givenEndValue = endValue;
        this.endValue = endValue;
    }

    /// <summary>The value the tween starts from (known once it has started or was set).</summary>
    public T StartValue => startValue;

    /// <summary>The value the tween ends at (relative ends resolved once it has started).</summary>
    public T EndValue => endValue;

    private protected abstract T Add(T a, T b);
    private protected abstract T Subtract(T a, T b);

    /// <summary>The value at eased progress <paramref name="eased"/> plus <paramref name="cycles"/> whole differences.</summary>
    private protected abstract T Evaluate(float eased, int cycles);

    private protected virtual void ComputeChange() => changeValue = Subtract(endValue, startValue);

    private protected override void Startup()
    {
        if (!startSet) startValue = getter();
        endValue = isRelative ? Add(startValue, givenEndValue) : givenEndValue;
        ComputeChange();
    }

    private protected override void Apply(float fraction, float eased, int cycles)
    {
        // The ends are written as given, so a finished tween lands exactly on its end value.
        if (cycles == 0 && eased == 1f) setter(endValue);
        else if (cycles == 0 && eased == 0f) setter(startValue);
        else setter(Evaluate(eased, cycles));
    }

    /// <summary>Sets a new start value (the target is not read any more) and rewinds.</summary>
    public Tweener ChangeStartValue(T newStartValue, float newDuration = -1f)
    {
        if (killed) return this;
        startValue = newStartValue;
        startSet = true;
        return AfterChange(newDuration);
    }

    /// <summary>Sets a new end value and rewinds; with <paramref name="snapStartValue"/> the start becomes the target's current value.</summary>
    public Tweener ChangeEndValue(T newEndValue, float newDuration = -1f, bool snapStartValue = false)
    {
        if (killed) return this;
        givenEndValue = endValue = newEndValue;
        isRelative = false;
        if (snapStartValue) { startValue = getter(); startSet = true; }
        return AfterChange(newDuration);
    }

    public Tweener ChangeEndValue(T newEndValue, bool snapStartValue) => ChangeEndValue(newEndValue, -1f, snapStartValue);

    /// <summary>Sets new start and end values and rewinds.</summary>
    public Tweener ChangeValues(T newStartValue, T newEndValue, float newDuration = -1f)
    {
        if (killed) return this;
        startValue = newStartValue;
        startSet = true;
        givenEndValue = endValue = newEndValue;
        isRelative = false;
        return AfterChange(newDuration);
    }

    public override Tweener ChangeStartValue(object newStartValue, float newDuration = -1f) => ChangeStartValue(Unbox(newStartValue), newDuration);
    public override Tweener ChangeEndValue(object newEndValue, float newDuration = -1f, bool snapStartValue = false) => ChangeEndValue(Unbox(newEndValue), newDuration, snapStartValue);
    public override Tweener ChangeValues(object newStartValue, object newEndValue, float newDuration = -1f) => ChangeValues(Unbox(newStartValue), Unbox(newEndValue), newDuration);

    private static T Unbox(object value) => value is T v ? v
        : throw new ArgumentException($"A tween of {typeof(T).Name} cannot take a value of type {value?.GetType().Name ?? "null"}", nameof(value));

    /// <summary>Sets the start value without rewinding (used by the factories that know their start).</summary>
    internal void PresetStart(T value) { startValue = value; startSet = true; }

    private Tweener AfterChange(float newDuration)
    {
        if (newDuration > 0f) duration = newDuration;
        if (startupDone) ComputeChange();
        RewindForNewValues();
        return this;
    }
}
