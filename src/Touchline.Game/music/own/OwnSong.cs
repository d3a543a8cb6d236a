using System.Text.Json.Serialization;

namespace Touchline.Game.Music;

/// <summary>
/// One song of the player's own music: the progress key it plays under, the audio's content hash (which
/// names its chart and any copy the game made), the title and artist to show, the player's file it came from
/// and how it stands. Ready, refused and removed songs are kept as one record file each; queued songs live
/// in the import queue until their analysis ends.
/// </summary>
public sealed class OwnSong
{
    /// <summary>The song's key for its progress row and its cell; own keys start above the release songs'.</summary>
    public int key;
    /// <summary>SHA-256 of the audio bytes in lower-case hex; empty until the file has been read.</summary>
    public string hash = "";
    public string title = "";
    public string artist = "";
    /// <summary>The player's file as it was given (full path). The game reads it and never changes it.</summary>
    public string source = "";
    /// <summary>Size and last write time (UTC ticks) of <see cref="source"/> when it was read: a folder scan knows the file by them.</summary>
    public long sourceLength;
    public long sourceTicks;
    /// <summary>The game's copy of the audio in the library folder ("&lt;hash&gt;.mp3"), or empty when the song plays from its file in the music folder.</summary>
    public string copy = "";
    public OwnSongState state;
    /// <summary>Why the song was refused, as the player reads it in the cell.</summary>
    public string message = "";
    public double seconds;
    public double bpm;

    /// <summary>How far the analysis has come, 0 to 1, while <see cref="state"/> is <see cref="OwnSongState.Analysing"/>.</summary>
    [JsonIgnore] public float progress;

    /// <summary>The audio this song plays from is not there (moved or deleted since it was imported).</summary>
    [JsonIgnore] public bool missing;

    /// <summary>Shown in the list: ready, refused, queued and analysing songs (not the removed ones).</summary>
    [JsonIgnore] public bool Listed => state != OwnSongState.Removed;

    [JsonIgnore] public bool Playable => state == OwnSongState.Ready && !missing;
}
