/*
 * Connects prefab paths to the methods that build them, so a window, part or room can be created
 * from its path alone. Register fills the given registry in one pass; the window keys come from
 * Window, the room keys from the table in RoomTemplates.
 */
using Touchline.Engine;
using Touchline.Game.UI;

namespace Touchline.Game.Scenes;

/// <summary>
/// Packages the window layer's templates: every window under "UI/UI_" and its class name, the two shared
/// window parts, the room sets and the rooms' light effect.
/// </summary>
public static class WindowTemplates
{
    public static void Register(PrefabRegistry registry)
    {
        registry.Register(Window<UIMain>(), MainTemplate.Build);
        registry.Register(Window<UIIngame>(), IngameTemplate.Build);
        registry.Register(Window<UILoading>(), LoadingTemplate.Build);
        registry.Register(Window<UIPopup>(), PopupTemplate.Build);
        registry.Register(Window<UIRevive>(), ReviveTemplate.Build);
        registry.Register(Window<UIRoom>(), RoomTemplate.Build);
        registry.Register(Window<UISetting>(), SettingTemplate.Build);
        registry.Register(Window<UISkin>(), SkinTemplate.Build);
        registry.Register(Window<UIWaiting>(), WaitingTemplate.Build);
        registry.Register(Window<UIWin>(), WinTemplate.Build);
        registry.Register(Window<UIPause>(), PauseTemplate.Build);
        registry.Register(Window<UICalibration>(), CalibrationTemplate.Build);
        registry.Register(WindowPaths.WindowClose, WindowPartsTemplates.WindowClose);
        registry.Register(WindowPaths.WindowMask, WindowPartsTemplates.WindowMask);
        // Rooms come from their own table, so a room added there is registered without a change
        // here.
        foreach (var (path, build) in RoomTemplates.All) registry.Register(path, build);
        // An entry already present under this path is kept instead of being registered again.
        if (!registry.Contains(LightEffectTemplate.Path)) registry.Register(LightEffectTemplate.Path, LightEffectTemplate.Build);
    }

    /// <summary>
    /// The key derives from the class name, so renaming a window class also changes its template
    /// path.
    /// </summary>
    private static string Window<T>() where T : BaseWindow => WindowPaths.TemplateOf(typeof(T).Name);
}
