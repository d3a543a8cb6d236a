using System.Text;

namespace Touchline.ContentForge;

/// <summary>Writes a file through a temporary beside it, so an interrupted run never leaves half a file.</summary>
internal static class AtomicFile
{
    public static void Write(string path, byte[] bytes)
    {
        var temporary = path + ".tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }

    public static void Write(string path, string text) => Write(path, new UTF8Encoding(false).GetBytes(text));
}
