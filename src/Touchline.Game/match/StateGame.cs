namespace Touchline.Game.Match;

/// <summary>The match controller's sub-state within phase 1.</summary>
public enum StateGame
{
    none = 0,
    start = 1,
    play = 2,
    goingfinish = 3,
    finish = 4,
    drawtoshoot = 5,
}
