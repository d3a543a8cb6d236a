namespace Touchline.Game.Music;

/// <summary>Kinds of short match sounds.</summary>
public enum SoundType
{
    goal = 0,
    pass = 1,
    toot = 2,
    audience = 3,
    perfect = 4,
    good = 5,
    star = 6,
}
