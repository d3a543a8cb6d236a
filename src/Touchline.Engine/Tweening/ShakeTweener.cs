using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// Shakes a transform's local position or local rotation about where it was when the shake started and
/// returns it exactly there. The path is <c>vibrato × duration</c> (at least 2) straight segments through
/// random points drawn from <see cref="GameRandom"/> when the shake starts: each point points roughly away
/// from the previous one (within ±<c>randomness</c> degrees of the opposite direction), scaled per axis by
/// the strength and, with fade-out, shrinking linearly to nothing. Each segment is eased with the tween's ease.
/// </summary>
public sealed class ShakeTweener : Tweener
{
    private readonly Transform _transform;
    private readonly bool _rotation;
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _snapping;
    private readonly bool _fadeOut;
    private Vector3 _restPosition;
    private Quaternion _restRotation;
    private Vector3[] _points = Array.Empty<Vector3>();

    internal ShakeTweener(Transform transform, bool rotation, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
        : base(duration)
    {
        _transform = transform;
        _rotation = rotation;
        _strength = strength;
        _vibrato = vibrato;
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _snapping = snapping;
        _fadeOut = fadeOut;
        target = transform;
    }

    private protected override void Startup()
    {
        _restPosition = _transform.localPosition;
        _restRotation = _transform.localRotation;
        int segments = Math.Max(2, (int)(_vibrato * duration));
        var points = new Vector3[segments + 1];
        Vector3 dir = RandomDirection();
        for (int i = 1; i < segments; i++)
        {
            if (i > 1) dir = Deviate(-dir, _randomness);
            float fade = _fadeOut ? (segments - i) / (float)segments : 1f;
            points[i] = dir * _strength * fade;
        }
        _points = points;   // first and last points stay zero: the shake starts and ends at rest
    }

    private protected override void Apply(float fraction, float eased, int cycles)
    {
        if (fraction <= 0f || fraction >= 1f) { WriteOffset(Vector3.Zero, atRest: true); return; }
        int segments = _points.Length - 1;
        float s = fraction * segments;
        int i = Math.Min((int)s, segments - 1);
        float f = EaseCurves.Evaluate(ease, s - i);
        WriteOffset(Vector3.Lerp(_points[i], _points[i + 1], f), atRest: false);
    }

    private void WriteOffset(Vector3 offset, bool atRest)
    {
        if (_rotation)
            _transform.localRotation = atRest ? _restRotation : _restRotation * VectorMath.Euler(offset);
        else
        {
            var p = atRest ? _restPosition : _restPosition + offset;
            if (_snapping && !atRest) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
            _transform.localPosition = p;
        }
    }

    private static Vector3 RandomDirection()
    {
        float z = GameRandom.Range(-1f, 1f);
        float a = GameRandom.Range(0f, 2f * MathF.PI);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>Turns <paramref name="dir"/> by a random angle up to <paramref name="maxDegrees"/> about a random perpendicular axis.</summary>
    private static Vector3 Deviate(Vector3 dir, float maxDegrees)
    {
        var axis = Vector3.Cross(dir, RandomDirection());
        if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? VectorMath.Up : VectorMath.Right);
        axis = Vector3.Normalize(axis);
        float angle = GameRandom.Range(-maxDegrees, maxDegrees) * Mathf.Deg2Rad;
        return Vector3.Normalize(Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(axis, angle)));
    }

    // A shake has no start or end value to change: it always runs about the rest placement.
    public override Tweener ChangeStartValue(object newStartValue, float newDuration = -1f) => Unsupported();
    public override Tweener ChangeEndValue(object newEndValue, float newDuration = -1f, bool snapStartValue = false) => Unsupported();
    public override Tweener ChangeValues(object newStartValue, object newEndValue, float newDuration = -1f) => Unsupported();

    private Tweener Unsupported()
    {
        manager.Warn("A shake tween has no start or end value to change");
        return this;
    }
}
