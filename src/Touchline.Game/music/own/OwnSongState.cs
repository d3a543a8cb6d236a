namespace Touchline.Game.Music;

/// <summary>Where an own song stands: waiting for the analysis, being analysed, playable, refused, or removed by the player.</summary>
public enum OwnSongState
{
    Queued = 0,
    Analysing = 1,
    Ready = 2,
    Refused = 3,
    /// <summary>Removed from the list while its file stays in the music folder: kept so that the folder's scan leaves the file alone.</summary>
    Removed = 4,
}
