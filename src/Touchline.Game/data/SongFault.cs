namespace Touchline.Game.Data;

/// <summary>Why a song could not be made ready: what the error popup tells the player.</summary>
public enum SongFault
{
    None,
    /// <summary>The content server cannot be reached, or the connection broke.</summary>
    Unreachable,
    /// <summary>The transfer took longer than its deadline, or went on too slowly.</summary>
    TooSlow,
    /// <summary>The server answered without the file: an error status, a status other than 200, or no body.</summary>
    BadAnswer,
    /// <summary>The server sent, or declared, more than such a file can hold.</summary>
    TooLarge,
    /// <summary>The file arrived, or is cached, damaged: a chart that does not read, audio that does not decode.</summary>
    Damaged,
    /// <summary>The file could not be written to the data folder (a full disk, a read-only folder).</summary>
    CannotStore,
    /// <summary>The player went back before the transfer finished.</summary>
    Cancelled,
    /// <summary>No rewarded video could be shown to unlock the song.</summary>
    NoVideo,
    /// <summary>Anything else (a song name that cannot be a cache file).</summary>
    Other,
}
