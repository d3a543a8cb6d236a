/*
 * Finds the repository root and loads the committed song content once for the tests that use it.
 * The paths derive from Root, the manifest and the song table are read when the class is
 * initialised, and SongNames supplies one theory case per table row.
 */
using Touchline.ContentForge.Output;

namespace Touchline.ContentForge.Tests;

/// <summary>The committed release content, found from the repository root (the folder with Touchline.slnx).</summary>
internal static class ReleaseContent
{
    /// <summary>
    /// Must stay above Manifest and SongRows: static fields are initialised in textual order, and
    /// both need Root for their paths.
    /// </summary>
    public static readonly string Root = FindRoot();
    public static string Songs => Path.Combine(Root, "content", "songs");
    public static string SongTablePath => Path.Combine(Root, "src", "Touchline.Game", "resources", "refdata", "song.txt");
    public static string SoundsPath => Path.Combine(Root, "src", "Touchline.Game", "resources", "sounds");

    public static readonly ContentManifest Manifest =
        ContentManifest.FromJson(File.ReadAllText(Path.Combine(Root, "content", ContentManifest.FileName)));

    /// <summary>The data rows of the song table: (key, name, link).</summary>
    public static readonly IReadOnlyList<(string Index, string Name, string Link)> SongRows =
        File.ReadAllText(SongTablePath).Split('\n').Skip(2).Where(l => l.Trim().Length > 0)
            .Select(l => l.TrimEnd('\r').Split('\t'))
            .Select(v => (v[0], v.Length > 1 ? v[1] : "", v.Length > 2 ? v[2] : ""))
            .ToList();

    public static TheoryData<string> SongNames()
    {
        var data = new TheoryData<string>();
        foreach (var row in SongRows) data.Add(row.Name);
        return data;
    }

    /// <summary>
    /// Single throws when the manifest lacks the name or has it twice.
    /// </summary>
    public static SongEntry Entry(string name) => Manifest.Songs.Single(s => s.Name == name);

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Touchline.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Touchline.slnx not found above " + AppContext.BaseDirectory);
    }
}
