using Touchline.Engine;
using Touchline.Game.Frame;

namespace Touchline.Game.World;

/// <summary>Holder of the shared shirt materials; the match picks the opponents' shirt from it. Survives scene loads.</summary>
public sealed class ResourceManager : SceneSingleton<ResourceManager>
{
    public List<Material> _materials = new();

    public List<Material> materials => _materials;

    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad(gameObject);
    }
}
