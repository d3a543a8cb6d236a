namespace Touchline.Engine;

/// <summary>
/// A clip an animator state plays: a pose over <see cref="duration"/> seconds that either loops or is held
/// at its last pose when it ends.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(float duration, bool loop, IPoseClip? pose)
    {
        this.duration = duration > 0f ? duration : 0f;
        this.loop = loop;
        this.pose = pose;
    }

    /// <summary>A clip posed by a method: <c>(root, normalizedTime) =&gt; ...</c>.</summary>
    public AnimationClip(float duration, bool loop, Action<Transform, float> apply) : this(duration, loop, new DelegatePose(apply)) { }

    /// <summary>Length in seconds of one play.</summary>
    public float duration { get; }

    public float length => duration;

    /// <summary>Loops when true; otherwise held at the end.</summary>
    public bool loop { get; }

    public IPoseClip? pose { get; }

    public void Sample(Transform root, float normalizedTime) => pose?.Apply(root, normalizedTime);

    private sealed class DelegatePose : IPoseClip
    {
        private readonly Action<Transform, float> _apply;
        public DelegatePose(Action<Transform, float> apply) => _apply = apply ?? throw new ArgumentNullException(nameof(apply));
        public void Apply(Transform root, float normalizedTime) => _apply(root, normalizedTime);
    }
}
