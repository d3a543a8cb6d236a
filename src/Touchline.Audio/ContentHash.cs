using System.Security.Cryptography;

namespace Touchline.Audio;

/// <summary>
/// The name of a song's audio whatever its file is called: SHA-256 of the file's bytes, lower-case hex. The
/// game keys a song's chart by it, so it can look a file up before analysing it again.
/// </summary>
public static class ContentHash
{
    public static string Of(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    public static string Of(Stream stream) => Convert.ToHexStringLower(SHA256.HashData(stream));

    /// <summary>The hash of a file, read as a stream; null when it cannot be read.</summary>
    public static string? OfFile(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            return Of(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }
}
