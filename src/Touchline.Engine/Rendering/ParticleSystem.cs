using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// A simple effect: on play it emits <see cref="burstCount"/> particles at once and then
/// <see cref="rateOverTime"/> per second for <see cref="duration"/> seconds (repeating when
/// <see cref="loop"/> is set). Particles leave the object's position in a cone around its up axis, fall with
/// <see cref="gravityModifier"/> × gravity and live in world space. They are kept in a fixed pool of
/// <see cref="maxParticles"/>, so a running effect allocates nothing per frame. Advanced by the render world
/// once per frame in scaled time; with <see cref="playOnAwake"/> it starts whenever its object becomes active,
/// and it stops and clears when the object is deactivated.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private int _maxParticles = 100;
    private bool _playing, _emitting;
    private float _time, _emitDebt;
    internal bool wasActive;
    internal int slot = -1;

    public float duration { get; set; } = 1f;
    public bool loop { get; set; }
    public bool playOnAwake { get; set; } = true;
    public int burstCount { get; set; } = 10;
    /// <summary>Particles per second while emitting, after the burst.</summary>
    public float rateOverTime { get; set; }
    public float startLifetime { get; set; } = 1f;
    public float startSpeed { get; set; } = 5f;
    public float startSize { get; set; } = 0.2f;
    public Color startColor { get; set; } = Color.white;
    /// <summary>Multiplies the world's gravity.</summary>
    public float gravityModifier { get; set; }
    /// <summary>Half-angle in degrees of the emission cone around the object's up axis; 180 emits in every direction.</summary>
    public float coneAngle { get; set; } = 25f;
    /// <summary>When set, a particle's alpha falls to 0 over its life.</summary>
    public bool fadeOut { get; set; } = true;

    public int maxParticles
    {
        get => _maxParticles;
        set { _maxParticles = Math.Max(0, value); if (_count > _maxParticles) _count = _maxParticles; }
    }

    /// <summary>From Play until Stop, or until a non-looping effect has finished and its last particle died.</summary>
    public bool isPlaying => _playing;
    public bool isEmitting => _emitting;
    public bool isStopped => !_playing && _count == 0;
    public int particleCount => _count;
    /// <summary>Seconds into the current emission cycle.</summary>
    public float time => _time;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);

    /// <summary>Starts (or restarts) emission; with <paramref name="withChildren"/> also the effects below this object.</summary>
    public void Play(bool withChildren = true)
    {
        _playing = _emitting = true;
        _time = 0f;
        _emitDebt = 0f;
        Emit(burstCount);
        if (withChildren) ForChildren(transform, static p => p.Play(false));
    }

    /// <summary>Stops emitting; particles already out live their life.</summary>
    public void Stop(bool withChildren = true)
    {
        _playing = _emitting = false;
        if (withChildren) ForChildren(transform, static p => p.Stop(false));
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(transform, static p => p.Clear(false));
    }

    /// <summary>Emits <paramref name="count"/> particles now (as many as the pool has room for).</summary>
    public void Emit(int count)
    {
        EnsurePool();
        var world = gameObject.Runtime.Rendering;
        var t = transform;
        Vector3 origin = t.position;
        Quaternion rot = t.rotation;
        float cone = Math.Clamp(coneAngle, 0f, 180f) * Mathf.Deg2Rad;
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            float theta = world.NextRandom() * cone, phi = world.NextRandom() * MathF.Tau;
            var local = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
            ref var p = ref _particles[_count++];
            p.position = origin;
            p.velocity = Vector3.Transform(local, rot) * startSpeed;
            p.age = 0f;
            p.lifetime = startLifetime > 0f ? startLifetime : 0.0001f;
            p.size = startSize;
            p.startColor = p.color = startColor;
        }
    }

    internal void Simulate(float dt, Vector3 gravity)
    {
        if (_emitting)
        {
            _time += dt;
            if (rateOverTime > 0f)
            {
                _emitDebt += rateOverTime * dt;
                int n = (int)_emitDebt;
                if (n > 0) { _emitDebt -= n; Emit(n); }
            }
            if (_time >= duration)
            {
                if (loop) { _time -= duration > 0f ? duration : _time; Emit(burstCount); }
                else _emitting = false;
            }
        }

        Vector3 g = gravity * gravityModifier * dt;
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime) { _particles[i] = _particles[--_count]; continue; }
            p.velocity += g;
            p.position += p.velocity * dt;
            if (fadeOut) p.color = p.startColor.WithAlpha(p.startColor.a * (1f - p.age / p.lifetime));
        }

        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void EnsurePool()
    {
        if (_particles.Length == _maxParticles) return;
        var pool = new Particle[_maxParticles];
        int keep = Math.Min(_count, pool.Length);
        Array.Copy(_particles, pool, keep);
        _particles = pool;
        _count = keep;
    }

    private static void ForChildren(Transform t, Action<ParticleSystem> action)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            var comps = child.gameObject.components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is ParticleSystem ps && !ps.destroyed) action(ps);
            ForChildren(child, action);
        }
    }

    internal override void OnAttached() => gameObject.Runtime.Rendering.Add(this);
    internal override void OnRemoved() => gameObject.Runtime.Rendering.Remove(this);
}
