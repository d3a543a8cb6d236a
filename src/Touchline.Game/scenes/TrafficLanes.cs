namespace Touchline.Game.Scenes;

/// <summary>Where the traffic road runs beside the stands, and its two lanes.</summary>
internal static class TrafficLanes
{
    public const float RoadX = 25.5f;
    public const float OncomingLaneX = RoadX + 2f;
    public const float OutgoingLaneX = RoadX - 2f;
}
