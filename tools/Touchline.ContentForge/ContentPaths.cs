/*
 * Derives each output location from the repository folder with pure path arithmetic; nothing here
 * touches the disk, so Program creates the songs, sounds and config folders before it writes into
 * them.
 */
namespace Touchline.ContentForge;

/// <summary>Where the forge's output goes, relative to the repository.</summary>
internal sealed class ContentPaths(string repository)
{
    public string Content => Path.Combine(repository, "content");
    public string Songs => Path.Combine(Content, "songs");
    public string RemoteConfig => Path.Combine(Content, "config", "remote.json");
    public string Manifest => Path.Combine(Content, Output.ContentManifest.FileName);
    public string SongTable => Path.Combine(repository, "src", "Touchline.Game", "resources", "refdata", "song.txt");
    public string Sounds => Path.Combine(repository, "src", "Touchline.Game", "resources", "sounds");
}
