using Touchline.Engine;

namespace Touchline.Game.Scenes;

/// <summary>How one footballer figure is dressed.</summary>
internal sealed record FigureStyle(Material Shirt, Material Shorts, Material Socks, Material Skin, Material Hair, Material? Gloves = null);
