using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// Tween of a rotation given as Euler angles in degrees (see <see cref="RotateMode"/>). Start and end are
/// Euler angles; the rotation written is built from the interpolated angles, so FastBeyond360 can spin
/// several times and an incremental loop keeps turning the same way.
/// </summary>
public sealed class RotationTweener : Tweener<Vector3>
{
    private readonly Func<Quaternion> _getRotation;
    private readonly Action<Quaternion> _setRotation;
    private readonly RotateMode _mode;
    private Quaternion _startRotation;

    internal RotationTweener(Func<Quaternion> getRotation, Action<Quaternion> setRotation, Vector3 endEuler, float duration, RotateMode mode)
        : base(() => VectorMath.ToEuler(getRotation()), e => setRotation(VectorMath.Euler(e)), endEuler, duration)
    {
        _getRotation = getRotation;
        _setRotation = setRotation;
        _mode = mode;
    }

    public RotateMode Mode => _mode;

    private protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    private protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    private protected override void Startup()
    {
        bool preset = startSet;
        base.Startup();
        _startRotation = preset ? VectorMath.Euler(startValue) : _getRotation();
    }

    private protected override void ComputeChange()
    {
        switch (_mode)
        {
            case RotateMode.Fast when !isRelative:
                var d = endValue - startValue;
                changeValue = new Vector3(Mathf.DeltaAngle(0f, d.X), Mathf.DeltaAngle(0f, d.Y), Mathf.DeltaAngle(0f, d.Z));
                break;
            case RotateMode.WorldAxisAdd:
            case RotateMode.LocalAxisAdd:
                // The end value is the amount to add, whatever the start.
                changeValue = isRelative ? endValue - startValue : givenEndValue;
                break;
            default:
                changeValue = endValue - startValue;
                break;
        }
    }

    private protected override Vector3 Evaluate(float eased, int cycles) => startValue + changeValue * (cycles + eased);

    private protected override void Apply(float fraction, float eased, int cycles)
    {
        float k = cycles + eased;
        switch (_mode)
        {
            case RotateMode.WorldAxisAdd:
                _setRotation(Quaternion.Normalize(AxisAngle(changeValue * k) * _startRotation));
                break;
            case RotateMode.LocalAxisAdd:
                _setRotation(Quaternion.Normalize(_startRotation * AxisAngle(changeValue * k)));
                break;
            default:
                _setRotation(VectorMath.Euler(startValue + changeValue * k));
                break;
        }
    }

    private static Quaternion AxisAngle(Vector3 degrees)
    {
        float len = degrees.Length();
        return len < 1e-6f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(degrees / len, len * Mathf.Deg2Rad);
    }
}
