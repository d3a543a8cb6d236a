using System.Numerics;
using Touchline.Engine;

namespace Touchline.Game.UI;

/// <summary>The settings of a window, set on its template: layer, animations, backdrop, mask, positions and group.</summary>
public sealed class WindowInfo : Component
{
    /// <summary>Layer the window is placed in when created.</summary>
    public WindowType windowType = WindowType.Normal;
    public OpenAnimType animType = OpenAnimType.None;
    public OpenAnimType closeAnimType = OpenAnimType.None;
    /// <summary>Seconds the open and close animations take.</summary>
    public float animTime = 0.3f;
    /// <summary>A full-window backdrop button closes the window when tapped.</summary>
    public bool closeOnEmpty;
    /// <summary>A mask object sits directly behind the window while it is open.</summary>
    public bool mask;
    /// <summary>Where the Position animation starts when opening and ends when closing.</summary>
    public Vector3 defaultPos;
    /// <summary>Local position of the open window.</summary>
    public Vector3 openPos;
    /// <summary>0 is no group; opening a window of group g closes every open window of group g.</summary>
    public int group;
}
