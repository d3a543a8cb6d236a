using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// Tween of a position along the straight line from start to end, with hops on top: each of the
/// <c>numJumps</c> hops is a parabola that rises <c>jumpPower</c> above the line at its middle. It lands exactly
/// on the end value. The ease applies to the whole path (hops included); the game mostly uses Linear.
/// </summary>
public sealed class JumpTweener : Vector3Tweener
{
    private readonly float _jumpPower;
    private readonly int _numJumps;

    internal JumpTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping)
        : base(getter, setter, endValue, duration, snapping)
    {
        _jumpPower = jumpPower;
        _numJumps = numJumps < 1 ? 1 : numJumps;
    }

    public float JumpPower => _jumpPower;
    public int NumJumps => _numJumps;

    private protected override Vector3 Evaluate(float eased, int cycles)
    {
        var onLine = startValue + changeValue * (cycles + eased);
        float hops = eased * _numJumps;
        float u = hops - MathF.Floor(hops);
        onLine.Y += _jumpPower * 4f * u * (1f - u);
        return Snap(onLine);
    }
}
