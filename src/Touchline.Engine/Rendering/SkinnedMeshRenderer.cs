namespace Touchline.Engine;

/// <summary>
/// Stand-in for a skinned body: it draws nothing itself; the <see cref="MeshRenderer"/> parts bound to it
/// (their <see cref="MeshRenderer.skin"/>) are drawn with its material and hidden with it. Swapping
/// <see cref="Renderer.sharedMaterial"/> or <see cref="Renderer.material"/> recolours the whole body, e.g. a shirt.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    /// <summary>Binds parts so that they draw with this skin's material.</summary>
    public void Bind(params MeshRenderer[] parts)
    {
        foreach (var p in parts) p.skin = this;
    }
}
