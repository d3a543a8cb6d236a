using System.Text.Json;
using Touchline.Engine.RaylibBackend;

namespace Touchline.Hosting;

/// <summary>
/// The window's place, size and full-screen state between runs, in "window.json" in the data folder. A
/// missing or damaged file means the default window; a new one is written to a temporary file and renamed,
/// so a cut write leaves the old one.
/// </summary>
internal static class WindowPlacementStore
{
    public const string FileName = "window.json";

    /// <summary>Smallest width and height taken from the file (the command line's own bound).</summary>
    public const int MinimumSize = 160;

    private sealed record Stored(int x, int y, int width, int height, bool fullScreen);

    public static WindowPlacement? Load(string folder)
    {
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            var s = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path));
            if (s == null || s.width < MinimumSize || s.height < MinimumSize || s.width > 16384 || s.height > 16384)
                throw new JsonException("the size is out of range");
            return new WindowPlacement(s.x, s.y, s.width, s.height, s.fullScreen);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Console.Error.WriteLine($"Touchline: the remembered window ({path}) is not readable ({e.Message}); the default window opens");
            return null;
        }
    }

    public static void Save(string folder, WindowPlacement p)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, FileName);
            string temp = path + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(new Stored(p.X, p.Y, p.Width, p.Height, p.FullScreen)));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Touchline: the window's place could not be remembered ({e.Message})");
        }
    }
}
