/*
 * Swells an object around a remembered scale, with the base class's Update supplying the curve
 * factor; a finished run keeps its last scaled value, and Stop is what restores the remembered
 * one.
 */
using System.Numerics;
using Touchline.Engine;

namespace Touchline.Game.World;

/// <summary>Pulses its object's local scale: the remembered scale plus <see cref="m_punchValue"/> × the curve.</summary>
public sealed class CloudScale : CurveAnimation
{
    public Func<float, float>? m_animCurve;
    public Vector3 m_punchValue = Vector3.One;
    public Vector3 m_scale;

    protected override void Awake()
    {
        base.Awake();
        m_scale = transform.localScale;
    }

    public void Play()
    {
        m_isPlaying = true;
        m_timer = 0f;
        // Read again here so that a scale set since Awake becomes the base of this run.
        m_scale = transform.localScale;
    }

    public void Stop()
    {
        m_isPlaying = false;
        m_timer = 0f;
        transform.localScale = m_scale;
    }

    protected override float Evaluate(float t) => m_animCurve?.Invoke(t) ?? 0f;

    protected override void Apply(float f) => transform.localScale = m_scale + m_punchValue * f;
}
