namespace Touchline.Engine;

/// <summary>Packaged resources of the current engine instance; see <see cref="ResourceStore"/> for the lookup rules.</summary>
public static class Resources
{
    private static ResourceStore Store => EngineRuntime.Current.Platform.Resources;

    /// <summary>The resource at a path without extension ("refdata/song"), or null when there is none.</summary>
    public static T? Load<T>(string path) where T : class => Store.Load<T>(path);

    public static TextAsset? LoadText(string path) => Store.LoadText(path);

    public static byte[]? LoadBytes(string path) => Store.LoadBytes(path);

    public static bool Exists(string path) => Store.Exists(path);

    /// <summary>Drops cached loaded objects, so the next load reads the source again.</summary>
    public static void UnloadUnusedAssets() => Store.ClearCache();
}
