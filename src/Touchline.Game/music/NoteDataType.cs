namespace Touchline.Game.Music;

/// <summary>Kind of a chart note.</summary>
public enum NoteDataType
{
    Single = 0,
    Multi = 1,
    Slash = 2,
    Shake = 3,
}
