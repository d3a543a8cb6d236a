/*
 * Slides an object along a straight line as the base class's Update feeds curve factors to Apply;
 * when a run ends, the object stays where the last factor put it.
 */
using System.Numerics;
using Touchline.Engine;

namespace Touchline.Game.World;

/// <summary>Moves its object between two local points (x and y) along a curve.</summary>
public sealed class CloudMoving : CurveAnimation
{
    public Vector3 m_start;
    public Vector3 m_stop;
    public Func<float, float>? m_moveCurve;

    public new Vector3 Start { get => m_start; set => m_start = value; }
    public Vector3 Stop { get => m_stop; set => m_stop = value; }
    /// <summary>
    /// Setting this leaves m_timer alone, so true resumes a halted run from where it stopped.
    /// </summary>
    public bool IsPlaying { get => m_isPlaying; set => m_isPlaying = value; }

    protected override float Evaluate(float t) => m_moveCurve?.Invoke(t) ?? 0f;

    protected override void Apply(float f)
    {
        var p = transform.localPosition;
        transform.localPosition = new Vector3(m_start.X + (m_stop.X - m_start.X) * f, m_start.Y + (m_stop.Y - m_start.Y) * f, p.Z);
    }
}
