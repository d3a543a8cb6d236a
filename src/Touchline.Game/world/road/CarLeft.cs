using Touchline.Engine;
using Touchline.Game.Frame;

namespace Touchline.Game.World;

/// <summary>The group of left-lane cars; <see cref="CarLeftMove"/> drives them one frame against the world.</summary>
public sealed class CarLeft : TSingleton<CarLeft>
{
    public void CarLeftMove()
    {
        var road = RoadControllScript.I;
        if (road == null) return;
        var step = -road.moveVector * road.m_botCarSpeedLeft * Time.deltaTime;
        for (int i = 0; i < transform.childCount; i++)
        {
            var car = transform.GetChild(i).GetComponent<BotCarScript>();
            if (car != null && car._typeCar == TypeCar.left) car.transform.position += step;
        }
    }
}
