namespace Touchline.Engine;

/// <summary>How a surface looks: a base colour (alpha below 1 draws see-through) and an optional glow.</summary>
public sealed class Material
{
    public Material(string name = "Material") : this(name, Color.white) { }

    public Material(string name, Color color) { this.name = name; this.color = color; }

    /// <summary>A copy of another material's name and properties.</summary>
    public Material(Material source)
    {
        name = source.name;
        CopyPropertiesFromMaterial(source);
    }

    public string name { get; set; }
    public Color color { get; set; }
    /// <summary>Light the surface gives off on its own; black means none.</summary>
    public Color emissionColor { get; set; } = Color.black;
    public bool hasEmission => emissionColor.r > 0f || emissionColor.g > 0f || emissionColor.b > 0f;

    public void CopyPropertiesFromMaterial(Material source)
    {
        color = source.color;
        emissionColor = source.emissionColor;
    }

    /// <summary>Shader-style access: "_Color" and "_EmissionColor".</summary>
    public void SetColor(string property, Color value)
    {
        if (property == "_EmissionColor") emissionColor = value;
        else color = value;
    }

    public Color GetColor(string property) => property == "_EmissionColor" ? emissionColor : color;

    public override string ToString() => name;
}
