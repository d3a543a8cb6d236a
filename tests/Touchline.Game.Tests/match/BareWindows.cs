/*
 * Registers a prefab factory for each of four window types that builds an object with nothing but
 * the window component. IsOpen then looks for the type's name in the window manager's open list.
 */
using Touchline.Engine;
using Touchline.Game.UI;

namespace Touchline.Game.Tests.Match;

/// <summary>Window templates without any art, so that the match's window calls can be observed.</summary>
internal static class BareWindows
{
    public static void Register(EngineRuntime rt)
    {
        Add<UIIngame>(rt);
        Add<UIWin>(rt);
        Add<UIRevive>(rt);
        Add<UIMain>(rt);
    }

    /// <summary>
    /// The template path comes from the type's name, so a renamed window class changes its path as
    /// well.
    /// </summary>
    private static void Add<T>(EngineRuntime rt) where T : BaseWindow, new()
        => rt.Prefabs.Register(WindowPaths.TemplateOf(typeof(T).Name), () =>
        {
            var go = new GameObject(typeof(T).Name);
            go.AddComponent<T>();
            return go;
        });

    public static bool IsOpen<T>() where T : BaseWindow => WindowMgr.Instance.openList.Contains(typeof(T).Name);
}
