namespace Touchline.Engine;

/// <summary>
/// Base of everything drawn. <see cref="sharedMaterial"/> is the material as assigned, possibly shared with
/// other renderers; the first read of <see cref="material"/> replaces it with a private copy, so changing
/// that copy recolours this renderer only.
/// </summary>
public abstract class Renderer : Component
{
    private Material? _material;
    private bool _ownsMaterial;
    internal int slot = -1;

    public bool enabled { get; set; } = true;

    /// <summary>Drawn this frame: enabled and on an object active in the hierarchy.</summary>
    public virtual bool isVisible => enabled && !destroyed && gameObject.activeInHierarchy;

    public Material? sharedMaterial
    {
        get => _material;
        set { _material = value; _ownsMaterial = false; }
    }

    /// <summary>This renderer's own material; copied from the shared one on first access.</summary>
    public Material material
    {
        get
        {
            if (!_ownsMaterial || _material is null)
            {
                _material = _material is null ? new Material("Default-Material") : new Material(_material) { name = _material.name + " (Instance)" };
                _ownsMaterial = true;
            }
            return _material;
        }
        set { _material = value; _ownsMaterial = true; }
    }

    internal RenderWorld World => gameObject.Runtime.Rendering;
}
