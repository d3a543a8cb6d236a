using Touchline.Engine;
using Touchline.Game.Frame;

namespace Touchline.Game.World;

/// <summary>
/// One pooled road segment. While the song plays it scrolls towards the player with the road speed; once
/// well past the player it asks for the next segment ahead (once), and far behind it goes back to the pool.
/// </summary>
public sealed class RoadScript : Behaviour
{
    public bool m_isCreate;

    protected override void Update()
    {
        if (GameStateCtrl.Instance.gamePhase != GamePhase.Phase1) return;
        var road = RoadControllScript.I;
        if (road == null) return;
        transform.position += transform.TransformDirection(road.moveVector * road.m_roadSpeed * Time.deltaTime);
        float z = transform.position.Z;
        if (z < -(road.roadSize - road.offsetVector.Z) && !m_isCreate)
        {
            m_isCreate = true;
            road.CreateRoad(this);
        }
        if (z < -250f) road.DestroyRoad(this);
    }
}
