namespace Touchline.Game.UI;

/// <summary>
/// Base of every screen class: gives the screen its static <see cref="Instance"/>, the window of that class
/// whether or not it is open (created hidden on first access).
/// </summary>
public abstract class BaseWindowWrapper<T> : BaseWindow where T : BaseWindowWrapper<T>
{
    private static T? instance_;

    static BaseWindowWrapper() => WindowStatics.OnReset(static () => instance_ = null);

    /// <summary>
    /// Nothing when the window manager does not exist; otherwise the cached window, or the window manager's
    /// window of this class (created without opening it), cached from then on.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (!WindowMgr.Exists) return null;
            if (instance_ == null) instance_ = WindowMgr.Instance.GetWindow(typeof(T).Name) as T;
            return instance_;
        }
    }
}
