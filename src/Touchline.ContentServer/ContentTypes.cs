namespace Touchline.ContentServer;

/// <summary>The file kinds the content server hands out, by extension. Anything else is not served.</summary>
public static class ContentTypes
{
    private static readonly Dictionary<string, string> ByExtension = new(StringComparer.OrdinalIgnoreCase)
    {
        [".mp3"] = "audio/mpeg",
        [".bin"] = "application/octet-stream",
        [".json"] = "application/json",
        [".wav"] = "audio/wav",
    };

    public static string? Of(string fileName) =>
        ByExtension.TryGetValue(Path.GetExtension(fileName), out var type) ? type : null;
}
