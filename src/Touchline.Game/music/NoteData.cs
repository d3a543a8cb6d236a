namespace Touchline.Game.Music;

/// <summary>One note of a song's chart, created and filled by the note-content reader.
/// Game logic reads only <see cref="timeAppear"/>.</summary>
public class NoteData
{
    /// <summary>Seconds from the first sample of the song's audio.</summary>
    public float timeAppear;
    /// <summary>The chart note's MIDI note number.</summary>
    public int nodeID;
    /// <summary>Seconds from the note's start to its release.</summary>
    public float duration;
    /// <summary>Lane 0..4.</summary>
    public int stringIndex;
    /// <summary>Index of the note in the list the reader delivered.</summary>
    public int noteOrder;
    public NoteDataType type;
    public bool isSlash;
    public bool isShake;
    /// <summary>Running count of the notes delivered so far, this one included (1-based).</summary>
    public int numberNoteID;
}
