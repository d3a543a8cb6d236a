namespace Touchline.ContentServer;

/// <summary>Finds the repository's release content: the "content/" folder beside Touchline.slnx.</summary>
public static class ContentRootLocator
{
    public const string SolutionFileName = "Touchline.slnx";
    public const string ContentFolderName = "content";

    /// <summary>Walks up from <paramref name="startDirectory"/> (default: the current directory) to the folder
    /// holding Touchline.slnx and returns its "content/", or null when there is none.</summary>
    public static string? FindRepositoryContent(string? startDirectory = null)
    {
        for (var dir = new DirectoryInfo(startDirectory ?? Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, ContentFolderName);
            if (File.Exists(Path.Combine(dir.FullName, SolutionFileName)) && Directory.Exists(content))
                return content;
        }
        return null;
    }
}
