using Touchline.Engine;
using Touchline.Game.Frame;

namespace Touchline.Game.UI;

/// <summary>
/// Creates each window from its template the first time it is asked for and keeps it for the rest of the run;
/// opens and closes windows by name, keeps the list of open windows in opening order, and closes the other
/// windows of a window's group when that window opens.
/// </summary>
public sealed class WindowMgr : Singleton<WindowMgr>
{
    /// <summary>Windows by name; a name maps to nothing when its template could not be used.</summary>
    public readonly Dictionary<string, BaseWindow?> allList = new(StringComparer.Ordinal);
    /// <summary>Names of the open windows, in the order they were opened.</summary>
    public readonly List<string> openList = new();
    /// <summary>Which list screen (home or result) was opened last.</summary>
    public UIType uiType;

    /// <summary>Whether the engine instance has made its manager (without making it).</summary>
    public static bool Exists => EngineRuntime.Current.Store.Get<WindowMgr>() != null;

    public void Init() { }
    public void Clear() { }

    /// <summary>Opens the window of class <typeparamref name="T"/>.</summary>
    public void OpenWindow<T>() where T : BaseWindow => OpenWindow(typeof(T).Name);

    /// <summary>Opens the named window: closes its group, puts it on top of its layer and runs its open sequence.</summary>
    public void OpenWindow(string name)
    {
        var window = GetWindow(name);
        if (window == null)
        {
            Debug.LogError("open window fail window is null " + name);
            return;
        }
        if (window.hasOpen) return;
        int group = window.windowInfo.group;
        if (group != 0) CloseGroupWindow(group);
        openList.Add(name);
        window.transform.SetAsLastSibling();
        window.DoOpen();
    }

    /// <summary>Ends the open animations of the open windows at once.</summary>
    public void FinishOpening()
    {
        foreach (var name in openList)
            if (allList.TryGetValue(name, out var window)) window?.FinishOpenAnim();
    }

    public void CloseWindow<T>() where T : BaseWindow => CloseWindow(typeof(T).Name);

    /// <summary>Closes the named window if it is open (a window never asked for is created, hidden).</summary>
    public void CloseWindow(string winName)
    {
        var window = GetWindow(winName);
        if (window == null)
        {
            Debug.LogError("close window fail window is null " + winName);
            return;
        }
        if (!window.hasOpen) return;
        openList.Remove(winName);
        window.DoClose(true);
    }

    /// <summary>The named window, created from its template on the first request.</summary>
    public BaseWindow? GetWindow(string name)
    {
        if (allList.TryGetValue(name, out var known)) return known;
        var created = InstantiateWin(name);
        allList[name] = created;
        return created;
    }

    /// <summary>Closes every open window of <paramref name="group"/>, in the order they were opened.</summary>
    public void CloseGroupWindow(int group)
    {
        var names = openList.ToArray();
        foreach (var name in names)
        {
            var window = GetWindow(name);
            if (window != null && window.windowInfo.group == group) window.CloseWindow();
        }
    }

    /// <summary>Creates the window from its template, hidden, under its layer root.</summary>
    public BaseWindow? InstantiateWin(string winName)
    {
        var template = EngineRuntime.Current.Prefabs.Load(WindowPaths.TemplateOf(winName));
        if (template == null)
        {
            Debug.LogError(string.Format("无法获得窗口{0}资源！", winName));
            return null;
        }
        var go = template.Instantiate();
        go.name = WindowPaths.CopyPrefix + winName;
        go.SetActive(false);
        var window = go.GetComponent<BaseWindow>();
        if (window == null)
        {
            Debug.LogError("预制上没有挂对应的脚本:" + winName);
            EngineObject.Destroy(go);
            return null;
        }
        window.EnsureCreated();
        WinSetParent(window);
        return window;
    }

    /// <summary>Puts the window under the layer root of its window type.</summary>
    public void WinSetParent(BaseWindow window)
    {
        var root = UIRootTwoD.Instance;
        if (root == null) return;
        root.SortWindow(window.transform, window.windowInfo.windowType);
    }
}
