/*
 * Serves resources straight from disk by joining names onto an absolute root; nothing is cached
 * here, so an edited file shows on the next read.
 */
namespace Touchline.Engine;

/// <summary>Files below a folder, read as resources (tests, local overrides). Case follows the file system.</summary>
public sealed class DirectoryResourceSource : IResourceSource
{
    private readonly string _root;

    public DirectoryResourceSource(string root) => _root = Path.GetFullPath(root);

    public bool Contains(string name) => File.Exists(PathOf(name));

    public byte[]? Read(string name)
    {
        string path = PathOf(name);
        // A file deleted between the check and the read still gives null; other I/O errors reach
        // the caller.
        try { return File.Exists(path) ? File.ReadAllBytes(path) : null; }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
    }

    private string PathOf(string name) => Path.Combine(_root, name.Replace('/', Path.DirectorySeparatorChar));

    public override string ToString() => $"folder {_root}";
}
