using System.Numerics;

namespace Touchline.Engine;

/// <summary>A light; a directional light shines along its object's forward axis.</summary>
public sealed class Light : Behaviour
{
    internal int slot = -1;

    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;
    /// <summary>Reach of a point light in world units.</summary>
    public float range { get; set; } = 10f;

    /// <summary>World direction the light travels in (directional lights).</summary>
    public Vector3 direction => transform.forward;

    internal override void OnAttached() => gameObject.Runtime.Rendering.Add(this);
    internal override void OnRemoved() => gameObject.Runtime.Rendering.Remove(this);
}
