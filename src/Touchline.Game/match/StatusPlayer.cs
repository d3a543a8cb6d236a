namespace Touchline.Game.Match;

/// <summary>What the player's footballer is doing with the ball.</summary>
public enum StatusPlayer
{
    none = 0,
    holdKeepBall = 1,
    skill = 2,
    pass = 3,
    die = 4,
    releaseKeepBall = 5,
    keepBall = 6,
    finish = 7,
    goingFinish = 8,
}
