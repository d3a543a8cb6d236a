/*
 * Finds a release song's file by walking up from the test's output folder to the one that holds
 * Touchline.slnx.
 */
namespace Touchline.Game.Tests.UI;

/// <summary>The release songs of the repository's content folder.</summary>
internal static class ReleaseContent
{
    public static string SongFile(string songName, string extension) => Path.Combine(Root(), "content", "songs", songName + extension);

    private static string Root()
    {
        // Parent is null above the topmost folder, which ends the walk.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Touchline.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("repository root not found");
    }
}
