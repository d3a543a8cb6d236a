using System.Text;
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

    /// <summary>
    /// Appends one line to a file, creating its folder. The whole line goes to the file in one write, so a run
    /// killed meanwhile leaves it whole or not at all; a file that ends inside a line (one a killed run tore
    /// anyway) gets the newline that ends it first, in the same write, so the new line stands on its own.
    /// The caller serialises concurrent writers.
    /// </summary>
    public static void AppendLine(string path, string line)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // No buffer of its own: the one Write below is one write to the file.
        using var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
        bool torn = false;
        if (file.Length > 0)
        {
            file.Seek(-1, SeekOrigin.End);
            torn = file.ReadByte() != '\n';
        }
        file.Seek(0, SeekOrigin.End);
        file.Write(Encoding.UTF8.GetBytes(torn ? "\n" + line + "\n" : line + "\n"));
    }
}
