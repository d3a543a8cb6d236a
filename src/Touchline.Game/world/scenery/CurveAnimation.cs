using Touchline.Engine;

namespace Touchline.Game.World;

/// <summary>
/// The timing shared by the scenery animations: a run of <see cref="m_animTime"/> seconds that drives a curve
/// from normalised time to a factor, once or looping. A loop keeps its overshoot into the next cycle; in the
/// frame the timer passes the end the normalised time is slightly above 1.
/// </summary>
public abstract class CurveAnimation : Behaviour
{
    public float m_animTime = 1.5f;
    public bool m_startOnAwake;
    public bool m_loop;
    public float m_timer;
    public bool m_isPlaying;

    protected override void Awake()
    {
        m_timer = 0f;
        m_isPlaying = m_startOnAwake;
    }

    protected override void Update()
    {
        if (!m_isPlaying) return;
        bool last = false;
        if (m_animTime > m_timer) m_timer += Time.deltaTime;
        else if (m_loop) m_timer -= m_animTime;
        else { m_timer = m_animTime; last = true; }
        float t = m_animTime > 0f ? m_timer / m_animTime : 0f;
        Apply(Evaluate(t));
        if (last)
        {
            m_isPlaying = false;
            OnRunEnded();
        }
    }

    /// <summary>The factor of the curve at normalised time <paramref name="t"/>; no curve gives 0.</summary>
    protected abstract float Evaluate(float t);

    protected abstract void Apply(float f);

    /// <summary>Called after the last frame of a run that does not loop.</summary>
    protected virtual void OnRunEnded() { }
}
