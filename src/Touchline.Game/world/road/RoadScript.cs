using Touchline.Engine;

namespace Touchline.Game.World;

/// <summary>
/// One pooled road segment. While the song plays it scrolls towards the player with the road speed; once
/// well past the player it asks for the next segment ahead (once), and far behind it goes back to the pool.
/// The road controller steps every segment of its chain, moving them all before any of them asks for a new
/// one, so that a new segment joins the chain where the last one is after this frame's move.
/// </summary>
public sealed class RoadScript : Behaviour
{
    public bool m_isCreate;

    /// <summary>Scrolls the segment by one frame, in its own axes.</summary>
    internal void Move(RoadControllScript road, float dt)
        => transform.position += transform.TransformDirection(road.moveVector * road.m_roadSpeed * dt);

    /// <summary>Appends the next segment once this one is below −65, and returns to the pool below −250; true when returned.</summary>
    internal bool UpdateChain(RoadControllScript road)
    {
        float z = transform.position.Z;
        if (z < -(road.roadSize - road.offsetVector.Z) && !m_isCreate)
        {
            m_isCreate = true;
            road.CreateRoad(this);
        }
        if (z >= -250f) return false;
        road.DestroyRoad(this);
        return true;
    }
}
