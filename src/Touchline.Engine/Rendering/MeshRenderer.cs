namespace Touchline.Engine;

/// <summary>
/// Draws one primitive shape with one material. This single component stands for a mesh filter and a mesh
/// renderer together: the shape lives here as <see cref="primitive"/>.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private int _rowsAlongZ = 1;

    public PrimitiveType primitive { get; set; } = PrimitiveType.Cube;

    /// <summary>
    /// Rows the backend splits the shape into along its local z, so that the curved-world bend can curve a
    /// long piece of road (the bend moves vertices, and a shape with two rows only bends at its ends). At least 1.
    /// </summary>
    public int rowsAlongZ { get => _rowsAlongZ; set => _rowsAlongZ = value < 1 ? 1 : value; }

    /// <summary>
    /// When set, this renderer draws these baked shapes instead of <see cref="primitive"/>, each in its own
    /// colours, tinted by the material's colour (white leaves them as baked).
    /// </summary>
    public MergedMesh? merged { get; set; }

    /// <summary>The transforms that move the merged mesh's groups of parts; null when every part is fixed.</summary>
    public MovingParts? movingParts { get; set; }

    /// <summary>When set, the shape is drawn with the skin's material (a shirt swap recolours every bound part).</summary>
    public SkinnedMeshRenderer? skin { get; set; }

    public override bool isVisible => base.isVisible && (skin is null || skin.isVisible);

    /// <summary>The material the backend draws with: the skin's, else this renderer's, else the world default.</summary>
    public Material drawMaterial => skin?.sharedMaterial ?? sharedMaterial ?? World.defaultMaterial;

    internal override void OnAttached() => World.Add(this);
    internal override void OnRemoved() => World.Remove(this);
}
