using Touchline.Engine;

namespace Touchline.Game.World;

/// <summary>
/// A traffic car. Right-lane cars drive with the world towards the player every frame; left-lane cars are
/// moved by their <see cref="CarLeft"/> group. A car of a looping lane (<see cref="loopLength"/> set) that
/// leaves the lane's stretch goes back to its other end, the whole stretch away, so the traffic keeps its
/// spacing and flows however long the match runs; a car without one is removed far behind the player.
/// </summary>
public sealed class BotCarScript : Behaviour
{
    /// <summary>Where a lane's stretch begins, behind the camera: an oncoming car is past once below it.</summary>
    public const float BehindZ = -100f;

    public TypeCar _typeCar;

    /// <summary>Length of the stretch of lane the car loops over, from <see cref="BehindZ"/>; 0: no loop.</summary>
    public float loopLength;

    protected override void Update()
    {
        var road = RoadControllScript.I;
        if (road == null) return;
        if (_typeCar == TypeCar.right)
            transform.position += road.moveVector * road.m_botCarSpeedRight * Time.deltaTime;
        var p = transform.position;
        if (loopLength > 0f)
        {
            // Oncoming cars leave behind the player, outgoing ones at the far end of the stretch.
            if (_typeCar == TypeCar.right && p.Z < BehindZ) transform.position = p with { Z = p.Z + loopLength };
            else if (_typeCar == TypeCar.left && p.Z > BehindZ + loopLength) transform.position = p with { Z = p.Z - loopLength };
            return;
        }
        if (p.Z < BehindZ) road.DestroyCar(this);
    }
}
