namespace Touchline.Game.Data;

/// <summary>One song's progress row in memory.</summary>
public sealed class SongData
{
    public int id;
    public int score;
    public int star;
    public bool isUnlock;
    public bool isFisrtPass;
}
