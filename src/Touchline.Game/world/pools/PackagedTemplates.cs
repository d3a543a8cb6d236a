using Touchline.Engine;

namespace Touchline.Game.World;

/// <summary>Loads packaged templates by path from the engine's template registry.</summary>
public static class PackagedTemplates
{
    /// <summary>The template at <paramref name="path"/>; a missing one is logged with its path and gives null.</summary>
    public static Prefab? Load(string path)
    {
        var prefab = EngineRuntime.Current.Prefabs.Load(path);
        if (prefab == null) Debug.LogError("Load_Template failed: no packaged template at " + path);
        return prefab;
    }
}
