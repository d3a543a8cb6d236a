namespace Touchline.ContentForge;

/// <summary>The repository's top folder: the nearest folder upwards that holds Touchline.slnx.</summary>
internal static class RepositoryRoot
{
    public const string SolutionFile = "Touchline.slnx";

    public static string? Find(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile))) return dir.FullName;
        return null;
    }
}
