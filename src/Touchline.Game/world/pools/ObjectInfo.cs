using Touchline.Engine;

namespace Touchline.Game.World;

/// <summary>The free copies of one packaged template, waiting for reuse.</summary>
public sealed class ObjectInfo
{
    public readonly List<GameObject> canUseList = new();
    public string path;

    public ObjectInfo(string path) => this.path = path;
}
