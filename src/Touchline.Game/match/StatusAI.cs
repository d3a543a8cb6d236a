namespace Touchline.Game.Match;

/// <summary>What an opponent is doing.</summary>
public enum StatusAI
{
    none = 0,
    idle = 1,
    attack = 2,
    complete = 3,
}
