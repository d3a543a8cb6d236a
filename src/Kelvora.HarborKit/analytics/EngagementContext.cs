/*
 * Plain mutable values that EngagmentAnalytics reads when an event is sent. Nothing here resets
 * them, so a value set for one event stays for the next; unset strings are null and unset numbers
 * 0.
 */
namespace Kelvora.HarborKit.Core.Analytics;

/// <summary>The values the song-engagement events carry; the caller fills it before sending.</summary>
public sealed class EngagementContext
{
    public string? SongId;
    public string? SongName;
    public string? SongType;
    public string? Level;
    public string? ItemSource;
    public string? Unlock;
    public int Progress;
    public int Score;
    public int PlayTime;
    public int NoteMidi;
    public int PlayTimeMidi;
    public int Currency;
    public string? CurrencyType;
    public string? Challenge;
    public string? Obstacle;
    public string? AbleToContinue;
    public int NumAccumulate;
    public int ResponseTime;
}
