namespace Touchline.Game.Match;

/// <summary>Where the ball is in the match.</summary>
public enum StatusBall
{
    none = 0,
    passLeft = 1,
    passRight = 2,
    keep = 3,
    pass = 4,
    miss = 5,
}
