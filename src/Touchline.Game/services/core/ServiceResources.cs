using System.Reflection;

namespace Kelvora.HarborKit.Core;

/// <summary>
/// Where the services read their packaged text resources ("config/ServiceConfigurations"): the game's
/// packaged resources, found by their path without extension. Tests replace the source.
/// </summary>
public static class ServiceResources
{
    private static readonly Assembly s_gameAssembly = typeof(ServiceResources).Assembly;
    private static Func<string, string?>? s_source;

    /// <summary>Folder of the services' packaged assets.</summary>
    public const string Folder = "config/";

    /// <summary>The text of the packaged resource at <paramref name="path"/>, or null when there is none.</summary>
    public static string? LoadText(string path) => (s_source ?? LoadPackaged)(path);

    internal static void SetSourceForTests(Func<string, string?>? source) => s_source = source;

    /// <summary>The game's own packaged resource, whatever source is installed.</summary>
    internal static string? LoadPackaged(string path)
    {
        foreach (var candidate in new[] { path + ".json", path + ".txt", path })
        {
            using var stream = s_gameAssembly.GetManifestResourceStream(candidate);
            if (stream == null) continue;
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        return null;
    }
}
