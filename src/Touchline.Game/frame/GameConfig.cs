namespace Touchline.Game.Frame;

/// <summary>Gameplay constants shared by the match, the road and the shot.</summary>
public static class GameConfig
{
    /// <summary>World units per second the road scrolls while the song plays and during the finish.</summary>
    public static readonly float ROAD_SPEED = 20f;

    /// <summary>Smallest step between two drawn points of the shot; five of them is the length of line that does not count.</summary>
    public static readonly float DISTANCE_DRAW = 0.05f;
}
