using Touchline.Engine;

namespace Touchline.Game.World;

/// <summary>
/// A traffic car. Right-lane cars drive with the world towards the player every frame; left-lane cars are
/// moved by their <see cref="CarLeft"/> group. A car far behind the player is removed.
/// </summary>
public sealed class BotCarScript : Behaviour
{
    public TypeCar _typeCar;

    protected override void Update()
    {
        var road = RoadControllScript.I;
        if (road == null) return;
        if (_typeCar == TypeCar.right)
            transform.position += road.moveVector * road.m_botCarSpeedRight * Time.deltaTime;
        if (transform.position.Z < -100f) road.DestroyCar(this);
    }
}
