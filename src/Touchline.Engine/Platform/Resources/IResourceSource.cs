namespace Touchline.Engine;

/// <summary>A place packaged resources come from; names are relative paths with '/' and their extension.</summary>
public interface IResourceSource
{
    bool Contains(string name);

    /// <summary>The resource's bytes, or null when this source does not have it.</summary>
    byte[]? Read(string name);
}
