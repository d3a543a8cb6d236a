using System.Reflection;

namespace Touchline.Engine;

/// <summary>
/// Packaged resources by path without extension, like "refdata/song". For a path P the store looks for, in
/// this order: P itself, then P + ".txt", ".json", ".bytes", ".wav", ".mp3", ".db"; the first match wins.
/// Sources are searched newest first, so a folder added after the game's assembly overrides it. Loaded
/// objects are cached per type and path until <see cref="ClearCache"/> or a new source is added.
/// </summary>
public sealed class ResourceStore
{
    /// <summary>Extensions tried after the bare path, in order.</summary>
    public static readonly IReadOnlyList<string> Extensions = [".txt", ".json", ".bytes", ".wav", ".mp3", ".db"];

    private readonly Logger _log;
    private readonly List<IResourceSource> _sources = new();
    private readonly Dictionary<Type, Func<byte[], string, object?>> _loaders = new();
    private readonly Dictionary<(Type type, string path), object> _cache = new();

    internal ResourceStore(Logger log) => _log = log;

    public void AddAssembly(Assembly assembly) => AddSource(new AssemblyResourceSource(assembly));

    public void AddDirectory(string path) => AddSource(new DirectoryResourceSource(path));

    public void AddSource(IResourceSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _sources.Add(source);
        _cache.Clear();
    }

    /// <summary>
    /// Teaches <see cref="Load{T}"/> to build a <typeparamref name="T"/> from a resource's bytes; the second
    /// argument is the resource's full name with extension (for example "sounds/goal.wav").
    /// </summary>
    public void RegisterLoader<T>(Func<byte[], string, T?> loader) where T : class
    {
        ArgumentNullException.ThrowIfNull(loader);
        _loaders[typeof(T)] = (bytes, name) => loader(bytes, name);
        _cache.Clear();
    }

    public void ClearCache() => _cache.Clear();

    public bool Exists(string path) => Find(path, out _, out _);

    /// <summary>
    /// The resource at <paramref name="path"/> as a <typeparamref name="T"/>, or null when it is missing or
    /// cannot be built. <see cref="TextAsset"/> is built in; other types use a registered loader, and without
    /// one a ".json" resource is read into the type with <see cref="JsonUtility"/>.
    /// </summary>
    public T? Load<T>(string path) where T : class
    {
        string? key = Normalize(path);
        if (key is null) return null;
        if (_cache.TryGetValue((typeof(T), key), out object? cached)) return (T)cached;
        if (!Find(key, out IResourceSource? source, out string? name)) return null;
        byte[]? bytes = source!.Read(name!);
        if (bytes is null) return null;

        T? result = Build<T>(bytes, name!);
        if (result is not null) _cache[(typeof(T), key)] = result;
        return result;
    }

    public TextAsset? LoadText(string path) => Load<TextAsset>(path);

    /// <summary>The raw bytes of a resource (a fresh array each call), or null when it is missing.</summary>
    public byte[]? LoadBytes(string path)
    {
        string? key = Normalize(path);
        if (key is null || !Find(key, out IResourceSource? source, out string? name)) return null;
        return source!.Read(name!);
    }

    /// <summary>The full name (with extension) the path resolves to, or null.</summary>
    public string? Resolve(string path) => Find(path, out _, out string? name) ? name : null;

    private T? Build<T>(byte[] bytes, string name) where T : class
    {
        if (typeof(T) == typeof(TextAsset)) return (T)(object)new TextAsset(FileNameWithoutExtension(name), bytes);
        try
        {
            if (_loaders.TryGetValue(typeof(T), out var loader)) return (T?)loader(bytes, name);
            if (name.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
                return JsonUtility.FromJson<T>(TextAsset.Decode(bytes));
        }
        catch (Exception e)
        {
            _log.Error($"Cannot load resource {name} as {typeof(T).Name}: {e.Message}");
            return null;
        }
        _log.Error($"No resource loader for {typeof(T).Name} (resource {name})");
        return null;
    }

    private bool Find(string path, out IResourceSource? source, out string? name)
    {
        source = null;
        name = null;
        string? key = Normalize(path);
        if (key is null) return false;
        for (int s = _sources.Count - 1; s >= 0; s--)
        {
            var src = _sources[s];
            if (src.Contains(key)) { source = src; name = key; return true; }
            for (int e = 0; e < Extensions.Count; e++)
            {
                string candidate = key + Extensions[e];
                if (src.Contains(candidate)) { source = src; name = candidate; return true; }
            }
        }
        return false;
    }

    /// <summary>Forward slashes, no leading "/" or "./"; null for empty paths and paths that climb out with "..".</summary>
    internal static string? Normalize(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        string p = path.Replace('\\', '/');
        while (p.StartsWith("./", StringComparison.Ordinal)) p = p[2..];
        p = p.TrimStart('/');
        if (p.Length == 0) return null;
        foreach (var segment in p.Split('/'))
            if (segment == "..") return null;
        return p;
    }

    private static string FileNameWithoutExtension(string name)
    {
        int slash = name.LastIndexOf('/');
        string file = slash >= 0 ? name[(slash + 1)..] : name;
        int dot = file.LastIndexOf('.');
        return dot > 0 ? file[..dot] : file;
    }
}
