using System.Text.Json;
using Touchline.Engine;

namespace Touchline.Clients;

/// <summary>Files of the desktop clients below the data folder: settings read once, records appended.</summary>
internal static class ClientFiles
{
    private static readonly JsonSerializerOptions s_settings = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The settings file <paramref name="fileName"/> of the data folder, or a fresh <typeparamref name="T"/> when it is missing or unreadable (with a warning).</summary>
    public static T ReadSettings<T>(string dataDirectory, string fileName, Logger log) where T : new()
    {
        var path = Path.Combine(dataDirectory, fileName);
        if (!File.Exists(path)) return new T();
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path), s_settings) ?? new T();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"Desktop clients: {fileName} cannot be read ({e.Message}); using the defaults");
            return new T();
        }
    }

    /// <summary>Appends one line to a file, creating its folder; the caller serialises concurrent writers.</summary>
    public static void AppendLine(string path, string line)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.AppendAllText(path, line + "\n");
    }
}
