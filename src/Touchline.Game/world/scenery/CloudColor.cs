/*
 * Tints a renderer over time: the base class's Update turns elapsed time into a curve factor and
 * passes it to Apply, which blends from the colour read in Awake. Both Stop and the end of a
 * non-looping run put that colour back.
 */
using Touchline.Engine;

namespace Touchline.Game.World;

/// <summary>Pulses a sprite's colour from its own colour towards <see cref="m_punchValue"/> along a curve.</summary>
public sealed class CloudColor : CurveAnimation
{
    public Renderer? m_render;
    public Func<float, float>? m_animCurve;
    public Color m_punchValue = Color.white;
    public Color m_original = Color.white;

    protected override void Awake()
    {
        m_render ??= GetComponent<Renderer>();
        base.Awake();
        if (m_render?.sharedMaterial != null) m_original = m_render.sharedMaterial.color;
    }

    public void Play()
    {
        if (m_render == null) return;
        m_isPlaying = true;
        m_timer = 0f;
    }

    public void Stop()
    {
        m_isPlaying = false;
        m_timer = 0f;
        SetColor(m_original);
    }

    protected override float Evaluate(float t) => m_animCurve?.Invoke(t) ?? 0f;

    protected override void Apply(float f)
    {
        // A factor of 0 gives m_original and 1 gives m_punchValue, alpha included; red going from
        // 0.2 towards 1.0 at factor 0.5 becomes 0.6.
        var o = m_original;
        var p = m_punchValue;
        SetColor(new Color(o.r + (p.r - o.r) * f, o.g + (p.g - o.g) * f, o.b + (p.b - o.b) * f, o.a + (p.a - o.a) * f));
    }

    protected override void OnRunEnded() => SetColor(m_original);

    private void SetColor(Color c)
    {
        if (m_render != null) m_render.material.color = c;
    }
}
