using System.Reflection;

namespace Touchline.Engine;

/// <summary>
/// Embedded resources of an assembly whose logical names are relative paths ("refdata/song.txt").
/// Names are matched without regard to case, and '\' is read as '/'.
/// </summary>
public sealed class AssemblyResourceSource : IResourceSource
{
    private readonly Assembly _assembly;
    private readonly Dictionary<string, string> _names = new(StringComparer.OrdinalIgnoreCase);

    public AssemblyResourceSource(Assembly assembly)
    {
        _assembly = assembly;
        foreach (string manifestName in assembly.GetManifestResourceNames())
            _names.TryAdd(manifestName.Replace('\\', '/'), manifestName);
    }

    public bool Contains(string name) => _names.ContainsKey(name);

    public byte[]? Read(string name)
    {
        if (!_names.TryGetValue(name, out string? manifestName)) return null;
        using Stream? s = _assembly.GetManifestResourceStream(manifestName);
        if (s is null) return null;
        var bytes = new byte[s.Length];
        s.ReadExactly(bytes);
        return bytes;
    }

    public override string ToString() => $"assembly {_assembly.GetName().Name}";
}
