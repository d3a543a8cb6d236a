namespace Touchline.Game.UI;

/// <summary>The layer a window is placed in; each layer has its own root under <see cref="UIRootTwoD"/>.</summary>
public enum WindowType
{
    Normal = 0,
    Modal = 1,
    Tips = 2,
    System = 3,
}
