namespace Touchline.Game.Frame;

/// <summary>The match phase; road, opponents, song clock and match logic act only in <see cref="Phase1"/>.</summary>
public enum GamePhase
{
    None = 0,
    Ready = 1,
    KickOff = 2,
    Phase1 = 3,
    GoingFinish = 4,
    Finish = 5,
    Win = 6,
    Revive = 7,
    GameOver = 8,
}
