using Touchline.Engine;
using Touchline.Game.World;

namespace Touchline.Game.Scenes;

/// <summary>Drives the left-lane traffic group one step every frame.</summary>
internal sealed class CarLeftDriver : Behaviour
{
    public CarLeft? group;

    protected override void Update() => group?.CarLeftMove();
}
