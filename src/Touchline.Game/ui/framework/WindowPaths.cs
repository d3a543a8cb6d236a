namespace Touchline.Game.UI;

/// <summary>Where the window templates are packaged and how window copies are named.</summary>
public static class WindowPaths
{
    /// <summary>A window's template path is this prefix followed by the window's class name.</summary>
    public const string WindowPrefix = "UI/UI_";
    /// <summary>Folder of the shared window parts (backdrop, mask).</summary>
    public const string PartsFolder = "UI/" + "Prefab/";
    public const string WindowCloseName = "WindowClose";
    public const string WindowMaskName = "WindowMask";
    public const string WindowClose = PartsFolder + WindowCloseName;
    public const string WindowMask = PartsFolder + WindowMaskName;
    /// <summary>A window copy is named this prefix followed by the window's name.</summary>
    public const string CopyPrefix = "Win_";

    public static string TemplateOf(string windowName) => WindowPrefix + windowName;
}
