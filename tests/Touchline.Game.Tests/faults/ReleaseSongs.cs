/*
 * Finds the repository's content/songs folder by climbing from the test binaries' directory, then
 * reads songs there by name or lists them by extension.
 */
namespace Touchline.Game.Tests.Faults;

/// <summary>The release songs under content/songs of the repository.</summary>
internal static class ReleaseSongs
{
    public static readonly string Folder = Path.Combine(RepositoryRoot(), "content", "songs");

    public static byte[] Read(string fileName) => File.ReadAllBytes(Path.Combine(Folder, fileName));

    /// <summary>
    /// Directory.GetFiles promises no order, so the ordinal sort gives tests the same sequence on
    /// every machine.
    /// </summary>
    public static string[] Files(string extension) => Directory.GetFiles(Folder, "*" + extension).Order(StringComparer.Ordinal).ToArray();

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Touchline.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("repository root not found");
    }
}
