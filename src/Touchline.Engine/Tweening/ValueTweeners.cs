using System.Numerics;

namespace Touchline.Engine;

/// <summary>Tween of a float; with snapping the value is rounded to whole numbers.</summary>
public sealed class FloatTweener : Tweener<float>
{
    private readonly bool _snapping;
    internal FloatTweener(Func<float> getter, Action<float> setter, float endValue, float duration, bool snapping = false)
        : base(getter, setter, endValue, duration) => _snapping = snapping;
    private protected override float Add(float a, float b) => a + b;
    private protected override float Subtract(float a, float b) => a - b;
    private protected override float Evaluate(float eased, int cycles)
    {
        float v = startValue + changeValue * (cycles + eased);
        return _snapping ? MathF.Round(v) : v;
    }
}

/// <summary>Tween of a whole number; in-between values are rounded to the nearest (halves away from zero).</summary>
public sealed class IntTweener : Tweener<int>
{
    internal IntTweener(Func<int> getter, Action<int> setter, int endValue, float duration) : base(getter, setter, endValue, duration) { }
    private protected override int Add(int a, int b) => a + b;
    private protected override int Subtract(int a, int b) => a - b;
    private protected override int Evaluate(float eased, int cycles)
        => (int)Math.Round(startValue + (double)changeValue * (cycles + eased), MidpointRounding.AwayFromZero);
}

/// <summary>Tween of a 2-vector (anchored positions, sizes).</summary>
public sealed class Vector2Tweener : Tweener<Vector2>
{
    private readonly bool _snapping;
    internal Vector2Tweener(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration, bool snapping = false)
        : base(getter, setter, endValue, duration) => _snapping = snapping;
    private protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    private protected override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    private protected override Vector2 Evaluate(float eased, int cycles)
    {
        var v = startValue + changeValue * (cycles + eased);
        return _snapping ? new Vector2(MathF.Round(v.X), MathF.Round(v.Y)) : v;
    }
}

/// <summary>Tween of a 3-vector (positions, scales).</summary>
public class Vector3Tweener : Tweener<Vector3>
{
    private protected readonly bool snapping;
    internal Vector3Tweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, bool snapping = false)
        : base(getter, setter, endValue, duration) => this.snapping = snapping;
    private protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    private protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    private protected override Vector3 Evaluate(float eased, int cycles) => Snap(startValue + changeValue * (cycles + eased));
    private protected Vector3 Snap(Vector3 v) => snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;
}

/// <summary>Tween of a colour, channel by channel (alpha included).</summary>
public sealed class ColorTweener : Tweener<Color>
{
    internal ColorTweener(Func<Color> getter, Action<Color> setter, Color endValue, float duration) : base(getter, setter, endValue, duration) { }
    private protected override Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    private protected override Color Subtract(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    private protected override Color Evaluate(float eased, int cycles)
    {
        float k = cycles + eased;
        return new Color(startValue.r + changeValue.r * k, startValue.g + changeValue.g * k, startValue.b + changeValue.b * k, startValue.a + changeValue.a * k);
    }
}

/// <summary>
/// Tween of a rotation along the shortest arc (spherical interpolation). The change is the rotation that
/// takes the start to the end; incremental loops apply it once more per cycle. A relative end is applied
/// after the start rotation, in the object's own frame.
/// </summary>
public sealed class QuaternionTweener : Tweener<Quaternion>
{
    private Vector3 _axis = VectorMath.Up;
    private float _angle;

    internal QuaternionTweener(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) : base(getter, setter, endValue, duration) { }
    private protected override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);
    private protected override Quaternion Subtract(Quaternion a, Quaternion b) => Quaternion.Normalize(Quaternion.Inverse(b) * a);

    private protected override void ComputeChange()
    {
        // changeValue = start⁻¹·end, as the shortest turn about one axis in the start's frame.
        var q = Subtract(endValue, startValue);
        if (q.W < 0f) q = new Quaternion(-q.X, -q.Y, -q.Z, -q.W);
        changeValue = q;
        _angle = 2f * MathF.Acos(Math.Clamp(q.W, -1f, 1f));
        float s = MathF.Sqrt(MathF.Max(0f, 1f - q.W * q.W));
        _axis = s < 1e-6f ? VectorMath.Up : new Vector3(q.X / s, q.Y / s, q.Z / s);
    }

    private protected override Quaternion Evaluate(float eased, int cycles)
        => Quaternion.Normalize(startValue * Quaternion.CreateFromAxisAngle(_axis, _angle * (cycles + eased)));
}
