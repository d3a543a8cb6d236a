namespace Touchline.Game.Music;

/// <summary>Difficulty tab of a note-content file; the game always asks for <see cref="Easy"/>.</summary>
public enum NoteTab
{
    SupperEasy = 0,
    Easy = 1,
    Medium = 2,
    Hard = 3,
    Expert = 4,
}
