namespace Touchline.Game.Music;

/// <summary>State of a song file's download or load.</summary>
public enum DlState
{
    Progress = 0,
    Success = 1,
    Error = 2,
}
