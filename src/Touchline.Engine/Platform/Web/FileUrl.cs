namespace Touchline.Engine;

/// <summary>Turns a "file://" address into a local path.</summary>
internal static class FileUrl
{
    /// <summary>
    /// The local path of <paramref name="url"/>. Addresses are often built by joining a folder and a name
    /// ("file://" + folder + "/" + name), so the text is taken literally first; only when no file is found
    /// that way is it read as an escaped URL ("%20" for a space).
    /// </summary>
    public static string ToPath(string url)
    {
        string rest = url["file://".Length..];
        if (rest.StartsWith("localhost/", StringComparison.OrdinalIgnoreCase)) rest = rest["localhost".Length..];
        // "file:///C:/x" on Windows: drop the slash before the drive letter.
        if (OperatingSystem.IsWindows() && rest.Length >= 3 && rest[0] == '/' && char.IsAsciiLetter(rest[1]) && rest[2] == ':')
            rest = rest[1..];
        if (File.Exists(rest) || !rest.Contains('%')) return rest;
        string unescaped = Uri.UnescapeDataString(rest);
        return File.Exists(unescaped) ? unescaped : rest;
    }
}
