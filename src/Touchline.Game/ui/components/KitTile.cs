using Touchline.Engine;

namespace Touchline.Game.UI;

/// <summary>One kit of the skins screen's rack: its name and whether it can be worn yet (the others are "SOON").</summary>
public sealed class KitTile : Component
{
    public string kitName = "";
    public bool available;
}
