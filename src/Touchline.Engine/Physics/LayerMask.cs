namespace Touchline.Engine;

/// <summary>
/// A set of layers as a bit mask (bit n = layer n). Layer names come from the current engine's table:
/// Default 0, TransparentFX 1, Ignore Raycast 2, Water 4, UI 5 are built in; 8..31 are the game's to name.
/// </summary>
public struct LayerMask
{
    public const int LayerCount = 32;
    /// <summary>First layer the game may name.</summary>
    public const int FirstUserLayer = 8;

    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    public readonly bool Contains(int layer) => layer >= 0 && layer < LayerCount && (value & (1 << layer)) != 0;

    /// <summary>Mask of the named layers; unknown names are ignored.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Layer index of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string layerName) => Names.IndexOf(layerName);

    /// <summary>Name of a layer, or "" when unnamed or out of range.</summary>
    public static string LayerToName(int layer) => Names.NameOf(layer);

    /// <summary>Names a user layer (8..31) of the current engine.</summary>
    public static void SetLayerName(int layer, string name) => Names.Set(layer, name);

    private static LayerNames Names => EngineRuntime.CurrentOrNull?.Physics.layerNames ?? LayerNames.BuiltIn;
}

/// <summary>The 32 layer names of one engine instance.</summary>
public sealed class LayerNames
{
    internal static readonly LayerNames BuiltIn = new();
    private readonly string[] _names = new string[LayerMask.LayerCount];

    public LayerNames()
    {
        for (int i = 0; i < _names.Length; i++) _names[i] = "";
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    public int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < _names.Length; i++) if (_names[i] == name) return i;
        return -1;
    }

    public string NameOf(int layer) => layer >= 0 && layer < _names.Length ? _names[layer] : "";

    public void Set(int layer, string name)
    {
        if (ReferenceEquals(this, BuiltIn)) throw new InvalidOperationException("Layer names need a running engine");
        if (layer < LayerMask.FirstUserLayer || layer >= LayerMask.LayerCount)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Only layers 8..31 can be named");
        _names[layer] = name ?? "";
    }
}
