using Touchline.Engine;

namespace Touchline.Game.UI;

/// <summary>
/// Base of every screen class: gives the screen its static <see cref="Instance"/>, the window of that class
/// whether or not it is open (created hidden on first access).
/// </summary>
public abstract class BaseWindowWrapper<T> : BaseWindow where T : BaseWindowWrapper<T>
{
    /// <summary>
    /// Nothing when the engine instance has no window manager; otherwise the cached window, or the window
    /// manager's window of this class (created without opening it), cached on the engine instance from then on.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (!WindowMgr.Exists) return null;
            var store = EngineRuntime.Current.Store;
            var window = store.Get<T>();
            if (window == null)
            {
                window = WindowMgr.Instance.GetWindow(typeof(T).Name) as T;
                store.Set(window);
            }
            return window;
        }
    }
}
